namespace Oathbound.Client.Core;

/// <summary>
/// Time-zone arithmetic of the game. The game's days, hours and weekdays are those of UTC+8 whatever the
/// device's zone; moments travel as device-local <see cref="DateTime"/> values like the server clock's.
/// </summary>
public static class GameClock
{
    public static readonly TimeSpan GameOffset = TimeSpan.FromHours(8);

    private sealed class State
    {
        public TimeZoneInfo DeviceZone = TimeZoneInfo.Local;
    }

    /// <summary>The zone in which unmarked local times are read. Tests set another zone here.</summary>
    public static TimeZoneInfo DeviceZone
    {
        get => ClientSession.Current.Get<State>().DeviceZone;
        set => ClientSession.Current.Get<State>().DeviceZone = value;
    }

    /// <summary>A device-local (or UTC) moment as UTC. Never throws, also inside a daylight-saving gap.</summary>
    public static DateTime ToUtc(DateTime t)
    {
        if (t.Kind == DateTimeKind.Utc)
            return t;
        if (t == DateTime.MinValue || t == DateTime.MaxValue)
            return DateTime.SpecifyKind(t, DateTimeKind.Utc);
        var local = DateTime.SpecifyKind(t, DateTimeKind.Unspecified);
        long ticks = local.Ticks - DeviceZone.GetUtcOffset(local).Ticks;
        return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
    }

    /// <summary>A UTC moment as device-local time.</summary>
    public static DateTime ToDevice(DateTime utc)
    {
        if (utc == DateTime.MinValue || utc == DateTime.MaxValue)
            return DateTime.SpecifyKind(utc, DeviceKind);
        var converted = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), DeviceZone);
        return DateTime.SpecifyKind(converted, DeviceKind);
    }

    /// <summary>The wall-clock time in UTC+8 of a moment (kind Unspecified).</summary>
    public static DateTime ToGameWallClock(DateTime t)
    {
        var utc = ToUtc(t);
        if (utc.Ticks > DateTime.MaxValue.Ticks - GameOffset.Ticks)
            return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Unspecified);
        return DateTime.SpecifyKind(utc + GameOffset, DateTimeKind.Unspecified);
    }

    /// <summary>A UTC+8 wall-clock time as a device-local moment.</summary>
    public static DateTime FromGameWallClock(DateTime wall) =>
        ToDevice(DateTime.SpecifyKind(wall - GameOffset, DateTimeKind.Utc));

    private static DateTimeKind DeviceKind =>
        DeviceZone.Id == TimeZoneInfo.Local.Id ? DateTimeKind.Local : DateTimeKind.Unspecified;
}
