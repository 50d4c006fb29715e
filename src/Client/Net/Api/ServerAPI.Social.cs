/*
 * Starts the server calls for friends, chat and the knight orders. Each starter fills a parameter
 * map through P and gives it to Social, which wraps it in a Call task and passes that to
 * StartCall. Parameters are gathered while the starter runs, so the player's own IDs and the
 * cached bulletin are read from ClientData at that moment, not when the reply arrives. Nothing
 * here writes to ClientData: replies reach the caller only through the callback. A returned true
 * means the task was started, not that the server agreed.
 */
using System.Collections;
using System.Text.Json;
using Oathbound.Client.Data;
using Oathbound.Client.Social;

namespace Oathbound.Client.Net;

/// <summary>Friends, chat and the knight orders (guilds).</summary>
public static partial class ServerAPI
{
    /// <summary>
    /// Null while no profile is loaded. The calls below still go out then, with a null "knightUID"
    /// entry rather than without the key.
    /// </summary>
    private static string? OwnKnightUID => ClientData.instance.myProfile?.knightUID;

    /// <summary>
    /// Comes from the local data cache, not from the profile as OwnKnightUID does, so one of the
    /// two can be null while the other is set.
    /// </summary>
    private static string? OwnUID => ClientData.instance.myLocalDataCache?.seqID;

    /// <summary>
    /// Null values stay in the map as entries. A filter that must be absent has to be added by the
    /// caller under a condition, as SearchKnight does. A key given twice keeps its last value.
    /// </summary>
    private static Dictionary<string, object?> P(params (string Key, object? Value)[] entries)
    {
        var param = new Dictionary<string, object?>();
        foreach (var (key, value) in entries)
            param[key] = value;
        return param;
    }

    /// <summary>
    /// Call is an iterator, so creating it here runs none of its body; the request begins when the
    /// task host steps the task. Use the same function name for both arguments: StartCall checks it
    /// for the guard, Call sends it and checks it for the callback rule.
    /// </summary>
    private static bool Social(string function, Dictionary<string, object?> param, callback_sro? cb) =>
        StartCall(function, Call(function, param, cb));

    /// <summary>One list kind; sent as an array of one text.</summary>
    public static bool GetFriendList(string type, callback_sro? cb) => GetFriendList(new List<string> { type }, cb);

    /// <summary>
    /// "type" is a list here, while DeleteFriend and AddFriend send a single text under the same
    /// key.
    /// </summary>
    public static bool GetFriendList(List<string> type, callback_sro? cb) => Social("GetFriendList", P(("type", Copy(type))), cb);

    public static bool DeleteFriend(string targetUID, string type, callback_sro? cb) =>
        Social("DeleteFriend", P(("targetUID", targetUID), ("type", type)), cb);

    public static bool SearchFriend(string content, callback_sro? cb) => Social("SearchFriend", P(("searchContent", content)), cb);

    public static bool AddFriend(string targetUID, string applyMsg, string nowType, callback_sro? cb) =>
        Social("AddFriend", P(("targetUID", targetUID), ("applyMsg", applyMsg), ("type", nowType)), cb);

    /// <summary>The chat room key of the window (<see cref="UIChatPanel.GetTalkIDKey"/>).</summary>
    public static string ChatRoomKey(ChatType type, string? uid) => UIChatPanel.GetTalkIDKey(type, uid);

    /// <summary>
    /// The message goes out with the chat type as its enum name, unlike the recruit mode and the
    /// knight position, which are sent as numbers.
    /// </summary>
    public static bool UpdateChat(ChatType type, string tag, string uid, string msg, callback_sro? cb)
    {
        // Looks up the conversation number that user-data replies merged into talkID. A room
        // without an entry sends 0; with an entry of 57 under its key, 57 is sent.
        int talkID = ClientData.instance.talkID.TryGetValue(ChatRoomKey(type, uid), out var id) ? id : 0;
        return Social("UpdateChat", P(("talkID", talkID), ("chatType", type.ToString()), ("target", uid), ("msg", msg), ("tag", tag)), cb);
    }

    public static bool GetRecommandOfKnightList(callback_sro? cb) => Social("GetRecommandOfKnightList", P(), cb);

    public static bool GetInvitationOfKnightList(callback_sro? cb) => Social("GetInvitationOfKnightList", P(), cb);

    /// <summary>
    /// Lists by the player's own order, so the UID is taken from the profile and not from the
    /// caller.
    /// </summary>
    public static bool GetApplyOfKnightList(callback_sro? cb) => Social("GetApplyOfKnightList", P(("knightUID", OwnKnightUID)), cb);

    /// <summary>Filters of -1 are left out.</summary>
    public static bool SearchKnight(List<string>? knightUID, string knightName, KnightInfo.Recruit.Mode mode, KnightInfo.Recruit.Policy policy, callback_sro? cb)
    {
        // Name and UID list are in the map even when empty or null; only the two filters below are
        // conditional.
        var param = P(("knightUID", Copy(knightUID)), ("name", knightName));
        // With mode -1 and policy 1 the map holds "knightUID", "name" and "policy", but no "mode"
        // key.
        if ((int)mode != -1)
            param["mode"] = (int)mode;
        if ((int)policy != -1)
            param["policy"] = (int)policy;
        return Social("SearchKnight", param, cb);
    }

    /// <summary>
    /// The order is named by the caller because the player answers an order's invitation;
    /// ReplyApplyOfKnight is the reverse and sends the player's own order.
    /// </summary>
    public static bool ReplyInvitationOfKnight(string knightUID, bool agree, callback_sro? cb) =>
        Social("ReplyInvitationOfKnight", P(("knightUID", knightUID), ("agree", agree)), cb);

    public static bool SendKnightApply(string knightUID, string applyMsg, callback_sro? cb) =>
        Social("SendKnightApply", P(("knightUID", knightUID), ("applyMsg", applyMsg)), cb);

    public static bool CancelKnightApply(string knightUID, callback_sro? cb) => Social("CancelKnightApply", P(("knightUID", knightUID)), cb);

    /// <summary>
    /// Recruitment and flag enter the map as the caller's own objects, so leave them unchanged
    /// while the call runs.
    /// </summary>
    public static bool CreateKnight(string name, KnightInfo.Recruit recruitment, KnightInfo.Flag flag, string bulletinBoard, callback_sro? cb) =>
        Social("CreateKnight", P(("name", name), ("recruitment", recruitment), ("flag", flag), ("bulletinBoard", bulletinBoard)), cb);

    public static bool GetMyKnightInfo(callback_sro? cb) => Social("GetMyKnightInfo", P(("knightUID", OwnKnightUID)), cb);

    public static bool SendKnightInvitation(string inviteeUID, callback_sro? cb) =>
        Social("SendKnightInvitation", P(("inviterUID", OwnUID), ("inviteeUID", inviteeUID), ("knightUID", OwnKnightUID)), cb);

    public static bool CancelKnightInvitation(List<string> inviteeUIDs, callback_sro? cb) =>
        Social("CancelKnightInvitation", P(("knightUID", OwnKnightUID), ("inviteeUIDs", Copy(inviteeUIDs))), cb);

    public static bool GetKnightApplyAndInvitationOfPlayers(callback_sro? cb) =>
        Social("GetKnightApplyAndInvitationOfPlayers", P(("knightUID", OwnKnightUID)), cb);

    public static bool ReplyApplyOfKnight(List<string> senderUIDs, bool agree, callback_sro? cb) =>
        Social("ReplyApplyOfKnight", P(("senderUIDs", Copy(senderUIDs)), ("agree", agree), ("knightUID", OwnKnightUID)), cb);

    public static bool KickOutFromKnight(List<string> kickedUIDs, callback_sro? cb) =>
        Social("KickOutFromKnight", P(("kickedUIDs", Copy(kickedUIDs)), ("knightUID", OwnKnightUID)), cb);

    /// <summary>
    /// The cached profile and order stay as they are here; they change only when a reply with new
    /// data is merged.
    /// </summary>
    public static bool LeaveKnight(callback_sro? cb) => Social("LeaveKnight", P(("knightUID", OwnKnightUID)), cb);

    /// <summary>
    /// Calls back in every case; after a forced re-login the response says so (<see cref="ServerResponseObject.IsDuplicateLogin"/>)
    /// and its empty result is no failure to show.
    /// </summary>
    public static bool DonateKnight(callback_sro? cb) => Social("DonateKnight", P(), cb);

    public static bool ChangePositionOfKnight(List<string> changedUIDs, KnightPosition position, callback_sro? cb) =>
        Social("ChangePositionOfKnight", P(("changedUIDs", Copy(changedUIDs)), ("knightUID", OwnKnightUID), ("knightPosition", (int)position)), cb);

    /// <summary>
    /// Sends the bulletin only when it differs from the order's current one; a missing and an empty text
    /// count as the same, so clearing an already empty bulletin sends nothing for it.
    /// </summary>
    public static bool ChangeRecruitmentOfKnight(KnightInfo.Recruit? recruit, KnightInfo.Flag? flag, string? bulletinBoard, callback_sro? cb)
    {
        // The request goes out even if nothing below is added; it then carries only the order's
        // UID.
        var param = P(("knightUID", OwnKnightUID));
        if (recruit != null)
            param["recruitment"] = recruit;
        if (flag != null)
            param["flag"] = flag;
        // The comparison is exact, case included. With "Hello" cached, null sends "" and so clears
        // the text, "hello" is sent as a change, and "Hello" leaves the key out.
        if (!string.Equals(bulletinBoard ?? "", CurrentBulletin() ?? "", StringComparison.Ordinal))
            param["bulletinBoard"] = bulletinBoard ?? "";
        return Social("ChangeRecruitmentOfKnight", param, cb);
    }

    /// <summary>
    /// Passing the cached bulletin makes the comparison in the longer overload find no difference,
    /// so the text is never sent from here.
    /// </summary>
    public static bool ChangeRecruitmentOfKnight(KnightInfo.Recruit? recruit, KnightInfo.Flag? flag, callback_sro? cb) =>
        ChangeRecruitmentOfKnight(recruit, flag, CurrentBulletin(), cb);

    public static bool GetActionLogOfKnight(callback_sro? cb) => Social("GetActionLogOfKnight", P(("knightUID", OwnKnightUID)), cb);

    /// <summary>changeType 0 learns skillID; 1 with -1 forgets all. Guarded.</summary>
    public static bool ChangeKnightSkill(int changeType, int skillID, callback_sro? cb) =>
        Social("ChangeKnightSkill", P(("changeType", changeType), ("skillID", skillID)), cb);

    /// <summary>changeType 0 learns, 1 forgets the one skill. Guarded.</summary>
    public static bool ChangeGuildSkill(int changeType, int skillID, callback_sro? cb) =>
        Social("ChangeGuildSkill", P(("changeType", changeType), ("skillID", skillID)), cb);

    /// <summary>
    /// Null without a loaded order, which the comparison treats as an empty text: any non-empty
    /// bulletin then counts as changed.
    /// </summary>
    private static string? CurrentBulletin() => ClientData.instance.myKnightInfo?.bulletinBoard;
}
