namespace Oathbound.Engine.Platform;

/// <summary>A channel that notifications are posted on (a phone groups and mutes them by channel).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>One scheduled notification; <see cref="FireTime"/> is device-local.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, TimeSpan? RepeatInterval,
    string SmallIcon, string LargeIcon, Rendering.Color Color, string ChannelId);

/// <summary>What a platform offers for notifications the app schedules itself.</summary>
public interface ILocalNotificationScheduler
{
    void CancelAll();

    IReadOnlyList<NotificationChannel> GetChannels();

    void DeleteChannel(string id);

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Returns the platform's identifier of the notification.</summary>
    int Schedule(LocalNotification notification);
}

public static class LocalNotifications
{
    /// <summary>The current context's scheduler; a desktop one is installed when the host gave none.</summary>
    public static ILocalNotificationScheduler Scheduler
    {
        get
        {
            var context = EngineContext.Require();
            var s = context.GetService<ILocalNotificationScheduler>();
            if (s == null)
            {
                s = new DesktopNotificationScheduler();
                context.SetService(s);
            }
            return s;
        }
        set => EngineContext.Require().SetService(value);
    }
}
