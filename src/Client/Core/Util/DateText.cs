using System.Globalization;

namespace Oathbound.Client.Core;

/// <summary>
/// Every date a screen shows is written here: the form comes from a caption (so each language keeps one form,
/// "yyyy/MM/dd" with the time and day name where the caption asks), the culture from <see cref="DateCulture"/>
/// (its short day names are captions too). A form that is no valid date form falls back to <see cref="DateTimeForm"/>.
/// </summary>
public static class DateText
{
    /// <summary>The fallback form, the same as the captions' own date-time form.</summary>
    public const string DateTimeForm = "yyyy/MM/dd HH:mm";

    /// <summary>The date in a plain date form ("yyyy/MM/dd (ddd) HH:mm", "MM/dd HH:mm").</summary>
    public static string Format(DateTime value, string form)
    {
        try
        {
            return value.ToString(form, DateCulture.Get());
        }
        catch (FormatException)
        {
            Engine.Log.Warning("Bad date form \"" + form + "\".");
            return value.ToString(DateTimeForm, DateCulture.Get());
        }
    }

    /// <summary>The caption of that key, a format text such as "Received {0:yyyy/MM/dd HH:mm}", with the date as {0}.</summary>
    public static string Caption(string key, DateTime value)
    {
        string format = Core.Caption.Get(key);
        try
        {
            return string.Format(DateCulture.Get(), format, value);
        }
        catch (FormatException)
        {
            Engine.Log.Warning("Caption is not a format text: " + format);
            return Core.Caption.Fill(format, [Format(value, DateTimeForm)]);
        }
    }
}
