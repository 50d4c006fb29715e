using System.Numerics;
using System.Text;

namespace Oathbound.Engine.Input;

/// <summary>
/// Input of one context. Hosts inject raw changes between frames; <see cref="BeginFrame"/> turns them into
/// this frame's state and edges, so a press and release within one frame still shows as down and up.
/// </summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] raw = new bool[KeyCount];
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] pressedPending = new bool[KeyCount];
    readonly bool[] releasedPending = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];

    bool pointerRaw, pointerHeld, pointerPressedPending, pointerReleasedPending, pointerDown, pointerUp;
    Vector2 pointerRawPosition;
    float scrollPending;
    readonly StringBuilder textPending = new();

    public Vector2 PointerPosition { get; private set; }
    public float ScrollDelta { get; private set; }
    public string TextInput { get; private set; } = "";

    public bool GetKey(Key key) => Valid(key) && held[(int)key];
    public bool GetKeyDown(Key key) => Valid(key) && down[(int)key];
    public bool GetKeyUp(Key key) => Valid(key) && up[(int)key];
    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyDown => Array.IndexOf(down, true) >= 0;
    public bool GetPointer() => pointerHeld;
    public bool GetPointerDown() => pointerDown;
    public bool GetPointerUp() => pointerUp;

    static bool Valid(Key key) => (uint)key < (uint)KeyCount;

    public void SetKey(Key key, bool isDown)
    {
        if (!Valid(key)) return;
        int k = (int)key;
        if (raw[k] == isDown) return;
        raw[k] = isDown;
        if (isDown) pressedPending[k] = true;
        else releasedPending[k] = true;
    }

    public void SetPointer(Vector2 position, bool isDown)
    {
        pointerRawPosition = position;
        if (pointerRaw == isDown) return;
        pointerRaw = isDown;
        if (isDown) pointerPressedPending = true;
        else pointerReleasedPending = true;
    }

    public void MovePointer(Vector2 position) => pointerRawPosition = position;

    public void AddScroll(float delta) => scrollPending += delta;

    public void AddText(string text)
    {
        if (!string.IsNullOrEmpty(text)) textPending.Append(text);
    }

    /// <summary>Releases everything (e.g. when the window loses focus).</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < KeyCount; k++) SetKey((Key)k, false);
        SetPointer(pointerRawPosition, false);
    }

    internal void BeginFrame()
    {
        for (int k = 0; k < KeyCount; k++)
        {
            down[k] = pressedPending[k];
            up[k] = releasedPending[k];
            held[k] = raw[k];
            pressedPending[k] = releasedPending[k] = false;
        }
        pointerDown = pointerPressedPending;
        pointerUp = pointerReleasedPending;
        pointerHeld = pointerRaw;
        pointerPressedPending = pointerReleasedPending = false;
        PointerPosition = pointerRawPosition;
        ScrollDelta = scrollPending;
        scrollPending = 0f;
        if (textPending.Length > 0)
        {
            TextInput = textPending.ToString();
            textPending.Clear();
        }
        else TextInput = "";
    }
}
