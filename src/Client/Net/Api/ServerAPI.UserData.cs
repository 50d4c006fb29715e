/*
 * Turns the reply of a call that carries user data into changes of the client's cached state.
 * ProcessUpdateUserData checks the transport, the text and the parsed record in that order, and
 * only a reply that passes reaches MergeUserData, so a rejected one leaves the cache untouched. A
 * null member generally means the server sent nothing for it and the cached value stays; the
 * pending notice is the exception. Some members replace the cached object whole, others are merged
 * key by key through UpdateClientData or MergeNonNull. The lobby hook and the callback run after
 * the merge and see the new state.
 */
using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Shop;
using Oathbound.Engine;

namespace Oathbound.Client.Net;

public static partial class ServerAPI
{
    /// <summary>Characters per slice when an unreadable reply is logged.</summary>
    public const int REPLY_LOG_SLICE = 1000;

    /// <summary>Characters of an unreadable reply that the log shows; the rest may be the player's private data.</summary>
    public const int REPLY_LOG_HEAD = 120;

    /// <summary>
    /// Checks a finished call that carries user data and merges it into <see cref="ClientData"/>. Calls cb at
    /// most once: (true, code, text, null) on a failure (nothing merged), (false, 0, "", record) after the merge.
    /// A reply asking for the title or the lobby shows the server's text and switches there without calling back.
    /// </summary>
    public static void ProcessUpdateUserData(ServerResponseObject SRO, bool triggerLobbyThings, callback_process? cb)
    {
        // Tested before the text, so a broken connection is reported as ERROR_NO_CONNECTION even
        // though its result may be empty too.
        if (SRO.IsFailed || SRO.IsDisconnect)
        {
            cb?.Invoke(true, ERROR_NO_CONNECTION, "", null);
            return;
        }
        if (string.IsNullOrEmpty(SRO.Result))
        {
            cb?.Invoke(true, ERROR_EMPTY_REPLY, "", null);
            return;
        }
        APIData.UserDataResponse? res;
        // Only failures to read the reply become an error code; other exceptions pass through to
        // the caller without a callback.
        try
        {
            res = NetJson.Deserialize<APIData.UserDataResponse>(SRO.Result);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("ProcessUpdateUserData cannot read the reply: " + e.Message);
            LogReplySlices(SRO.Result);
            cb?.Invoke(true, ERROR_UNREADABLE_REPLY, "", null);
            return;
        }
        // Text that parses but holds no record, such as the JSON literal null, ends here with a
        // code of its own.
        if (res == null)
        {
            cb?.Invoke(true, ERROR_NULL_REPLY, "", null);
            return;
        }
        // Both redirects are tested before errorCode, so a redirecting reply with a negative code
        // still calls nothing back. The title wins when both are set. Callers cannot count on the
        // callback to remove a loading overlay here.
        if (res.reEnterTitle)
        {
            ShowAndGoTo(res.result, MySceneManager.Type.TITLE);
            return;
        }
        if (res.reEnterLobby)
        {
            ShowAndGoTo(res.result, MySceneManager.Type.LOBBY);
            return;
        }
        // Only negative codes are failures. A reply with code 3 is merged like one with 0, and the
        // callback gets 0; the original code stays readable in the record.
        if (res.errorCode < 0)
        {
            cb?.Invoke(true, res.errorCode, LanguageLoader.ProcessString(res.result), null);
            return;
        }
        MergeUserData(res, ClientData.instance);
        // Relies on LobbyMode.instance being set whenever IsInLobby is true.
        if (triggerLobbyThings && LobbyMode.IsInLobby())
            LobbyMode.instance!.MustTriggerAfterEveryGetUserData();
        cb?.Invoke(false, 0, "", res);
    }

    /// <summary>Copies every entry of server into the map client refers to; entries server lacks stay.</summary>
    public static void UpdateClientData<T>(Dictionary<string, T>? server, ref Dictionary<string, T> client)
    {
        // A null map leaves the client's entries alone, and so does an empty one: this method can
        // add or overwrite but never remove.
        if (server == null)
            return;
        // Null values are copied as well and overwrite the cached entry; MergeNonNull is the
        // variant that skips them. The map is changed in place, so other holders of it see the new
        // entries.
        foreach (var (key, value) in server)
            client[key] = value;
    }

    /// <summary>
    /// Logs an unreadable reply in slices of <see cref="REPLY_LOG_SLICE"/> characters: one line per slice with
    /// its place and length, and only the reply's first <see cref="REPLY_LOG_HEAD"/> characters as content.
    /// </summary>
    public static void LogReplySlices(string text)
    {
        // 2500 characters give 2500 / 1000 + 1 = 3 slices: 0..999, 1000..1999 and 2000..2499. A
        // length that is an exact multiple of the slice size ends with a slice of 0 characters.
        int slices = text.Length / REPLY_LOG_SLICE + 1;
        for (int i = 0; i < slices; i++)
        {
            int start = i * REPLY_LOG_SLICE;
            int length = Math.Max(0, Math.Min(REPLY_LOG_SLICE, text.Length - start));
            string line = string.Format(CultureInfo.InvariantCulture, "Unreadable reply, slice {0}/{1}: characters {2}..{3} ({4} characters)",
                i + 1, slices, start, start + length - 1, length);
            // The head is cut from the whole text but lies within the first slice, since 120 is
            // less than 1000. Later lines give positions only.
            if (i == 0)
                line += ", starting: " + (text.Length <= REPLY_LOG_HEAD ? text : text[..REPLY_LOG_HEAD]);
            Log.Warning(line);
        }
    }

    /// <summary>The merge of a user-data reply, member by member in the fixed order. Keeps the received objects.</summary>
    internal static void MergeUserData(APIData.UserDataResponse res, ClientData data)
    {
        // Taken once, so all collections updated by one reply carry the same time.
        long stamp = ClientData.NowStamp();

        if (res.userdata != null)
        {
            // The old level and points must be saved before myProfile is replaced below;
            // afterwards they could only be read from the new profile. On the first load there is
            // no old profile and both values stay as they were.
            if (data.myProfile != null)
            {
                if (data.myProfile.GetLevel() != LobbyMode.tmpLastLevel)
                    LobbyMode.tmpLastLevel = data.myProfile.GetLevel();
                // The level-up popup's "before" side: the points the player had beside that level.
                LobbyMode.tmpLastAP = (int)Math.Floor(data.myProfile.GetNowAPPoint());
            }
            data.myProfile = res.userdata;
            data.myProfile.SetLvAndAP();
            data.SetUpdateTime(APIData.CollectionName.USER_DATA, stamp);
            LobbyProfileUI.needForceUpdateUI = true;
        }
        if (res.item != null)
        {
            data.myItems = res.item;
            data.SetUpdateTime(APIData.CollectionName.ITEM, stamp);
            LobbyProfileUI.needForceUpdateUI = true;
        }
        // Replaced without recording an update time; only members whose branch calls SetUpdateTime
        // get one.
        if (res.itemAsset != null)
            data.myItemAsset = res.itemAsset;
        if (res.qualify != null)
        {
            data.myQualifies = res.qualify;
            data.SetUpdateTime(APIData.CollectionName.QUALIFY, stamp);
        }
        if (res.card != null)
        {
            data.myCards = res.card;
            data.SetUpdateTime(APIData.CollectionName.CARD, stamp);
        }
        if (res.asset != null)
        {
            data.myAssets = res.asset;
            data.SetUpdateTime(APIData.CollectionName.ASSET, stamp);
        }
        // The whole list is exchanged, so a Team object taken from the old list is no longer found
        // by reference. RestoreTeam therefore falls back to matching type and id.
        if (res.team != null)
        {
            data.myTeams = res.team;
            data.SetUpdateTime(APIData.CollectionName.TEAM, stamp);
        }
        if (res.myQuestProgress != null)
            data.myQuestProgress = res.myQuestProgress;
        if (res.myKnightInfo != null)
            data.myKnightInfo = res.myKnightInfo;
        if (res.loginbonus != null)
            data.loginBonus = res.loginbonus;
        if (res.popupBanner != null)
            data.popupBanner = res.popupBanner;
        if (res.giftList != null)
        {
            data.giftList = res.giftList;
            data.SetUpdateTime(APIData.CollectionName.GIFT, stamp);
        }
        if (res.giftLog != null)
            data.giftLog = res.giftLog;
        if (res.taskList != null)
        {
            data.myTask = res.taskList;
            data.SetUpdateTime(APIData.CollectionName.TASK, stamp);
        }
        if (res.myExpedition != null)
            data.UpdateExpeditionList(res.myExpedition, -1);
        if (res.gachaList != null)
            data.gachaList = res.gachaList;
        if (res.gachaRateList != null)
            data.gachaRateList = res.gachaRateList;
        if (res.gachaEnsureRateList != null)
            data.gachaEnsureRateList = res.gachaEnsureRateList;
        if (res.shopList != null)
            data.shopList = res.shopList;
        if (res.goodsList != null)
        {
            // Merged per key, and an empty list is ignored: if the cache has five goods under a
            // key and the reply an empty list for it, the five remain.
            foreach (var (key, goods) in res.goodsList)
            {
                if (goods is { Count: > 0 })
                    data.goodsList[key] = goods;
            }
        }
        UpdateClientData(res.preset, ref data.preset);
        // An empty castle counts as not sent, unlike an empty item or card collection, which
        // replaces the cached one.
        if (res.castle is { Count: > 0 })
            data.myCastle = res.castle;
        if (res.speedFriendList != null)
            data.speedFriendList = res.speedFriendList;
        // Splits each received list in two: the player records go into the shared playerProfile
        // map, and socialList keeps just their UIDs in the received order.
        if (res.socialList != null)
        {
            foreach (var (key, players) in res.socialList)
            {
                // A null list keeps the cached UIDs of that key, while an empty one replaces them
                // with an empty list.
                if (players == null)
                    continue;
                var uids = new List<string>(players.Count);
                foreach (var player in players)
                {
                    // The UID is the key of playerProfile, so a record without one cannot be
                    // stored. Of three players with one lacking a UID, two are kept and the rest
                    // of the reply is still merged.
                    string? uid = player?.profile?.UID;
                    if (string.IsNullOrEmpty(uid))
                    {
                        Log.Warning("A player of the social list \"" + key + "\" has no profile UID; skipped.");
                        continue;
                    }
                    data.playerProfile[uid] = player!;
                    uids.Add(uid);
                }
                // Players who dropped out of the list lose their UID here, but their record stays
                // in playerProfile.
                data.socialList[key] = uids;
            }
        }
        if (res.chatList != null)
            data.chatList = res.chatList;
        // Writes into the same map as the social lists above, so for a UID in both the chat
        // profile wins.
        UpdateClientData(res.chatProfile, ref data.playerProfile);
        // UpdateChat reads these numbers by room key.
        UpdateClientData(res.talkID, ref data.talkID);
        if (res.knightFreeList != null)
        {
            foreach (var (key, orders) in res.knightFreeList)
            {
                if (orders == null)
                    continue;
                // The list and knightProfile share the same order objects, so a change made
                // through one shows in the other. A null order stays in the list and is only left
                // out of the index.
                data.knightFreeList[key] = orders;
                foreach (var order in orders)
                {
                    if (order?.knightUID != null)
                        data.knightProfile[order.knightUID] = order;
                }
            }
        }
        if (res.knightActionLog != null)
            data.knightActionLog = res.knightActionLog;
        if (res.flags != null)
            data.flags = res.flags;
        if (res.playLogs != null)
            data.playLogs = res.playLogs;
        if (res.benefit != null)
            data.benefit = res.benefit;
        // Always taken: a reply without a notice clears the pending one.
        data.myNotify = res.Notify;
        UpdateClientData(res.hints, ref data.myHints);
        // This and the price list go to the CashierData singleton, not into the data argument.
        if (res.productList != null)
            CashierData.GetInstance().productList = res.productList;
        if (res.cashPriceList != null)
            CashierData.GetInstance().cashPriceList = res.cashPriceList;
        if (res.rewardList != null)
            data.rewardList = res.rewardList;
        if (res.noResponseNotify != null)
            data.noResponseNotify = res.noResponseNotify;
        // UpdateClientData would accept null itself; the test is here so that the update time is
        // set only when campaigns were received.
        if (res.campaignInfo != null)
        {
            UpdateClientData(res.campaignInfo, ref data.campaignInfo);
            data.SetUpdateTime(APIData.CollectionName.CAMPAIGN, stamp);
        }
        // These maps keep their old value where the reply has a key with null: cached A and B,
        // merged with A = null and B = new, give the old A and the new B.
        MergeNonNull(res.ranking, data.ranking);
        MergeNonNull(res.rankingKnight, data.rankingKnight);
        MergeNonNull(res.pvpInfo, data.pvpInfo);
        MergeNonNull(res.battleList, data.battleList);
        MergeNonNull(res.wbInfo, data.wbInfo);
        MergeNonNull(res.buttonList, data.buttonList);
    }

    /// <summary>
    /// The client map is changed in place and must exist whenever the server sends a non-null
    /// value.
    /// </summary>
    private static void MergeNonNull<T>(Dictionary<string, T>? server, Dictionary<string, T> client) where T : class
    {
        if (server == null)
            return;
        foreach (var (key, value) in server)
        {
            if (value != null)
                client[key] = value;
        }
    }
}
