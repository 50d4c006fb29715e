using System.Globalization;
using System.Numerics;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// A unit's widget on the battle screen. It only mirrors the unit's model (name, level, HP and MP with their
/// bars, the fallen grey, the shield marker, buff icons); every rule stays in <see cref="BattleUnitData"/>.
/// The static <see cref="List"/> is the screen's registry of widgets, emptied when the battle scene starts.
/// </summary>
public sealed class UIBattleUnit : Behaviour
{
    public const int AllyWidth = 148, AllyHeight = 150, BarWidth = 128;

    // The plate's texts, over its frame and bars.
    private const int TextDepth = 24;

    private sealed class State
    {
        public readonly List<UIBattleUnit> Units = new();
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The widgets on the battle screen.</summary>
    public static List<UIBattleUnit> List => S.Units;

    public BattleUnitData? unitData;
    public bool isAlly;
    public SkeletonAnimation? figure;
    public Transform? figureRoot;
    public const int BuffIconSize = 30, MaxBuffIcons = 5;

    public LabelWidget? nameLabel, levelLabel, hpLabel;

    /// <summary>The row the buff icons sit in (centred under an ally's frame, over an enemy's name).</summary>
    public Transform? buffRow;
    public SpriteWidget? frame, hpBar, hpTrail, mpBar, mpTrail, shieldMark;
    public readonly BarEffect hpEffect = new(), mpEffect = new();
    public bool isGrey { get; private set; }

    /// <summary>The widget's place in its grid; steps and shakes return here.</summary>
    public Vector3 home;
    private Vector3 _moveFrom, _moveTo;
    private float _moveTime, _moveLength;
    private float _scaleFrom, _scaleTo, _scaleTime, _scaleLength;
    private float _shakeLeft, _shakeRadius;

    public static void AddUnit(UIBattleUnit unit)
    {
        if (!List.Contains(unit))
            List.Add(unit);
    }

    public static UIBattleUnit? FindUnit(BattleUnitData? data) => data == null ? null : List.Find(u => ReferenceEquals(u.unitData, data));

    /// <summary>Drops the widgets of fallen units that no longer keep a place.</summary>
    public static void RemoveDeadUnit() => List.RemoveAll(u => u.IsDestroyed || u.unitData == null);

    /// <summary>Empties the registry for a new stage (a new battle of a multi-battle map, a new scene).</summary>
    public static void RemoveStageUnit() => List.Clear();

    /// <summary>The widget has an MP bar: a unit with one skill never charges anything worth showing.</summary>
    public static bool HasMpBar(BattleUnitData unit) => unit.SkillList.Count > 1;

    /// <summary>Builds an ally widget (frame, texts, bars) or an enemy's (figure with a slim bar under it).</summary>
    public static UIBattleUnit Build(Transform parent, string name, BattleUnitData unit, bool ally)
    {
        var go = UIBuild.Child(parent, name);
        var w = go.AddComponent<UIBattleUnit>();
        w.unitData = unit;
        w.isAlly = ally;
        var t = go.Transform;
        w.figureRoot = UIBuild.Child(t, "Figure", 0, ally ? AllyHeight / 2f + 6 : 0).Transform;
        if (ally)
        {
            w.frame = UIBuild.Frame(t, "Frame", AllyWidth, AllyHeight, depth: 20, fill: UIStyle.PanelRaised);
            if (SkinBattle(w.frame, UIStyle.BattleUnitFrame))
            {
                w.frame.Type = SpriteType.Sliced;
                // The battle frame is whole: the plain fill the box had without art goes.
                w.frame.Transform.Find("Fill")?.GameObject.SetActive(false);
            }
            w.nameLabel = UIParts.Line(t, "Name", UIStyle.FontSmall, UIStyle.Title, unit.Name ?? "", depth: TextDepth).Wide(AllyWidth - 12).At(0, 48);
            w.levelLabel = UIParts.Line(t, "Level", UIStyle.FontSmall, UIStyle.TextDim, depth: TextDepth).Wide(AllyWidth - 12).At(0, 20);
            w.hpLabel = UIParts.Line(t, "HP", UIStyle.FontSmall, UIStyle.Text, depth: TextDepth).Wide(AllyWidth - 12).At(0, -8);
            (w.hpBar, w.hpTrail) = Bar(t, "HPBar", -36, 12, UIStyle.HpBar);
            if (HasMpBar(unit))
            {
                (w.mpBar, w.mpTrail) = Bar(t, "MPBar", -56, 8, UIStyle.MpBar);
            }
        }
        else
        {
            w.nameLabel = UIParts.Line(t, "Name", UIStyle.FontSmall, UIStyle.Text, unit.Name ?? "", depth: TextDepth).Wide(AllyWidth - 12).At(0, -22);
            w.nameLabel.Effect = LabelEffect.Outline;
            w.nameLabel.EffectColor = UIStyle.BarBack;
            (w.hpBar, w.hpTrail) = Bar(t, "HPBar", -46, 10, UIStyle.HpBar);
        }
        w.shieldMark = UIBuild.Quad(t, "Shield", 18, 18, UIStyle.ShieldMark, BarWidth / 2f + 10, ally ? -36 : -46, 26);
        if (SkinBattle(w.shieldMark, UIStyle.BattleShield))
            w.shieldMark.Width = w.shieldMark.Height = 26;
        w.shieldMark.GameObject.SetActive(false);
        w.buffRow = UIBuild.Child(t, "Buffs", 0, ally ? AllyHeight / 2f + 20 : -74).Transform;
        w.hpEffect.Snap(Fraction(unit.hp, unit.maxHp));
        w.mpEffect.Snap(unit.mp / 100f);
        w.Refresh();
        return w;
    }

    // A bar: a dark back, a red trail that follows the value after a while, the value on top; all from the left.
    private static (SpriteWidget Bar, SpriteWidget Trail) Bar(Transform t, string name, float y, int height, Engine.Rendering.Color colour)
    {
        var back = UIBuild.Quad(t, name, BarWidth + 4, height + 4, UIStyle.BarBack, 0, y, 22);
        if (SkinBattle(back, UIStyle.BattleBarBack))
            back.Type = SpriteType.Sliced;
        var trail = UIBuild.Quad(back.Transform, "Trail", BarWidth, height, UIStyle.HpTrail, -BarWidth / 2f, 0, 23);
        trail.PivotPoint = PivotPoint.Left;
        var bar = UIBuild.Quad(back.Transform, "Value", BarWidth, height, colour, -BarWidth / 2f, 0, 24);
        bar.PivotPoint = PivotPoint.Left;
        return (bar, trail);
    }

    private static float Fraction(int value, int max) => max <= 0 ? 0f : Math.Clamp(value / (float)max, 0f, 1f);

    /// <summary>Mirrors the model's HP and MP (texts at once, bars through their effect).</summary>
    public void Refresh()
    {
        var u = unitData;
        if (u == null)
            return;
        if (levelLabel != null)
            levelLabel.Text = "Lv." + u.level.ToString(CultureInfo.InvariantCulture);
        if (hpLabel != null)
            hpLabel.Text = Math.Max(0, u.hp).ToString(CultureInfo.InvariantCulture) + " / " + u.maxHp.ToString(CultureInfo.InvariantCulture);
        hpEffect.SetTarget(Fraction(u.hp, u.maxHp));
        mpEffect.SetTarget(u.mp / 100f);
        if (u.hp > 0 && isGrey)
            SetGrey(false);
        ApplyBars();
    }

    /// <summary>
    /// Shows the buff icons in order (at most <see cref="MaxBuffIcons"/>), each the buff's own icon, else the
    /// configured default icon, else its short name; a stack count beside it ("--" above 256).
    /// </summary>
    public void RefreshBuffs(IReadOnlyList<(BuffData.Information? Info, int Count)> buffs, bool shield)
    {
        if (shieldMark != null)
            shieldMark.GameObject.SetActive(shield);
        if (buffRow == null)
            return;
        for (int i = buffRow.ChildCount - 1; i >= 0; i--)
        {
            var child = buffRow.GetChild(i).GameObject;
            child.SetActive(false);
            Destroy(child);
        }
        var shown = buffs.Take(MaxBuffIcons).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var (info, count) = shown[i];
            float x = (i - (shown.Count - 1) / 2f) * (BuffIconSize + 4);
            var icon = UIBuild.Quad(buffRow, "buff_" + (info?.id ?? 0).ToString(CultureInfo.InvariantCulture), BuffIconSize, BuffIconSize, UIStyle.BarBack, x, 0, 27);
            if (!SerialDataInfo.GetSprite(icon, info?.atlasName, info?.iconName) && !DefaultBuffIcon(icon))
            {
                icon.GameObject.SetActive(true);
                var mark = UIBuild.Label(icon.Transform, "Mark", Short(info?.GetName(null)), UIStyle.FontSmall - 6, UIStyle.Accent, 0, 0, BuffIconSize, 28);
                mark.Overflow = LabelOverflow.ShrinkContent;
            }
            string countText = BattleBuff.CountText(count);
            if (countText.Length > 0)
            {
                var stack = UIBuild.Label(icon.Transform, "stack", countText, UIStyle.FontSmall - 4, UIStyle.Text, BuffIconSize / 2f - 2, -BuffIconSize / 2f + 6, 40, 29);
                stack.Alignment = TextAlignment.Right;
                stack.PivotPoint = PivotPoint.Right;
                stack.Effect = LabelEffect.Outline;
                stack.EffectColor = UIStyle.BarBack;
            }
        }
    }

    private static string Short(string? name) => string.IsNullOrEmpty(name) ? "?" : name.Length <= 2 ? name : name[..2];

    /// <summary>The configured default buff icon ("4_battle_default_buff_bundle" / "_atlas" / "_icon"); false when it cannot be loaded.</summary>
    public static bool DefaultBuffIcon(SpriteWidget icon)
    {
        var config = ConfigStringData.GetInstance();
        var atlas = FileManager.LoadIcon(config.GetConfig("4_battle_default_buff_bundle"), config.GetConfig("4_battle_default_buff_atlas"));
        string sprite = config.GetConfig("4_battle_default_buff_icon") ?? "";
        if (atlas?.GetSprite(sprite) == null)
            return false;
        icon.Atlas = atlas;
        icon.SpriteName = sprite;
        icon.Color = UIStyle.Untinted;
        icon.GameObject.SetActive(true);
        return true;
    }

    // A sprite of the battle atlas on the widget; false (the widget keeps its colour) without the atlas.
    private static bool SkinBattle(SpriteWidget widget, string sprite)
    {
        var atlas = BattleScene.BattleAtlas;
        if (atlas?.GetSprite(sprite) == null)
            return false;
        widget.Atlas = atlas;
        widget.SpriteName = sprite;
        widget.Color = UIStyle.Untinted;
        return true;
    }

    /// <summary>Greys the widget when its unit fell; a revive gives the colours back.</summary>
    public void SetGrey(bool grey)
    {
        isGrey = grey;
        var c = grey ? UIStyle.Fallen : Engine.Rendering.Color.White;
        if (figure != null)
            figure.Color = c;
        if (frame != null)
            frame.Alpha = grey ? 0.5f : 1f;
        if (nameLabel != null)
            nameLabel.Alpha = grey ? 0.6f : 1f;
    }

    public void PlayAnimation(string name, bool loop)
    {
        if (figure == null || !figure.HasAnimation(name))
            return;
        figure.Loop = loop;
        figure.AnimationName = name;
    }

    /// <summary>Moves the widget to <paramref name="to"/> in <paramref name="seconds"/> of game time.</summary>
    public void MoveTo(Vector3 to, float seconds)
    {
        _moveFrom = Transform.LocalPosition;
        _moveTo = to;
        _moveTime = 0;
        _moveLength = Math.Max(seconds, 0.0001f);
    }

    public void ScaleFigure(float to, float seconds)
    {
        if (figureRoot == null)
            return;
        _scaleFrom = figureRoot.LocalScale.Y;
        _scaleTo = to;
        _scaleTime = 0;
        _scaleLength = Math.Max(seconds, 0.0001f);
    }

    public void Shake(float seconds, float radius)
    {
        _shakeLeft = seconds;
        _shakeRadius = radius;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        hpEffect.Step(dt);
        mpEffect.Step(dt);
        ApplyBars();
        if (_moveLength > 0)
        {
            _moveTime += dt;
            float k = Math.Min(1f, _moveTime / _moveLength);
            Transform.LocalPosition = Vector3.Lerp(_moveFrom, _moveTo, k);
            if (k >= 1f)
                _moveLength = 0;
        }
        if (_scaleLength > 0 && figureRoot != null)
        {
            _scaleTime += dt;
            float k = Math.Min(1f, _scaleTime / _scaleLength);
            float s = _scaleFrom + (_scaleTo - _scaleFrom) * k;
            figureRoot.LocalScale = new Vector3(s, s, 1);
            if (k >= 1f)
                _scaleLength = 0;
        }
        if (_shakeLeft > 0)
        {
            _shakeLeft -= dt;
            var shaken = _shakeLeft > 0 ? new Vector3(Random.Shared.NextSingle() * 2 - 1, Random.Shared.NextSingle() * 2 - 1, 0) * _shakeRadius : Vector3.Zero;
            var baseAt = _moveLength > 0 ? Transform.LocalPosition : home;
            if (figureRoot != null && !isAlly)
                figureRoot.LocalPosition = new Vector3(shaken.X, shaken.Y, 0);
            else
                Transform.LocalPosition = baseAt + shaken;
        }
    }

    private void ApplyBars()
    {
        if (hpBar != null)
            hpBar.Width = Math.Max(0, (int)MathF.Round(BarWidth * hpEffect.Value));
        if (hpTrail != null)
            hpTrail.Width = Math.Max(0, (int)MathF.Round(BarWidth * hpEffect.Trail));
        if (mpBar != null)
            mpBar.Width = Math.Max(0, (int)MathF.Round(BarWidth * mpEffect.Value));
        if (mpTrail != null)
            mpTrail.Width = Math.Max(0, (int)MathF.Round(BarWidth * mpEffect.Trail));
    }

    protected override void OnDestroy() => List.Remove(this);

    /// <summary>The player picks this unit on the target panel (the panel being shown is not asked).</summary>
    public void OnSelect(TurnBaseBattleUIBase? view)
    {
        if (view?.GetBattleCommandCurrent() == null || unitData == null)
            return;
        if (unitData.Team != view.GetTargetSelectPanelTeam() || unitData.hp <= 0)
            return;
        SystemSFX.GetInstance().Play("click");
        if (view.GetTargetSelectPanelIsGuildSkill())
            UIBattleGuildSkill.NextTarget = unitData;
        else
            view.GetBattleCommandCurrent()!.NextTarget = unitData;
        view.CloseTargetSelectPanel();
    }
}
