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
    public const int MaxSlots = 4;
    private const int TabW = 600, TabH = 310, RowH = 52;

    public static void Register() => ScreenTemplates.Register(PRESET, b => BuildPresetPanel(b.Root));

    private static LabelWidget Line(Transform parent, string name, int size, Engine.Rendering.Color color, float x, float y, int width, TextAlignment align = TextAlignment.Left, int depth = 10)
    {
        var label = UIBuild.Label(parent, name, "", size, color, x, y, width, depth);
        label.Alignment = align;
        label.Overflow = LabelOverflow.ShrinkContent;
        label.MaxLineCount = 1;
        label.Height = size + 10;
        return label;
    }

    private static UIButton Button(Transform parent, string name, string captionKey, UIButtonKind kind, float x, float y, int width, Action onClick)
    {
        var button = UIBuild.Button(parent, name, Caption.Get(captionKey), kind, UIButtonSize.Small, x, y, onClick, depth: 20);
        if (button.GameObject.GetComponent<SpriteWidget>() is { } back)
            back.Width = width;
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
        {
            label.Width = width - 14;
            label.Overflow = LabelOverflow.ShrinkContent;
        }
        return button;
    }

    /// <summary>The equipment tab of the profile, in the place of the ability panel; hidden until its tab is chosen.</summary>
    public static GameObject BuildEquipTab(CharaProfile p, Transform parent, float y)
    {
        var tab = UIBuild.Child(parent, "Equipment", 0, y);
        UIBuild.Quad(tab.Transform, "Back", TabW, TabH, UIStyle.Panel, depth: 1);
        float top = TabH / 2f;

        // The worn affixes with their piece counts.
        var builds = SortTemplates.ScrollList(tab.Transform, "Builds", TabW - 40, 30, 2, (TabW - 40) / 2f, 30, 0, top - 22);
        var holder = UIBuild.Child(tab.Transform, "Templates");
        holder.SetActive(false);
        var lineGo = UIBuild.Child(holder.Transform, "BuildLine");
        var lineObj = lineGo.AddComponent<BaseScrollViewObject>();
        var line = lineGo.AddComponent<UIBuildInfo>();
        line.isSimpleUI = true;
        line.buildName = Line(lineGo.Transform, "Name", UIStyle.FontSmall, UIStyle.Accent, 0, 0, (TabW - 40) / 2 - 10);
        lineGo.SetActive(false);
        SortTemplates.Wake(builds, lineObj);
        var list = tab.AddComponent<UIBuildInfoList>();
        list.scrollView = builds;
        p.buildInfoList = list;

        for (int s = 0; s < MaxSlots; s++)
            p.equipRows.Add(BuildSlotRow(tab.Transform, "Slot" + s, top - 64 - s * RowH));

        float by = -top + 30;
        Button(tab.Transform, "UnbindAll", "2_lobby_equip_unbindAll", UIButtonKind.Red, -196, by, 180, p.UnbindAllEquip);
        Button(tab.Transform, "SavePreset", "2_lobby_equip_savePreset", UIButtonKind.Blue, 0, by, 180, p.EquipSaveToPreset);
        Button(tab.Transform, "ApplyPreset", "2_lobby_equip_applyPreset", UIButtonKind.Gold, 196, by, 180, p.EquipChangeFromPreset);
        tab.SetActive(false);
        return tab;
    }

    /// <summary>A slot row: the slot's type, the piece's icon, affix and name, its level, and the change button.</summary>
    public static UIEquipmentInfo BuildSlotRow(Transform parent, string name, float y)
    {
        var go = UIBuild.Child(parent, name, 0, y);
        UIBuild.Quad(go.Transform, "Back", TabW - 20, RowH - 6, UIStyle.Row, depth: 2);
        var row = go.AddComponent<UIEquipmentInfo>();
        row.levelDisplayType = 1;
        var type = UIBuild.Child(go.Transform, "Type", -TabW / 2f + 60, 0);
        var typeUI = type.AddComponent<UIEquipType>();
        typeUI.typeName = Line(type.Transform, "TypeName", UIStyle.FontSmall, UIStyle.TextDim, 0, 0, 80, TextAlignment.Center);
        row.equipTypeUI = typeUI;
        var iconBack = UIBuild.Quad(go.Transform, "IconBack", 44, 44, UIStyle.PanelInner, -TabW / 2f + 130, 0, depth: 3);
        UIBuild.Skin(iconBack, UIStyle.IconSlotEmpty, sliced: false);
        row.cardIcon = UIBuild.Quad(go.Transform, "Icon", 40, 40, UIStyle.Untinted, -TabW / 2f + 130, 0, depth: 4);
        row.cardIcon.GameObject.SetActive(false);
        row.namePrefix = Line(go.Transform, "Prefix", UIStyle.FontSmall, UIStyle.Accent, -20, 12, 220);
        row.stuffName = Line(go.Transform, "Name", UIStyle.FontSmall, UIStyle.Text, -20, -12, 220);
        var empty = Line(go.Transform, "Empty", UIStyle.FontSmall, UIStyle.TextDim, -20, 0, 220);
        empty.Text = Caption.Get("2_lobby_equip_emptySlot");
        row.isntEquipedTag.Add(empty.GameObject);
        row.levelLabel = Line(go.Transform, "Level", UIStyle.FontSmall, UIStyle.Text, 140, 0, 80, TextAlignment.Center);
        row.changeEquipBtn = Button(go.Transform, "Change", "2_lobby_equip_change", UIButtonKind.Blue, TabW / 2f - 70, 0, 110, row.ClickChangeEquip);
        if (row.changeEquipBtn.GameObject.GetComponent<SpriteWidget>() is { } back)
            back.Height = RowH - 10;
        var mark = UIBuild.Quad(row.changeEquipBtn.Transform, "Hint", 16, 16, UIStyle.BadgeFill, 48, 18, depth: 40);
        UIBuild.Skin(mark, UIStyle.Badge, sliced: false);
        mark.GameObject.SetActive(false);
        row.hint_canEquip = mark.GameObject;
        var tap = go.AddComponent<UIButton>();
        tap.playAudioSFX = false;
        var press = go.AddComponent<LongPressDetector>();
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
        Line(t, "Title", UIStyle.FontTitle, UIStyle.Title, 0, top - 44, w - 60, TextAlignment.Center).Text = Caption.Get("2_lobby_preset_title");
        panel.hint = Line(t, "Hint", UIStyle.FontSmall, UIStyle.TextDim, 0, top - 84, w - 60, TextAlignment.Center);
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            var tab = Button(t, "Tab" + i, "", UIButtonKind.Blue, -190 + i * 190, top - 130, 180, () =>
            {
                if (index < panel.tabList.Count)
                    panel.SelectTab(panel.tabList[index]);
            });
            panel.tabButtons.Add(tab);
        }
        for (int i = 0; i < 5; i++)
        {
            var go = UIBuild.Child(t, "Preset" + i, 0, top - 180 - rowH / 2f - i * (rowH + 8));
            UIBuild.Quad(go.Transform, "Back", w - 40, rowH, UIStyle.Row, depth: 3);
            var row = go.AddComponent<UIPresetCard>();
            row.presetName = Line(go.Transform, "Name", UIStyle.FontBody, UIStyle.Title, -60, 38, w - 200);
            row.equipList = Line(go.Transform, "Pieces", UIStyle.FontSmall, UIStyle.Text, -60, 4, w - 200);
            row.equipBP = Line(go.Transform, "Power", UIStyle.FontSmall, UIStyle.TextDim, -60, -30, w - 200);
            row.btn_selectThis = Button(go.Transform, "Select", "2_lobby_preset_select", UIButtonKind.Gold, w / 2f - 90, 24, 130, row.SelectThis);
            row.btn_clearAll = Button(go.Transform, "Clear", "2_lobby_preset_clear", UIButtonKind.Red, w / 2f - 90, -36, 130, row.ClearAll);
            panel.rows.Add(row);
        }
        UIBuild.Button(t, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 0, -top + 50, panel.Close);
        root.SetActive(false);
    }
}
