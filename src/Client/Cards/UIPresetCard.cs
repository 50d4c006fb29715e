/*
 * Draws one preset as a row and passes the player's choice on. Setup stores the callback and loads
 * the preset by id, and RefreshContent works out names and power from the pieces it refers to.
 * ClearAll sends an emptied preset through UIPresetPanel's shared call and loads the row again
 * when that succeeds.
 */
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>One preset row: its name, its pieces by slot, their summed power, and the buttons to choose or empty it.</summary>
public class UIPresetCard : BaseScrollViewObject
{
    public LabelWidget? presetName;
    public LabelWidget? equipList;
    public LabelWidget? equipBP;
    public UIButton? btn_clearAll, btn_selectThis;
    public Action<Preset>? selectCallback;
    public Preset? presetData;

    public void Setup(int presetId, Action<Preset>? selectCallback)
    {
        this.selectCallback = selectCallback;
        _Setup(presetId);
    }

    public void _Setup(int presetId)
    {
        presetData = ClientData.instance.GetPreset(presetId);
        RefreshContent();
    }

    public void RefreshContent()
    {
        if (presetData == null)
            return;
        if (presetName != null)
            presetName.Text = presetData.name ?? "";
        var names = new List<string>();
        double bp = 0;
        foreach (var (key, id) in (presetData.reference ?? new Dictionary<string, string>()).OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // A slot that is empty, or whose piece is no longer owned or has no data row, adds
            // neither a name nor power.
            if (string.IsNullOrEmpty(id) || !ClientData.instance.myAssets.TryGetValue(id, out var asset) || EquipmentData.GetInstance().GetDataInfo(asset.id) is not { } row)
                continue;
            names.Add(row.GetName(null));
            row.GetSortUID("BP", 0, asset, out double v);
            // Each piece is cut to a whole number before adding, and a negative value counts as
            // zero.
            bp += BattleFormula.ToInt(Math.Max(0, v));
        }
        if (equipList != null)
            equipList.Text = names.Count == 0 ? Caption.Get("2_lobby_preset_empty") : string.Join(Caption.Get("ability_link_symbol"), names);
        if (equipBP != null)
            equipBP.Text = Caption.FormatText(Caption.Get("2_lobby_preset_bpHint"), ((int)bp).ToString(CultureInfo.InvariantCulture));
        btn_clearAll?.SetStateCustom(names.Count > 0);
    }

    public void SelectThis()
    {
        if (presetData != null)
            selectCallback?.Invoke(presetData);
    }

    public void ClearAll()
    {
        if (presetData == null)
            return;
        int id = presetData.id;
        // A new Preset is sent instead of emptying presetData, so a failed call leaves the shown
        // pieces as they were. The name is carried over because the whole preset is sent.
        UIPresetPanel.SetPresetAPI(Call, new Preset { id = id, name = presetData.name, reference = new Dictionary<string, string>() }, () => _Setup(id));
    }

    /// <summary>
    /// Made on first use and then kept, so repeated clears go through the same call object.
    /// </summary>
    private ScreenCall? _call;

    // The card's clear, under the overlay and one at a time; a failure is a short notice.
    private ScreenCall Call => _call ??= UIPresetPanel.NoticeCall(() => IsDestroyed);
}
