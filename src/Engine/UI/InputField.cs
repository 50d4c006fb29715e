using System.Numerics;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>What typed characters an input field accepts.</summary>
public enum InputValidation
{
    None,

    /// <summary>Digits, with a minus sign only in front.</summary>
    Integer,

    /// <summary>Digits and one decimal point, with a minus sign only in front.</summary>
    Float,

    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,

    /// <summary>Lower-case ASCII letters (capitals become lower case), digits, '_', '-' and '.'.</summary>
    Username,

    /// <summary>Letters, single spaces and one apostrophe; each word starts with a capital, the rest lower case.</summary>
    Name,
}

public enum InputType
{
    Standard,

    /// <summary>Shown as asterisks.</summary>
    Password,
}

/// <summary>
/// A one-line text entry over a label. Pressing it selects it (focus); while selected it takes the typed
/// characters (checked by <see cref="Validation"/>, <see cref="OnValidate"/> and <see cref="CharacterLimit"/>),
/// Backspace, Delete, the arrows, Home, End, Ctrl+V / Ctrl+C, Enter (submit) and Escape (lose focus). The
/// label shows the value with markup off (players' text shows as typed), or <see cref="DefaultText"/> when empty.
/// </summary>
public class InputField : Behaviour, IPointerPressHandler, ISelectHandler
{
    private const string CaretName = "Caret";

    [ThreadStatic]
    private static InputField? _current;

    private string _value = "";
    private int _caret;
    private Color? _activeColor;
    private SpriteWidget? _caretWidget;
    private double _blinkStart;

    private LabelWidget? _label;
    private string _defaultText = "";

    public LabelWidget? Label
    {
        get => _label;
        set
        {
            _label = value;
            if (value != null)
                _activeColor = value.Color;
            UpdateLabel();
        }
    }

    public string Value
    {
        get => _value;
        set
        {
            string v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit)
                v = v[..CharacterLimit];
            if (v == _value)
                return;
            _value = v;
            _caret = Math.Clamp(_caret, 0, _value.Length);
            UpdateLabel();
            Notify(OnChange);
        }
    }

    /// <summary>Shown while the field is empty and not selected.</summary>
    public string DefaultText
    {
        get => _defaultText;
        set
        {
            _defaultText = value ?? "";
            UpdateLabel();
        }
    }

    /// <summary>The label's colour while it shows <see cref="DefaultText"/>.</summary>
    public Color DefaultColor { get; set; } = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>Characters at most; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputValidation Validation { get; set; }
    public InputType InputType { get; set; }

    /// <summary>Checks one character typed at a position of the text: the character to insert, or '\0' to refuse.</summary>
    public Func<string, int, char, char>? OnValidate { get; set; }

    public List<Action> OnChange { get; } = new();
    public List<Action> OnSubmit { get; } = new();

    /// <summary>The field whose handlers are running.</summary>
    public static InputField? Current => _current;

    public Color CaretColor { get; set; } = Color.White;

    /// <summary>Index in <see cref="Value"/> the next character goes before.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _value.Length);
            PlaceCaret();
        }
    }

    public bool IsSelected
    {
        get => EngineContext.Current != null && ReferenceEquals(UIEvents.SelectedObject, GameObject);
        set
        {
            if (value)
                UIEvents.SelectedObject = GameObject;
            else if (IsSelected)
                UIEvents.SelectedObject = null;
        }
    }

    /// <summary>Runs the submit handlers (as Enter does).</summary>
    public void Submit() => Notify(OnSubmit);

    public void RemoveFocus() => IsSelected = false;

    /// <summary>The character to insert for <paramref name="ch"/> typed at <paramref name="pos"/> of <paramref name="text"/>, or '\0'.</summary>
    public static char ValidateChar(InputValidation validation, string text, int pos, char ch)
    {
        switch (validation)
        {
            case InputValidation.Integer:
                if (ch is >= '0' and <= '9')
                    return ch;
                return ch == '-' && pos == 0 && !text.Contains('-') ? ch : '\0';
            case InputValidation.Float:
                if (ch is >= '0' and <= '9')
                    return ch;
                if (ch == '-')
                    return pos == 0 && !text.Contains('-') ? ch : '\0';
                return ch == '.' && !text.Contains('.') ? ch : '\0';
            case InputValidation.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case InputValidation.Username:
                if (char.IsAsciiLetterUpper(ch))
                    return char.ToLowerInvariant(ch);
                return char.IsAsciiLetterLower(ch) || char.IsAsciiDigit(ch) || ch is '_' or '-' or '.' ? ch : '\0';
            case InputValidation.Name:
            {
                char prev = pos > 0 && pos <= text.Length ? text[pos - 1] : ' ';
                char next = pos < text.Length ? text[pos] : '\n';
                if (char.IsLetter(ch))
                    return pos == 0 || prev == ' ' ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
                if (ch == ' ')
                    return pos > 0 && prev != ' ' && prev != '\'' && next != ' ' && next != '\'' ? ch : '\0';
                if (ch == '\'')
                    return pos > 0 && prev != ' ' && prev != '\'' && next != ' ' && !text.Contains('\'') ? ch : '\0';
                return '\0';
            }
            default:
                return char.IsControl(ch) ? '\0' : ch;
        }
    }

    protected override void OnEnable()
    {
        if (Label != null)
            _activeColor ??= Label.Color;
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        if (IsSelected)
            IsSelected = false;
        ShowCaret(false);
    }

    /// <summary>
    /// The shown text is a suggestion: the first typed or pasted text replaces it (a tap into the field too),
    /// while deleting or moving the caret with the keys first keeps it for editing.
    /// </summary>
    public bool ReplaceOnType { get; set; }

    public void OnSelect(bool selected)
    {
        if (selected)
            _caret = _value.Length;
        UpdateLabel();
        ShowCaret(selected);
    }

    public void OnPointerPress(bool pressed)
    {
        if (!pressed || !IsSelected || Label == null || UIRoot.For(Transform) is not { } root)
            return;
        // A press on a selected field moves the caret under the pointer.
        var world = root.ScreenToWorld(UIEvents.CurrentTouch.Position);
        if (InputType == InputType.Standard && _value.Length > 0)
            CaretPosition = Label.GetCharacterIndexAt(world);
    }

    protected override void Update()
    {
        if (!IsSelected)
            return;
        var input = Context.Input;
        bool ctrl = input.GetKey(Key.LeftControl);
        if (ctrl && input.GetKeyDown(Key.V))
            Insert(Clipboard.GetText());
        else if (ctrl && input.GetKeyDown(Key.C))
            Clipboard.SetText(InputType == InputType.Password ? "" : _value);
        else if (!ctrl && input.TextInput.Length > 0)
            Insert(input.TextInput);
        double now = Context.Time.RealtimeSinceStartup;
        if (ReplaceOnType && (input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Left)
            || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Home) || input.GetKeyDown(Key.End)))
            ReplaceOnType = false;
        if (Repeats(input, Key.Backspace, now) && _caret > 0)
        {
            _caret--;
            Value = _value.Remove(_caret, 1);
        }
        if (Repeats(input, Key.Delete, now) && _caret < _value.Length)
            Value = _value.Remove(_caret, 1);
        if (Repeats(input, Key.Left, now)) CaretPosition = _caret - 1;
        if (Repeats(input, Key.Right, now)) CaretPosition = _caret + 1;
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = _value.Length;
        if (input.GetKeyDown(Key.Enter))
            Submit();
        if (input.GetKeyDown(Key.Escape))
        {
            RemoveFocus();
            return;
        }
        if (_caretWidget != null)
        {
            // Blinks twice a second, visible first after every change.
            double t = Context.Time.RealtimeSinceStartup - _blinkStart;
            _caretWidget.Alpha = (int)(t * 2.0) % 2 == 0 ? 1f : 0f;
        }
    }

    /// <summary>Real seconds a key is held before it starts repeating.</summary>
    public const float RepeatDelay = 0.5f;

    /// <summary>Real seconds between two repeats of a held key.</summary>
    public const float RepeatInterval = 0.05f;

    private Key? _repeatKey;
    private double _nextRepeat;

    // A held editing key acts once on its press, then again after the delay at every interval. Only the key
    // pressed last repeats, as on a keyboard; each frame acts at most once, so a stall doesn't burst.
    private bool Repeats(InputState input, Key key, double now)
    {
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _nextRepeat = now + RepeatDelay;
            return true;
        }
        if (_repeatKey != key)
            return false;
        if (!input.GetKey(key))
        {
            _repeatKey = null;
            return false;
        }
        if (now < _nextRepeat)
            return false;
        _nextRepeat = Math.Max(_nextRepeat + RepeatInterval, now - RepeatInterval);
        return true;
    }

    /// <summary>Inserts text at the caret, character by character through the checks.</summary>
    public void Insert(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        string value = _value;
        int caret = _caret;
        if (ReplaceOnType)
        {
            ReplaceOnType = false;
            value = "";
            caret = 0;
        }
        foreach (char raw in text)
        {
            if (CharacterLimit > 0 && value.Length >= CharacterLimit)
                break;
            if (raw is '\n' or '\r' or '\t')
                continue;
            char ch = ValidateChar(Validation, value, caret, raw);
            if (ch != '\0' && OnValidate != null)
                ch = OnValidate(value, caret, ch);
            if (ch == '\0')
                continue;
            value = value.Insert(caret, ch.ToString());
            caret++;
        }
        _caret = caret;
        Value = value;
        PlaceCaret();
    }

    private void UpdateLabel()
    {
        if (Label == null || EngineContext.Current == null)
            return;
        Label.SupportMarkup = false;
        bool placeholder = _value.Length == 0 && !IsSelected;
        Label.Text = placeholder ? DefaultText : InputType == InputType.Password ? new string('*', _value.Length) : _value;
        if (_activeColor is { } active)
            Label.Color = placeholder ? DefaultColor.WithAlpha(active.A) : active;
        PlaceCaret();
    }

    private void ShowCaret(bool show)
    {
        if (Label == null || Label.IsDestroyed)
            return;
        if (_caretWidget == null || _caretWidget.IsDestroyed)
        {
            if (!show)
                return;
            var go = new GameObject(CaretName);
            go.Transform.SetParent(Label.Transform);
            _caretWidget = go.AddComponent<SpriteWidget>();
        }
        _caretWidget.GameObject.SetActive(show);
        if (show)
            PlaceCaret();
    }

    private void PlaceCaret()
    {
        if (_caretWidget == null || _caretWidget.IsDestroyed || Label == null || !_caretWidget.GameObject.ActiveSelf)
            return;
        _blinkStart = Context.Time.RealtimeSinceStartup;
        var (topLeft, height) = Label.GetCaretPosition(_caret);
        _caretWidget.Color = CaretColor;
        _caretWidget.Depth = Label.Depth + 1;
        _caretWidget.Width = 2;
        _caretWidget.Height = Math.Max(1, (int)MathF.Round(height));
        _caretWidget.Pivot = new Vector2(0f, 1f);
        _caretWidget.Transform.LocalPosition = new Vector3(topLeft.X, topLeft.Y, 0f);
    }

    private void Notify(List<Action> handlers)
    {
        var previous = _current;
        _current = this;
        try
        {
            EventDelegates.Execute(handlers);
        }
        finally
        {
            _current = previous;
        }
    }

    protected internal override void CopyFrom(Component source)
    {
        base.CopyFrom(source);
        _value = ((InputField)source)._value;
        _activeColor = ((InputField)source)._activeColor;
    }
}
