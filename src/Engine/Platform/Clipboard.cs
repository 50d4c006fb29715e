namespace Oathbound.Engine.Platform;

/// <summary>System clipboard, provided by the window layer as a context service.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>Used when the window layer provides none (headless): keeps the text in memory.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string _text = "";
    public string GetText() => _text;
    public void SetText(string value) => _text = value ?? "";
}

public static class Clipboard
{
    static IClipboard Current
    {
        get
        {
            var ctx = EngineContext.Require();
            var c = ctx.GetService<IClipboard>();
            if (c == null)
            {
                c = new MemoryClipboard();
                ctx.SetService<IClipboard>(c);
            }
            return c;
        }
    }

    public static string Text
    {
        get => Current.GetText();
        set => Current.SetText(value);
    }

    public static void SetText(string text) => Current.SetText(text ?? "");

    public static string GetText() => Current.GetText();
}
