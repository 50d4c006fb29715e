/*
 * Checks each click against a missing piece or a reached limit, gathers price and preview texts,
 * and opens a dialog whose confirmation leads to Act. Act sends the request through the panel's
 * single ScreenCall and, on success, refills the panel before running the step's own callback.
 * That callback reads the piece again from ClientData and reports it to the caller. ClickRefine,
 * ClickRefineBonus and ClickRefreshBuild then call themselves, so the checks at their top also end
 * the chain.
 */
using System.Globalization;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Inventory.Equipment;

/// <summary>
/// The growth and move actions of the panel: each asks in a dialog with its price, sends one "equip" action,
/// merges the reply, refills the panel from the merged copy and tells the caller. The level steps chain: the
/// next dialog opens by itself until the cap, a cancel or a failure.
/// </summary>
public partial class UIEquipmentInfo
{
    /// <summary>
    /// Each of these keys is a stem: "_uiBundle" and "_uiAsset" are appended to find the dialog in
    /// the configuration.
    /// </summary>
    public const string LIMITBREAK_KEY = "2_lobby_itemConsume_equip_limitbreak";
    public const string RAREUP_KEY = "2_lobby_itemConsume_equip_rareup";
    public const string REGACHA_KEY = "2_lobby_itemConsume_regacha";

    /// <summary>The rarity dialog last opened, closed through its cancel once the maximum is reached.</summary>
    public ItemConsumerForEquip? rareUpDialog;

    /// <summary>
    /// Null when the card view is switched off, even if it still holds a card, so ClickUnbind does
    /// nothing for a wearer that is not on display.
    /// </summary>
    private Card? ShownWearer => equipedCard != null && equipedCard.GameObject.ActiveSelf ? equipedCard.thisCard : null;

    public void ClickRefine()
    {
        // The chained call below comes back through this check, so reaching Cap ends the chain
        // without a dialog.
        if (thisAsset == null || info_equip == null || Level >= Cap)
            return;
        CharaProfile.RefineEquipment(equipedCard != null ? Wearer : null, thisAsset, send => Act(send, () =>
        {
            // Fetched by id after the merge, so the caller gets the record as it stands after the
            // step.
            var piece = ClientData.instance.GetAsset(thisAsset?.assetID);
            refineCB?.Invoke(piece, slot);
            RefreshButtonUI();
            // Must come last: by now Act has refilled the panel, and the next dialog starts from
            // the new level.
            ClickRefine();
        }));
    }

    public void ClickRefineBonus()
    {
        // Ends the bonus chain in the same way, with the row's max_enhanceBonus as the limit.
        if (thisAsset == null || info_equip == null || Bonus >= info_equip.max_enhanceBonus)
            return;
        CharaProfile.RefineBonusEquipment(equipedCard != null ? Wearer : null, thisAsset, send => Act(send, () =>
        {
            var piece = ClientData.instance.GetAsset(thisAsset?.assetID);
            refineBonusCB?.Invoke(piece, slot);
            RefreshButtonUI();
            ClickRefineBonus();
        }));
    }

    public void ClickLimitBreak()
    {
        // Kept in locals so that the dialog's callbacks act on the piece it was opened for, even
        // if the panel shows another one by then.
        var piece = thisAsset;
        var row = info_equip;
        if (piece == null || row == null || piece.limit >= row.limit)
            return;
        int level = Level, bonus = Bonus;
        string limitText = Caption.Get("2_lobby_itemConsume_equip_limitBreak");
        // The order is ability now, limit now, ability after, limit after; at limit 2 the captions
        // carry 2 and 3. ClickRareUp orders its texts differently, so the two lists cannot be
        // swapped.
        var texts = new List<string>
        {
            row.GetAbilityString(level, piece.limit, piece.rare, bonus),
            Caption.FormatText(limitText, piece.limit),
            row.GetAbilityString(level, piece.limit + 1, piece.rare, bonus),
            Caption.FormatText(limitText, piece.limit + 1),
        };
        var price = RefineData.GetInstance().GetRefineRequire(row, row.refineType_limit, piece.limit, null);
        bool ask = ConfigIntData.GetInstance().GetConfig("equip_AskForLimitBreak") == 1;
        string askTitle = ask ? Caption.Get("2_lobby_equip_limitbreak_askTitle") : "";
        string askText = ask ? Caption.Get("2_lobby_equip_limitbreak_askInfo") : "";
        // Picks between two dialogs. If the check passes, the player chooses a copy and its id is
        // sent along; otherwise the material dialog sends only the piece. The first argument of
        // limitBreakCB tells the caller which way was taken.
        if (RefineData.IsRequireHadOwn(row.id, price))
        {
            var dialog = OpenEquipDialog(LIMITBREAK_KEY);
            if (dialog == null)
                return;
            dialog.Setup(piece.assetID ?? "", price, copy =>
            {
                // Without a chosen copy nothing is sent.
                if (copy == null)
                    return;
                Act(r => ServerAPI.DoAction("equip", "limitbreak", piece.assetID, copy.assetID, null, r), () =>
                {
                    limitBreakCB?.Invoke(true, ClientData.instance.GetAsset(piece.assetID), slot);
                    RefreshButtonUI();
                });
            }, () => { }, row.GetName(null), null, texts, askTitle, askText, "");
            dialog.GameObject.SetActive(true);
            return;
        }
        var consumer = LobbyMode.instance?.OpenItemConsume(UITemplates.Config(CharaProfile.ENHANCE_KEY + "_uiBundle"), UITemplates.Config(CharaProfile.ENHANCE_KEY + "_uiAsset"),
            piece.assetID ?? "", price, () => Act(r => ServerAPI.DoAction("equip", "limitbreak", piece.assetID, null, null, r), () =>
            {
                limitBreakCB?.Invoke(false, ClientData.instance.GetAsset(piece.assetID), slot);
                RefreshButtonUI();
            }), () => { }, row.GetName(null), null, texts, askTitle, askText, "");
        (consumer as ItemConsumerForCard)?.ShowPiece(piece);
    }

    public void ClickRareUp()
    {
        var piece = thisAsset;
        var row = info_equip;
        if (piece == null || row == null || piece.rare >= row.rareMax)
            return;
        int level = Level, bonus = Bonus;
        // Both rarities come first, then both abilities: at rarity 3 the list starts with "3" and
        // "4", followed by the stats for each.
        var texts = new List<string>
        {
            piece.rare.ToString(CultureInfo.InvariantCulture),
            (piece.rare + 1).ToString(CultureInfo.InvariantCulture),
            row.GetAbilityString(level, piece.limit, piece.rare, bonus),
            row.GetAbilityString(level, piece.limit, piece.rare + 1, bonus),
        };
        var dialog = OpenEquipDialog(RAREUP_KEY);
        if (dialog == null)
            return;
        rareUpDialog = dialog;
        var price = RefineData.GetInstance().GetRefineRequire(row, row.refineType_rare, piece.rare, null);
        dialog.Setup(piece.assetID ?? "", price, _ => Act(r => ServerAPI.DoAction("equip", "rareup", piece.assetID, null, null, r), () =>
        {
            var now = ClientData.instance.GetAsset(piece.assetID);
            // Judged on the merged record: with rareMax 5, the step from 4 to 5 closes the dialog
            // through No, while a step to 4 leaves it alone.
            if (now != null && now.rare >= row.rareMax)
                dialog.No();
            refineCB?.Invoke(now, slot);
            RefreshButtonUI();
        }), () => { }, row.GetName(null), null, texts, "", "", "");
        dialog.GameObject.SetActive(true);
    }

    public void ClickRefreshBuild()
    {
        var piece = thisAsset;
        var row = info_equip;
        if (piece == null || row == null || !row.CanRefreshBuild())
            return;
        int prefix = piece.GetAttribute(AttributeKey.Equip.buildID), suffix = piece.GetAttribute(AttributeKey.Equip.buildID_suffix);
        string name = BuildData.GetInstance().GetPrefixName(prefix, suffix);
        // Only the first and third entries carry text: the current affixes with their stats, then
        // what can be rolled again. The plus caption appears only when the row has both a prefix
        // and a suffix regacha id above 0.
        var texts = new List<string>
        {
            Caption.FormatText(Caption.Get("2_lobby_itemConsumer_combineBuild"), name) + "\n" + BuildData.GetStatus(piece).GetAbilityString(),
            "",
            Caption.Get("2_equip_refreshBuild") + "\n"
                + (row.regachaID_prefix > 0 ? Caption.Get("2_equip_refreshBuild_hasPrefix") : "")
                + (row.regachaID_suffix > 0 ? (row.regachaID_prefix >= 1 ? Caption.Get("ui_plus") : "") + Caption.Get("2_equip_refreshBuild_hasSuffix") : ""),
            "",
        };
        // A replacement price is used if there is one. Otherwise the index set by the same call
        // picks the entry of refineType_regacha that gives the price, so the left side has to run
        // first and the array must not be null.
        var price = RefineTypeAction.GetReplaceStuff(row.refineType_regacha, out int at, 0)
            ?? RefineData.GetInstance().GetRefineRequire(row, row.refineType_regacha![at], 0, null);
        string title = name + row.GetName(null);
        var consumer = LobbyMode.instance?.OpenItemConsume(UITemplates.Config(REGACHA_KEY + "_uiBundle"), UITemplates.Config(REGACHA_KEY + "_uiAsset"), "", price,
            () => Act(r => ServerAPI.DoAction("equip", "regacha", piece.assetID, null, null, r), () =>
            {
                refineCB?.Invoke(ClientData.instance.GetAsset(piece.assetID), slot);
                // Offers the next roll at once; the chain goes on until a cancel, a failure or
                // CanRefreshBuild turning false.
                ClickRefreshBuild();
            }), () => { }, title, null, texts, title, Caption.Get("2_equip_refreshBuild_doubleCheckMsg"), Caption.Get("2_equip_refreshBuild_hint"));
        (consumer as ItemConsumerForCard)?.ShowPiece(piece);
    }

    public void ClickUnbind()
    {
        var piece = thisAsset;
        var wearer = ShownWearer;
        if (piece == null || slot == -1 || wearer == null)
            return;
        // Copied so that the request and the callback name the same slot, whatever the refill
        // inside Act does to the field.
        int s = slot;
        Act(r => ServerAPI.DoAction("equip", "unbind", piece.assetID, wearer.assetID, new Dictionary<string, object?> { ["slotIDs"] = new List<int> { s } }, r),
            () => unbindCB?.Invoke(ClientData.instance.GetAsset(piece.assetID), s));
    }

    /// <summary>
    /// Sends nothing to the server: it passes the piece as it is to the callback that unbinding
    /// also uses, and leaves the rest to the caller.
    /// </summary>
    public void ClickChangeEquip() => unbindCB?.Invoke(thisAsset, slot);

    // The failure box shows the server's text with no caption before it.
    private static readonly ScreenCallText ActionText = new("");

    /// <summary>
    /// Created on first use and then kept. A new instance for each action would not know of a call
    /// still in flight.
    /// </summary>
    private ScreenCall? _call;

    // The panel's actions, one at a time; a reply after the panel is gone only takes the overlay down.
    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed);

    /// <summary>
    /// One action of the panel: <paramref name="send"/> starts it with the reply handler. After the merge a screen
    /// the reply names opens, the panel refills from the merged copy and <paramref name="onSuccess"/> runs (a level
    /// step opens its next dialog there). A fatal failure's OK closes the panel. False when one is in flight.
    /// </summary>
    public bool Act(Func<ServerAPI.callback_sro, bool> send, Action? onSuccess) =>
        Call.RunForRecord(send, reply =>
        {
            // A screen opens only when the reply names both the bundle and the asset.
            if (!string.IsNullOrEmpty(reply.responsePrefab_uiBundle) && !string.IsNullOrEmpty(reply.responsePrefab_uiAsset))
                LobbyMode.instance?.OpenUI(reply.responsePrefab_uiBundle, reply.responsePrefab_uiAsset, true, false);
            // Has to run before onSuccess, because the chained steps read thisAsset and the
            // current levels again from the panel.
            Setup(index, ClientData.instance.GetAsset(thisAsset?.assetID), null, "");
            onSuccess?.Invoke();
        }, ActionText, Close);

    /// <summary>
    /// Returns null both when the screen does not open and when it lacks the script. Each case is
    /// logged here, so callers only need to stop on null.
    /// </summary>
    private static ItemConsumerForEquip? OpenEquipDialog(string key)
    {
        string bundle = UITemplates.Config(key + "_uiBundle"), asset = UITemplates.Config(key + "_uiAsset");
        var screen = LobbyMode.instance?.OpenUI(bundle, asset, false, false);
        if (screen == null)
        {
            Log.Error("Cannot open the equipment dialog. bundle:" + bundle + ", asset:" + asset);
            return null;
        }
        var dialog = screen.GetComponent<ItemConsumerForEquip>();
        if (dialog == null)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Cannot find Script. bundle:{0}, asset:{1}", bundle, asset));
        return dialog;
    }
}
