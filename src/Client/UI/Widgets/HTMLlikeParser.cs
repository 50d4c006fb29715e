using Oathbound.Client.Core;

namespace Oathbound.Client.UI;

/// <summary>Tagged sections of a text: marks made from the captions "x_HTMLlike_tagStart" and "x_HTMLlike_tagEnd".</summary>
public static class HTMLlikeParser
{
    /// <summary>The text with the tag's marks deleted; what stood between them stays.</summary>
    public static string KeepContent(string content, string tag)
    {
        var (start, end) = Marks(tag);
        if (start.Length > 0)
            content = content.Replace(start, "", StringComparison.Ordinal);
        if (end.Length > 0)
            content = content.Replace(end, "", StringComparison.Ordinal);
        return content;
    }

    /// <summary>
    /// The text with each tagged section deleted, marks included. A start mark without an end mark after it is
    /// left as it stands (the text is malformed; cutting to the end would lose the rest of the story).
    /// </summary>
    public static string RemoveContent(string content, string tag)
    {
        var (start, end) = Marks(tag);
        if (start.Length == 0 || end.Length == 0)
            return content;
        int from = 0;
        while (true)
        {
            int s = content.IndexOf(start, from, StringComparison.Ordinal);
            if (s < 0)
                return content;
            int e = content.IndexOf(end, s + start.Length, StringComparison.Ordinal);
            if (e < 0)
                return content;
            content = content.Remove(s, e + end.Length - s);
            from = s;
        }
    }

    private static (string Start, string End) Marks(string tag) =>
        (Caption.Format("x_HTMLlike_tagStart", tag), Caption.Format("x_HTMLlike_tagEnd", tag));
}
