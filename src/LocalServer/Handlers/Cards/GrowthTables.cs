using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Handlers.Cards;

/// <summary>
/// The card, skill and price rows the growth rules read, once per table folder. Prices resolve the material
/// codes the same way the client's price lists do, so both sides name the same cost for every step.
/// </summary>
public sealed class GrowthTables
{
    public const int CodeExtraRequire = 1;
    public const int CodeSelf = 2;
    public const int LastCode = 1000;

    /// <summary>Above this many limit breaks a card's first skills are replaced by their bonus skills.</summary>
    public const int LimitBonusValue = 3;

    private readonly Dictionary<(int Type, int Step), JsonObject> _refine = new();

    public Dictionary<int, JsonObject> Cards { get; } = new();

    public Dictionary<int, JsonObject> Skills { get; } = new();

    private GrowthTables(IReadOnlyList<TableSource> sources)
    {
        foreach (var card in MasterTables.Of(sources).Cards.Values)
            Cards.TryAdd(card.Id, card.Row);
        foreach (var skill in MasterTables.Of(sources).ById("Skill.json"))
            Skills.TryAdd(skill.Id, skill.Row);
        foreach (var price in MasterTables.Of(sources).Refines)
            _refine.TryAdd((price.Type, price.EnhanceValue), price.Row);
    }

    public static GrowthTables For(CallContext context) => TableCache<GrowthTables>.For(context, s => new GrowthTables(s));

    /// <summary>A reading of a table folder's sources (tools and tests that compare prices with the client).</summary>
    public static GrowthTables Read(IReadOnlyList<TableSource> sources) => new(sources);

    public static int Int(JsonObject row, string key) => (int)Math.Clamp(row.GetInt64(key) ?? 0, int.MinValue, int.MaxValue);

    public bool HasPrice(int type, int step) => _refine.ContainsKey((type, step));

    /// <summary>
    /// The materials of price row (type, step) for a target row, codes resolved: 1 the target's next extra
    /// requirement (the counter moves also when there is none), 2 the target's own id, other ids up to 1000
    /// dropped. Null when the row is missing.
    /// </summary>
    public List<(int Id, int Amount)>? Price(JsonObject target, int type, int step)
    {
        if (!_refine.TryGetValue((type, step), out var row))
            return null;
        var list = new List<(int, int)>();
        int counter = 1;
        for (int slot = 1; slot <= 6; slot++)
        {
            string n = slot.ToString(CultureInfo.InvariantCulture);
            int id = Int(row, "id_require" + n), amount = Int(row, "amount_require" + n);
            if (amount == 0)
                continue;
            int resolved;
            if (id == CodeExtraRequire)
            {
                resolved = counter is >= 1 and <= 6 ? Int(target, "id_extraRequire" + counter.ToString(CultureInfo.InvariantCulture)) : -1;
                if (resolved < 1)
                    resolved = -1;
                counter++;
            }
            else if (id == CodeSelf)
            {
                resolved = Int(target, "id");
            }
            else if (id <= LastCode)
            {
                // Affix codes have no affixes to read on a card or a skill; other small ids are no material.
                continue;
            }
            else
            {
                resolved = id;
            }
            if (resolved != -1)
                list.Add((resolved, amount));
        }
        return list;
    }

    /// <summary>The skill ids a card has at a limit-break count, as its profile lists them.</summary>
    public List<int> SkillsOf(JsonObject card, int limit)
    {
        var list = new List<int>();
        void Add(int id)
        {
            if (id > 0)
                list.Add(id);
        }
        Add(Bonus(Int(card, "skill1"), limit));
        Add(Int(card, "skill2"));
        Add(Int(card, "classSkill"));
        Add(Int(card, "counterSkill"));
        Add(Int(card, "comboSkill"));
        Add(Bonus(Int(card, "ultimate"), limit));
        // A break skill is learnt at its break count.
        for (int b = 1; b <= Math.Min(6, limit); b++)
            Add(Int(card, "breakSkill" + b.ToString(CultureInfo.InvariantCulture)));
        Add(Bonus(Int(card, "pskill"), limit));
        return list;
    }

    private int Bonus(int id, int limit)
    {
        if (limit <= LimitBonusValue || !Skills.TryGetValue(id, out var row))
            return id;
        int bonus = Int(row, "bonusSkillID");
        return bonus >= 1 ? bonus : id;
    }
}
