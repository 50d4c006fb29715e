using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Cards;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Shop;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>
/// The rows the two skill calls read: knight skills (buff rows with learn points), guild skills (skill rows with
/// learn points, and the tutorial skill), the raw price rows; the VIP bonus comes from the VIP levels. Guild points are counted the way
/// the client counts them, so both sides agree on what a player can still learn.
/// </summary>
public sealed class SkillTables
{
    public const int TutorialGuildSkill = 64000;
    public const int GuildPointPerRareFallback = 10;
    public const int GuildPointExtraAdd = 8;

    private readonly Dictionary<(int Type, int Step), JsonObject> _refine = new();

    /// <summary>Knight skills by id, in table order.</summary>
    public Dictionary<int, JsonObject> KnightSkills { get; } = new();

    /// <summary>Guild skills in table order.</summary>
    public List<JsonObject> GuildSkills { get; } = new();

    private SkillTables(IReadOnlyList<TableSource> sources)
    {
        foreach (var buff in MasterTables.Of(sources).ById("Buff.json"))
        {
            if (Int(buff.Row, "learnPoint") > 0)
                KnightSkills.TryAdd(buff.Id, buff.Row);
        }
        foreach (var skill in MasterTables.Of(sources).ById("Skill.json"))
        {
            if (skill.Id == TutorialGuildSkill || Int(skill.Row, "learnPoint") > 0)
                GuildSkills.Add(skill.Row);
        }
        foreach (var price in MasterTables.Of(sources).Refines)
            _refine.TryAdd((price.Type, price.EnhanceValue), price.Row);
    }

    public static SkillTables For(CallContext context) => TableCache<SkillTables>.For(context, s => new SkillTables(s));

    public static int Int(JsonObject row, string key) => GrowthTables.Int(row, key);

    public JsonObject? GuildSkill(int id) => GuildSkills.FirstOrDefault(r => Int(r, "id") == id);

    /// <summary>Every material of a price row at step 0, ids as they stand; null when the row is missing.</summary>
    public List<(int Id, int Amount)>? AllRequire(int type)
    {
        if (!_refine.TryGetValue((type, 0), out var row))
            return null;
        var list = new List<(int, int)>();
        for (int slot = 1; slot <= 6; slot++)
        {
            string n = slot.ToString(CultureInfo.InvariantCulture);
            int amount = Int(row, "amount_require" + n);
            if (amount != 0)
                list.Add((Int(row, "id_require" + n), amount));
        }
        return list;
    }

    /// <summary>
    /// The price of a skill's own refine type at step 0, placeholder codes resolved against the skill row as the
    /// client resolves them; empty when the row is missing.
    /// </summary>
    public static List<(int Id, int Amount)> TypedPrice(CallContext context, JsonObject skill, int type) =>
        GrowthTables.For(context).Price(skill, type, 0) ?? new List<(int, int)>();

    /// <summary>
    /// Guild points left: the profile's card level sum, the points of cards raised above their row's rarity and
    /// those of the VIP level, less the learn points of the learned guild skills.
    /// </summary>
    public int RestGuildPoint(CallContext context, string uid, JsonObject profile)
    {
        var tx = context.Store;
        var config = PointTables.For(context);
        var cardRows = GrowthTables.For(context).Cards;
        long total = profile["attribute"] is JsonObject a ? a.GetInt64("cardLevelSummary") ?? 0 : 0;
        int perRare = config.Config("2_rareUp_addGuildPoint_perRare");
        if (perRare < 0)
            perRare = GuildPointPerRareFallback;
        foreach (var card in PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards).OfType<JsonObject>())
        {
            if (cardRows.TryGetValue(Int(card, "id"), out var row) && Int(card, "rare") > Int(row, "rare"))
                total += (long)(Int(card, "rare") - Int(row, "rare")) * perRare;
        }
        total += VipLevels.For(context).Param1(GuildPointExtraAdd, VipLevels.Level(context, uid));
        var learned = Learned(profile);
        foreach (var skill in GuildSkills)
        {
            if (learned.Contains(Int(skill, "id")))
                total -= Int(skill, "learnPoint");
        }
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    /// <summary>The learned guild skill ids of a profile.</summary>
    public static List<int> Learned(JsonObject profile) =>
        (profile["guildSkills"] as JsonArray ?? new JsonArray()).Select(n => n is JsonValue v && v.TryGetValue(out int id) ? id : 0).Where(id => id != 0).ToList();
}
