/*
 * Builds the equipment tab and the preset panel in code and wires their widgets to the components
 * that drive them. BuildEquipTab hangs its tree under a parent given by the caller and fills
 * fields of a CharaProfile, whose own methods serve as the button handlers. BuildPresetPanel runs
 * through the registered screen template and wires a UIPresetPanel in the same way. Only layout,
 * captions and references are set here; no worn piece or saved preset is read. Both trees are
 * switched off as the last step, so whoever shows them must activate them.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The code-first equipment parts of the character profile: the equipment tab (the worn affixes, one row per
/// slot, the empty-all and preset buttons) and the preset panel ("PresetPanel").
/// </summary>
public static class EquipmentProfileTemplates
{
    public const string PRESET = "PresetPanel";
    /// <summary>
    /// The tab's height has room for just this many rows. With top at 155 they are centred at 91,
    /// 39, -13 and -65, and the last ends at -88, above the buttons at -125. A fifth row would be
    /// centred at -117 and cover the buttons.
    /// </summary>
    public const int MaxSlots = 4;
    private const int TabW = 600, TabH = 310, RowH = 52;

    /// <summary>
    /// Hands over a builder under the PRESET name, so this has to run before that screen is asked
    /// for.
    /// </summary>
    public static void Register() => ScreenTemplates.Register(PRESET, b => BuildPresetPanel(b.Root));

    /// <summary>The equipment tab of the profile, in the place of the ability panel; hidden until its tab is chosen.</summary>
    public static GameObject BuildEquipTab(CharaProfile p, Transform parent, float y)
    {
        var tab = UIBuild.Child(parent, "Equipment", 0, y);
        UIBuild.Quad(tab.Transform, "Back", TabW, TabH, UIStyle.Panel, depth: 1);
        float top = TabH / 2f;

        // The worn affixes with their piece counts.
        var builds = SortTemplates.ScrollList(tab.Transform, "Builds", TabW - 40, 30, 2, (TabW - 40) / 2f, 30, 0, top - 22);
        // The template line sits under a switched-off holder and is switched off itself, so it
        // does not show in the tab next to the list.
        var holder = UIBuild.Child(tab.Transform, "Templates");
        holder.SetActive(false);
        var lineGo = UIBuild.Child(holder.Transform, "BuildLine");
        var lineObj = lineGo.AddComponent<BaseScrollViewObject>();
        var line = lineGo.AddComponent<UIBuildInfo>();
        line.isSimpleUI = true;
        // Two columns share the 560 units of the list, so a cell is 280 wide; the label takes 270
        // of it and leaves a gap of 10 before its neighbour.
        line.buildName = UIParts.Line(lineGo.Transform, "Name", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left).Wide((TabW - 40) / 2 - 10).At(0, 0).OneLine();
        lineGo.SetActive(false);
        SortTemplates.Wake(builds, lineObj);
        var list = tab.AddComponent<UIBuildInfoList>();
        list.scrollView = builds;
        p.buildInfoList = list;

        // Rows are appended in slot order, so in a list that starts empty the index is the slot
        // number. A second call for the same profile would append four more rows behind the first
        // ones.
        for (int s = 0; s < MaxSlots; s++)
            p.equipRows.Add(BuildSlotRow(tab.Transform, "Slot" + s, top - 64 - s * RowH));

        float by = -top + 30;
        UIParts.Button(tab.Transform, "UnbindAll", Caption.Get("2_lobby_equip_unbindAll"), p.UnbindAllEquip, UIButtonKind.Red).Wide(180).At(-196, by);
        UIParts.Button(tab.Transform, "SavePreset", Caption.Get("2_lobby_equip_savePreset"), p.EquipSaveToPreset, UIButtonKind.Blue).Wide(180).At(0, by);
        UIParts.Button(tab.Transform, "ApplyPreset", Caption.Get("2_lobby_equip_applyPreset"), p.EquipChangeFromPreset, UIButtonKind.Gold).Wide(180).At(196, by);
        tab.SetActive(false);
        return tab;
    }

    /// <summary>A slot row: the slot's type, the piece's icon, affix and name, its level, and the change button.</summary>
    public static UIEquipmentInfo BuildSlotRow(Transform parent, string name, float y)
    {
        var go = UIBuild.Child(parent, name, 0, y);
        UIBuild.Quad(go.Transform, "Back", TabW - 20, RowH - 6, UIStyle.Row, depth: 2);
        // The component comes before the widgets because its fields receive them and the change
        // button takes row.ClickChangeEquip as its handler.
        var row = go.AddComponent<UIEquipmentInfo>();
        row.levelDisplayType = 1;
        var type = UIBuild.Child(go.Transform, "Type", -TabW / 2f + 60, 0);
        var typeUI = type.AddComponent<UIEquipType>();
        typeUI.typeName = UIParts.Line(type.Transform, "TypeName", UIStyle.FontSmall, UIStyle.TextDim).Wide(80).At(0, 0).OneLine();
        row.equipTypeUI = typeUI;
        var iconBack = UIBuild.Quad(go.Transform, "IconBack", 44, 44, UIStyle.PanelInner, -TabW / 2f + 130, 0, depth: 3);
        UIBuild.Skin(iconBack, UIStyle.IconSlotEmpty, sliced: false);
        // Drawn one depth above the 44-unit frame, leaving a rim of 2 on each side. It starts
        // hidden, so a row without a piece shows the bare frame.
        row.cardIcon = UIBuild.Quad(go.Transform, "Icon", 40, 40, UIStyle.Untinted, -TabW / 2f + 130, 0, depth: 4);
        row.cardIcon.GameObject.SetActive(false);
        row.namePrefix = UIParts.Line(go.Transform, "Prefix", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left).Wide(220).At(-20, 12).OneLine();
        row.stuffName = UIParts.Line(go.Transform, "Name", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(220).At(-20, -12).OneLine();
        // The empty caption lies across the same space as the prefix (12 above the centre) and the
        // name (12 below), so it must not be visible together with them. Its object goes into
        // isntEquipedTag so that the row component can reach it.
        var empty = UIParts.Line(go.Transform, "Empty", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(220).At(-20, 0).OneLine();
        empty.Text = Caption.Get("2_lobby_equip_emptySlot");
        row.isntEquipedTag.Add(empty.GameObject);
        row.levelLabel = UIParts.Line(go.Transform, "Level", UIStyle.FontSmall, UIStyle.Text).Wide(80).At(140, 0).OneLine();
        row.changeEquipBtn = UIParts.Button(go.Transform, "Change", Caption.Get("2_lobby_equip_change"), row.ClickChangeEquip, UIButtonKind.Blue).Wide(110).At(TabW / 2f - 70, 0);
        // The height changes only if the button's own object carries a SpriteWidget. It becomes
        // 42, which leaves a margin of 2 above and below inside the 46-unit row background.
        if (row.changeEquipBtn.GameObject.GetComponent<SpriteWidget>() is { } back)
            back.Height = RowH - 10;
        // A child of the button, so it moves and hides with it. At 48 right and 18 up from the
        // centre of a button 110 wide it marks the upper right corner. It starts hidden, and the
        // row keeps it as hint_canEquip.
        var mark = UIBuild.Quad(row.changeEquipBtn.Transform, "Hint", 16, 16, UIStyle.BadgeFill, 48, 18, depth: 40);
        UIBuild.Skin(mark, UIStyle.Badge, sliced: false);
        mark.GameObject.SetActive(false);
        row.hint_canEquip = mark.GameObject;
        var tap = go.AddComponent<UIButton>();
        tap.playAudioSFX = false;
        var press = go.AddComponent<LongPressDetector>();
        // Long presses are directed at the row's own object, the one that also carries
        // UIEquipmentInfo.
        press.eventReceiver = go;
        return row;
    }

    private static void BuildPresetPanel(GameObject root)
    {
        const int w = 600, h = 1000, rowH = 128;
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortGrowthDialog;
        var panel = root.AddComponent<UIPresetPanel>();
        panel.isRootUI = false;
        var frame = UIBuild.ModalBody(root.Transform, w, h);
        var t = frame.Transform;
        float top = h / 2f;
        UIParts.Line(t, "Title", UIStyle.FontTitle, UIStyle.Title).Wide(w - 60).At(0, top - 44).OneLine().Text = Caption.Get("2_lobby_preset_title");
        panel.hint = UIParts.Line(t, "Hint", UIStyle.FontSmall, UIStyle.TextDim).Wide(w - 60).At(0, top - 84).OneLine();
        for (int i = 0; i < 3; i++)
        {
            // The lambda needs its own copy. A for loop has a single i for all passes, so without
            // the copy each tab would read 3 when clicked.
            int index = i;
            var tab = UIParts.Button(t, "Tab" + i, "", () =>
            {
                // The three buttons are built whatever tabList holds; a click on one that has no
                // entry does nothing.
                if (index < panel.tabList.Count)
                    panel.SelectTab(panel.tabList[index]);
            }, UIButtonKind.Blue).Wide(180).At(-190 + i * 190, top - 130);
            panel.tabButtons.Add(tab);
        }
        for (int i = 0; i < 5; i++)
        {
            // The centres step down by 136, the row height plus a gap of 8: 256, 120, -16, -152
            // and -288. The last row ends at -352, clear of the close button at -450.
            var go = UIBuild.Child(t, "Preset" + i, 0, top - 180 - rowH / 2f - i * (rowH + 8));
            UIBuild.Quad(go.Transform, "Back", w - 40, rowH, UIStyle.Row, depth: 3);
            var row = go.AddComponent<UIPresetCard>();
            row.presetName = UIParts.Line(go.Transform, "Name", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left).Wide(w - 200).At(-60, 38).OneLine();
            row.equipList = UIParts.Line(go.Transform, "Pieces", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(w - 200).At(-60, 4).OneLine();
            row.equipBP = UIParts.Line(go.Transform, "Power", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(w - 200).At(-60, -30).OneLine();
            row.btn_selectThis = UIParts.Button(go.Transform, "Select", Caption.Get("2_lobby_preset_select"), row.SelectThis, UIButtonKind.Gold).Wide(130).At(w / 2f - 90, 24);
            row.btn_clearAll = UIParts.Button(go.Transform, "Clear", Caption.Get("2_lobby_preset_clear"), row.ClearAll, UIButtonKind.Red).Wide(130).At(w / 2f - 90, -36);
            panel.rows.Add(row);
        }
        UIBuild.Button(t, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 0, -top + 50, panel.Close);
        root.SetActive(false);
    }
}
