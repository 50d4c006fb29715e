/*
 * Buffers input changes as they arrive and publishes them as one stable snapshot per frame. The
 * setters touch only the raw state, the pending edges and the collected scroll and text;
 * BeginFrame copies these into the fields that the getters read, then clears what was pending.
 * Queries made between two BeginFrame calls therefore agree with each other, whatever is injected
 * in the meantime.
 */
using System.Numerics;
using System.Text;

namespace Oathbound.Engine.Input;

/// <summary>
/// Input of one context. Hosts inject raw changes between frames; <see cref="BeginFrame"/> turns them into
/// this frame's state and edges, so a press and release within one frame still shows as down and up.
/// </summary>
public sealed class InputState
{
    /// <summary>
    /// Arrays are indexed by the numeric key value, so the values of Key must run from 0 to
    /// KeyCount - 1 without gaps; Valid rejects anything beyond.
    /// </summary>
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] _raw = new bool[KeyCount];
    readonly bool[] _held = new bool[KeyCount];
    readonly bool[] _pressedPending = new bool[KeyCount];
    readonly bool[] _releasedPending = new bool[KeyCount];
    readonly bool[] _down = new bool[KeyCount];
    readonly bool[] _up = new bool[KeyCount];

    bool _pointerRaw, _pointerHeld, _pointerPressedPending, _pointerReleasedPending, _pointerDown, _pointerUp;
    Vector2 _pointerRawPosition;
    float _scrollPending;
    readonly StringBuilder _textPending = new();

    public Vector2 PointerPosition { get; private set; }
    public float ScrollDelta { get; private set; }
    public string TextInput { get; private set; } = "";

    public bool GetKey(Key key) => Valid(key) && _held[(int)key];
    public bool GetKeyDown(Key key) => Valid(key) && _down[(int)key];
    public bool GetKeyUp(Key key) => Valid(key) && _up[(int)key];
    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyDown => Array.IndexOf(_down, true) >= 0;
    public bool GetPointer() => _pointerHeld;
    public bool GetPointerDown() => _pointerDown;
    public bool GetPointerUp() => _pointerUp;

    /// <summary>
    /// The cast to uint turns a negative value into a huge one (-1 becomes 4294967295), so one
    /// comparison covers both ends of the range.
    /// </summary>
    static bool Valid(Key key) => (uint)key < (uint)KeyCount;

    public void SetKey(Key key, bool isDown)
    {
        if (!Valid(key)) return;
        int k = (int)key;
        // A repeated report of the same state is dropped, so a key held down gives one down edge
        // and not one per report.
        if (_raw[k] == isDown) return;
        _raw[k] = isDown;
        if (isDown) _pressedPending[k] = true;
        else _releasedPending[k] = true;
    }

    public void SetPointer(Vector2 position, bool isDown)
    {
        _pointerRawPosition = position;
        if (_pointerRaw == isDown) return;
        _pointerRaw = isDown;
        if (isDown) _pointerPressedPending = true;
        else _pointerReleasedPending = true;
    }

    public void MovePointer(Vector2 position) => _pointerRawPosition = position;

    public void AddScroll(float delta) => _scrollPending += delta;

    public void AddText(string text)
    {
        if (!string.IsNullOrEmpty(text)) _textPending.Append(text);
    }

    /// <summary>Releases everything (e.g. when the window loses focus).</summary>
    public void ReleaseAll()
    {
        // Going through SetKey gives a release edge only to keys that are down now; GetKeyUp shows
        // it after the next BeginFrame.
        for (int k = 0; k < KeyCount; k++) SetKey((Key)k, false);
        SetPointer(_pointerRawPosition, false);
    }

    internal void BeginFrame()
    {
        for (int k = 0; k < KeyCount; k++)
        {
            _down[k] = _pressedPending[k];
            _up[k] = _releasedPending[k];
            // Held follows the latest raw state alone: after a press and release between two
            // frames, down and up are both true while held is false.
            _held[k] = _raw[k];
            _pressedPending[k] = _releasedPending[k] = false;
        }
        _pointerDown = _pointerPressedPending;
        _pointerUp = _pointerReleasedPending;
        _pointerHeld = _pointerRaw;
        _pointerPressedPending = _pointerReleasedPending = false;
        PointerPosition = _pointerRawPosition;
        ScrollDelta = _scrollPending;
        // Scroll adds up between frames: deltas of 1 and 0.5 give 1.5 for one frame, then 0 if
        // nothing more arrives.
        _scrollPending = 0f;
        if (_textPending.Length > 0)
        {
            TextInput = _textPending.ToString();
            _textPending.Clear();
        }
        else TextInput = "";
    }
}
