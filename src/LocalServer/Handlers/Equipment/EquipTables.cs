using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Handlers.Equipment;

/// <summary>
/// The equipment, equipment-type, affix, card and price rows the equipment rules read, once per table folder.
/// Prices resolve the material codes as the client's price lists do, so both sides name the same cost.
/// </summary>
public sealed class EquipTables
{
    public const int CodeExtraRequire = 1;
    public const int CodeSelf = 2;
    public const int CodePrefixAffix = 3;
    public const int CodeSuffixAffix = 4;
    public const int LastCode = 1000;

    private readonly Dictionary<(int Type, int Step), JsonObject> _refine = new();

    public Dictionary<int, JsonObject> Equipment { get; } = new();

    public Dictionary<int, JsonObject> Types { get; } = new();

    public Dictionary<int, JsonObject> Builds { get; } = new();

    public Dictionary<int, JsonObject> Cards { get; } = new();

    private EquipTables(IReadOnlyList<TableSource> sources)
    {
        foreach (var piece in MasterTables.Of(sources).Equipment)
            Equipment.TryAdd(piece.Id, piece.Row);
        foreach (var type in MasterTables.Of(sources).ById("EquipType.json"))
            Types.TryAdd(type.Id, type.Row);
        foreach (var build in MasterTables.Of(sources).ById("Build.json"))
            Builds.TryAdd(build.Id, build.Row);
        foreach (var card in MasterTables.Of(sources).Cards.Values)
            Cards.TryAdd(card.Id, card.Row);
        foreach (var price in MasterTables.Of(sources).Refines)
            _refine.TryAdd((price.Type, price.EnhanceValue), price.Row);
    }

    public static EquipTables For(CallContext context) => TableCache<EquipTables>.For(context, s => new EquipTables(s));

    public static int Int(JsonObject? row, string key) => row == null ? 0 : (int)Math.Clamp(row.GetInt64(key) ?? 0, int.MinValue, int.MaxValue);

    public static bool Flag(JsonObject? row, string key) => row?[key] is JsonValue v && v.TryGetValue(out bool b) && b;

    /// <summary>A piece's equipment type, or 0 when the row is unknown.</summary>
    public int TypeOf(JsonObject piece) => Equipment.TryGetValue(Int(piece, "id"), out var row) ? Int(row, "type") : 0;

    /// <summary>The card row's slot types (its "equipmentType" list), empty when none.</summary>
    public List<int> SlotTypes(int cardId)
    {
        var list = new List<int>();
        if (Cards.TryGetValue(cardId, out var row) && row["equipmentType"] is JsonArray types)
        {
            foreach (var t in types)
                list.Add(t is JsonValue v && v.TryGetValue(out int i) ? i : 0);
        }
        return list;
    }

    /// <summary>The rarity cap of a row: its "rareMax", or its own rarity when that is absent.</summary>
    public static int RareMax(JsonObject row)
    {
        int max = Int(row, "rareMax");
        return max == 0 ? Int(row, "rare") : max;
    }

    /// <summary>The level cap: the row's fixed one, else derived from the rarity as the client derives it.</summary>
    public static int EnhanceMax(JsonObject row, int rare, PointTables config)
    {
        int fixedMax = Int(row, "max_enhance");
        if (fixedMax > 0)
            return fixedMax;
        int m = config.Config("equipLvMax_rareUp_defaultLevelMax") + config.Config("equipLvMax_rareUp_levelAddPerRare") * (rare - 1) - 1;
        return m == -1 ? 0 : m;
    }

    /// <summary>The raw materials of price row (type, step) with a non-zero amount, ids as written; null when missing.</summary>
    public List<(int Id, int Amount)>? Raw(int type, int step)
    {
        if (!_refine.TryGetValue((type, step), out var row))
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
    /// The materials of price row (type, step) for a piece's row, codes resolved: 1 the row's next extra
    /// requirement, 2 the row's own id, 3 and 4 the next extra requirement of the prefix or suffix affix (only
    /// when both affix ids are given, as the client's lists do); codes 1, 3 and 4 share one counter. Other ids
    /// up to 1000 are no material. Null when the row is missing.
    /// </summary>
    public List<(int Id, int Amount)>? Price(JsonObject target, int type, int step, (int Prefix, int Suffix)? affixes)
    {
        if (Raw(type, step) is not { } raw)
            return null;
        var list = new List<(int, int)>();
        int counter = 1;
        foreach (var (id, amount) in raw)
        {
            int resolved;
            switch (id)
            {
                case CodeExtraRequire:
                    resolved = ExtraRequire(target, counter++);
                    break;
                case CodeSelf:
                    resolved = Int(target, "id");
                    break;
                case CodePrefixAffix or CodeSuffixAffix:
                    if (affixes is not { } a || !Builds.TryGetValue(id == CodePrefixAffix ? a.Prefix : a.Suffix, out var affix))
                        continue;
                    resolved = ExtraRequire(affix, counter++);
                    break;
                default:
                    if (id <= LastCode)
                        continue;
                    resolved = id;
                    break;
            }
            if (resolved != -1)
                list.Add((resolved, amount));
        }
        return list;
    }

    private static int ExtraRequire(JsonObject row, int count)
    {
        if (count is < 1 or > 6)
            return -1;
        int id = Int(row, "id_extraRequire" + count.ToString(CultureInfo.InvariantCulture));
        return id >= 1 ? id : -1;
    }

    /// <summary>The affix ids of a re-roll pool (the "regachaPool" key of the affix rows), in table order.</summary>
    public List<int> Pool(int poolId) =>
        Builds.Values.Where(b => Int(b, "regachaPool") == poolId).Select(b => Int(b, "id")).Where(id => id > 0).ToList();
}
