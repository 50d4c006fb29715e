using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Account;

/// <summary>
/// The demo content of the account calls, built into the server from content/player: the new player's
/// starting state and the avatar rules ("start.json"), the coupon table ("coupons.json") and the notice
/// page ("notices.json").
/// </summary>
public static class PlayerStart
{
    private static readonly Lazy<JsonObject> start = new(() => Load("start.json") as JsonObject
        ?? throw new InvalidDataException("start.json is not a JSON object."));

    private static readonly Lazy<Dictionary<string, JsonArray>> coupons = new(LoadCoupons);

    private static readonly Lazy<string> notices = new(() => (Load("notices.json") ?? new JsonArray()).ToJson());

    /// <summary>A fresh copy of the starting state.</summary>
    public static JsonObject State() => (JsonObject)start.Value.DeepClone();

    public static AvatarRules Rules => AvatarRules.From(start.Value["avatarRules"] as JsonObject);

    /// <summary>The rewards of a coupon code (compared upper-cased), or null for an unknown code.</summary>
    public static JsonArray? CouponRewards(string code) =>
        coupons.Value.TryGetValue(code, out var rewards) ? (JsonArray)rewards.DeepClone() : null;

    /// <summary>The notice list as JSON text.</summary>
    public static string NoticesJson => notices.Value;

    private static Dictionary<string, JsonArray> LoadCoupons()
    {
        var table = new Dictionary<string, JsonArray>(StringComparer.Ordinal);
        if ((Load("coupons.json") as JsonObject)?["coupons"] is not JsonArray list)
            return table;
        foreach (var entry in list.OfType<JsonObject>())
        {
            string? code = entry.GetText("code");
            if (!string.IsNullOrEmpty(code) && entry["rewards"] is JsonArray rewards)
                table[code.ToUpperInvariant()] = rewards;
        }
        return table;
    }

    /// <summary>A built-in content file of content/player.</summary>
    internal static JsonNode? Load(string name)
    {
        using var stream = typeof(PlayerStart).Assembly.GetManifestResourceStream("Oathbound.LocalServer.player." + name)
            ?? throw new InvalidDataException("The built-in content file " + name + " is missing.");
        return JsonNode.Parse(stream, ServerJson.NodeOptions);
    }
}

/// <summary>What an avatar may be: name and introduction lengths, and the faces and hair per gender.</summary>
public sealed class AvatarRules
{
    public int NameMaxLength { get; init; } = 8;

    public int IntroductionMaxLength { get; init; } = 60;

    public int LobbyDisplaySize { get; init; } = 5;

    /// <summary>Choosable ids by gender (0 female, 1 male).</summary>
    public int[][] Face { get; init; } = { new[] { 1, 2, 3, 4, 5 }, new[] { 1, 2, 3, 4, 5 } };

    public int[][] Hair { get; init; } = { new[] { 1, 2, 3, 4, 5 }, new[] { 1, 2, 3, 4, 5 } };

    public static AvatarRules From(JsonObject? json)
    {
        var rules = new AvatarRules();
        if (json == null)
            return rules;
        return new AvatarRules
        {
            NameMaxLength = (int?)json.GetInt64("nameMaxLength") ?? rules.NameMaxLength,
            IntroductionMaxLength = (int?)json.GetInt64("introductionMaxLength") ?? rules.IntroductionMaxLength,
            LobbyDisplaySize = (int?)json.GetInt64("lobbyDisplaySize") ?? rules.LobbyDisplaySize,
            Face = ByGender(json["face"] as JsonObject) ?? rules.Face,
            Hair = ByGender(json["hair"] as JsonObject) ?? rules.Hair,
        };
    }

    private static int[][]? ByGender(JsonObject? json)
    {
        if (json == null)
            return null;
        return new[] { Ids(json["FEMALE"]), Ids(json["MALE"]) };
    }

    private static int[] Ids(JsonNode? node) =>
        node is JsonArray array ? array.Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : 0).Where(i => i > 0).ToArray() : Array.Empty<int>();

    /// <summary>Null when the name may be used, else why not (a caption key).</summary>
    public string? CheckName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return "#1_avatar_createAvatar_nameEmpty";
        if (name.Length > NameMaxLength)
            return "#1_avatar_createAvatar_nameSize";
        if (name != name.Trim() || !PlayerText.IsPlain(name))
            return "#1_avatar_createAvatar_nameInvalid";
        return null;
    }

    /// <summary>Null when the introduction may be used, else why not (a caption key).</summary>
    public string? CheckIntroduction(string? text)
    {
        if (text == null)
            return null;
        if (text.Length > IntroductionMaxLength)
            return "#2_profile_personal_changeIntro_size";
        return PlayerText.IsPlain(text, allowNewLines: true) ? null : "#2_profile_personal_changeIntro_invalid";
    }

    public bool IsValidLooks(int gender, int hairID, int faceID) =>
        gender is 0 or 1 && Hair[gender].Contains(hairID) && Face[gender].Contains(faceID);

    /// <summary>A real calendar day (29 February allowed).</summary>
    public static bool IsValidBirthday(int month, int day) =>
        month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(2000, month);
}
