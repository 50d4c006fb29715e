using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>The battle scene "4_battle", laid out in code.</summary>
public static class BattleScene
{
    public static void Register()
    {
        SceneManager.Register(MySceneManager.SCENE_BATTLE, _ => Build());
        BattleResultTemplates.Register();
        BattleStartTemplates.Register();
    }

    /// <summary>Builds the screen; without <paramref name="startBattle"/> the mode stays inactive and no battle starts (benchmarks).</summary>
    public static BattleSceneMode Build(bool startBattle = true)
    {
        UIBattleUnit.RemoveStageUnit();
        UIBattleGuildSkill.ResetTurnSetting();
        // The scene's own templates, also where no scene registration ran (tests).
        BattleResultTemplates.Register();
        BattleStartTemplates.Register();
        LogObject.Reset();
        var panel = UIBuild.Root("UI Root");
        var t = panel.Transform;

        // The field: sky over ground, with a horizon band.
        UIBuild.Quad(t, "Background", 640, 1136, UIStyle.Background, depth: -40);
        UIBuild.Quad(t, "Sky", 640, 560, UIStyle.BattleSkyTop, 0, 288, -39);
        UIBuild.Quad(t, "Ground", 640, 576, UIStyle.BattleGround, 0, -280, -39);
        UIBuild.Quad(t, "Horizon", 640, 4, UIStyle.FrameDim, 0, 8, -38);
        // The map's picture covers the drawn field once the battle names it.
        var bg = UIBuild.Child(t, "BG").AddComponent<TextureWidget>();
        bg.Width = 640;
        bg.Height = 1136;
        bg.Depth = -37;
        bg.GameObject.SetActive(false);

        var modeGo = new GameObject("BattleMode");
        modeGo.SetActive(false);
        var mode = modeGo.AddComponent<BattleSceneMode>();
        var ui = mode.ui;
        ui.background = bg;

        var template = UIBuild.Child(t, "FigureTemplate");
        template.AddComponent<Oathbound.Engine.Skeletons.SkeletonAnimation>();
        template.SetActive(false);
        ui.figureTemplate = template;

        ui.enemyGrid = UIBuild.Child(t, "EnemyGrid", 0, TurnBaseBattleUI.EnemyRowY).Transform;
        ui.allyGrid = UIBuild.Child(t, "AllyGrid", 0, TurnBaseBattleUI.AllyRowY).Transform;
        // Effects, numbers, the cut-in and the end panels draw in panels of their own, above the figures.
        ui.fxLayer = Layer(t, "FX", 5);
        ui.numberLayer = Layer(t, "Numbers", 6);

        // The log sits between the two sides, newest line at the bottom.
        ui.logGrid = UIBuild.Child(t, "LogGrid", 0, -20).Transform;
        UIBuild.Child(t, "LogUnderWheel").AddComponent<LogUnderWheel>().Ui = ui;

        // The top strip: stage, wave and turn.
        var ui_ = UIBuild.Child(t, "UIPanel");
        ui.uiPanel = ui_;
        var top = UIBuild.Frame(ui_.Transform, "TopBar", 640, 64, 0, 536, depth: 40, fill: UIStyle.Panel);
        ui.stageLabel = UIBuild.Label(top.Transform, "Stage", "", UIStyle.FontBody, UIStyle.Title, -150, 0, 320, 42);
        ui.stageLabel.Height = 40;
        ui.stageLabel.Overflow = LabelOverflow.ShrinkContent;
        ui.waveLabel = UIBuild.Label(top.Transform, "Wave", "", UIStyle.FontSmall, UIStyle.Text, 120, 0, 130, 42);
        ui.turnLabel = UIBuild.Label(top.Transform, "Turn", "", UIStyle.FontSmall, UIStyle.Text, 250, 0, 120, 42);

        // The bottom strip: speed, then (added with the panels) info and stats in the middle, auto, and the menu
        // clear of the strip's right edge. Speed and auto both name the mode in force, not the one a tap gives.
        var bottom = UIBuild.Frame(ui_.Transform, "BottomBar", 640, 84, 0, -526, depth: 40, fill: UIStyle.Panel);
        var auto = UIBuild.Button(bottom.Transform, "Auto", Caption.Get("4_battle_auto"), UIButtonKind.Gold, UIButtonSize.Small, 168, 0, () => mode.ToggleAuto(), 44);
        Title.SettingsRows.Narrow(auto, 96);
        ui.autoLabel = auto.Transform.Find("Label")?.GetComponent<LabelWidget>();
        var speed = UIBuild.Button(bottom.Transform, "Speed", "x1.5", UIButtonKind.Blue, UIButtonSize.Small, -190, 0, () => mode.ToggleSpeed(), 44);
        Title.SettingsRows.Narrow(speed, 104);
        ui.speedLabel = speed.Transform.Find("Label")?.GetComponent<LabelWidget>();
        // The settings window pauses the battle while it is open.
        var settings = UIBuild.Button(bottom.Transform, "Settings", Caption.Get("4_battle_setting"), UIButtonKind.Blue, UIButtonSize.Small, 264, 0, () => mode.controller?.OpenSetting(), 44);
        Title.SettingsRows.Narrow(settings, 84);
        // The back key opens the settings window (which pauses); the window's own back closes it again.
        settings.GameObject.AddComponent<AndroidBackComponent>();

        // The turn banner and the skill name band.
        ui.turnBanner = Banner(t, "TurnBanner", 560, 104, 0, 40, 70).GameObject;
        ui.turnBannerLabel = UIBuild.Label(ui.turnBanner.Transform, "Label", "", UIStyle.FontTitle, UIStyle.Title, 0, 0, 340, 72);
        ui.turnBannerLabel.Height = 60;
        ui.turnBannerLabel.Effect = LabelEffect.Shadow;
        ui.turnBanner.SetActive(false);
        // The skill's name covers the top strip while the skill is used.
        ui.skillNameBand = Banner(t, "SkillName", 640, 64, 0, 536, 60).GameObject;
        ui.skillNameLabel = UIBuild.Label(ui.skillNameBand.Transform, "Label", "", UIStyle.FontLarge, UIStyle.Title, 0, 0, 600, 62);
        ui.skillNameLabel.Height = 44;
        ui.skillNameLabel.Overflow = LabelOverflow.ShrinkContent;
        ui.skillNameBand.SetActive(false);

        ui.cutInLayer = Layer(t, "CutIn", 8);
        // The allies' big figures wait here, hidden, until a cut scene shows one.
        var figures = UIBuild.Child(t, "CutInFigures");
        figures.SetActive(false);
        ui.cutController.figureParent = figures.Transform;
        var results = Layer(t, "Results", 10);
        ui.winPanel = ResultPanel(results, "WinPanel", Caption.Get("4_battle_win"), UIStyle.Title, () => mode.controller?.BackToLobby());
        ui.losePanel = ResultPanel(results, "LosePanel", Caption.Get("4_battle_lose"), UIStyle.Bad, () => mode.controller?.Lose_ClickCloseCB());
        ui.blacker = UIBuild.Blocker(results, "Blacker", UIStyle.Dim, 200).GameObject;
        ui.blacker.SetActive(false);

        OperatorTemplates.Build(t);
        ui.settingLayer = Layer(t, "Settings", UIStyle.SortBattleSetting);
        BattleInputLayout.Build(t, ui);
        int before = t.ChildCount;
        BattlePanelsLayout.Build(t, ui);
        // The info panels close with the back key; the command wheel's own back stays a tap, so the key opens the settings.
        for (int i = before; i < t.ChildCount; i++)
            AndroidBackComponent.AttachToBackButtons(t.GetChild(i).GameObject);
        UIPopUp_.InitUIPopUp(PopupTemplates.BuildMessageBox(t.Parent));
        modeGo.SetActive(startBattle);
        return mode;
    }

    /// <summary>A band of the battle atlas (fading ends, gold rules); a framed box without the atlas.</summary>
    private static SpriteWidget Banner(Transform t, string name, int width, int height, float x, float y, int depth)
    {
        var atlas = BattleAtlas;
        if (atlas?.GetSprite(UIStyle.BattleBanner) == null)
            return UIBuild.Frame(t, name, width, height, x, y, depth: depth, fill: UIStyle.PanelRaised);
        var band = UIBuild.Quad(t, name, width, height, UIStyle.Untinted, x, y, depth);
        band.Atlas = atlas;
        band.SpriteName = UIStyle.BattleBanner;
        band.Type = SpriteType.Sliced;
        return band;
    }

    /// <summary>The battle atlas when its bundle is loaded.</summary>
    public static Engine.Rendering.Atlas? BattleAtlas => FileManager.LoadIcon(UIStyle.BattleAtlasPath);

    private static Transform Layer(Transform t, string name, int order)
    {
        var panel = UIBuild.Child(t, name).AddComponent<Panel>();
        panel.SortingOrder = order;
        return panel.Transform;
    }

    private static GameObject ResultPanel(Transform t, string name, string title, Engine.Rendering.Color colour, Action onClose)
    {
        var root = UIBuild.Child(t, name);
        UIBuild.Blocker(root.Transform, "Dim", UIStyle.Dim, 150);
        var box = UIBuild.Frame(root.Transform, "Box", 480, 320, 0, 40, depth: 151, fill: UIStyle.Panel);
        var label = UIBuild.Label(box.Transform, "Title", title, UIStyle.FontTitle + 12, colour, 0, 60, 440, 153);
        label.Height = 70;
        label.Effect = LabelEffect.Shadow;
        UIBuild.Button(box.Transform, "ToLobby", Caption.Get("4_battle_toLobby"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -80, onClose, 155);
        root.SetActive(false);
        return root;
    }
}
