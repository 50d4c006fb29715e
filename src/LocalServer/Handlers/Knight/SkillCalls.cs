using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>Refusals of the two skill calls; each leaves the guild, the profile and the items as they were.</summary>
public static class SkillErrors
{
    public const int AtMax = -80;
    public const int NoPoint = -81;
    public const int MaterialsShort = -82;
    public const int Learned = -83;
    public const int NotLearned = -84;
    public const int CannotForget = -85;
    public const int UnknownSkill = -86;
    public const int NoPrice = -87;

    public static CallReply Refuse(int code, string key) => CallReply.Failed(code, "#2_lobby_skill_error_" + key);

    public static CallReply BadParameter() => CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");

    /// <summary>The change kind and skill id, both integers; null when either is missing or not an integer.</summary>
    public static (int ChangeType, int SkillID)? Parameters(JsonObject p) =>
        p.GetInt64("changeType") is { } type and >= int.MinValue and <= int.MaxValue
        && p.GetInt64("skillID") is { } id and >= int.MinValue and <= int.MaxValue ? ((int)type, (int)id) : null;

    public static long Held(StoreTransaction tx, string uid, int id) =>
        PlayerDocs.GetArray(tx, uid, PlayerDocs.Items).OfType<JsonObject>()
            .Where(i => i.GetInt64("id") == id).Sum(i => Math.Max(0, i.GetInt64("amount") ?? 0));

    /// <summary>Whether the player holds every material (a negative amount is never payable).</summary>
    public static bool CanPay(StoreTransaction tx, string uid, List<(int Id, int Amount)> price) =>
        price.All(p => p.Amount >= 0 && Held(tx, uid, p.Id) >= p.Amount);

    public static void Pay(StoreTransaction tx, string uid, List<(int Id, int Amount)> price)
    {
        foreach (var (id, amount) in price)
            PlayerState.AddItem(tx, uid, id, -amount);
    }
}

/// <summary>
/// The guild's knight skills, changed by its president alone: (0, id) learns a knight skill or raises it one
/// level, one knight point a level, paying the skill's refine materials from the president's items; (1, -1)
/// forgets them all for the forget row's materials.
/// </summary>
public sealed class ChangeKnightSkill : KnightCall
{
    public override string Name => "ChangeKnightSkill";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs)
    {
        var tx = context.Store;
        if (SkillErrors.Parameters(context.Params) is not { } p)
            return SkillErrors.BadParameter();
        if (KnightStore.MembershipOf(tx, uid) is not { } m)
            return Refuse(KnightErrors.NotInGuild, "notInGuild");
        if (KnightStore.Position(m.Member) != KnightPositions.President)
            return SkillErrors.Refuse(KnightErrors.NoPermission, "notPresident");
        var skills = SkillTables.For(context);
        var learned = m.Guild["knightSkills"] as JsonArray ?? new JsonArray();
        List<(int Id, int Amount)> price;
        if (p is (0, var id))
        {
            if (!skills.KnightSkills.TryGetValue(id, out var row))
                return SkillErrors.Refuse(SkillErrors.UnknownSkill, "unknownSkill");
            int level = learned.Count(n => n is JsonValue v && v.TryGetValue(out int s) && s == id);
            if (level >= SkillTables.Int(row, "levelMax"))
                return SkillErrors.Refuse(SkillErrors.AtMax, "levelMax");
            // One knight point a level: the guild's level less the levels learned.
            if (KnightStore.Level(tables, m.Guild) - learned.Count < 1)
                return SkillErrors.Refuse(SkillErrors.NoPoint, "noPoint");
            int type = SkillTables.Int(row, "learnRefineType");
            price = type >= 1 ? SkillTables.TypedPrice(context, row, type) : new List<(int, int)>();
            if (!SkillErrors.CanPay(tx, uid, price))
                return SkillErrors.Refuse(SkillErrors.MaterialsShort, "materialsShort");
            learned.Add(id);
        }
        else if (p is (1, -1))
        {
            if (learned.Count == 0)
                return SkillErrors.Refuse(SkillErrors.NotLearned, "notLearned");
            if (skills.AllRequire(tables.Config("knight_skill_forgetRefine")) is not { } forget)
                return SkillErrors.Refuse(SkillErrors.NoPrice, "unknownSkill");
            price = forget;
            if (!SkillErrors.CanPay(tx, uid, price))
                return SkillErrors.Refuse(SkillErrors.MaterialsShort, "materialsShort");
            learned = new JsonArray();
        }
        else
        {
            return SkillErrors.BadParameter();
        }
        SkillErrors.Pay(tx, uid, price);
        m.Guild["knightSkills"] = learned;
        KnightStore.Save(tx, m.Guild);
        var reply = KnightReplies.Member(context, uid);
        reply["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items);
        return CallReply.Ok(reply);
    }
}

/// <summary>
/// The player's own guild skills, no guild needed: (0, id) learns one not yet learned when the guild points left
/// cover its learn points, paying its learn materials; (1, id) forgets a learned one that can be forgotten,
/// paying its forget materials. Materials: the skill's own refine type when it has one and it prices anything,
/// else the default row ("guild_skill_learnRefine" / "guild_skill_forgetRefine"); a learn type of -1 costs
/// none, a forget type of -1 cannot be forgotten.
/// </summary>
public sealed class ChangeGuildSkill : PlayerCall
{
    public override string Name => "ChangeGuildSkill";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        if (SkillErrors.Parameters(context.Params) is not { } p || p.ChangeType is not (0 or 1))
            return SkillErrors.BadParameter();
        var tx = context.Store;
        var tables = SkillTables.For(context);
        var config = PointTables.For(context);
        if (tables.GuildSkill(p.SkillID) is not { } row)
            return SkillErrors.Refuse(SkillErrors.UnknownSkill, "unknownSkill");
        var profile = PlayerState.Profile(tx, uid);
        var learned = SkillTables.Learned(profile);
        bool isLearned = learned.Contains(p.SkillID);
        List<(int Id, int Amount)> price;
        if (p.ChangeType == 0)
        {
            if (isLearned)
                return SkillErrors.Refuse(SkillErrors.Learned, "learned");
            if (tables.RestGuildPoint(context, uid, profile) < SkillTables.Int(row, "learnPoint"))
                return SkillErrors.Refuse(SkillErrors.NoPoint, "noPoint");
            if (Price(context, tables, row, SkillTables.Int(row, "learnRefineType"), config.Config("guild_skill_learnRefine")) is not { } learn)
                return SkillErrors.Refuse(SkillErrors.NoPrice, "unknownSkill");
            price = learn;
            learned.Add(p.SkillID);
        }
        else
        {
            if (!isLearned)
                return SkillErrors.Refuse(SkillErrors.NotLearned, "notLearned");
            int type = SkillTables.Int(row, "forgetRefineType");
            if (type == -1)
                return CallReply.Failed(SkillErrors.CannotForget, "#2_lobby_guildSkill_cannot_forget");
            if (Price(context, tables, row, type, config.Config("guild_skill_forgetRefine")) is not { } forget)
                return SkillErrors.Refuse(SkillErrors.NoPrice, "unknownSkill");
            price = forget;
            learned.RemoveAll(s => s == p.SkillID);
        }
        if (!SkillErrors.CanPay(tx, uid, price))
            return SkillErrors.Refuse(SkillErrors.MaterialsShort, "materialsShort");
        SkillErrors.Pay(tx, uid, price);
        profile["guildSkills"] = new JsonArray(learned.Select(s => (JsonNode?)s).ToArray());
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        var shown = (JsonObject)profile.DeepClone();
        var m = KnightStore.MembershipOf(tx, uid);
        KnightStore.Decorate(shown, m?.Guild, m?.Member);
        return CallReply.Ok(new JsonObject
        {
            ["userdata"] = shown,
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
        });
    }

    // -1 costs nothing; a type of its own when it prices anything; else the default row (null when that is missing).
    private static List<(int Id, int Amount)>? Price(CallContext context, SkillTables tables, JsonObject row, int type, int defaultType)
    {
        if (type == -1)
            return new List<(int, int)>();
        if (type >= 1 && SkillTables.TypedPrice(context, row, type) is { Count: > 0 } own)
            return own;
        return tables.AllRequire(defaultType);
    }
}
