using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Quest.Story;

/// <summary>The text rules the story player and the tutorial steps share: placeholders, line breaks and the typewriter.</summary>
public static class EventText
{
    /// <summary>The most characters one bracketed colour tag is typed in one step.</summary>
    public const int MaxTagLength = 30;

    /// <summary>
    /// The typing of a line, shared by the story and the tutorial: once more than <paramref name="speed"/>
    /// seconds have gathered in <paramref name="timer"/> and the label does not yet show the whole line, one
    /// more step is typed (see <see cref="Step"/>) and the timer restarts. Returns the label's new text, or
    /// null when it stays as it is.
    /// </summary>
    public static string? Reveal(string message, string shown, ref int strlen, ref bool isBBCode, ref float timer, float speed)
    {
        if (timer <= speed)
            return null;
        string whole = WholeLine(message);
        if (shown == whole)
            return null;
        timer = 0f;
        return Step(whole, ref strlen, ref isBBCode);
    }

    /// <summary>The written "\n" pairs as line breaks: what the text label shows in full.</summary>
    public static string WholeLine(string? message) => (message ?? "").Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>Story placeholders: "&lt;title&gt;" and a non-empty "&lt;name&gt;" from the profile, else the avatar being created.</summary>
    public static string? RegText(string? text) => Replace(text, tutorial: false);

    /// <summary>Tutorial placeholders: with a profile "&lt;name&gt;" is always the profile's name, also an empty one.</summary>
    public static string? RegTextTutorial(string? text) => Replace(text, tutorial: true);

    private static string? Replace(string? text, bool tutorial)
    {
        if (text == null)
            return null;
        var profile = ClientData.instance.myProfile;
        if (profile != null)
        {
            text = text.Replace("<title>", Caption.Get(profile.gender == Gender.FEMALE ? "eventmode_femaleTitle" : "eventmode_maleTitle"), StringComparison.Ordinal);
            if (tutorial || !string.IsNullOrEmpty(profile.name))
                return text.Replace("<name>", profile.name ?? "", StringComparison.Ordinal);
        }
        return RegTex_ProcessAvatarMode(text);
    }

    /// <summary>"&lt;name&gt;" as the name of the avatar being created, while avatar creation runs; else untouched.</summary>
    public static string RegTex_ProcessAvatarMode(string text)
    {
        var host = EventAvatar.host;
        if (host == null || !host.IsCreating)
            return text;
        return text.Replace("<name>", host.AvatarName ?? "", StringComparison.Ordinal);
    }

    /// <summary>
    /// One typewriter step over the whole line: one character, or a whole bracketed group (at most
    /// <see cref="MaxTagLength"/> characters, never past the end), which flips the inside-a-tag state.
    /// Returns what the label shows: the typed prefix, closed by "[-]" while inside a tag.
    /// </summary>
    public static string Step(string whole, ref int strlen, ref bool isBBCode)
    {
        if (strlen >= whole.Length)
        {
            strlen++;
        }
        else if (whole[strlen] == '[')
        {
            isBBCode = !isBBCode;
            int end = whole.IndexOf(']', strlen);
            int stop = end < 0 ? whole.Length : end + 1;
            strlen = Math.Min(stop, Math.Min(strlen + MaxTagLength, whole.Length));
        }
        else
        {
            strlen++;
        }
        strlen = Math.Clamp(strlen, 0, whole.Length);
        return isBBCode ? whole[..strlen] + "[-]" : whole[..strlen];
    }

    /// <summary>Seconds automatic play waits after a complete line: 0.1 s a character, from 1 to 3 s.</summary>
    public static float AutoDelay(string? message) => Math.Clamp((message?.Length ?? 0) * 0.1f, 1f, 3f);
}
