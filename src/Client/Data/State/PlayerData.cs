using Oathbound.Client.Campaign;
using Oathbound.Client.Inventory;
using Oathbound.Client.Net;
using Oathbound.Client.Social;

namespace Oathbound.Client.Data;

/// <summary>Another player's data: profile, order, cards, items, equipment, teams, castle, rankings and supporter use.</summary>
public sealed class PlayerData
{
    /// <summary>Ticks per minute: the supporter cool-down is configured in minutes.</summary>
    public const long TICKS_PER_COOL_DOWN_UNIT = TimeSpan.TicksPerMinute;

    public UserInfo? profile { get; set; }

    public KnightInfo? knightInfo { get; set; }

    public List<Card>? cards { get; set; }

    public List<Item>? items { get; set; }

    public List<Asset>? assets { get; set; }

    public List<Team>? teams { get; set; }

    public Castle? castle { get; set; }

    public Dictionary<string, List<Ranking>>? ranking { get; set; }

    /// <summary>Player-written: shown with markup off.</summary>
    public string? applyMsg { get; set; }

    /// <summary>Last use as a supporter, by <see cref="SupportTime"/> name.</summary>
    public Dictionary<string, DateTime>? lastupdate { get; set; }

    /// <summary>
    /// Whether the player's card still cools down as a supporter: while the server clock is before the last use
    /// plus the configured "5_{timing}_supportCDsec", counted in minutes. Unset, it cools down for ever.
    /// </summary>
    public bool IsCDing(SupportTime timing) => IsCDing(timing, ServerUtil.serverTime);

    public bool IsCDing(SupportTime timing, DateTime now)
    {
        if (lastupdate == null || !lastupdate.TryGetValue(timing.ToString(), out var used))
            return false;
        int cd = ConfigIntData.GetInstance().GetConfig("5_" + timing + "_supportCDsec");
        if (cd == -1)
            return true;
        return now.Ticks < used.Ticks + cd * TICKS_PER_COOL_DOWN_UNIT;
    }

    /// <summary>Ticks of the last use at a timing; 0 when never.</summary>
    public long GetLastUseTime(SupportTime timing) =>
        lastupdate != null && lastupdate.TryGetValue(timing.ToString(), out var used) ? used.Ticks : 0;
}

/// <summary>The item use in progress, for the item-use call.</summary>
public static class UseItemCache
{
    private sealed class State
    {
        public ItemData.Information? StartedItemInfo;
        public List<Stuff> Stuffs = new();
        public string AssetID = "";
    }

    private static State S => ClientSession.Current.Get<State>();

    public static ItemData.Information? startedItemInfo { get => S.StartedItemInfo; set => S.StartedItemInfo = value; }

    public static List<Stuff> stuffs { get => S.Stuffs; set => S.Stuffs = value; }

    /// <summary>The target asset; empty when none.</summary>
    public static string assetID { get => S.AssetID; set => S.AssetID = value; }

    public static void Clear()
    {
        var s = S;
        s.StartedItemInfo = null;
        s.Stuffs ??= new List<Stuff>();
        s.Stuffs.Clear();
        s.AssetID = "";
    }
}

/// <summary>The type texts of the item-use call; the client sends "use".</summary>
public static class UseItemType
{
    public const string USE = "use";
    public const string ASK = "ask";
}
