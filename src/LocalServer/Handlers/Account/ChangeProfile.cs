/*
 * Applies a player's own profile edits as one step. Handle loads the stored profile, lets each
 * sent member overwrite it in memory once its check passes, and writes the result back with a
 * single Put at the end. A refusal returns before that Put, so edits already made to the loaded
 * profile are not written. Members missing from the request keep their stored values. Limits come
 * from PlayerStart.Rules, while titles and cards are checked against what the player owns.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Account;

/// <summary>
/// Takes the editable part of a changed profile: name, introduction, title, birthday and looks, lobby cards and
/// representative cards. Everything is checked first and nothing changes when one member is refused; the other
/// members of the sent profile (experience, points, ...) are the server's and are ignored.
/// </summary>
public sealed class ChangeProfile : PlayerCall
{
    /// <summary>
    /// Keys a client may set under "reference"; any other key refuses the whole change.
    /// </summary>
    private static readonly string[] ReferenceKeys = { "represents_profile", "represents_battle_normal" };

    public override string Name => "ChangeProfile";

    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        if (context.Params["userdata"] is not JsonObject sent)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");

        var tx = context.Store;
        var rules = PlayerStart.Rules;
        var profile = PlayerState.Profile(tx, uid);

        if (sent.ContainsKey("name"))
        {
            string? name = sent.GetText("name");
            // An unchanged name skips the check, so a stored name that the rules would refuse does
            // not block edits to other members. A name sent as null is refused unless the profile
            // has none.
            if (name != profile.GetText("name") && rules.CheckName(name) is { } why)
                return CallReply.Failed(AccountErrors.NameRefused, why);
            profile["name"] = name;
        }
        if (sent.ContainsKey("introduction"))
        {
            string? intro = sent.GetText("introduction") ?? "";
            if (rules.CheckIntroduction(intro) is { } why)
                return CallReply.Failed(GameErrors.BadParameter, why);
            profile["introduction"] = intro;
        }
        // A profile without a title counts as -1, and a sent id of 0 or below is stored as -1, so
        // sending 0 clears the title.
        if (sent.GetInt64("titleID") is { } title && title != (profile.GetInt64("titleID") ?? -1))
        {
            if (title > 0 && !OwnsItem(tx, uid, title))
                return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
            profile["titleID"] = title > 0 ? (int)title : -1;
        }
        if (!TakeLooks(sent, profile, rules))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");

        var cards = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards).OfType<JsonObject>().Select(c => c.GetText("assetID")).ToHashSet(StringComparer.Ordinal);
        if (sent["lobbyDisplayList"] is JsonArray lobby)
        {
            // Entries that are empty or not strings drop out before the count, so ["C00000001",
            // "", null] is one card. The rest must be distinct and owned; their order is kept, and
            // an empty list clears the display.
            var ids = lobby.Select(n => n is JsonValue v && v.TryGetValue(out string? s) ? s : null).Where(s => !string.IsNullOrEmpty(s)).ToList();
            if (ids.Count > rules.LobbyDisplaySize || ids.Any(id => !cards.Contains(id)) || ids.Distinct().Count() != ids.Count)
                return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
            profile["lobbyDisplayList"] = new JsonArray(ids.Select(id => (JsonNode?)id).ToArray());
        }
        if (sent["reference"] is JsonObject reference)
        {
            // Sent keys merge into the stored ones, so a key that is not sent keeps its card.
            var kept = profile["reference"] as JsonObject ?? new JsonObject();
            foreach (var (key, value) in reference)
            {
                string? id = value is JsonValue v && v.TryGetValue(out string? s) ? s : null;
                if (!ReferenceKeys.Contains(key) || id == null || !cards.Contains(id))
                    return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
                kept[key] = id;
            }
            // A JsonNode takes only one parent. The clone has none, so it can be attached whether
            // kept was new or already part of the profile.
            profile["reference"] = kept.DeepClone();
        }
        profile["updatedAt"] = PlayerState.Date(context.Now);
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        return CallReply.Ok(new JsonObject { ["userdata"] = profile.DeepClone() });
    }

    // Birthday and looks change together and only to valid values; unchanged ones pass as they are.
    private static bool TakeLooks(JsonObject sent, JsonObject profile, AvatarRules rules)
    {
        // Members not sent fall back to the stored ones, so a request with only hairID is still
        // judged as a full set.
        long month = sent.GetInt64("birthMonth") ?? profile.GetInt64("birthMonth") ?? 0;
        long day = sent.GetInt64("birthDay") ?? profile.GetInt64("birthDay") ?? 0;
        long gender = sent.GetInt64("gender") ?? profile.GetInt64("gender") ?? 0;
        long hair = sent.GetInt64("hairID") ?? profile.GetInt64("hairID") ?? 0;
        long face = sent.GetInt64("faceID") ?? profile.GetInt64("faceID") ?? 0;
        bool same = month == (profile.GetInt64("birthMonth") ?? 0) && day == (profile.GetInt64("birthDay") ?? 0)
                    && gender == (profile.GetInt64("gender") ?? 0) && hair == (profile.GetInt64("hairID") ?? 0)
                    && face == (profile.GetInt64("faceID") ?? 0);
        // Lets a profile without an avatar through: its zeros, sent back, equal the stored ones,
        // though month 0 would fail the range test below.
        if (same)
            return true;
        // Ranges are tested on the long values because a cast would wrap: 4294967297 would become
        // hair 1. 30 February passes the day range, but IsValidBirthday refuses it.
        if (month is < 1 or > 12 || day is < 1 or > 31 || gender is < 0 or > 1 || hair is < 1 or > int.MaxValue || face is < 1 or > int.MaxValue
            || !AvatarRules.IsValidBirthday((int)month, (int)day) || !rules.IsValidLooks((int)gender, (int)hair, (int)face))
            return false;
        profile["birthMonth"] = (int)month;
        profile["birthDay"] = (int)day;
        profile["gender"] = (int)gender;
        profile["hairID"] = (int)hair;
        profile["faceID"] = (int)face;
        return true;
    }

    /// <summary>
    /// A stack at zero, or one without an amount, does not count as owned.
    /// </summary>
    private static bool OwnsItem(StoreTransaction tx, string uid, long id) =>
        PlayerDocs.GetArray(tx, uid, PlayerDocs.Items).OfType<JsonObject>().Any(i => i.GetInt64("id") == id && (i.GetInt64("amount") ?? 0) > 0);
}
