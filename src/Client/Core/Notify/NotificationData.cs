/*
 * Holds the reminder rows read from JSON for the current client session. SetDataInfo swaps in a
 * whole new list, and NotificationsManager walks it whenever the game loses focus, picking a
 * scheduling path by group. Dates stay as strings and are parsed on each read; the setters write
 * the same format, so a cloned row can be given a computed time.
 */
using System.Globalization;
using Oathbound.Client.Data;

namespace Oathbound.Client.Core;

/// <summary>The reminders of "Notification.json": fixed daily or weekly times, within date ranges, by group.</summary>
[MasterTable("Notification.json")]
public sealed class NotificationData : IMasterTable
{
    public const string DATE_FORMAT = "yyyy/MM/dd HH:mm:ss";

    /// <summary>
    /// Order matters: IsAPmax tests index 0 and IsExpeditionDone index 1, so swapping the entries
    /// would swap their scheduling paths.
    /// </summary>
    public static readonly string[] SpecialCaseType = ["apMax", "expeditionDone"];

    public sealed class Information
    {
        public Dictionary<string, string>? title { get; set; }
        public string? overwriteTitle { get; set; }
        public Dictionary<string, string>? content { get; set; }
        public string? overwriteContent { get; set; }
        public string? key { get; set; }
        public string? group { get; set; }
        public string dateBegin { get; set; } = "";
        public string dateEnd { get; set; } = "";
        /// <summary>
        /// 0 to 6 match DayOfWeek, with Sunday as 0; other values, such as the default -1, mean
        /// every day.
        /// </summary>
        public int weekdays { get; set; } = -1;
        /// <summary>
        /// A row that leaves this at -1 fails the hour check in ScheduleRow and is skipped with a
        /// warning.
        /// </summary>
        public int hourBegin { get; set; } = -1;
        public int minBegin { get; set; }
        public int secBegin { get; set; }
        public bool loginIgnore { get; set; }

        public string GetTitle() => !string.IsNullOrEmpty(overwriteTitle) ? overwriteTitle : LanguageLoader.GetInstance().GetCaption(title);

        public string GetContent() => !string.IsNullOrEmpty(overwriteContent) ? overwriteContent : LanguageLoader.GetInstance().GetCaption(content);

        /// <summary>The minimum date when empty or unreadable (not set).</summary>
        public DateTime BeginDate => ParseDate(dateBegin);

        public DateTime EndDate => ParseDate(dateEnd);

        /// <summary>
        /// A loginIgnore row must leave out the current day, which one repeating notification can't
        /// do, so it is posted as single dates even without an end date.
        /// </summary>
        public bool isLoop => EndDate == DateTime.MinValue && !loginIgnore;

        public bool isSpecialCase => group != null && SpecialCaseType.Contains(group);

        public bool IsAPmax => group == SpecialCaseType[0];

        public bool IsExpeditionDone => group == SpecialCaseType[1];

        public void SetBeginDate(DateTime date) => dateBegin = date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

        public void SetEndDate(DateTime date) => dateEnd = date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

        public void SetHour(int hour) => hourBegin = hour;

        public void SetMinute(int minute) => minBegin = minute;

        public void SetSecond(int second) => secBegin = second;

        /// <summary>A copy for the computed groups, so that scheduling never changes the table's own row.</summary>
        public Information Clone()
        {
            // The copy is shallow and shares the title and content maps with the table row; the
            // setters replace only strings and numbers, so the original stays unchanged.
            var copy = (Information)MemberwiseClone();
            return copy;
        }

        private static DateTime ParseDate(string? text)
        {
            if (string.IsNullOrWhiteSpace(text))
                return DateTime.MinValue;
            if (DateTime.TryParseExact(text.Trim(), DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
                return exact;
            // Accepts other invariant forms, so "2024/05/01" without a time gives midnight of that
            // day.
            return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var loose) ? loose : DateTime.MinValue;
        }
    }

    private sealed class State
    {
        public NotificationData? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public List<Information> table = new();

    public static NotificationData GetInstance() => S.Ins ??= new NotificationData();

    public List<Information> GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "NotificationData");
}
