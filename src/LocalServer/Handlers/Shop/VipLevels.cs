using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// VIP levels as the client computes them: experience = the profile attribute "totalCashier" + the held VIP
/// experience item (usage 996), its level on curve "vipExpCurve", at most "vipMaxLevel". Each level reached
/// sends its reach gifts (the gift slots of its "VIPCurve.json" rows) to the gift box once; the profile's
/// "vipLevelGiftsLog" lists the levels already granted.
/// </summary>
public sealed class VipLevels
{
    public const string GiftsLog = "vipLevelGiftsLog";
    public const int VipExpUsage = 996;
    public const int EquipLimitType = 1;
    public const int FriendLimitType = 2;

    private readonly List<VipCurveRecord> _rows = new();
    private readonly int _vipExpItem = -1;

    private VipLevels(IReadOnlyList<TableSource> sources)
    {
        _rows.AddRange(MasterTables.Of(sources).VipCurves);
        if (MasterTables.Of(sources).Items.FirstOrDefault(i => i.Usage == VipExpUsage) is { } item)
            _vipExpItem = item.Id;
    }

    public static VipLevels For(CallContext context) => TableCache<VipLevels>.For(context, s => new VipLevels(s));

    /// <summary>The player's VIP experience.</summary>
    public long Experience(StoreTransaction tx, string uid)
    {
        var profile = PlayerState.Profile(tx, uid);
        long total = Math.Max(0, (profile["attribute"] as JsonObject)?.GetInt64(CashierForQARNApp.TotalCashier) ?? 0);
        if (_vipExpItem > 0)
            total += PlayerDocs.GetArray(tx, uid, PlayerDocs.Items).OfType<JsonObject>()
                .Where(i => i.GetInt64("id") == _vipExpItem).Sum(i => Math.Max(0, i.GetInt64("amount") ?? 0));
        return total;
    }

    /// <summary>The player's VIP level (capped at "vipMaxLevel" when it is set).</summary>
    public static int Level(CallContext context, string uid)
    {
        var config = PointTables.For(context);
        int level = config.LevelByExp(For(context).Experience(context.Store, uid), config.Config("vipExpCurve"));
        int max = config.Config("vipMaxLevel");
        return max < 0 ? level : Math.Min(level, max);
    }

    /// <summary>The first parameter of a benefit at a level; 0 without a row or below 1.</summary>
    public int Param1(int type, int level)
    {
        var row = _rows.FirstOrDefault(r => r.Type == type && r.Ordinal == level);
        long p = row?.Param1 ?? 0;
        return p >= 1 ? (int)Math.Min(p, int.MaxValue) : 0;
    }

    /// <summary>The reach gifts of a level: the gift slots of its rows, in row order.</summary>
    public List<(int Id, int Amount)> ReachGifts(int level, int slots)
    {
        var gifts = new List<(int, int)>();
        foreach (var row in _rows.Where(r => r.Ordinal == level).Select(r => r.Row))
        {
            for (int i = 1; i <= slots; i++)
            {
                long id = row.GetInt64("id_gift" + i) ?? 0, amount = row.GetInt64("amount_gift" + i) ?? 0;
                if (id >= 1 && amount > 0)
                    gifts.Add(((int)id, (int)Math.Min(amount, int.MaxValue)));
            }
        }
        return gifts;
    }

    /// <summary>
    /// Sends the reach gifts of every level up to the player's own that has not had them yet, and notes each
    /// such level in the profile. Answers whether anything changed.
    /// </summary>
    public static bool GrantReached(CallContext context, string uid)
    {
        var tx = context.Store;
        int level = Level(context, uid);
        if (level < 0)
            return false;
        var profile = PlayerState.Profile(tx, uid);
        var log = profile[GiftsLog] as JsonArray ?? new JsonArray();
        var granted = log.OfType<JsonValue>().Select(v => v.TryGetValue(out int l) ? l : int.MinValue).ToHashSet();
        int slots = PointTables.For(context).Config("stuffMax_vipReachReward");
        if (slots is < 1 or > 10)
            slots = 10;
        var tables = For(context);
        bool changed = false;
        for (int l = 0; l <= level; l++)
        {
            if (granted.Contains(l))
                continue;
            var gifts = tables.ReachGifts(l, slots);
            // A level without gifts is not logged, so a later table that gives it some still pays them.
            if (gifts.Count == 0)
                continue;
            foreach (var (id, amount) in gifts)
                Gifts.GiftBox.Add(tx, uid, id, amount, "#2_lobby_vip_gift_from", "#2_lobby_vip_gift_msg", null, context.Now);
            log.Add(l);
            changed = true;
        }
        if (changed)
        {
            profile[GiftsLog] = log;
            PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        }
        return changed;
    }
}
