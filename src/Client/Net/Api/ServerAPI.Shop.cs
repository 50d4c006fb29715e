/*
 * Sends the expedition, gacha, shop, cashier and casino requests along two paths. Ordinary calls
 * go through StartCall with a routine built by Call; when the guard refuses one it returns false
 * and is not kept for later. Paid purchases go through Deliver, which writes them to the pending
 * file before sending, waits for a busy guard and returns true in either case. A purchase must
 * therefore stay on the Deliver path, or a refused or failed call could lose it after the money
 * was taken.
 */
using System.Collections;
using Oathbound.Client.Data;

namespace Oathbound.Client.Net;

/// <summary>Expeditions, gacha, the goods shop, the paid-currency cashiers and the casino.</summary>
public static partial class ServerAPI
{
    public static bool GetExpedition(callback_sro? cb) => StartCall("GetExpedition", _GetExpedition(cb));

    private static IEnumerator _GetExpedition(callback_sro? cb) => Call("GetExpedition", new Dictionary<string, object?>(), cb);

    public static bool StartExpedition(int id, List<string> assetIDs, callback_sro? cb) => StartCall("StartExpedition", _StartExpedition(id, assetIDs, cb));

    private static IEnumerator _StartExpedition(int id, List<string> assetIDs, callback_sro? cb) =>
        Call("StartExpedition", new Dictionary<string, object?> { ["id"] = id, ["assetIDs"] = Copy(assetIDs) }, cb);

    /// <summary>
    /// The main-quest shortcut passes true for isContinue to send the expedition out again after
    /// settling.
    /// </summary>
    public static bool SettleExpedition(int id, bool isContinue, callback_sro? cb) => StartCall("SettleExpedition", _SettleExpedition(id, isContinue, cb));

    private static IEnumerator _SettleExpedition(int id, bool isContinue, callback_sro? cb) =>
        Call("SettleExpedition", new Dictionary<string, object?> { ["id"] = id, ["isContinue"] = isContinue }, cb);

    /// <summary>Settles the configured expedition ("1_forceGoExpeditionID", -1 when missing) and sends it out again.</summary>
    public static bool SettleExpeditionFormMainQuest(callback_sro? cb) =>
        SettleExpedition(ConfigIntData.GetInstance().GetConfig("1_forceGoExpeditionID"), true, cb);

    public static bool GetGachaList(callback_sro? cb) => StartCall("GetGachaList", _GetGachaList(cb));

    private static IEnumerator _GetGachaList(callback_sro? cb) => Call("GetGachaList", new Dictionary<string, object?>(), cb);

    /// <summary>A draw; sends a copy of the caller's dictionary, so the screen can send it again (retry end). Guarded.</summary>
    public static bool Gacha(Dictionary<string, object?> param, callback_sro? cb) => StartCall("Gacha", _Gacha(param, cb));

    /// <summary>
    /// The transport adds its common values and token to the dictionary it is given, so the copy
    /// keeps those out of the one the screen sends again. Only the top level is copied; nested
    /// lists or objects are still shared with the caller.
    /// </summary>
    private static IEnumerator _Gacha(Dictionary<string, object?> param, callback_sro? cb) =>
        Call("Gacha", new Dictionary<string, object?>(param), cb);

    public static bool GetShopList(callback_sro? cb) => StartCall("GetShopList", _GetShopList(cb));

    private static IEnumerator _GetShopList(callback_sro? cb) => Call("GetShopList", new Dictionary<string, object?>(), cb);

    /// <summary>Buys goods of a shop; guarded.</summary>
    public static bool BuyGoods(int shopID, int id, int quantity, callback_sro? cb) => StartCall("BuyGoods", _BuyGoods(shopID, id, quantity, cb));

    private static IEnumerator _BuyGoods(int shopID, int id, int quantity, callback_sro? cb) =>
        Call("BuyGoods", new Dictionary<string, object?> { ["shopID"] = shopID, ["id"] = id, ["quantity"] = quantity }, cb);

    /// <summary>
    /// Runs as an ordinary guarded call: nothing is written to the pending file, so a refused check
    /// has to be asked for again by the caller.
    /// </summary>
    public static bool CashierPreCheck(string verify, callback_sro? cb) => StartCall("CashierPreCheck", _CashierPreCheck(verify, cb));

    private static IEnumerator _CashierPreCheck(string verify, callback_sro? cb) =>
        Call("CashierPreCheck", new Dictionary<string, object?> { ["verify"] = verify }, cb);

    /// <summary>Delivers a paid purchase; kept locally until the server answers it (see <see cref="Deliver"/>).</summary>
    public static bool CashierForQARNApp(string verify, PaymentResult paymentResult, callback_sro? cb) =>
        Deliver("CashierForQARNApp", verify, new Dictionary<string, object?> { ["verify"] = verify, ["paymentResult"] = paymentResult }, cb);

    /// <summary>
    /// The verify text is the delivery key: "abc" is stored as "CashierForQARNWeb:abc", and a
    /// second call with the same text overwrites that entry. The callback hears only the first
    /// attempt, since later retries are sent without one.
    /// </summary>
    public static bool CashierForQARNWeb(string verify, string paymentID, string userID, callback_sro? cb) =>
        Deliver("CashierForQARNWeb", verify, new Dictionary<string, object?> { ["verify"] = verify, ["paymentID"] = paymentID, ["userID"] = userID }, cb);

    /// <summary>Asks for the second platform's transaction; the token goes out as "access_token". Guarded.</summary>
    public static bool CheckSolvaneCashierData(string verify, string accessToken, SolvanePaymentItem solvanePaymentItem, callback_sro? cb) =>
        StartCall("CheckSolvaneCashierData", _CheckSolvaneCashierData(verify, accessToken, solvanePaymentItem, cb));

    /// <summary>
    /// This only asks about a transaction and is not kept locally; the purchase itself is delivered
    /// by CashierForSolvane.
    /// </summary>
    private static IEnumerator _CheckSolvaneCashierData(string verify, string accessToken, SolvanePaymentItem solvanePaymentItem, callback_sro? cb) =>
        Call("CheckSolvaneCashierData", new Dictionary<string, object?>
        {
            ["verify"] = verify,
            ["access_token"] = accessToken,
            ["solvanePaymentItem"] = solvanePaymentItem,
        }, cb);

    /// <summary>
    /// Here the order id is the delivery key. Both overloads share the function name and so the
    /// "CashierForSolvane:" prefix, which means an order id equal to a verify text would land on
    /// the same pending entry.
    /// </summary>
    public static bool CashierForSolvane(string paymentOrderID, callback_sro? cb) =>
        Deliver("CashierForSolvane", paymentOrderID, new Dictionary<string, object?> { ["paymentOrderID"] = paymentOrderID }, cb);

    /// <summary>
    /// The second overload. The payment outcome is not logged: a payment result never goes to the log (the
    /// request log masks it too).
    /// </summary>
    public static bool CashierForSolvane(string verify, SolvanePaymentResult paymentResult, callback_sro? cb) =>
        Deliver("CashierForSolvane", verify, new Dictionary<string, object?> { ["verify"] = verify, ["paymentResult"] = paymentResult }, cb);

    /// <summary>
    /// The jwt is stored with the pending entry, so a resend at a later start carries the same
    /// token as the first attempt.
    /// </summary>
    public static bool CashierForFalgrim(string verify, string jwt, callback_sro? cb) =>
        Deliver("CashierForFalgrim", verify, new Dictionary<string, object?> { ["verify"] = verify, ["jwt"] = jwt }, cb);

    public static bool GetCasinoData(string type, callback_sro? cb) => StartCall("GetCasinoData", _GetCasinoData(type, cb));

    private static IEnumerator _GetCasinoData(string type, callback_sro? cb) =>
        Call("GetCasinoData", new Dictionary<string, object?> { ["type"] = type }, cb);

    /// <summary>
    /// Null dice and card -1 mean "not chosen", and the request then carries the type alone.
    /// </summary>
    public static bool GetCasinoResult(string type, callback_sro? cb) => GetCasinoResult(type, null, -1, cb);

    public static bool GetCasinoResult(string type, Dictionary<string, int>? dice, callback_sro? cb) => GetCasinoResult(type, dice, -1, cb);

    public static bool GetCasinoResult(string type, int cardID, callback_sro? cb) => GetCasinoResult(type, null, cardID, cb);

    private static bool GetCasinoResult(string type, Dictionary<string, int>? dice, int cardID, callback_sro? cb) =>
        StartCall("GetCasinoResult", _GetCasinoResult(type, dice, cardID, cb));

    /// <summary>
    /// Adds only the choices that were made: card 7 without dice gives "type" and "id_card", while
    /// card 0 or -1 leaves "id_card" out.
    /// </summary>
    private static IEnumerator _GetCasinoResult(string type, Dictionary<string, int>? dice, int cardID, callback_sro? cb)
    {
        var param = new Dictionary<string, object?> { ["type"] = type };
        // Tests for null only, so an empty dice dictionary is still sent. The copy is taken before
        // StartCall runs, so later changes to the caller's dice don't reach this request.
        if (dice != null)
            param["dice"] = new Dictionary<string, int>(dice);
        if (cardID > 0)
            param["id_card"] = cardID;
        return Call("GetCasinoResult", param, cb);
    }
}
