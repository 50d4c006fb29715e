using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Teams;

/// <summary>Checks shared by the calls that name the player's things.</summary>
public static class Ownership
{
    public const int NotOwned = -5;

    public static HashSet<string> CardIds(StoreTransaction tx, string uid) =>
        PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards).OfType<JsonObject>().Select(c => c.GetText("assetID") ?? "")
            .Where(id => id.Length > 0).ToHashSet(StringComparer.Ordinal);

    public static CallReply Refused() => CallReply.Failed(NotOwned, "#error_notOwned");
}

/// <summary>
/// Stores one team. The type is one of the five team types, the number below the type's configured count
/// ("team_" + type + "_max_size", 1 when missing), at most <see cref="MaxMembers"/> slots, the leader slot
/// filled, and every card in it (the supporter's slot too) the player's own and used once. A refused team
/// changes nothing; sending the same team again stores the same state.
/// </summary>
public sealed class UpdateTeam : PlayerCall
{
    public const int SupportIndex = 3;
    public const int MaxMembers = 8;
    public const int BadTeam = -6;

    public static readonly IReadOnlyList<string> TeamTypes = ["normal", "playercpu", "playercpudefence", "worldboss", "player3v3", "player3v3defence"];

    public override string Name => "UpdateTeam";

    public override bool ChangesState => true;

    /// <summary>How many numbered teams a type has: its configured count, 1 when missing or below 1.</summary>
    public static int TeamCount(CallContext context, string type)
    {
        int configured = Quest.PointTables.For(context).Config("team_" + type + "_max_size");
        return configured >= 1 ? configured : 1;
    }

    protected override CallReply Handle(CallContext context, string uid)
    {
        if (context.Params["team"] is not JsonObject team)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        string type = team.GetText("type") ?? "";
        long id = team.GetInt64("id") ?? -1;
        if (!TeamTypes.Contains(type) || id < 0 || id >= TeamCount(context, type) || team["member"] is not JsonArray memberNodes || memberNodes.Count > MaxMembers)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var members = new List<string>();
        foreach (var node in memberNodes)
        {
            // An empty slot may come as null or as the empty text; it is stored as the empty text.
            if (node == null)
            {
                members.Add("");
                continue;
            }
            if (node is not JsonValue v || !v.TryGetValue(out string? m))
                return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
            members.Add(m);
        }
        if (members.Count == 0 || members[0].Length == 0)
            return CallReply.Failed(BadTeam, "#2_lobby_choose_team_leaderCantEmpty");
        var tx = context.Store;
        var owned = Ownership.CardIds(tx, uid);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in members)
        {
            if (member.Length == 0)
                continue;
            if (!owned.Contains(member))
                return Ownership.Refused();
            if (!seen.Add(member))
                return CallReply.Failed(BadTeam, "#2_lobby_choose_team_cantChooseSameCard");
        }
        var stored = new JsonObject { ["type"] = type, ["id"] = id, ["member"] = new JsonArray(members.Select(m => (JsonNode?)m).ToArray()) };
        var teams = PlayerDocs.GetArray(tx, uid, PlayerDocs.Teams);
        var old = teams.OfType<JsonObject>().FirstOrDefault(t => t.GetText("type") == type && t.GetInt64("id") == id);
        if (old != null)
            teams.Remove(old);
        teams.Add(stored);
        PlayerDocs.Put(tx, uid, PlayerDocs.Teams, teams);
        return CallReply.Ok(new JsonObject { ["team"] = stored.DeepClone() });
    }
}

/// <summary>Locks or unlocks the player's cards ("Card") or other assets ("Asset"); any foreign id refuses the whole list.</summary>
public sealed class LockAssets : PlayerCall
{
    public const int MaxEntries = 500;

    public override string Name => "LockAssets";

    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        string collection = context.Params.GetText("collection") ?? "";
        if (collection is not ("Card" or "Asset") || context.Params["list"] is not JsonArray list || list.Count > MaxEntries)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var wanted = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var entry in list)
        {
            if (entry is not JsonObject e || e.GetText("assetID") is not { Length: > 0 } id || e["isLocked"] is not JsonValue lv || !lv.TryGetValue(out bool locked))
                return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
            wanted[id] = locked;
        }
        var tx = context.Store;
        if (collection == "Card")
        {
            var cards = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards);
            var byId = cards.OfType<JsonObject>().Where(c => c.GetText("assetID") != null).ToDictionary(c => c.GetText("assetID")!, StringComparer.Ordinal);
            if (wanted.Keys.Any(k => !byId.ContainsKey(k)))
                return Ownership.Refused();
            foreach (var (id, locked) in wanted)
                byId[id]["isLocked"] = locked;
            PlayerDocs.Put(tx, uid, PlayerDocs.Cards, cards);
            return CallReply.Ok(new JsonObject { ["card"] = cards.DeepClone() });
        }
        var assets = PlayerDocs.GetObject(tx, uid, PlayerDocs.Assets);
        if (wanted.Keys.Any(k => assets[k] is not JsonObject))
            return Ownership.Refused();
        foreach (var (id, locked) in wanted)
            ((JsonObject)assets[id]!)["isLocked"] = locked;
        PlayerDocs.Put(tx, uid, PlayerDocs.Assets, assets);
        return CallReply.Ok(new JsonObject { ["asset"] = assets.DeepClone() });
    }
}

/// <summary>
/// Stores an equipment preset: its id, a name when one is sent, and its slots when sent. Every slot must name
/// one of the player's assets (or be empty); a refused preset changes nothing.
/// </summary>
public sealed class SetPreset : PlayerCall
{
    public const string Doc = "preset";
    public const int MaxPresetId = 19;
    public const int MaxName = 20;
    public const int MaxSlots = 16;

    public override string Name => "SetPreset";

    /// <summary>
    /// The ids the preset panel's tabs show: the ordinary pages from 0 and the VIP pages from "preset_vipStartID",
    /// "preset_preTab_max_size" per page; without that configuration, 0 to 19.
    /// </summary>
    public static bool IsPresetId(CallContext context, long id)
    {
        var config = Quest.PointTables.For(context);
        int perTab = config.Config("preset_preTab_max_size"), tabs = config.Config("preset_tab_max_size");
        if (perTab < 1 || tabs < 0)
            return id >= 0 && id <= MaxPresetId;
        int vipStart = config.Config("preset_vipStartID"), vipTabs = Math.Max(0, config.Config("preset_tab_vip_max_size"));
        return (id >= 0 && id < (long)tabs * perTab) || (vipStart > 0 && id >= vipStart && id < vipStart + (long)vipTabs * perTab);
    }

    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var p = context.Params;
        long id = p.GetInt64("id") ?? -1;
        if (!IsPresetId(context, id))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        string? name = p.ContainsKey("name") ? p.GetText("name") : null;
        if (name != null && (name.Length == 0 || name.Length > MaxName))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        JsonObject? reference = null;
        if (p.ContainsKey("reference"))
        {
            if (p["reference"] is not JsonObject r || r.Count > MaxSlots)
                return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
            var assets = PlayerDocs.GetObject(context.Store, uid, PlayerDocs.Assets);
            foreach (var (_, value) in r)
            {
                if (value is not JsonValue v || !v.TryGetValue(out string? assetID))
                    return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
                if (assetID.Length > 0 && assets[assetID] is not JsonObject)
                    return Ownership.Refused();
            }
            reference = (JsonObject)r.DeepClone();
        }
        var tx = context.Store;
        var presets = PlayerDocs.GetObject(tx, uid, Doc);
        // Keyed as the client's cache keys them.
        string key = "id_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (presets[key] is not JsonObject preset)
        {
            preset = new JsonObject { ["id"] = id, ["name"] = "", ["reference"] = new JsonObject() };
            presets[key] = preset;
        }
        if (name != null)
            preset["name"] = name;
        if (reference != null)
            preset["reference"] = reference;
        PlayerDocs.Put(tx, uid, Doc, presets);
        return CallReply.Ok(new JsonObject { ["preset"] = presets.DeepClone() });
    }
}
