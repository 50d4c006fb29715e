using System.Text.Json;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Lobby;

// The openers of the growth dialogs: each opens its template hidden, sets it up and shows it.
public sealed partial class LobbyMode
{
    /// <summary>Opens a card dialog template (or its rarity-up form) with the card, the cost and the previews; null when it cannot.</summary>
    public ItemConsumerForCard? OpenItemConsume(string bundle, string asset, string assetID, List<Stuff>? fixedConsume, Action? ok, Action? no,
        string title, string[]? abilityJson, string[]? str, string? preAskTitle, string? preAskContent, string? hint)
    {
        var go = OpenUI(bundle, asset, false, false);
        if (go == null)
            return null;
        var dialog = go.GetComponent<ItemConsumerForCard>();
        if (dialog == null)
        {
            Log.Error(string.Format("Cannot find Script. bundle:{0}, asset:{1}", bundle, asset));
            return null;
        }
        dialog.Setup(assetID, fixedConsume, ok, no, title, abilityJson, str, preAskTitle, preAskContent, hint);
        go.SetActive(true);
        return dialog;
    }

    /// <summary>Opens the generic cost dialog of a configuration key; null when it cannot.</summary>
    public ItemConsumer? OpenItemConsume(string key, string title, string[]? str, List<Stuff>? cost, Action? ok, Action? no)
    {
        var dialog = OpenUIByConfig<ItemConsumer>(key, false, false);
        if (dialog == null)
        {
            Log.Error("Cannot find script, bundle/asset key: " + key + ".");
            return null;
        }
        dialog.Setup("", cost, ok, no, title, null, str, null, null, null);
        dialog.GameObject.SetActive(true);
        return dialog;
    }

    /// <summary>Opens the level-up dialog for a card with every experience book at 0 and the gold price per point.</summary>
    public ItemConsumerForCardExp? OpenItemConsume_CardExp(string assetID, ItemConsumerForCardExp.OkCallback? ok, Action? no)
    {
        UseItemCache.assetID = assetID;
        string bundle = UITemplates.Config("2_lobby_itemConsume_cardExp_uiBundle");
        string asset = UITemplates.Config("2_lobby_itemConsume_cardExp_uiAsset");
        var go = OpenUI(bundle, asset, false, false);
        if (go == null)
            return null;
        var dialog = go.GetComponent<ItemConsumerForCardExp>();
        if (dialog == null)
        {
            Log.Error("Cannot find Script. bundle:" + bundle + ", asset:" + asset);
            return null;
        }
        var config = ConfigIntData.GetInstance();
        var gold = new Stuff(config.GetConfig("itemIDForGold"), config.GetConfig("goldValuePerCardExp"));
        var card = ClientData.instance.myCards.Find(c => c.assetID == assetID);
        string json = card == null ? "{}" : ItemConsumerForCardExp.AbilityJson(card);
        dialog.SetupAbility(Caption.Get("2_lobby_item_itemConsume_cardExp_title"), json, assetID, ItemConsumerForCardExp.Books(), gold, ok, no);
        // A second opening while shown builds the rows again.
        go.SetActive(false);
        go.SetActive(true);
        return dialog;
    }
}
