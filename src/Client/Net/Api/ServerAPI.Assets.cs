using System.Collections;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;

namespace Oathbound.Client.Net;

/// <summary>The calls that change what the player owns: points, locks, card growth, asset actions, items, gifts, tasks, presets.</summary>
public static partial class ServerAPI
{
    /// <summary>Recovers a point ("ap", "sp_battletimes" with [area id, quest id]) with paid items; guarded.</summary>
    public static bool RecoverPoint(string key, List<int>? paramList, callback_sro? cb) =>
        StartCall("RecoverPoint", _RecoverPoint(key, paramList, cb));

    private static IEnumerator _RecoverPoint(string key, List<int>? paramList, callback_sro? cb) =>
        Call("RecoverPoint", new Dictionary<string, object?> { ["key"] = key, ["paramList"] = Copy(paramList) }, cb);

    /// <summary>Locks or unlocks assets of one collection ("Card" or "Asset"); guarded.</summary>
    public static bool LockAssets(string collection, List<AssetLocker> list, callback_sro? cb) =>
        StartCall("LockAssets", _LockAssets(collection, list, cb));

    private static IEnumerator _LockAssets(string collection, List<AssetLocker> list, callback_sro? cb) =>
        Call("LockAssets", new Dictionary<string, object?> { ["collection"] = collection, ["list"] = Copy(list) }, cb);

    /// <summary>Breaks a card's limit; guarded.</summary>
    public static bool LimitBreakCard(string assetID, callback_sro? cb) => StartCall("LimitBreakCard", _LimitBreakCard(assetID, cb));

    private static IEnumerator _LimitBreakCard(string assetID, callback_sro? cb) =>
        Call("LimitBreakCard", new Dictionary<string, object?> { ["assetID"] = assetID }, cb);

    /// <summary>Raises a card's rarity; guarded.</summary>
    public static bool RareUpCard(string assetID, callback_sro? cb) => StartCall("RareUpCard", _RareUpCard(assetID, cb));

    private static IEnumerator _RareUpCard(string assetID, callback_sro? cb) =>
        Call("RareUpCard", new Dictionary<string, object?> { ["assetID"] = assetID }, cb);

    /// <summary>A generic asset action (refine, awaken, bind, unbind, limitbreak, regacha, rareup, sell); guarded.</summary>
    public static bool DoAction(string? assetType, string action, string? assetID, string? targetAssetID, Dictionary<string, object?>? json, callback_sro? cb) =>
        StartCall("DoAction", _DoAction(assetType, action, assetID, targetAssetID, json, cb));

    private static IEnumerator _DoAction(string? assetType, string action, string? assetID, string? targetAssetID, Dictionary<string, object?>? json, callback_sro? cb) =>
        Call("DoAction", new Dictionary<string, object?>
        {
            ["assetType"] = assetType,
            ["action"] = action,
            ["assetID"] = assetID,
            ["targetAssetID"] = targetAssetID,
            ["json"] = json == null ? null : new Dictionary<string, object?>(json),
        }, cb);

    /// <summary>Uses the items of <see cref="UseItemCache"/> on its target; the cache is read now, so later changes don't reach the request. Guarded.</summary>
    public static bool UseItem(string type, callback_sro? cb) => StartCall("UseItem", _UseItem(type, cb));

    private static IEnumerator _UseItem(string type, callback_sro? cb) =>
        Call("UseItem", new Dictionary<string, object?>
        {
            ["type"] = type,
            ["stuffs"] = (UseItemCache.stuffs ?? new List<Stuff>()).Select(s => new Stuff(s)).ToList(),
            ["assetID"] = UseItemCache.assetID ?? "",
        }, cb);

    /// <summary>The gift box's contents (merged into <see cref="ClientData.giftList"/>).</summary>
    public static bool GetGiftList(callback_sro? cb) => StartCall("GetGiftList", _GetGiftList(cb));

    private static IEnumerator _GetGiftList(callback_sro? cb) => Call("GetGiftList", new Dictionary<string, object?>(), cb);

    /// <summary>Takes gifts out of the box (one, or all); guarded.</summary>
    public static bool ReceiveGifts(List<string> uuid, callback_sro? cb) => StartCall("ReceiveGifts", _ReceiveGifts(uuid, cb));

    private static IEnumerator _ReceiveGifts(List<string> uuid, callback_sro? cb) =>
        Call("ReceiveGifts", new Dictionary<string, object?> { ["uuid"] = Copy(uuid) }, cb);

    /// <summary>Takes the rewards of finished tasks; the rewards read as <see cref="APIData.EnterBattleResult.rewards"/>. Guarded.</summary>
    public static bool ReceiveTaskGift(List<int> id, callback_sro? cb) => StartCall("ReceiveTaskGift", _ReceiveTaskGift(id, cb));

    private static IEnumerator _ReceiveTaskGift(List<int> id, callback_sro? cb) =>
        Call("ReceiveTaskGift", new Dictionary<string, object?> { ["id"] = Copy(id) }, cb);

    /// <summary>The task list (merged into <see cref="ClientData.myTask"/>).</summary>
    public static bool GetTaskList(callback_sro? cb) => StartCall("GetTaskList", _GetTaskList(cb));

    private static IEnumerator _GetTaskList(callback_sro? cb) => Call("GetTaskList", new Dictionary<string, object?>(), cb);

    /// <summary>Stores an equipment preset: its id, its name only when not empty, its slots only when present. Guarded.</summary>
    public static bool SetPreset(Preset preset, callback_sro? cb) => StartCall("SetPreset", _SetPreset(preset, cb));

    private static IEnumerator _SetPreset(Preset preset, callback_sro? cb)
    {
        var param = new Dictionary<string, object?> { ["id"] = preset.id };
        if (!string.IsNullOrEmpty(preset.name))
            param["name"] = preset.name;
        if (preset.reference != null)
            param["reference"] = new Dictionary<string, string>(preset.reference);
        return Call("SetPreset", param, cb);
    }

    // The request keeps the values of the moment the starter ran, whatever the caller does to its list later.
    private static List<T>? Copy<T>(List<T>? list) => list == null ? null : new List<T>(list);
}
