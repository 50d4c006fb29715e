using System.Diagnostics;

namespace Oathbound.Engine.Platform;

/// <summary>
/// The desktop stand-in for a phone's notification scheduler: it keeps the schedule in memory and, while the
/// program runs, shows each notification when it falls due through the session's "notify-send" when there is
/// one, else only in the log. Nothing fires while the program is closed.
/// </summary>
public sealed class DesktopNotificationScheduler : ILocalNotificationScheduler, IDisposable
{
    private readonly object _gate = new();
    private readonly List<(int Id, LocalNotification N, DateTime Next)> _pending = new();
    private readonly List<NotificationChannel> _channels = new();
    private readonly Func<DateTime> _now;
    private readonly Action<LocalNotification> _show;
    private Timer? _timer;
    private int _nextId = 1;

    /// <param name="now">Device-local now; the wall clock by default.</param>
    /// <param name="show">Shows one due notification; the desktop's notifier by default. Tests record here.</param>
    /// <param name="poll">Whether a timer checks the schedule every second; tests call <see cref="Poll"/> themselves.</param>
    public DesktopNotificationScheduler(Func<DateTime>? now = null, Action<LocalNotification>? show = null, bool poll = true)
    {
        _now = now ?? (() => DateTime.Now);
        _show = show ?? ShowOnDesktop;
        if (poll)
            _timer = new Timer(_ => Poll(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    /// <summary>What is scheduled, with the next time each fires.</summary>
    public IReadOnlyList<(int Id, LocalNotification Notification, DateTime Next)> Pending
    {
        get
        {
            lock (_gate)
                return _pending.Select(p => (p.Id, p.N, p.Next)).ToList();
        }
    }

    public void CancelAll()
    {
        lock (_gate)
            _pending.Clear();
    }

    public IReadOnlyList<NotificationChannel> GetChannels()
    {
        lock (_gate)
            return _channels.ToList();
    }

    public void DeleteChannel(string id)
    {
        lock (_gate)
            _channels.RemoveAll(c => c.Id == id);
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        lock (_gate)
        {
            _channels.RemoveAll(c => c.Id == channel.Id);
            _channels.Add(channel);
        }
    }

    public int Schedule(LocalNotification notification)
    {
        lock (_gate)
        {
            int id = _nextId++;
            _pending.Add((id, notification, notification.FireTime));
            return id;
        }
    }

    /// <summary>Shows every notification that is due; repeating ones move to their next time after now.</summary>
    public void Poll()
    {
        var due = new List<LocalNotification>();
        lock (_gate)
        {
            var now = _now();
            for (int i = _pending.Count - 1; i >= 0; i--)
            {
                var (id, n, next) = _pending[i];
                if (next > now)
                    continue;
                due.Add(n);
                if (n.RepeatInterval is { } every && every > TimeSpan.Zero)
                {
                    while (next <= now)
                        next += every;
                    _pending[i] = (id, n, next);
                }
                else
                {
                    _pending.RemoveAt(i);
                }
            }
        }
        due.Reverse();
        foreach (var n in due)
            _show(n);
    }

    public void Dispose()
    {
        _timer?.Dispose();
        _timer = null;
    }

    private static string? _notifier;
    private static bool _looked;

    private static void ShowOnDesktop(LocalNotification n)
    {
        if (!_looked)
        {
            _notifier = FindOnPath("notify-send");
            _looked = true;
        }
        if (_notifier == null)
        {
            Log.Info("Notification (no desktop notifier): " + n.Title + " - " + n.Text);
            return;
        }
        try
        {
            var psi = new ProcessStartInfo(_notifier) { UseShellExecute = false };
            // A fixed argument list: the texts are never read by a shell.
            psi.ArgumentList.Add("--app-name=Oathbound");
            psi.ArgumentList.Add("--");
            psi.ArgumentList.Add(n.Title);
            psi.ArgumentList.Add(n.Text);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("Notification could not be shown: " + e.Message);
        }
    }

    private static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
