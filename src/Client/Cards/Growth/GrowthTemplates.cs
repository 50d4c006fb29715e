/*
 * Builds the growth popups from one shared method. Register ties each screen name to a dialog
 * component type and a Layout value, and Build lays out the common frame from top to bottom:
 * title, card and messages, then previews, cost list and buttons. The previews differ by dialog,
 * and each branch moves the top edge of the list so that the list takes the height that remains.
 * The helpers create the parts and return the component or data source that Build stores in the
 * dialog's fields. No costs or abilities are read here; the dialog components hold the references
 * through which they can be shown.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The code-first growth dialogs: the generic cost dialog, the card dialog (skill refine and limit break),
/// the rarity-up, awakening and level-up dialogs. Each is a framed popup over a dim layer: title, the card,
/// its previews, a list of cost rows and OK / No.
/// </summary>
public static class GrowthTemplates
{
    public const string GENERIC = "ItemConsume";
    public const string ENHANCE = "ItemConsume_enhance";
    public const string LIMIT_BREAK = "ItemConsume_limitbreak";
    public const string RARE_UP = "ItemConsume_rareUp";
    public const string AWAKEN = "ItemConsume_awaken";
    public const string CARD_EXP = "ItemConsume_cardExp";

    /// <summary>
    /// Holds the same names that Register uses, so a new dialog has to be added in both places.
    /// </summary>
    public static readonly string[] All = { GENERIC, ENHANCE, LIMIT_BREAK, RARE_UP, AWAKEN, CARD_EXP };

    private const int W = 600;
    private const int H = 1080;
    private const int RowW = 540;
    private const int RowH = 96;
    /// <summary>
    /// A base factor that is scaled down again where it is used: 0.5 × 0.8 = 0.4 for a cost row's
    /// tile and 0.5 × 0.6 = 0.3 for a book row's tile.
    /// </summary>
    private const float TileScale = 0.5f;

    public static void Register()
    {
        ScreenTemplates.Register(GENERIC, b => Build<ItemConsumer>(b.Root, Layout.Generic));
        ScreenTemplates.Register(ENHANCE, b => Build<ItemConsumerForCard>(b.Root, Layout.Card));
        ScreenTemplates.Register(LIMIT_BREAK, b => Build<ItemConsumerForCard>(b.Root, Layout.LimitBreak));
        ScreenTemplates.Register(RARE_UP, b => Build<ItemConsumerForCardRareUp>(b.Root, Layout.RareUp));
        ScreenTemplates.Register(AWAKEN, b => Build<ItemConsumerForCardAwaken>(b.Root, Layout.Awaken));
        ScreenTemplates.Register(CARD_EXP, b => Build<ItemConsumerForCardExp>(b.Root, Layout.CardExp));
    }

    /// <summary>
    /// Needed beside the component type because the refine and limit break dialogs share
    /// ItemConsumerForCard. Build tests only Generic and LimitBreak; the other differences follow
    /// from the dialog's type, so the pairs given in Register must agree.
    /// </summary>
    private enum Layout
    {
        Generic,
        Card,
        LimitBreak,
        RareUp,
        Awaken,
        CardExp,
    }

    /// <summary>
    /// The component is added first because the later steps fill its fields and use its Ok and No
    /// methods as handlers. The root is switched off at the end, so the dialog is returned hidden.
    /// </summary>
    private static T Build<T>(GameObject root, Layout layout) where T : ItemConsumer, new()
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortGrowthDialog;
        var dialog = root.AddComponent<T>();
        var frame = UIBuild.ModalBody(root.Transform, W, H);
        var t = frame.Transform;
        float top = H / 2f;
        dialog.titleLabel = UIParts.Line(t, "Title", UIStyle.FontTitle, UIStyle.Title).Wide(W - 60).At(0, top - 42);

        // The card on the left, the message lines beside it.
        float cardY = top - 100 - TileTemplates.Height / 2f;
        // Stays null for the generic dialog, which has no card. The branches below that read it
        // belong to the dialog types registered with a card layout.
        UICard? tile = null;
        if (layout != Layout.Generic)
        {
            tile = CardTemplates.BuildCard(t, "Card", null);
            tile.Transform.LocalPosition = new Vector3(-W / 2f + 30 + TileTemplates.Width / 2f, cardY, 0);
        }
        // Beside a card the text is 380 wide around x = 90, so it runs from -100 to 280. Without a
        // card it is centred and nearly as wide as the frame.
        float textX = layout == Layout.Generic ? 0 : 90;
        int textW = layout == Layout.Generic ? W - 60 : 380;
        float y = top - 100;
        // Four lines are made for each layout, because later steps and the dialogs address them by
        // index. Their centres are 420, 370, 320 and 270; the height of 48 fits the step of 50,
        // and longer text shrinks instead of running into the next line.
        for (int i = 0; i < 4; i++)
        {
            var msg = UIParts.Line(t, "Msg" + i, UIStyle.FontBody, i % 2 == 0 ? UIStyle.Text : UIStyle.Title, align: TextAlignment.Left).Wide(textW).At(textX, y - 20 - i * 50);
            msg.Overflow = LabelOverflow.ShrinkContent;
            msg.Height = 48;
            dialog.MsgLabel.Add(msg);
        }
        // Must follow the loop, since it moves and restyles the first two message lines made
        // there.
        if (layout == Layout.LimitBreak)
            LimitBreakHead(t, dialog, textX, y, textW);
        dialog.hintLabel = UIParts.Line(t, "Hint", UIStyle.FontSmall, UIStyle.TextDim).Wide(W - 60).At(0, -top + 120);
        dialog.hintLabel.GameObject.SetActive(false);

        // With top at 540 this comes to 424 minus the tile height. It is the upper edge for
        // whatever stands under the card, and for the list itself when there is no preview.
        float belowCard = cardY - TileTemplates.Height / 2f - 16;
        float listTop = belowCard;
        // Cases are tried in order and the first matching type wins, so a derived dialog type must
        // stand above its base type. The generic dialog matches none and keeps listTop at
        // belowCard.
        switch (dialog)
        {
            case ItemConsumerForCardRareUp rare:
                rare.cardUI = tile;
                rare.changeAbility = ChangeTable(t, "Change", belowCard);
                listTop = belowCard - ChangeTableHeight - 10;
                // The stars are centred at 300, between the second message (370) and the last
                // (270), over the place of the third (320).
                BuildStars(t, rare, textX, y - 140);
                // The second message's object doubles as the level cap root, so switching that
                // root also switches the message.
                rare.levelMaxRoot = rare.MsgLabel[1]!.GameObject;
                rare.MsgLabel[0]!.Color = UIStyle.TextDim;
                break;
            case ItemConsumerForCard card:
                card.cardUI = tile;
                card.changeAbility = ChangeTable(t, "Change", belowCard);
                listTop = belowCard - ChangeTableHeight - 10;
                break;
            case ItemConsumerForCardAwaken awaken:
                awaken.cardUI = tile;
                // The passive skill the awakening grants, under the card: as wide as the cost rows, at full size.
                var flow = new UIFlow(belowCard);
                // The flow reserves the row's height and then a gap of 10, and the list starts
                // below that. The space stays reserved while the skill row is hidden, so the list
                // does not move when it appears.
                var skill = CharaProfileTemplate.BuildSkillRow(t, "ExtraSkill", false, RowW);
                skill.GameObject.At(0, flow.Take(CharaProfileTemplate.SkillRowHeight).Centre);
                awaken.extraSkillPrefab = skill;
                skill.GameObject.SetActive(false);
                listTop = flow.Skip(10).Y;
                break;
            case ItemConsumerForCardExp exp:
                exp.cardUI = tile;
                exp.expPreview = ExpPreview(t, textX, y - 30);
                exp.origAbility = AbilityColumn(t, "Before", -130, belowCard);
                exp.newAbility = AbilityColumn(t, "After", 130, belowCard);
                listTop = belowCard - ChangeTableHeight - 10;
                break;
        }

        // The cost rows between the previews and the buttons.
        float listBottom = -top + 120;
        // The list gets what is left down to -420. That is 844 minus the tile height without a
        // preview, and 616 minus the tile height under an ability table (218 plus a gap of 10). A
        // taller preview therefore shortens the list and leaves the buttons in place.
        int listH = (int)(listTop - listBottom);
        var list = SortTemplates.ScrollList(t, "Costs", RowW, listH, 1, RowW, RowH, 0, (listTop + listBottom) / 2f);
        var templates = UIBuild.Child(t, "Templates");
        // Keeps the row templates out of sight while the dialog itself is shown.
        templates.SetActive(false);
        var row = CostRow(templates.Transform, "CostRow");
        dialog.changedPrefab = row.GameObject;
        if (dialog is ItemConsumerForCardExp)
            dialog.qualityPrefab = BookRow(templates.Transform, "BookRow").GameObject;
        // Only the awakening dialog has a template for conditions that are not items. Unlike the
        // cost and book rows, this line is not switched off itself; the holder alone hides it.
        if (dialog is ItemConsumerForCardAwaken aw)
        {
            var line = UIParts.Line(templates.Transform, "Condition", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left).Wide(RowW - 20).At(0, 0);
            aw.otherConditionUIPrefab = line.GameObject;
        }
        SortTemplates.Wake(list, row);
        dialog.scrollView = list;

        float buttonY = -top + 56;
        // Kept in a field so that the dialog can reach it later; the cancel button needs only its
        // handler.
        dialog.okBtn = UIBuild.Button(t, "ButtonOK", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 130, buttonY, dialog.Ok);
        UIBuild.Button(t, "ButtonNo", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, -130, buttonY, dialog.No);
        root.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Seven lines at a step of 30, plus 8. The first line is centred at 90 and the seventh at -90,
    /// each 19 from its edge. An eighth entry in ChangeKeys would land at -120, outside the
    /// background, so this number has to grow with that array.
    /// </summary>
    private const int ChangeTableHeight = 7 * 30 + 8;

    // The limit break's two messages are bare counts: under a heading, with an arrow between, they read as before and after.
    private static void LimitBreakHead(Transform parent, ItemConsumer dialog, float x, float y, int width)
    {
        var heading = UIParts.Line(parent, "CountTitle", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(width).At(x, y - 20);
        heading.Text = Caption.Get("2_lobby_equip_limitBreak");
        // 64 below the heading, which leaves room for the title-size font: the heading is at 420
        // and the counts are at 356.
        float countY = y - 20 - 64;
        const int countW = 120;
        var arrow = UIParts.Line(parent, "CountArrow", UIStyle.FontTitle, UIStyle.Text).Wide(countW).At(x, countY);
        arrow.Text = "\u2192";
        for (int i = 0; i < 2; i++)
        {
            var count = dialog.MsgLabel[i]!;
            count.Transform.LocalPosition = new Vector3(x + (i == 0 ? -1 : 1) * countW, countY, 0);
            count.Width = countW;
            count.FontSize = UIStyle.FontTitle;
            count.Height = UIStyle.FontTitle + 12;
            count.Color = UIStyle.Title;
            count.Alignment = TextAlignment.Center;
        }
    }

    /// <summary>The ability change table: one line per ability, its caption and the bound "before+gain" text.</summary>
    private static DataSource ChangeTable(Transform parent, string name, float top)
    {
        var go = UIBuild.Child(parent, name, 0, top - ChangeTableHeight / 2f);
        UIBuild.Quad(go.Transform, "Back", RowW, ChangeTableHeight, UIStyle.PanelInner.WithAlpha(0.35f), depth: 3);
        var source = go.AddComponent<DataSource>();
        for (int i = 0; i < ItemConsumerForCard.ChangeKeys.Length; i++)
        {
            string key = ItemConsumerForCard.ChangeKeys[i];
            float y = ChangeTableHeight / 2f - 19 - i * 30;
            // The same key selects both the caption ("ability_" + key) and the bound value, so a
            // new key needs a caption text as well as an entry in the data source.
            UIParts.Line(go.Transform, "Name_" + key, UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(200).At(-150, y).Text = Caption.Get("ability_" + key);
            var value = UIParts.Line(go.Transform, "Value_" + key, UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(260).At(120, y);
            // Lets the bound text carry markup, which the plain numbers in AbilityColumn do
            // without.
            value.SupportMarkup = true;
            Bind(value, key);
        }
        return source;
    }

    /// <summary>One column of abilities (before or after), bound to its own data source.</summary>
    private static DataSource AbilityColumn(Transform parent, string name, float x, float top)
    {
        var go = UIBuild.Child(parent, name, x, top - ChangeTableHeight / 2f);
        UIBuild.Quad(go.Transform, "Back", RowW / 2 - 10, ChangeTableHeight, UIStyle.PanelInner.WithAlpha(0.35f), depth: 3);
        // The before and after columns use the same keys, so each needs a source of its own; with
        // a shared one both would show the same values.
        var source = go.AddComponent<DataSource>();
        for (int i = 0; i < ItemConsumerForCard.ChangeKeys.Length; i++)
        {
            string key = ItemConsumerForCard.ChangeKeys[i];
            float y = ChangeTableHeight / 2f - 19 - i * 30;
            UIParts.Line(go.Transform, "Name_" + key, UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(110).At(-60, y).Text = Caption.Get("ability_" + key);
            Bind(UIParts.Line(go.Transform, "Value_" + key, UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Right).Wide(120).At(70, y), key);
        }
        return source;
    }

    /// <summary>
    /// Ties a value label to one key of a data source. Captions are written once as plain text and
    /// do not pass through here.
    /// </summary>
    private static void Bind(LabelWidget label, string key)
    {
        var bound = label.GameObject.AddComponent<DataSourceLabel>();
        bound.Key = key;
        bound.showZero = true;
    }

    private static void BuildStars(Transform parent, ItemConsumerForCardRareUp rare, float x, float y)
    {
        var go = UIBuild.Child(parent, "Stars", x + 20, y);
        // Five cells of 40 make a strip 200 wide around the centre, and stars of 36 leave a gap of
        // 4 between them.
        var grid = go.AsGrid(cellWidth: 40, cellHeight: 40, pivot: PivotPoint.Center);
        for (int i = 0; i < 5; i++)
            rare.stars.Add(CharaProfileTemplate.BuildStar(go.Transform, "Star" + i, 36));
    }

    /// <summary>
    /// Lays out one line for the level, a bar below it and one line for the experience. The
    /// dialog's changing numbers go through the fields of UIChangeExperience; the arrow and the
    /// slashes are fixed text with no reference kept.
    /// </summary>
    private static UIChangeExperience ExpPreview(Transform parent, float x, float y)
    {
        var go = UIBuild.Child(parent, "ExpPreview", x, y);
        var preview = go.AddComponent<UIChangeExperience>();
        var lv = UIParts.Line(go.Transform, "LvCaption", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(120).At(-130, 0);
        lv.Text = Caption.Get("2_lobby_item_itemConsume_cardExp_level");
        preview.levelForOrige = UIParts.Line(go.Transform, "LvBefore", UIStyle.FontLarge, UIStyle.Text, align: TextAlignment.Right).Wide(70).At(-40, 0);
        UIParts.Line(go.Transform, "Arrow", UIStyle.FontLarge, UIStyle.TextDim).Wide(30).At(10, 0).Text = "→";
        preview.levelForAfter = UIParts.Line(go.Transform, "LvAfter", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Right).Wide(70).At(60, 0);
        UIParts.Line(go.Transform, "Slash", UIStyle.FontBody, UIStyle.TextDim).Wide(20).At(110, 0).Text = "/";
        preview.levelForAfter_Max = UIParts.Line(go.Transform, "LvMax", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(60).At(150, 0);
        var barGo = UIBuild.Child(go.Transform, "Bar", 0, -48);
        var back = UIBuild.Quad(barGo.Transform, "Back", 360, 12, UIStyle.BarBack, depth: 6);
        // Same size and place as the back, one depth higher, so a full bar covers the back
        // completely and a shorter one lets it show.
        var fill = UIBuild.Quad(barGo.Transform, "Fill", 360, 12, UIStyle.ExpBar, depth: 7);
        var slider = barGo.AddComponent<Slider>();
        slider.Foreground = fill;
        slider.Background = back;
        preview.expForAfterSlider = slider;
        preview.expForAfterLabel = UIParts.Line(go.Transform, "Exp", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Right).Wide(160).At(40, -80);
        UIParts.Line(go.Transform, "ExpSlash", UIStyle.FontSmall, UIStyle.TextDim).Wide(20).At(130, -80).Text = "/";
        preview.expForAfterLabel_Max = UIParts.Line(go.Transform, "ExpMax", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(120).At(200, -80);
        return preview;
    }

    /// <summary>A cost row: the item's small tile, its name, what is needed and what is left (or "not enough").</summary>
    public static UIGrowthCostRow CostRow(Transform parent, string name)
    {
        var go = UIBuild.Child(parent, name);
        var row = go.AddComponent<UIGrowthCostRow>();
        UIBuild.Quad(go.Transform, "Back", RowW, RowH - 6, UIStyle.Row, depth: 1);
        var tile = TileTemplates.BuildCard(go.Transform, "Item", null);
        tile.Transform.LocalPosition = new Vector3(-RowW / 2f + 48, 0, 0);
        // Shrinks the tile to 0.4 of its size so that it fits a row 90 high; its own text would be
        // too small to read at that scale.
        tile.Transform.LocalScale = new Vector3(TileScale * 0.8f, TileScale * 0.8f, 1f);
        row.target = tile;
        // Called on the tile alone, so the row's own labels, which hang beside the tile and not
        // under it, stay enabled.
        PictureOnly(tile);
        row.nameLabel = UIParts.Line(go.Transform, "Name", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left).Wide(260).At(-40, 14);
        UIParts.Line(go.Transform, "NeedCaption", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(100).At(-90, -20).Text = Caption.Get("2_lobby_item_itemConsume_need");
        row.require = UIParts.Line(go.Transform, "Need", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left).Wide(90).At(0, -20);
        UIParts.Line(go.Transform, "LeftCaption", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(90).At(110, -20).Text = Caption.Get("2_lobby_item_itemConsume_left");
        row.predice = UIParts.Line(go.Transform, "Left", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left).Wide(110).At(210, -20);
        // Returned switched off, so a row made from this one has to be activated before it shows.
        go.SetActive(false);
        return row;
    }

    // A tile shrunk into a row shows only its picture: the row writes the name and the amounts at a readable size.
    private static void PictureOnly(UITemplateCard tile)
    {
        // Includes inactive labels, so one that is hidden now does not turn up later when its
        // object is activated. The labels are disabled and not removed, so references the tile
        // holds to them stay valid.
        foreach (var label in tile.GameObject.GetComponentsInChildren<LabelWidget>(includeInactive: true))
            label.Enabled = false;
    }

    /// <summary>A book row of the level-up dialog: the stepper with the book's tile and name.</summary>
    private static UIChangeQuality BookRow(Transform parent, string name)
    {
        // Takes the shared stepper and adapts it here, so the changes below touch this row and not
        // the picker's other uses.
        var row = PickerTemplates.BuildStepper(parent, name, 0, 0);
        row.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var tile = TileTemplates.BuildCard(row.Transform, "Item", null);
        tile.Transform.LocalPosition = new Vector3(-238, 0, 0);
        // Multiplies with the row's own 0.9, so the tile ends up at 0.27 of its full size.
        tile.Transform.LocalScale = new Vector3(TileScale * 0.6f, TileScale * 0.6f, 1f);
        row.target = tile;
        PictureOnly(tile);
        // The stepper may come without a name label. If it has one, the label is narrowed to 88
        // and moved to -164, so it runs from -208 to -120, to the right of the tile's centre at
        // -238.
        if (row.nameLabel != null)
        {
            row.nameLabel.Transform.LocalPosition = new Vector3(-164, 0, 0);
            row.nameLabel.Width = 88;
            row.nameLabel.FontSize = UIStyle.FontSmall;
        }
        row.GameObject.SetActive(false);
        return row;
    }
}
