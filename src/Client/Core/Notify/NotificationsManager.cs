using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.Core;

/// <summary>
/// Schedules the local reminders while the game is in the background: nothing is pending while it is in front,
/// and the whole schedule is rebuilt each time it loses focus.
/// </summary>
public sealed class NotificationsManager : Behaviour
{
    public const string OBJECT_NAME = "NotificationsManager";
    public const string SMALL_ICON = "icon_small";
    public const string LARGE_ICON = "icon_0";

    private sealed class State
    {
        public NotificationsManager? Instance;
        public Func<DateTime> DeviceNow = DefaultNow;
        public Func<int, bool> ExpeditionRowExists = _ => true;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static NotificationsManager? _instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>Device-local now. Tests fix it.</summary>
    public static Func<DateTime> deviceNow { get => S.DeviceNow; set => S.DeviceNow = value; }

    /// <summary>
    /// Whether the expedition table has a row of an id. The expedition table is not written yet, so every
    /// expedition counts until the quest side binds its lookup here.
    /// </summary>
    public static Func<int, bool> expeditionRowExists { get => S.ExpeditionRowExists; set => S.ExpeditionRowExists = value; }

    public readonly string channelID = "korvat_channel_id";

    /// <summary>Server-clock time at which action points are full; the minimum date when they are full now.</summary>
    public DateTime apMaxTime;

    private ApplicationFocus? _focus;

    private static DateTime DefaultNow() => GameClock.ToDevice(DateTime.UtcNow);

    public static NotificationsManager GetInstance()
    {
        if (_instance == null)
        {
            var go = new GameObject(OBJECT_NAME);
            _instance = go.AddComponent<NotificationsManager>();
            _instance.apMaxTime = ServerUtil.serverTime;
            _instance.Init();
            EngineObject.DontDestroyOnLoad(go);
        }
        return _instance;
    }

    private static ILocalNotificationScheduler Scheduler => LocalNotifications.Scheduler;

    protected override void Awake()
    {
        _focus = ApplicationFocus.Current;
        _focus.Changed += OnApplicationFocus;
    }

    protected override void OnDestroy()
    {
        if (_focus != null)
            _focus.Changed -= OnApplicationFocus;
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    public void Init()
    {
        Scheduler.CancelAll();
        var channels = Scheduler.GetChannels();
        foreach (var c in channels.Skip(1))
            Scheduler.DeleteChannel(c.Id);
        Scheduler.RegisterChannel(new NotificationChannel(channelID, "Default Channel", "Generic notifications", 3));
        Scheduler.CancelAll();
    }

    public void ClearNotification() => Scheduler.CancelAll();

    /// <summary>The group's switch is on (its stored "switched off" value is absent or false).</summary>
    public static bool IsCanNotification(string? group)
    {
        ClientConfig.Get(NotificationToggle.prefix + group, out bool off);
        return !off;
    }

    public void SetLastRecoverAPTime(DateTime apMaxTime) => this.apMaxTime = apMaxTime;

    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
            ClearNotification();
        else
            Setup();
    }

    public void Setup()
    {
        ClearNotification();
        DateTime now = deviceNow();
        foreach (var row in NotificationData.GetInstance().GetTable())
        {
            if (!IsCanNotification(row.group))
                continue;
            if (row.IsAPmax)
                ScheduleAPMax(row, now);
            else if (row.IsExpeditionDone)
                ScheduleExpeditionDone(row, now);
            else
                ScheduleRow(row, now);
        }
    }

    private void ScheduleAPMax(NotificationData.Information row, DateTime now)
    {
        if (apMaxTime == DateTime.MinValue)
            return;
        // The display stores server-clock time; the device's clock may differ from it by the clock offset.
        DateTime offset = ServerUtil.serverTime;
        DateTime device = apMaxTime - (offset - now);
        if (device <= now)
            return;
        ScheduleRow(At(row, device), now);
    }

    private void ScheduleExpeditionDone(NotificationData.Information row, DateTime now)
    {
        var expeditions = ClientData.instance.myExpedition;
        if (expeditions == null)
            return;
        var config = ConfigIntData.GetInstance();
        int max = config.GetConfig("2_lobby_expedition_accumulatedMax");
        int perMinutes = config.GetConfig("2_lobby_expedition_perMinutes");
        long minutes = (long)max * perMinutes;
        if (perMinutes < 1 || max < 1 || minutes < 1)
            return;
        foreach (var e in expeditions)
        {
            if (!expeditionRowExists(e.id) || e.startDateTime == DateTime.MinValue)
                continue;
            DateTime done = e.startDateTime.AddMinutes(minutes);
            ScheduleRow(At(row, done), now);
        }
    }

    /// <summary>A copy of the row set to fire once at that second.</summary>
    private static NotificationData.Information At(NotificationData.Information row, DateTime when)
    {
        var copy = row.Clone();
        copy.SetBeginDate(when);
        copy.SetEndDate(when);
        copy.SetHour(when.Hour);
        copy.SetMinute(when.Minute);
        copy.SetSecond(when.Second);
        return copy;
    }

    /// <summary>Schedules one row; a row whose time of day can't form a time is skipped with a warning.</summary>
    public void ScheduleRow(NotificationData.Information row, DateTime now)
    {
        if (row.hourBegin is < 0 or > 23 || row.minBegin is < 0 or > 59 || row.secBegin is < 0 or > 59)
        {
            Log.Warning("[NotificationManager] row '" + row.key + "' has no valid time of day; skipped.");
            return;
        }
        DateTime begin = row.BeginDate;
        DateTime day = begin == DateTime.MinValue ? now.Date : begin.Date;
        DateTime first = day.AddHours(row.hourBegin).AddMinutes(row.minBegin).AddSeconds(row.secBegin);
        if (first < now)
            first = first.AddDays(1);
        bool weekly = row.weekdays is >= 0 and <= 6;
        if (weekly)
        {
            while ((int)first.DayOfWeek != row.weekdays)
                first = first.AddDays(1);
        }

        string title = row.GetTitle();
        string text = row.GetContent();
        if (row.isLoop)
        {
            var every = TimeSpan.FromDays(weekly ? 7 : 1);
            // A start long past would fire at once; the first time is the next one after now.
            while (first <= now)
                first += every;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[NotificationManager(loop)]:Title:{0}, Text:{1}, Time:{2}", title, text, first));
            Post(title, text, first, every);
            return;
        }

        DateTime last = row.EndDate == DateTime.MinValue ? first.AddDays(1) : row.EndDate;
        if (last < first)
            return;
        for (DateTime t = first; t <= last; t = t.AddDays(1))
        {
            if (row.loginIgnore && t.Date == now.Date)
                continue;
            if (weekly && (int)t.DayOfWeek != row.weekdays)
                continue;
            // A time already past would fire at once.
            if (t <= now)
                continue;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[NotificationManager]:Title:{0}, Text:{1}, Time:{2}", title, text, t));
            Post(title, text, t, null);
        }
    }

    private void Post(string title, string text, DateTime fireTime, TimeSpan? repeat) =>
        Scheduler.Schedule(new LocalNotification(title, text, fireTime, repeat, SMALL_ICON, LARGE_ICON, new Color(1f, 0f, 0f, 1f), channelID));
}
