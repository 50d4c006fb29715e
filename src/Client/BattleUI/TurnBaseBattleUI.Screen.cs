using System.Collections;
using System.Numerics;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;
using Color = Oathbound.Engine.Rendering.Color;

namespace Oathbound.Client.BattleUI;

// What the battle shows: unit widgets, the log, labels, numbers, effects and the built-in result panels.
// Nothing here changes the battle's data or draws from its seeded random.
public partial class TurnBaseBattleUI
{
    public const float AllyRowY = -380f, EnemyRowY = 230f, AllyCell = 154f, FigureScaleAlly = 0.5f, FigureScaleEnemy = 0.62f;
    public const float LogLineHeight = 27f;
    public const float CutInCapSeconds = 10f, CutInSeconds = 1.2f;

    /// <summary>The behaviour the screen's routines run on.</summary>
    public Behaviour? host;
    public Transform? allyGrid, enemyGrid, numberLayer, fxLayer, cutInLayer;
    public GameObject? figureTemplate, uiPanel, blacker, turnBanner, winPanel, losePanel, skillNameBand;
    public LabelWidget? turnLabel, stageLabel, waveLabel, autoLabel, speedLabel, turnBannerLabel, skillNameLabel;
    public Action? winClose, loseClose;
    public float enemyCellWidth = 200f;
    public readonly List<BattleFX> effects = new();

    // ---- Unit widgets --------------------------------------------------------------------------------

    public void AddUnitWidget(BattleUnitData unit, bool ally, string name)
    {
        var grid = ally ? allyGrid : enemyGrid;
        if (grid == null)
            return;
        var w = UIBattleUnit.Build(grid, name, unit, ally);
        if (figureTemplate != null && unit.infoRef != null && w.figureRoot != null)
        {
            w.figure = MyUnitSprite.Setup_btChar(unit.infoRef, unit.playerDataRef?.profile, null, w.figureRoot, figureTemplate, 10);
            float s = ally ? FigureScaleAlly : FigureScaleEnemy;
            // Enemies face the allies below them: the same figures, mirrored to look down the field.
            w.figureRoot.LocalScale = new Vector3(s, s, 1);
            if (w.figure != null)
                w.figure.Depth = ally ? 10 : 12;
        }
        UIBattleUnit.AddUnit(w);
        UnitWidgetMade(w);
        w.GameObject.SetActive(false);
    }

    partial void UnitWidgetMade(UIBattleUnit w);

    private static bool OnScreen(UIBattleUnit w, TurnBaseBattleController? c) => c != null && w.unitData != null && c.IsExsistUnit(w.unitData);

    /// <summary>The controller whose units these are (for which of them stand on screen).</summary>
    public TurnBaseBattleController? controller;

    public void RepositionAllyGrid() => Reposition(true);

    public void RepositionEnemyGrid() => Reposition(false);

    public void EnemyWaveRefresh() => Reposition(false);

    public void AllyWaveRefresh() => Reposition(true);

    public void SetEnemyGridCellWidth(float width) => enemyCellWidth = width;

    private void Reposition(bool ally)
    {
        var shown = UIBattleUnit.List.Where(w => w.isAlly == ally && !w.IsDestroyed && (OnScreen(w, controller) || w.isGrey && w.GameObject.ActiveSelf)).ToList();
        foreach (var w in UIBattleUnit.List.Where(w => w.isAlly == ally && !w.IsDestroyed))
            w.GameObject.SetActive(shown.Contains(w));
        float cell = ally ? AllyCell : Math.Min(enemyCellWidth, 600f / Math.Max(1, shown.Count));
        for (int i = 0; i < shown.Count; i++)
        {
            float x = (i - (shown.Count - 1) / 2f) * cell;
            // Enemies stand in two ranks so neighbouring figures and names do not cover each other.
            float y = ally ? 0 : (shown.Count > 2 && i % 2 == 1 ? 60 : 0);
            shown[i].Transform.LocalPosition = new Vector3(x, y, 0);
            shown[i].home = shown[i].Transform.LocalPosition;
        }
    }

    public void RefreshUnit(BattleUnitData unit) => UIBattleUnit.FindUnit(unit)?.Refresh();

    public void RefreshBuff(BattleUnitData unit)
    {
        var w = UIBattleUnit.FindUnit(unit);
        if (w == null)
            return;
        var buffs = BattleContext.Current.Buffs.GetBuff(unit.buffKey);
        var marks = buffs.Where(b => b.BuffID != BuffManager.ShieldBuffID)
            .Select(b => (Mark: Short(BattleContext.Current.Tables.Buff(b.BuffID)?.GetName(null)), Count: b.Stack)).ToList();
        w.RefreshBuffs(marks, buffs.Any(b => b.BuffID == BuffManager.ShieldBuffID));
    }

    private static string Short(string? name) => string.IsNullOrEmpty(name) ? "?" : name.Length <= 4 ? name : name[..4];

    public void SetUnitDead(BattleUnitData unit)
    {
        var w = UIBattleUnit.FindUnit(unit);
        w?.SetGrey(true);
        w?.Refresh();
    }

    public void RemoveUnitWidget(BattleUnitData unit)
    {
        var w = UIBattleUnit.FindUnit(unit);
        if (w == null)
            return;
        UIBattleUnit.List.Remove(w);
        EngineObject.Destroy(w.GameObject);
    }

    public void PlayAttackAnimation(BattleUnitData unit) => UIBattleUnit.FindUnit(unit)?.PlayAnimation(unit.infoRef != null ? "atk1" : "atk1", false);

    public void PlayIdleAnimation(BattleUnitData unit)
    {
        var w = UIBattleUnit.FindUnit(unit);
        if (w?.figure != null && unit.infoRef != null)
            w.PlayAnimation(CardData.GetIdleName_battle(unit.infoRef), true);
    }

    public void StepForward(BattleUnitData unit)
    {
        var w = UIBattleUnit.FindUnit(unit);
        if (w == null)
            return;
        w.MoveTo(w.home + new Vector3(0, w.isAlly ? 40 : -40, 0), 0.051f);
        if (!w.isAlly && w.figureRoot != null)
            w.ScaleFigure(FigureScaleEnemy * 1.35f, 0.15f);
    }

    public void StepBack(BattleUnitData unit)
    {
        var w = UIBattleUnit.FindUnit(unit);
        if (w == null)
            return;
        w.MoveTo(w.home, 0.151f);
        if (!w.isAlly)
            w.ScaleFigure(FigureScaleEnemy, 0.151f);
        PlayIdleAnimation(unit);
    }

    public void SlideDownUnit(BattleUnitData unit, float seconds)
    {
        var w = UIBattleUnit.FindUnit(unit);
        w?.MoveTo(w.home + new Vector3(0, -500, 0), seconds);
    }

    public IEnumerator? Shake(BattleUnitData unit, float seconds, float radius)
    {
        var w = UIBattleUnit.FindUnit(unit);
        if (w == null)
            return null;
        w.Shake(seconds, radius * 0.2f);
        return null;
    }

    // ---- Labels, log, banner ------------------------------------------------------------------------

    public void PrintLog(string text, string colour) => PrintLog(text, UIStyle.Named(colour));

    public void SetTurnPanelLabel(string text) =>
        SetText(turnLabel, int.TryParse(text, out _) ? Caption.Get("4_battle_turn", new List<string> { text }) : text);

    public void SetWaveLabel(string text) => SetText(waveLabel, text);

    public void SetStageLabel(string text) => SetText(stageLabel, text);

    public void SetAutoLabel(string text) => SetText(autoLabel, text);

    public void AdjustSpeed(float speed) => SetText(speedLabel, "x" + speed.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));

    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    public void SetActiveUIPanel(bool active)
    {
        uiPanel?.SetActive(active);
        if (!active)
            ShowSkillBand(false);
    }

    public void SetActiveBlacker(bool active) => blacker?.SetActive(active);

    public void StartTurn(int turn) => SetText(turnBannerLabel, Caption.Get("4_battle_turn", new List<string> { turn.ToString(System.Globalization.CultureInfo.InvariantCulture) }));

    public IEnumerator? TurnBegin() => turnBanner == null ? null : Banner();

    private IEnumerator Banner()
    {
        turnBanner!.SetActive(true);
        yield return new WaitForSeconds(0.6f);
        turnBanner.SetActive(false);
    }

    public void ShowSkillNameLabel(string text)
    {
        SetText(skillNameLabel, text);
        ShowSkillBand(!string.IsNullOrEmpty(text));
    }

    public void CloseSkillNameLabel() => ShowSkillBand(false);

    // The band covers the top strip: its labels step aside while it shows.
    private void ShowSkillBand(bool show)
    {
        skillNameBand?.SetActive(show);
        foreach (var l in new[] { stageLabel, waveLabel, turnLabel })
            if (l != null)
                l.Alpha = show ? 0f : 1f;
    }

    // ---- Numbers ------------------------------------------------------------------------------------

    private Vector3 At(BattleUnitData at, BattleAnchor anchor, float offsetY)
    {
        var w = UIBattleUnit.FindUnit(at);
        if (w == null || numberLayer == null)
            return Vector3.Zero;
        var p = w.Transform.Parent!.LocalPosition + w.Transform.LocalPosition;
        float up = w.isAlly ? (anchor == BattleAnchor.BuffRow ? 20 : 150) : (anchor == BattleAnchor.BuffRow ? 40 : 110);
        // A little jitter from the engine's random so numbers on one target do not sit on one another.
        return new Vector3(p.X + Random.Shared.Next(-16, 17), p.Y + up + offsetY, 0);
    }

    public DamageBoard? ShowDamageBoard(long value, Color colour, string? suffix, BattleUnitData at, BattleAnchor anchor, float scale, float offsetY, bool isCritical)
    {
        if (numberLayer == null)
            return null;
        var b = DamageBoard.Create(numberLayer, "Damage", colour);
        b.Transform.LocalPosition = At(at, anchor, offsetY);
        b.Transform.LocalScale = new Vector3(scale);
        b.Setup(value, isCritical);
        return b;
    }

    public void ShowDamageBoard(int value, string colour, string? elementText, string? elementColour, BattleUnitData at, BattleAnchor anchor,
        float scale, float offsetY, bool isCritical) =>
        ShowDamageBoard(value, UIStyle.Named(colour), elementText, at, anchor, scale, offsetY, isCritical)?.SetElement(elementText, UIStyle.Named(elementColour));

    public IEnumerator? ShowDamageObject(int value, string colour, string? elementText, BattleUnitData at, BattleAnchor anchor,
        float scale, float offsetY, bool isCritical, float wait)
    {
        ShowDamageBoard(value, UIStyle.Named(colour), elementText, at, anchor, scale, offsetY, isCritical);
        return Wait(wait);
    }

    public IEnumerator? ShowDamageObjectMiss(BattleUnitData at, float scale, float offsetY, float wait)
    {
        if (numberLayer != null)
        {
            var b = DamageBoard.Create(numberLayer, "Miss", UIStyle.MissText);
            b.Transform.LocalPosition = At(at, BattleAnchor.Figure, offsetY);
            b.SetupMiss(Caption.Get("4_battle_miss"));
        }
        return Wait(wait);
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    // ---- Effects ------------------------------------------------------------------------------------

    public IEnumerator? ShowHitFX(string? prefabName, BattleUnitData target, int count)
    {
        var w = UIBattleUnit.FindUnit(target);
        if (w == null || fxLayer == null)
            return null;
        var fx = BattleFX.Create(fxLayer, string.IsNullOrEmpty(prefabName) ? "hit" : prefabName!, At(target, BattleAnchor.Figure, -40));
        effects.Add(fx);
        return Wait(BattleFX.HitMoment);
    }

    public void CreateUnitFX(string name, BattleUnitData at)
    {
        if (fxLayer != null && UIBattleUnit.FindUnit(at) != null)
            effects.Add(BattleFX.Create(fxLayer, name, At(at, BattleAnchor.Figure, -40)));
    }

    public void CreateFX(string name, float x, float y, float z, float scale)
    {
        if (fxLayer == null)
            return;
        var fx = BattleFX.Create(fxLayer, name, new Vector3(x, y, 0));
        fx.Transform.LocalScale = new Vector3(scale);
        effects.Add(fx);
    }

    /// <summary>Removes every live effect of the name.</summary>
    public void DeleteFX(string name)
    {
        foreach (var fx in effects.Where(e => !e.IsDestroyed && e.fxName == name).ToList())
            EngineObject.Destroy(fx.GameObject);
        effects.RemoveAll(e => e.IsDestroyed || e.fxName == name);
    }

    public readonly BattleCutController cutController = new();

    public string? AddNewSkeleton(BattleUnitData unit) => cutController.AddNewSkeleton(unit);

    public Transform? GetTurnPanelParent() => turnBanner?.Transform.Parent;

    // ---- Cut-in --------------------------------------------------------------------------------------

    public IEnumerator? CustomCameraCutInFX(string? cutScene, BattleUnitData? unit)
    {
        if (string.IsNullOrEmpty(cutScene) || cutInLayer == null)
            return null;
        var cut = CutsceneObject.Create(cutInLayer, cutScene!, unit?.Name ?? "", CutInSeconds);
        return WaitCut(cut);
    }

    // The action waits for the cut scene, never longer than the cap: a copy that does not end itself is removed.
    private static IEnumerator WaitCut(CutsceneObject cut)
    {
        float waited = 0;
        while (!cut.IsDestroyed)
        {
            if (waited >= CutInCapSeconds)
            {
                Log.Warning("A cut scene did not end within " + CutInCapSeconds + " s; removed.");
                EngineObject.Destroy(cut.GameObject);
                yield break;
            }
            waited += Time.DeltaTime;
            yield return null;
        }
    }

    // ---- The end --------------------------------------------------------------------------------------

    public IBattleResultPanel? OpenResultPanel(string bundle, string asset, bool isWin)
    {
        if (OpenResultScreen(bundle, asset, isWin) is { } screen)
            return screen;
        var panel = isWin ? winPanel : losePanel;
        return panel == null ? null : new BuiltInResultPanel(panel);
    }

    /// <summary>The screen's own win or defeat panel: shown by the battle, its button leads to the lobby.</summary>
    private sealed class BuiltInResultPanel(GameObject panel) : IBattleResultPanel
    {
        public bool IsResultScreen => false;

        public void Activate() => panel.SetActive(true);

        public void Initialize(BattleSettleScreen screen) => panel.SetActive(true);
    }

    // ---- The log's lines -------------------------------------------------------------------------------

    partial void DressLine(GameObject line)
    {
        var log = line.AddComponent<LogObject>();
        log.Back = UIBuild.Quad(line.Transform, "Back", 600, (int)LogLineHeight - 1, UIStyle.Clear, depth: 30);
        log.Text = UIBuild.Label(line.Transform, "Text", "", UIStyle.FontSmall, UIStyle.Text, 0, 0, 588, 31);
        log.Text.Height = (int)LogLineHeight - 2;
        log.Text.Alignment = TextAlignment.Left;
        log.Text.Overflow = LabelOverflow.ShrinkContent;
        line.AddComponent<LogSlide>();
    }

    partial void RepositionLog()
    {
        for (int i = 0; i < LogObject.Logs.Count; i++)
        {
            var t = LogObject.Logs[i].Transform;
            // Newest at the bottom.
            t.LocalPosition = new Vector3(t.LocalPosition.X, (LogObject.Logs.Count - 1 - i) * LogLineHeight, 0);
        }
    }
}
