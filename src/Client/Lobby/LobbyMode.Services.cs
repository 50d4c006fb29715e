/*
 * Opens lobby screens on behalf of other code and fills them with data. Apart from the toast,
 * clipboard and campaign helpers, the methods go through OpenUI or OpenUIByConfig with active
 * false, so a screen arrives hidden from the shared cache and nothing opens outside the lobby. The
 * method then looks up the component or interface that takes the data, passes the arguments and
 * callbacks to it and activates the screen. Profile, item, card and consume screens are filled
 * before activation; the web view and the equipment detail get their content after it. A failed
 * opening ends the call early.
 */
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

// Ready-made services the lobby offers other screens: detail views of any id, the item-consume dialogs, the
// player's profile card, copying with a toast, the web page view and the campaign list refresh.
public sealed partial class LobbyMode
{
    /// <summary>The lobby's web page view; made on first use from "2_lobby_webview".</summary>
    public WebViewPage? webView;

    /// <summary>Opens a web address in the lobby's web page view (empty title: the default one).</summary>
    public void OpenWebview(string title, string url, WebViewPage.WCallback? closeCB)
    {
        // A view destroyed since its last use counts as missing and is opened again. A live one is
        // reused directly, without passing through OpenUI.
        if (webView == null || webView.IsDestroyed)
        {
            webView = OpenUIByConfig<WebViewPage>("2_lobby_webview", false, false);
        }
        // Still null when OpenUIByConfig returned no screen or the screen carries no WebViewPage.
        if (webView == null)
        {
            Log.Warning("The lobby's web view could not be opened.");
            return;
        }
        webView.GameObject.SetActive(true);
        webView.OpenWebview(title, url, closeCB);
    }

    /// <summary>The player's own profile card.</summary>
    public void OpenMyProfile()
    {
        var screen = OpenUIByConfig("2_lobby_profilePersonal", false, false);
        if (screen == null)
        {
            return;
        }
        // The lookup may find nothing, and the screen is activated all the same: a LobbyComingSoon
        // placeholder has no such component, yet needs activation to show its notice. Without a
        // loaded profile the UID passed is empty.
        CommandPresetLookup.Find<IProfilePersonal>(screen)?.Setup(ClientData.instance.myProfile?.UID ?? "");
        screen.SetActive(true);
    }

    /// <summary>The detail view of an id of any kind: card, item or equipment. Anything else opens nothing.</summary>
    public void ShowProfile(int id, List<int>? idList, Action? uiCloseCB, Action? profileCloseCB, bool letCardisMaxLV, bool canPreviewEvent)
    {
        var kind = SerialDataInfo.GetDataTypeByID(id);
        var row = SerialDataInfo.GetDataInfoByID(id);
        // The "or" parts belong to the pattern after "is", so the null test applies to all three
        // kinds. The row! casts in the cases below rely on this return. An id of any other kind
        // passes on to the switch and matches no case.
        if (row == null && kind is SerialDataInfo.Type.CARD or SerialDataInfo.Type.EQUIPMENT or SerialDataInfo.Type.ITEM)
        {
            Log.Warning("ShowProfile: no table row for id " + id + ".");
            return;
        }
        switch (kind)
        {
            case SerialDataInfo.Type.EQUIPMENT:
            {
                var equip = (EquipmentData.Information)row!;
                var asset = new Asset { id = id, rare = equip.rare, limit = 0 };
                // A missing equipType also gives "_equip". The suffix follows "_uiBundle" and
                // "_uiAsset", as in "2_lobby_profile_uiBundle_equip", an order OpenUIByConfig
                // cannot build, so the two names are read here.
                string key = equip.equipType is { isntEquipment: true } ? "_isntequip" : "_equip";
                var screen = OpenUI(UITemplates.Config("2_lobby_profile_uiBundle" + key), UITemplates.Config("2_lobby_profile_uiAsset" + key), false, false);
                if (screen == null || CommandPresetLookup.Find<IEquipmentDetailView>(screen) is not { } view)
                {
                    return;
                }
                // Runs only once the detail view is found, so a failed opening leaves the caller's
                // own screen alone.
                uiCloseCB?.Invoke();
                // The callback and the flag are set before activation, so code that runs on
                // enabling already sees them; InitialForDetail follows on the active screen.
                view.refreshPanelCB = profileCloseCB;
                view.isInitialComplete = true;
                screen.SetActive(true);
                view.InitialForDetail(0, asset, -1);
                return;
            }
            case SerialDataInfo.Type.ITEM:
            {
                var screen = OpenUIByConfig("2_lobby_speedAccess", false, false);
                if (screen == null)
                {
                    return;
                }
                // For an item, uiCloseCB needs only the screen, not its preset component, and
                // profileCloseCB is not used.
                uiCloseCB?.Invoke();
                CommandPresetLookup.Find<ISpeedAccessPreset>(screen)?.Setup(new Stuff(id, -1));
                screen.SetActive(true);
                return;
            }
            case SerialDataInfo.Type.CARD:
            {
                var card = DetailCard(id, (CardData.Information)row!, letCardisMaxLV);
                List<Card>? browse = null;
                // A null or empty idList leaves browse null. Otherwise the list keeps the order of
                // idList and skips ids without a row, and the shown id reuses the same Card
                // object. With id 7 and idList 5, 7, 9, where 9 has no row, it holds a new card
                // for 5 and then card itself.
                if (idList is { Count: > 0 })
                {
                    browse = new List<Card>();
                    foreach (int other in idList)
                    {
                        if (other == id)
                        {
                            browse.Add(card);
                        }
                        else if (CardData.GetInstance().GetDataInfo(other) is { } otherRow)
                        {
                            browse.Add(DetailCard(other, otherRow, letCardisMaxLV));
                        }
                    }
                }
                var screen = OpenUI(UITemplates.Config("2_lobby_profile_uiBundle_card"), UITemplates.Config("2_lobby_profile_uiAsset_card"), false, false);
                if (screen == null || CommandPresetLookup.Find<ICardDetailView>(screen) is not { } view)
                {
                    return;
                }
                uiCloseCB?.Invoke();
                // The close callback and the data are in place before the screen is activated,
                // unlike the equipment case, which initialises afterwards.
                view.closeCB = profileCloseCB;
                view.InitialData(card, browse, canPreviewEvent);
                screen.SetActive(true);
                return;
            }
        }
    }

    // The card a detail view shows: at its highest rarity one point below its maximum level, or as drawn.
    private static Card DetailCard(int id, CardData.Information row, bool maxLevel)
    {
        if (!maxLevel)
        {
            return new Card("", id, row.rare, 0, 0);
        }
        var card = new Card("", id, row.rareMax, row.limit, 0);
        // GetMaxLevel takes the card, so the card is built first and its experience set
        // afterwards. If the curve's total for that level is 1000, the card gets 999.
        int level = CardData.GetMaxLevel(card, false);
        card.experience = ExpCurveData.GetTotalExpByLevel(level, row.expCurve) - 1;
        return card;
    }

    /// <summary>The generic item-consume dialog by configuration key.</summary>
    public void OpenItemConsume(string uiKey, string title, List<string> msg, List<Stuff> fixedConsume, Action? okCB, Action? noCB)
    {
        var screen = OpenUIByConfig(uiKey, false, false);
        // A screen that did not open and one without an IItemConsumer end in the same error.
        if (screen == null || CommandPresetLookup.Find<IItemConsumer>(screen) is not { } consumer)
        {
            Log.Error("Cannot find script, bundle/asset key: " + uiKey + ".");
            return;
        }
        consumer.Setup("", fixedConsume, okCB, noCB, title, null, msg, "", "", "");
        screen.SetActive(true);
    }

    /// <summary>The card growth dialog by template names; the dialog opened, or null.</summary>
    public IItemConsumer? OpenItemConsume(string bundle, string asset, string CardAssetID, List<Stuff> fixedConsume, Action? okCB, Action? noCB, string title,
        List<string>? ability_json, List<string> str, string preAsk_title, string preAsk_content, string hint)
    {
        var screen = OpenUI(bundle, asset, false, false);
        if (screen == null)
        {
            Log.Error("Cannot open the item-consume dialog. bundle:" + bundle + ", asset:" + asset);
            return null;
        }
        if (CommandPresetLookup.Find<IItemConsumer>(screen) is not { } consumer)
        {
            Log.Error(string.Format("Cannot find Script. bundle:{0}, asset:{1}", bundle, asset));
            return null;
        }
        consumer.Setup(CardAssetID, fixedConsume, okCB, noCB, title, ability_json, str, preAsk_title, preAsk_content, hint);
        screen.SetActive(true);
        return consumer;
    }

    /// <summary>The card experience dialog for an owned card; a card the player does not own opens nothing.</summary>
    public void OpenItemConsume_CardExp(string assetID, Action<List<Stuff>>? y_CB, Action? n_CB)
    {
        // Stored before the ownership check, so the cached id changes even when no dialog opens.
        UseItemCache.assetID = assetID;
        var card = ClientData.instance.myCards.Find(c => c.assetID == assetID);
        var row = card == null ? null : CardData.GetInstance().GetDataInfo(card.id);
        // An owned card whose id has no table row stops here too, with the same warning.
        if (card == null || row == null)
        {
            Log.Warning("OpenItemConsume_CardExp: the player owns no card " + assetID + ".");
            return;
        }
        string bundle = UITemplates.Config("2_lobby_itemConsume_cardExp_uiBundle"), asset = UITemplates.Config("2_lobby_itemConsume_cardExp_uiAsset");
        var screen = OpenUI(bundle, asset, false, false);
        if (screen == null)
        {
            Log.Error("Cannot open the card experience dialog. bundle:" + bundle + ", asset:" + asset);
            return;
        }
        if (CommandPresetLookup.Find<IItemConsumerForCardExp>(screen) is not { } consumer)
        {
            Log.Error("Cannot find Script. bundle:" + bundle + ", asset:" + asset);
            return;
        }
        // Offers the items with usage 1 and param1 2, each paired with 0. A table not loaded gives
        // an empty list, and the dialog still opens.
        var items = (ItemData.GetInstance().table ?? new()).Where(i => i.usage == 1 && i.param1 == 2).Select(i => new Stuff(i.id, 0)).ToList();
        var config = ConfigIntData.GetInstance();
        var fixedCost = new Stuff(config.GetConfig("itemIDForGold"), config.GetConfig("goldValuePerCardExp"));
        // The card's status is reduced to integers and handed over as JSON text, written with the
        // NetJson options.
        var status = AbilityStatus.ParseToInt(row.GetStatus_all(new CardData.Information.GetStatusInput(card, true)));
        consumer.SetupAbility(Caption.Get("2_lobby_item_itemConsume_cardExp_title"), JsonSerializer.Serialize(status, NetJson.Options), assetID, items, fixedCost, y_CB, n_CB);
        screen.SetActive(true);
    }

    /// <summary>Shows the copy toast with the text, then copies it.</summary>
    public void CopyClipboardAndNotice(string input)
    {
        UIPopUpNoReply.Quick(Caption.Get("uipop_copy") + " " + input);
        ClipboardManager.CopyToClipboard(input);
    }

    /// <summary>Refreshes the lobby's campaign list when it exists; the campaign screens install the refresh.</summary>
    public void UpdateLobbyUI_campaign()
    {
        if (lobbyCampaignUI != null && !lobbyCampaignUI.IsDestroyed)
        {
            // A campaign object without a component implementing the interface is left as it is.
            lobbyCampaignUI.GetComponentInChildren<ICampaignListRefresh>(true)?.RefreshCampaignList();
        }
    }
}

/// <summary>The lobby's campaign list.</summary>
public interface ICampaignListRefresh
{
    /// <summary>
    /// Called through UpdateLobbyUI_campaign, which looks for the implementing component under
    /// lobbyCampaignUI, so it has to sit in that hierarchy to be reached.
    /// </summary>
    void RefreshCampaignList();
}
