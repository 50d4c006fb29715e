/*
 * Writes the first documents of a new account and later turns stored documents into reply members.
 * Login calls Seed once, right after AccountStore.Create and in the same transaction, before it
 * reads the profile. From then on Profile, Collections, PendingNotify and FlagsOf read what Seed
 * and later calls stored. The class keeps no player data of its own: a document is read whole,
 * changed in memory and put back whole, so a change without a Put is lost.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Account;

/// <summary>Builds a new player from the starting state and reads the player's records back as reply members.</summary>
public static class PlayerState
{
    /// <summary>The schema of the account and player tables.</summary>
    public const string Schema = AccountStore.Schema + PlayerDocs.Schema;

    /// <summary>Dates go out as the UTC instant in ISO 8601.</summary>
    public static string Date(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>Gives a new account the starting state: profile, cards, equipment, items, teams, progress, flags, notice.</summary>
    public static void Seed(StoreTransaction tx, AccountRow account, DateTimeOffset now)
    {
        // State returns a fresh copy, so the loops below may write ids into its nodes without
        // touching the shared starting content.
        var start = PlayerStart.State();
        string uid = account.Uid;

        // The position in cardIds is the card's index in the starting content, counting only
        // entries that are objects. Teams and the lobby display refer to cards by that index.
        var cards = new JsonArray();
        var cardIds = new List<string>();
        int n = 0;
        foreach (var card in (start["cards"] as JsonArray ?? new JsonArray()).OfType<JsonObject>())
        {
            // Numbering starts at 1 while indexes start at 0, so the card at index 0 becomes
            // "C00000001". The ids are unique within one player only.
            string assetID = "C" + (++n).ToString("00000000", CultureInfo.InvariantCulture);
            card["assetID"] = assetID;
            // The card still belongs to the starting array, and adding a node that has a parent
            // throws, hence the clone.
            cards.Add(card.DeepClone());
            cardIds.Add(assetID);
        }
        // Unlike cards, assets are stored as an object keyed by their id. The count restarts, and
        // the "E" prefix keeps the ids apart from card ids.
        var assets = new JsonObject();
        n = 0;
        foreach (var asset in (start["assets"] as JsonArray ?? new JsonArray()).OfType<JsonObject>())
        {
            string assetID = "E" + (++n).ToString("00000000", CultureInfo.InvariantCulture);
            asset["assetID"] = assetID;
            asset["bindingAssetID"] ??= "";
            assets[assetID] = asset.DeepClone();
        }
        var teams = new JsonArray();
        foreach (var team in (start["teams"] as JsonArray ?? new JsonArray()).OfType<JsonObject>())
        {
            var members = new JsonArray();
            foreach (var slot in team["member"] as JsonArray ?? new JsonArray())
            {
                // An entry that is no integer, or an index without a card, becomes an empty slot
                // rather than being dropped, so the other members keep their positions. With three
                // cards, [0, 2, 9] gives "C00000001", "C00000003" and "".
                int index = slot is JsonValue v && v.TryGetValue(out int i) ? i : -1;
                members.Add(index >= 0 && index < cardIds.Count ? cardIds[index] : "");
            }
            teams.Add(new JsonObject { ["type"] = team.GetText("type") ?? "normal", ["id"] = team.GetInt64("id") ?? 0, ["member"] = members });
        }

        var profile = start["profile"] as JsonObject ?? new JsonObject();
        profile["UID"] = uid;
        profile["publicID"] = account.PublicId;
        // These zeros overwrite whatever the starting profile holds, because CreateAvatar takes a
        // nonzero birthMonth together with a nonzero hairID as an avatar that already exists.
        profile["birthMonth"] = 0;
        profile["birthDay"] = 0;
        profile["gender"] = 0;
        profile["hairID"] = 0;
        profile["faceID"] = 0;
        profile["point_lastupdate"] = new JsonObject { ["ap"] = Date(now) };
        profile["lastupdate"] = new JsonObject();
        // The lobby's display list names starting cards by index; without one, the first card.
        var display = (start["lobbyDisplay"] as JsonArray)?.Select(n => n is JsonValue v && v.TryGetValue(out int i) && i >= 0 && i < cardIds.Count ? cardIds[i] : null)
            .OfType<string>().Distinct().ToList();
        // Bad indexes and duplicates are gone by now: with two cards, [1, 1, 9] leaves only
        // "C00000002". The first card also steps in when nothing valid remains, and without any
        // cards the list is empty.
        profile["lobbyDisplayList"] = new JsonArray((display is { Count: > 0 } ? display : cardIds.Take(1)).Select(id => (JsonNode?)id).ToArray());
        profile["reference"] = new JsonObject();
        profile["createdAt"] = Date(now);
        profile["updatedAt"] = Date(now);

        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        PlayerDocs.Put(tx, uid, PlayerDocs.Cards, cards);
        PlayerDocs.Put(tx, uid, PlayerDocs.Assets, assets);
        // A part missing from the starting content is stored as an empty array or object, matching
        // the GetArray or GetObject call that Collections reads it with.
        PlayerDocs.Put(tx, uid, PlayerDocs.Items, start["items"]?.DeepClone() ?? new JsonArray());
        PlayerDocs.Put(tx, uid, Items.ItemAssets.Doc, start["itemAsset"]?.DeepClone() ?? new JsonArray());
        PlayerDocs.Put(tx, uid, PlayerDocs.Teams, teams);
        PlayerDocs.Put(tx, uid, PlayerDocs.QuestProgress, start["questProgress"]?.DeepClone() ?? new JsonObject());
        PlayerDocs.Put(tx, uid, PlayerDocs.GiftLog, new JsonArray());
        PlayerDocs.Put(tx, uid, PlayerDocs.GiftBox, Gifts.GiftBox.Starting(start["gifts"] as JsonArray, now));
        // Without a starting notice no document is written, which PendingNotify reads as nothing
        // pending.
        if (start["notify"] is JsonObject notify)
            PlayerDocs.Put(tx, uid, PlayerDocs.Notify, notify.DeepClone());

        long seq = 0;
        foreach (var flag in (start["flags"] as JsonArray ?? new JsonArray()).Select(f => f?.GetValue<string>()).Where(f => !string.IsNullOrEmpty(f)))
        {
            // FlagsOf sorts by seq, so flags come back in the order of the starting content. An
            // insert that hits a uniqueness constraint is skipped instead of failing the seed; seq
            // still advances, and the gap does not disturb the order.
            tx.Execute("INSERT OR IGNORE INTO player_flags (uid, flag, seq) VALUES ($u, $f, $s)", ("$u", uid), ("$f", flag), ("$s", ++seq));
        }
    }

    /// <summary>The login reply's account ids.</summary>
    public static JsonObject UserDataCache(AccountRow account) => new()
    {
        ["seqID"] = account.Uid,
        ["deviceID"] = account.DeviceId,
        ["publicID"] = account.PublicId,
    };

    /// <summary>
    /// Callers that change the returned profile must Put it back themselves, as Login, CreateAvatar
    /// and ChangeProfile do.
    /// </summary>
    public static JsonObject Profile(StoreTransaction tx, string uid) => PlayerDocs.GetObject(tx, uid, PlayerDocs.Profile);

    /// <summary>The members of a user-data reply for the named collections, plus the pending notice.</summary>
    public static JsonObject Collections(CallContext context, string uid, IEnumerable<string> names)
    {
        var tx = context.Store;
        var reply = new JsonObject();
        // Distinct runs a repeated name once, which matters for "LoginBonus", read with advance:
        // true. Names are case-sensitive, and one without a case below adds nothing and raises no
        // error.
        foreach (var name in names.Distinct(StringComparer.Ordinal))
        {
            switch (name)
            {
                case "UserData":
                    reply["userdata"] = Profile(tx, uid);
                    reply["popupBanner"] = Lobby.LobbyArrivals.PopupBanners();
                    reply["buttonList"] = Lobby.LobbyButtons.List();
                    break;
                case "Item":
                    reply["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items);
                    reply["itemAsset"] = PlayerDocs.GetArray(tx, uid, Items.ItemAssets.Doc);
                    break;
                case "Card": reply["card"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards); break;
                case "Asset": reply["asset"] = PlayerDocs.GetObject(tx, uid, PlayerDocs.Assets); break;
                case "Team": reply["team"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Teams); break;
                case "BattleProgress": reply["myQuestProgress"] = PlayerDocs.GetObject(tx, uid, PlayerDocs.QuestProgress); break;
                case "Flag": reply["flags"] = FlagsOf(tx, uid); break;
                case "Gift": reply["giftList"] = Gifts.GiftBox.Waiting(tx, uid, context.Now); break;
                case "Benefit": reply["benefit"] = Benefits.DemoBenefits.List(context.Now); break;
                case "Preset": reply["preset"] = PlayerDocs.GetObject(tx, uid, Teams.SetPreset.Doc); break;
                case "Shop":
                    // The list brings its own member names, which go straight onto the reply and
                    // replace a member already there under the same name. Values are cloned
                    // because a node that still has a parent cannot be attached to the reply.
                    foreach (var (key, value) in Shop.ShopTables.For(context).ListFor(context, uid).ToList())
                        reply[key] = value!.DeepClone();
                    break;
                case "Task": reply["taskList"] = Tasks.TaskBoard.List(context, uid); break;
                case "LoginBonus": reply["loginbonus"] = Lobby.LoginBonusRules.Read(tx, uid, context.Now, advance: true); break;
                case "PlayLog": reply["playLogs"] = Quest.ActionPoints.PlayLogs(tx, uid, context.Now); break;
                // Parts the server has no rules for yet: the player truly has none of them.
                case "Qualify": reply["qualify"] = Shop.Qualifications.List(tx, uid); break;
                case "Expedition": reply["myExpedition"] = Quest.ExpeditionBoard.List(context, uid); break;
                case "Cashier":
                    foreach (var (key, value) in Shop.CashierCatalogue.ListFor(tx, uid, context.Now).ToList())
                        reply[key] = value!.DeepClone();
                    break;
                // Collection receives the reply itself instead of returning a value to assign.
                case "campaign": Campaign.GetCampaignInfo.Collection(context, uid, reply); break;
            }
        }
        // Runs whatever names were asked for, so even an empty request carries a pending notice.
        if (PendingNotify(tx, uid) is { } notify)
            reply["Notify"] = notify;
        return reply;
    }

    /// <summary>The notice the player has not acknowledged yet, or null.</summary>
    public static JsonObject? PendingNotify(StoreTransaction tx, string uid)
    {
        if (PlayerDocs.Get(tx, uid, PlayerDocs.Notify) is not JsonObject notify)
            return null;
        // Acknowledgement is looked up by the notice's stamp, with a missing stamp counting as 0.
        // The document itself stays stored; an acknowledged notice is only left out of replies.
        long stamp = notify.GetInt64("stamp") ?? 0;
        return PlayerDocs.IsNotifyDone(tx, uid, stamp) ? null : notify;
    }

    public static JsonArray FlagsOf(StoreTransaction tx, string uid)
    {
        var flags = tx.Query("SELECT flag FROM player_flags WHERE uid = $uid ORDER BY seq", r => r.GetString(0), ("$uid", uid));
        return new JsonArray(flags.Select(f => (JsonNode?)f).ToArray());
    }

    /// <summary>Adds an amount to the player's stack of an item (making the stack when missing).</summary>
    public static void AddItem(StoreTransaction tx, string uid, int id, int amount)
    {
        var items = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items);
        var stack = items.OfType<JsonObject>().FirstOrDefault(i => i.GetInt64("id") == id);
        if (stack == null)
        {
            items.Add(new JsonObject { ["id"] = id, ["amount"] = amount });
        }
        else
        {
            // The sum is made in long so that it cannot wrap before the clamp: 2147483647 plus 10
            // stays 2147483647. A negative amount takes items away but stops at 0, so 3 with -5
            // gives 0, and the emptied stack remains in the list.
            long total = (stack.GetInt64("amount") ?? 0) + amount;
            stack["amount"] = (int)Math.Clamp(total, 0, int.MaxValue);
        }
        PlayerDocs.Put(tx, uid, PlayerDocs.Items, items);
    }
}
