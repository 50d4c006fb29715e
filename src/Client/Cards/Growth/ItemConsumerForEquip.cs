/*
 * Confirms an equipment step that may use up another copy of the same piece. Setup stores the
 * piece and costs, drops any earlier pick and rebuilds the list if the dialog is already shown.
 * The build records in `prediceConsumeEnough` whether the costs can be paid, and the picker's
 * callback fills `selectEquip`; both paths end in `UpdateResourceEquipUI`, which combines the two
 * into the state of OK. On confirmation the picked copy goes to `okCB_select`, not to the base
 * callback.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Cards;

/// <summary>
/// The confirmation of an equipment limit break or rarity-up: the piece, its cost rows and, where the price
/// names a copy of the piece, the slot where that copy is picked from the inventory. OK hands the copy over.
/// </summary>
public class ItemConsumerForEquip : ItemConsumer
{
    public UIEquipmentInfo? equipUI;
    public GameObject? emptySelectEquip;
    public UIEquipmentInfo? selectEquipUI;
    public Action<Asset?>? okCB_select;
    public Asset? equip;
    /// <summary>
    /// Whether every cost row of the last build leaves at least 0. This dialog uses it in place of
    /// the base's `affordable`, which its list build does not update.
    /// </summary>
    public bool prediceConsumeEnough = true;
    public string displayType = "";
    public Asset? selectEquip;

    /// <summary>Stores the copy callback, then the base set-up with an OK action that does nothing.</summary>
    public void Setup(string AssetID, List<Stuff>? fixedConsume, Action<Asset?>? okCallback, Action? noCB, string title, string[]? ability_json,
        List<string> str, string preAskTitle, string preAskContent, string hint)
    {
        okCB_select = okCallback;
        // The base OK action is left empty because `Confirm` never runs `okCB`; the result goes
        // out through `okCB_select`, stored just above.
        Setup(AssetID, fixedConsume, () => { }, noCB, title, ability_json, str.ToArray(), preAskTitle, preAskContent, hint);
    }

    public override void Setup(string AssetID, List<Stuff>? _fixedConsume, Action? _okCB, Action? _noCB, string title, string[]? ability_json, string[]? str, string? preAskTitle, string? preAskContent, string? hint)
    {
        ResetUI();
        // An empty id shows no piece rather than the one of an earlier opening.
        equip = string.IsNullOrEmpty(AssetID) ? null : ClientData.instance.GetAsset(AssetID);
        // With no piece found, the list and labels are already cleared, but the costs, callbacks
        // and earlier pick stay and no rebuild starts.
        if (equip == null)
            return;
        equipUI?.Setup(0, equip, null, "");
        selectEquip = null;
        base.Setup("", _fixedConsume, _okCB, _noCB, title, ability_json, str, preAskTitle, preAskContent, hint);
        // Comes last because the build reads `equip` and `consumeList`. A set-up through the lobby
        // interface asks for a second rebuild; the build token then stops the older one.
        RebuildIfShown();
    }

    public override void Ok()
    {
        if (preAskTitle.Length == 0 || TutorialSystem.InTutorial)
        {
            Confirm();
            return;
        }
        UIPopUp_.Open(preAskTitle, preAskContent, Confirm, () => { }, "", "");
    }

    private void Confirm()
    {
        GameObject.SetActive(false);
        // The copy may be null, as when the dialog has no selection slot.
        okCB_select?.Invoke(selectEquip);
    }

    public void SelectEquip_changeEmptyTarget() => SelectEquip_changeTarget(selectEquipUI, null);

    /// <summary>The copies the picker offers: the same equipment, another piece, unlocked, worn by nobody.</summary>
    public static List<Asset> Candidates(Asset? equip) => equip == null ? new List<Asset>() : UIEquipmentInfo.LimitBreakCopies(equip);

    public void SelectEquip_changeTarget(UITemplateCard? tile, Asset? asset)
    {
        if (tile == null)
            return;
        var picker = UIAssetPanel.OpenEquipSelector();
        if (picker == null)
            return;
        picker.OkStateCheck = list => list.Count > 0;
        picker.SelectAllFilter = null;
        // The list key joins the kind and the step, such as "Equip_isEquipment_limitbreak".
        // `displayType` is set by the list build, so that has to have run first.
        picker.Setup(Candidates(equip), displayType + "_limitbreak", 1, null, SelectEquip_selectorCB, false);
        picker.Open();
    }

    public void SelectEquip_selectorCB(List<Asset>? list)
    {
        // A null or empty answer keeps the earlier pick; otherwise only the first piece is used.
        if (list == null || list.Count == 0)
            return;
        selectEquip = list[0];
        UpdateResourceEquipUI();
    }

    public void UpdateResourceEquipUI()
    {
        if (selectEquipUI == null)
        {
            // Whether a copy is required depends on the slot widget: without one, OK follows the
            // costs alone.
            OkAvailible(prediceConsumeEnough);
            return;
        }
        emptySelectEquip?.SetActive(selectEquip == null);
        if (selectEquip != null)
        {
            selectEquipUI.GameObject.SetActive(true);
            selectEquipUI.Setup(0, selectEquip, SelectEquip_changeTarget, "");
        }
        selectEquipUI.GameObject.SetActive(selectEquip != null);
        // With a slot, both conditions must hold: costs that can be paid but no copy picked still
        // leave OK disabled.
        OkAvailible(prediceConsumeEnough && selectEquip != null);
    }

    public void OkAvailible(bool flag) => okBtn?.SetStateCustom(flag);

    protected override IEnumerator BuildList(int token)
    {
        // Set before the early return so the picker has its key even without a list. Missing
        // equipment info counts as "is".
        displayType = "Equip_" + (equipUI?.info_equip?.equipType?.isntEquipment == true ? "isnt" : "is") + "Equipment";
        if (scrollView == null)
            yield break;
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        prediceConsumeEnough = true;
        costRows.Clear();
        var made = new List<BaseScrollViewObject>();
        var template = changedPrefab ?? scrollView.ObjectPrefab?.GameObject;
        // Also removes rows left by a build that a newer one has overtaken, so costs are not
        // listed twice.
        scrollView.Clear();
        foreach (var stuff in consumeList)
        {
            // The copy itself is the picked piece, not a cost row.
            if (equip != null && stuff.id == equip.id)
                continue;
            var obj = template == null ? null : scrollView.CreateObject(template);
            if (obj is not UIChangeStuff row)
            {
                Log.Warning("Get UIChangeQuality failed [2] (consumer id: " + stuff.id + ")");
                obj?.GameObject.SetActive(false);
                continue;
            }
            row.Setup(stuff, 1);
            // Numbered by rows made, not by position in the price, so leaving out the copy makes
            // no gap: the first row shown is "0000_" plus its id.
            string name = costRows.Count.ToString("0000", CultureInfo.InvariantCulture) + "_" + stuff.id.ToString(CultureInfo.InvariantCulture);
            row.SetupUID(name);
            costRows.Add(row);
            made.Add(row);
            // One negative remainder is enough: remainders of 4 and -3 make the whole price
            // unaffordable.
            if (row.prediceResult < 0)
                prediceConsumeEnough = false;
        }
        scrollView.MergeUpdate(made, 1);
        yield return null;
        if (!IsCurrent(token))
            yield break;
        scrollView.ToBegin();
        // OK is set only here, after the costs are totalled, and a copy picked earlier in this
        // opening still counts.
        UpdateResourceEquipUI();
    }
}
