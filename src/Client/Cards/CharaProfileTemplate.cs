using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The code-first character profile ("CharaProfile"): the picture with the paging buttons beside it, the
/// header (name, title, class, stars, level, power), the ability and skill tabs, and the growth buttons with
/// their hint marks at the bottom. Also the skill row and the rarity star the growth dialogs reuse.
/// </summary>
public static class CharaProfileTemplate
{
    public const string ASSET = "CharaProfile";
    private const int W = 640, H = 1136;
    private const int SkillRowH = 116;

    public const string LIBRARY = "CharaProfileLibrary";
    public const string BY_TARGET = "CharaProfileByTarget";

    public static void Register()
    {
        ScreenTemplates.Register(ASSET, b => Build<CharaProfile>(b.Root));
        ScreenTemplates.Register(LIBRARY, b => Build<CharaProfileLibrary>(b.Root));
        ScreenTemplates.Register(BY_TARGET, b => Build<CharaProfileByTarget>(b.Root));
    }

    private static void Build<T>(GameObject root) where T : CharaProfile, new()
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCharaProfile;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var p = root.AddComponent<T>();
        var t = root.Transform;
        float top = H / 2f;

        UIChrome.TitleBar(t, Caption.Get("2_lobby_card_title_character"));
        UIChrome.BackButton(t, "Back", "2_lobby_team_back", p.Close, depth: 6);
        UIBuild.Button(t, "Comment", Caption.Get("2_lobby_charaProfile_comment"), UIButtonKind.Blue, UIButtonSize.Small, W / 2f - 76, top - 44, p.Comment, depth: 6);

        // The picture, with the paging buttons on its sides.
        const float picX = -160, picY = 250;
        UIBuild.Quad(t, "PictureBack", 300, 420, UIStyle.PanelRaised, picX, picY, depth: 1);
        var face = UIBuild.Child(t, "FaceParent", picX, picY + 50);
        p.faceParent = face;
        p.Face = CharacterTemplates.BuildUnitSprite(face.Transform, "Face", 300, 420, bubble: false);
        p.Face.Transform.LocalScale = new Vector3(0.56f, 0.56f, 1f);
        // The picture draws just above the profile's own layer, under the growth dialogs.
        p.Face.skeletonCharSortOrder = UIStyle.SortCharaProfile + 1;
        p.PrevBtn.Add(UIBuild.Button(t, "Prev", "<", 56, 72, picX - 150 + 30, picY, p.Prev, depth: 30).GameObject);
        p.NextBtn.Add(UIBuild.Button(t, "Next", ">", 56, 72, picX + 150 - 30, picY, p.Next, depth: 30).GameObject);

        // The header on the right.
        const float hx = 160;
        const int hw = 290;
        p.Name = UIParts.Line(t, "Name", UIStyle.FontTitle, UIStyle.Title, align: TextAlignment.Left, depth: 10).Wide(hw).At(hx, 436);
        p.Title = UIParts.Line(t, "CardTitle", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left, depth: 10).Wide(hw).At(hx, 396);
        p.Job = UIParts.Line(t, "Job", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: 10).Wide(hw - 60).At(hx + 30, 362);
        p.ElemS = UIBuild.Quad(t, "ElemS", 22, 22, UIStyle.Clear, hx - hw / 2f + 11, 362, depth: 10);
        p.JobS = UIBuild.Quad(t, "JobS", 22, 22, UIStyle.Clear, hx - hw / 2f + 37, 362, depth: 10);
        var starGrid = Row(t, "Stars", hx, 322, 36);
        p.starGrid = starGrid;
        for (int i = 0; i < 5; i++)
            p.stars.Add(BuildStar(starGrid.Transform, "Star" + i, 32));
        var limitGrid = Row(t, "Limits", hx, 286, 28);
        p.limitGrid = limitGrid;
        for (int i = 0; i < 6; i++)
            p.limits.Add(BuildLimitMark(limitGrid.Transform, "Limit" + i));
        p.LvExpInfo = LevelLine(t, hx, 240, hw);
        QuestTemplates.Header(t, "ability_bp", hx, 168, hw, 10).Alignment = TextAlignment.Left;
        var bp = UIParts.Line(t, "BP", UIStyle.FontTitle, UIStyle.Text, align: TextAlignment.Left, depth: 10).Wide(hw).At(hx, 132);
        p.BPNum = bp.GameObject.AddComponent<NumAnimation>();
        p.BPNum.num = bp;

        // Tabs.
        // Five tabs in a row: abilities, skills, equipment, bond, limit-break tasks.
        UIBuild.Button(t, "TabAbility", Caption.Get("2_lobby_charaProfile_tab_ability"), UIButtonKind.Blue, UIButtonSize.Small, -260, -2, p.SwitchToAbility);
        p.skillBtn = UIBuild.Button(t, "TabSkill", Caption.Get("2_lobby_charaProfile_tab_skill"), UIButtonKind.Blue, UIButtonSize.Small, -130, -2, p.SwitchToSkillInfo);
        p.equipRefineBtn = UIBuild.Button(t, "TabEquip", Caption.Get("2_lobby_charaProfile_tab_equip"), UIButtonKind.Blue, UIButtonSize.Small, 0, -2, p.SwitchToEquipTab);
        p.hint_enhanceSkill = Badge(p.skillBtn.Transform, 54, 22);

        // The ability panel: each ability's total and what equipment and the rest add.
        var ability = UIBuild.Child(t, "Abilities", 0, -190);
        p.abilityGO = ability;
        UIBuild.Quad(ability.Transform, "Back", 600, 296, UIStyle.Panel, depth: 1);
        var totals = UIBuild.Child(ability.Transform, "Totals");
        p.ability_total = totals.AddComponent<DataSource>();
        var extras = UIBuild.Child(ability.Transform, "Extras");
        p.ability_extra = extras.AddComponent<DataSource>();
        string[] keys = { "hp", "mp", "atk", "def", "mag", "mdef", "agi" };
        for (int i = 0; i < keys.Length; i++)
        {
            float y = 126 - i * 42;
            UIParts.Line(ability.Transform, "Name_" + keys[i], UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left, depth: 10).Wide(180).At(-200, y).Text = Caption.Get("ability_" + keys[i]);
            Bind(UIParts.Line(totals.Transform, "Total_" + keys[i], UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right, depth: 10).Wide(150).At(-20, y), keys[i]);
            // The breakdown colours what equipment and the rest add.
            var extra = UIParts.Line(extras.Transform, "Extra_" + keys[i], UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left, depth: 10).Wide(200).At(190, y);
            extra.SupportMarkup = true;
            Bind(extra, keys[i]);
        }
        p.resistance = UIBuild.Child(ability.Transform, "Resistance").AddComponent<DataSource>();

        // The equipment tab.
        p.equipInfoGO = EquipmentProfileTemplates.BuildEquipTab(p, t, -190);

        // The skill panel.
        var skill = UIBuild.Child(t, "Skills", 0, -190);
        p.skillInfoGO = skill;
        UIBuild.Quad(skill.Transform, "Back", 600, 296, UIStyle.Panel, depth: 1);
        var list = SortTemplates.ScrollList(skill.Transform, "SkillList", 600, 290, 1, 600, SkillRowH);
        var holder = UIBuild.Child(skill.Transform, "Templates");
        holder.SetActive(false);
        var rowTemplate = BuildSkillRow(holder.Transform, "SkillRow", true);
        SortTemplates.Wake(list, rowTemplate);
        p.skillScrollView = list;
        p.empty_skill = UIParts.Line(skill.Transform, "NoSkill", UIStyle.FontBody, UIStyle.TextDim, depth: 12).Wide(400).GameObject;
        p.empty_skill.GetComponent<LabelWidget>()!.Text = Caption.Get("2_lobby_charaProfile_noSkill");
        p.empty_skill.SetActive(false);
        skill.SetActive(false);

        // The limit-break task rows, over the same place; their tab shows only for a card that has such tasks.
        var tasks = UIBuild.Child(t, "LimitTasks", 0, -190);
        p.limitTaskGO = tasks;
        UIBuild.Quad(tasks.Transform, "Back", 600, 296, UIStyle.Panel, depth: 1);
        for (int i = 0; i < 2; i++)
        {
            var row = Quest.Tasks.TaskTemplates.BuildRow(tasks.Transform, "LimitTask" + i, 596, 140);
            row.Transform.LocalPosition = new System.Numerics.Vector3(0, 74 - i * 146, 0);
            p.limitFullTask.Add(row);
        }
        tasks.SetActive(false);
        p.limitTaskBtn = UIBuild.Button(t, "TabLimitTasks", Caption.Get("2_lobby_charaProfile_tab_limitTask"), UIButtonKind.Blue, UIButtonSize.Small, 260, -2, p.SwitchToLimitTasks);
        p.limitTaskBtn.GameObject.SetActive(false);

        if (p is CharaProfileLibrary library)
        {
            // A card of the library has no growth: its character's information takes the buttons' place.
            CardLibraryTemplates.BuildCharacterInfo(library, t);
        }
        else
        {
            // The growth buttons, two rows, each with its hint mark.
            float rowA = -384, rowB = -458;
            p.upgradeBtn = GrowthButton(t, "LevelUp", "2_lobby_charaProfile_levelUp", -210, rowA, p.UpgradeCard, out p.hint_upgradeLevel);
            p.LimitBreakBtn = GrowthButton(t, "LimitBreak", "2_lobby_charaProfile_limitBreak", 0, rowA, p.LimitBreak, out p.hint_limitBreak);
            p.rareUpBtn = GrowthButton(t, "RareUp", "2_lobby_charaProfile_rareUp", 210, rowA, p.RareUp, out p.hint_rareUp);
            p.awakenBtn = GrowthButton(t, "Awaken", "2_lobby_charaProfile_awaken", -105, rowB, p.AwakenCard, out p.hint_awaken);
            p.awakenSPBtn = GrowthButton(t, "AwakenSP", "2_lobby_charaProfile_awakenSP", 105, rowB, p.AwakenSPCard, out p.hint_awakenSP);
            p.hint_awakenLock = UIParts.Line(t, "AwakenLock", UIStyle.FontSmall, UIStyle.TextDim, depth: 10).Wide(280).At(-150, -512);
            p.hint_awakenSPLock = UIParts.Line(t, "AwakenSPLock", UIStyle.FontSmall, UIStyle.TextDim, depth: 10).Wide(280).At(150, -512);
            p.disableBtnReason_rareUp = UIParts.Line(t, "RareUpReason", UIStyle.FontSmall, UIStyle.TextDim, depth: 10).Wide(600).At(0, -544);
            p.disableBtnReason_rareUp.GameObject.SetActive(false);
        }

        // The bond and stories, opened by the third tab.
        CharaProfileBondTemplate.Build(p, t, 130, -2, withItems: p is not CharaProfileLibrary);
        root.SetActive(false);
    }

    private static Grid Row(Transform parent, string name, float x, float y, float cell)
    {
        var grid = UIBuild.Child(parent, name, x, y).AsGrid(cellWidth: cell, cellHeight: cell, pivot: PivotPoint.Center);
        return grid;
    }

    private static void Bind(LabelWidget label, string key)
    {
        var bound = label.GameObject.AddComponent<DataSourceLabel>();
        bound.Key = key;
        bound.showZero = true;
    }

    private static UIButton GrowthButton(Transform parent, string name, string captionKey, float x, float y, Action onClick, out GameObject hint)
    {
        var button = UIBuild.Button(parent, name, Caption.Get(captionKey), UIButtonKind.Gold, UIButtonSize.Medium, x, y, onClick);
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
            label.Overflow = LabelOverflow.ShrinkContent;
        hint = Badge(button.Transform, 92, 24);
        return button;
    }

    /// <summary>A hint mark: a small red dot at a button's corner, hidden until a growth is possible.</summary>
    private static GameObject Badge(Transform parent, float x, float y)
    {
        var dot = UIBuild.Quad(parent, "Hint", 18, 18, UIStyle.BadgeFill, x, y, depth: 40);
        UIBuild.Skin(dot, UIStyle.Badge, sliced: false);
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }

    private static UIChangeExperience LevelLine(Transform parent, float x, float y, int width)
    {
        var go = UIBuild.Child(parent, "LvExp", x, y);
        var exp = go.AddComponent<UIChangeExperience>();
        UIParts.Line(go.Transform, "Lv", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left, depth: 10).Wide(60).At(-width / 2f + 30, 0).Text = Caption.Get("2_lobby_item_itemConsume_cardExp_level");
        exp.levelForOrige = UIParts.Line(go.Transform, "Level", UIStyle.FontTitle, UIStyle.Text, align: TextAlignment.Right, depth: 10).Wide(80).At(-30, 0);
        UIParts.Line(go.Transform, "Slash", UIStyle.FontBody, UIStyle.TextDim, depth: 10).Wide(20).At(22, 0).Text = "/";
        exp.levelForOrige_Max = UIParts.Line(go.Transform, "LevelMax", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left, depth: 10).Wide(90).At(80, 0);
        var bar = UIBuild.Child(go.Transform, "Bar", 0, -34);
        var back = UIBuild.Quad(bar.Transform, "Back", width, 10, UIStyle.BarBack, depth: 8);
        var fill = UIBuild.Quad(bar.Transform, "Fill", width, 10, UIStyle.ExpBar, depth: 9);
        var slider = bar.AddComponent<Slider>();
        slider.Foreground = fill;
        slider.Background = back;
        exp.expForAfterSlider = slider;
        return exp;
    }

    /// <summary>A rarity star: the dim shape, the lit star, and the "new" star laid over it for the rarity-up blink.</summary>
    public static StarAnimation BuildStar(Transform parent, string name, int size)
    {
        var star = TileTemplates.Star(parent, name);
        float scale = size / 20f;
        star.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var lit = star.reach!;
        var fresh = UIBuild.Quad(star.Transform, "New", 20, 20, Color.White, depth: 9);
        if (lit.Atlas != null)
        {
            fresh.Atlas = lit.Atlas;
            fresh.SpriteName = lit.SpriteName;
        }
        else
        {
            fresh.Color = UIStyle.Title;
        }
        star.reach_new = fresh;
        return star;
    }

    private static StarAnimation BuildLimitMark(Transform parent, string name)
    {
        var dim = UIBuild.Quad(parent, name, 18, 18, UIStyle.FrameDim, depth: 7);
        var lit = UIBuild.Quad(dim.Transform, "Reach", 14, 14, UIStyle.Accent, depth: 8);
        var star = dim.GameObject.AddComponent<StarAnimation>();
        star.reach = lit;
        return star;
    }

    /// <summary>The skill list's row width; a narrower dialog builds the row to its own width.</summary>
    public const int SkillRowWidth = 590;

    /// <summary>A skill row's own height (its list cell less the gap between rows).</summary>
    public const int SkillRowHeight = SkillRowH - 8;

    /// <summary>
    /// A skill row: icon, name, kind and level, its description, the lock reason and the refine button. The
    /// level sits over the refine button at the top right; a row without the button has it in the button's
    /// place, which leaves the kind the rest of the top line.
    /// </summary>
    public static UISkillInfo BuildSkillRow(Transform parent, string name, bool withButton, int width = SkillRowWidth)
    {
        const int nameW = 190, levelW = 56, slashW = 14, levelMaxW = 30, gap = 5;
        const float topY = 32, bottomY = -46;
        var go = UIBuild.Child(parent, name);
        var row = go.AddComponent<UISkillInfo>();
        var t = go.Transform;
        float left = -width / 2f, right = width / 2f - 16, textLeft = left + 75;
        float levelY = withButton ? topY : bottomY;
        float levelRight = right - levelMaxW - slashW;
        float levelLeft = levelRight - levelW;
        UIBuild.Quad(t, "Back", width, SkillRowHeight, UIStyle.Row, depth: 2);
        row.icon = UIBuild.Quad(t, "Icon", 64, 64, UIStyle.Untinted, left + 41, 10, depth: 4);
        row.fackIcon = UIBuild.Quad(t, "NoIcon", 64, 64, UIStyle.PanelInner, left + 41, 10, depth: 3).GameObject;
        row.nameLabel = UIParts.Line(t, "Name", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: 10).Wide(nameW).LeftAt(textLeft, topY);
        // The kind takes the line up to the level: the longest kinds read whole at the small size.
        float kindLeft = textLeft + nameW + gap;
        float kindRight = withButton ? levelLeft - gap : right;
        row.hintLabel = UIParts.Line(t, "Kind", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 10).Wide((int)(kindRight - kindLeft)).LeftAt(kindLeft, topY);
        row.levelLabel = UIParts.Line(t, "Level", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Right, depth: 10).Wide(levelW).RightAt(levelRight, levelY);
        // The slash hides with the level it follows.
        UIParts.Line(row.levelLabel.Transform, "Slash", UIStyle.FontSmall, UIStyle.TextDim, depth: 10).Wide(slashW).At((levelW + slashW) / 2f, 0).Text = "/";
        row.levelMaxLabel = UIParts.Line(t, "LevelMax", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 10).Wide(levelMaxW).RightAt(right, levelY);
        // Beside the button the description and the reason stop short of it; without, the description has the row.
        int infoW = withButton ? 360 : (int)(right - textLeft);
        int reasonW = withButton ? 360 : (int)(levelLeft - gap - textLeft);
        row.infoLabel = UIParts.Block(t, "Info", UIStyle.FontSmall, UIStyle.Text, 56, align: TextAlignment.Left, depth: 10).Wide(infoW).LeftAt(textLeft, -16);
        row.disableReasonLabel = UIParts.Line(t, "Reason", UIStyle.FontSmall, UIStyle.Bad, align: TextAlignment.Left, depth: 10).Wide(reasonW).LeftAt(textLeft, bottomY);
        row.disableReasonLabel.GameObject.SetActive(false);
        if (withButton)
        {
            row.upgradeBtn = UIBuild.Button(t, "Refine", Caption.Get("2_lobby_character_skillPowerUp"), UIButtonKind.Gold, UIButtonSize.Small, width / 2f - 73, -20, row.ClkSkill, depth: 20);
            if (row.upgradeBtn.GetComponentInChildren<LabelWidget>(true) is { } label)
                label.Overflow = LabelOverflow.ShrinkContent;
            row.hint_canEnhance = Badge(row.upgradeBtn.Transform, 54, 22);
        }
        go.SetActive(false);
        return row;
    }
}
