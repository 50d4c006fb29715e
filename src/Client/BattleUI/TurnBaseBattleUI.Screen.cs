/*
 * Draws the battle for its controller: a widget for each fighter, floating numbers, effects, cut
 * scenes, the turn banner, the log's lines and the closing panel. A fighter's widget is made
 * hidden by AddUnitWidget, shown and placed by a reposition call, and from then on found through
 * UIBattleUnit's shared list, so calls for a fighter without a widget mostly do nothing. Methods
 * that return an IEnumerator put their picture up at once, except the turn banner, and hand back
 * only the wait; null means there is nothing to wait for. The skill name shown last is remembered,
 * because a later cut scene prints it.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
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
    /// <summary>
    /// WaitCut counts game time against CutInCapSeconds, so a cut scene that never ends cannot hold
    /// the battle up for good.
    /// </summary>
    public const float CutInCapSeconds = 10f, CutInSeconds = 1.2f;

    /// <summary>The behaviour the screen's routines run on.</summary>
    public Behaviour? host;
    /// <summary>
    /// The methods below check these for null before use: without its layer a number, effect or cut
    /// scene is left out and the battle goes on.
    /// </summary>
    public Transform? allyGrid, enemyGrid, numberLayer, fxLayer, cutInLayer;
    public GameObject? figureTemplate, uiPanel, blacker, turnBanner, winPanel, losePanel, skillNameBand;
    public LabelWidget? turnLabel, stageLabel, waveLabel, autoLabel, speedLabel, turnBannerLabel, skillNameLabel;
    public Action? winClose, loseClose;
    /// <summary>
    /// The widest an enemy's cell may be; Reposition narrows it when the row is crowded.
    /// </summary>
    public float enemyCellWidth = 200f;
    public TextureWidget? background;

    // ---- Unit widgets --------------------------------------------------------------------------------

    public void AddUnitWidget(BattleUnitData unit, bool ally, string name)
    {
        var grid = ally ? allyGrid : enemyGrid;
        if (grid == null)
            return;
        var w = UIBattleUnit.Build(grid, name, unit, ally);
        // The widget works without a figure: when the template, the card info or the slot is
        // missing, only the figure is left out, and the fighter is still listed and placed.
        if (figureTemplate != null && unit.infoRef != null && w.figureRoot != null)
        {
            // Sorting order 0: the figures draw in the field by depth, under the effect, number, cut-in and result layers.
            w.figure = MyUnitSprite.Setup_btChar(unit.infoRef, unit.playerDataRef?.profile, null, w.figureRoot, figureTemplate, 0);
            float s = ally ? FigureScaleAlly : FigureScaleEnemy;
            // Enemies face the allies below them: the same figures, mirrored to look down the field.
            w.figureRoot.LocalScale = new Vector3(s, s, 1);
            if (w.figure != null)
                w.figure.Depth = ally ? 10 : 12;
        }
        // Listed before UnitWidgetMade runs and before it is hidden; Reposition and the FindUnit
        // lookups work from this list.
        UIBattleUnit.AddUnit(w);
        UnitWidgetMade(w);
        // Stays hidden until Reposition finds that the controller has the unit on screen, so
        // fighters of a later wave can be made ahead of time.
        w.GameObject.SetActive(false);
    }

    partial void UnitWidgetMade(UIBattleUnit w);

    /// <summary>
    /// Without a controller no unit counts as on screen, and Reposition then keeps only grey
    /// widgets that are already active.
    /// </summary>
    private static bool OnScreen(UIBattleUnit w, TurnBaseBattleController? c) => c != null && w.unitData != null && c.IsExsistUnit(w.unitData);

    /// <summary>The controller whose units these are (for which of them stand on screen).</summary>
    public TurnBaseBattleController? controller;

    public void RepositionAllyGrid() => Reposition(true);

    public void RepositionEnemyGrid() => Reposition(false);

    public void EnemyWaveRefresh() => Reposition(false);

    public void AllyWaveRefresh() => Reposition(true);

    /// <summary>
    /// Takes effect at the next reposition of the enemy row; widgets already placed do not move
    /// here.
    /// </summary>
    public void SetEnemyGridCellWidth(float width) => enemyCellWidth = width;

    /// <summary>
    /// Decides which widgets of one side are visible and spreads them evenly around the middle of
    /// their grid. Call it after units enter, leave or die; nothing here runs it by itself.
    /// </summary>
    private void Reposition(bool ally)
    {
        // Keeps units the controller has on screen, and also fallen ones (grey) that are still
        // active, so a dead fighter holds its place. The test reads ActiveSelf, which the next
        // loop changes, so the result must be fixed with ToList first.
        var shown = UIBattleUnit.List.Where(w => w.isAlly == ally && !w.IsDestroyed && (OnScreen(w, controller) || w.isGrey && w.GameObject.ActiveSelf)).ToList();
        foreach (var w in UIBattleUnit.List.Where(w => w.isAlly == ally && !w.IsDestroyed))
            w.GameObject.SetActive(shown.Contains(w));
        // Enemies share a width of 600: with the default 200, three keep 200 each, four get 150
        // and five get 120. Allies always use AllyCell. Max keeps the divisor at one or more for
        // an empty row.
        float cell = ally ? AllyCell : Math.Min(enemyCellWidth, 600f / Math.Max(1, shown.Count));
        for (int i = 0; i < shown.Count; i++)
        {
            // Centres the row on zero: three widgets at 200 stand at -200, 0 and 200, two at -100
            // and 100.
            float x = (i - (shown.Count - 1) / 2f) * cell;
            // Enemies stand in two ranks so neighbouring figures and names do not cover each other.
            float y = ally ? 0 : (shown.Count > 2 && i % 2 == 1 ? 60 : 0);
            shown[i].Transform.LocalPosition = new Vector3(x, y, 0);
            // The resting place that StepForward, StepBack and SlideDownUnit measure from; it has
            // to follow every new layout, or a fighter would step back to its old place.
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
        // The shield is left out of the icons and passed on as a flag of its own. A buff whose
        // table entry is null passes the pattern and is kept; only one marked invisible is
        // dropped.
        var shown = buffs.Where(b => b.BuffID != BuffManager.ShieldBuffID)
            .Select(b => (Info: BattleContext.Current.Tables.Buff(b.BuffID), Count: b.Stack))
            .Where(b => b.Info is not { invisible: true }).ToList();
        w.RefreshBuffs(shown, buffs.Any(b => b.BuffID == BuffManager.ShieldBuffID));
    }

    /// <summary>
    /// Greys the widget but leaves it in the list, so Reposition goes on giving it a place while it
    /// is active. RemoveUnitWidget is the call that takes it away.
    /// </summary>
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
        // Taken off the list before it is destroyed, so no lookup finds it afterwards. The
        // neighbours keep their places until the next reposition.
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
        // Both sides step 40 towards the middle of the field, allies up and enemies down. The
        // target is counted from home, not from the present position, so repeated calls do not add
        // up.
        w.MoveTo(w.home + new Vector3(0, w.isAlly ? 40 : -40, 0), 0.051f);
        // An enemy's figure also grows, from 0.62 to about 0.84; StepBack returns it to
        // FigureScaleEnemy.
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
        // Home is left as it was, so a later StepBack or reposition would bring the widget up
        // again; it is neither hidden nor removed here.
        w?.MoveTo(w.home + new Vector3(0, -500, 0), seconds);
    }

    /// <summary>
    /// The widget runs the shake itself, at a fifth of the given radius (10 becomes 2). The result
    /// is null either way, so a caller does not wait for it.
    /// </summary>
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

    /// <summary>
    /// A whole number goes through the turn caption, so "3" is worded as a turn; other text is
    /// shown as it stands.
    /// </summary>
    public void SetTurnPanelLabel(string text) =>
        SetText(turnLabel, int.TryParse(text, out _) ? Caption.Get("4_battle_turn", new List<string> { text }) : text);

    public void SetWaveLabel(string text) => SetText(waveLabel, text);

    public void SetStageLabel(string text) => SetText(stageLabel, text);

    public void SetAutoLabel(string text) => SetText(autoLabel, text);

    /// <summary>
    /// At most one decimal, and a point in any locale: 1.5 gives "x1.5" and 2 gives "x2".
    /// </summary>
    public void AdjustSpeed(float speed) => SetText(speedLabel, "x" + speed.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));

    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// Hiding the panel also closes the skill band, which gives the top labels their alpha back.
    /// Showing the panel again does not reopen the band.
    /// </summary>
    public void SetActiveUIPanel(bool active)
    {
        uiPanel?.SetActive(active);
        if (!active)
            ShowSkillBand(false);
    }

    public void SetActiveBlacker(bool active) => blacker?.SetActive(active);

    /// <summary>
    /// Only writes the banner's text and lets the announcer speak; the banner is shown by
    /// TurnBegin. Call this first, or the banner comes up with the previous turn's number.
    /// </summary>
    public void StartTurn(int turn)
    {
        SetText(turnBannerLabel, Caption.Get("4_battle_turn", new List<string> { turn.ToString(System.Globalization.CultureInfo.InvariantCulture) }));
        TalkTurn(turn);
    }

    /// <summary>
    /// The banner appears when the returned routine is first stepped, not on this call, and goes
    /// after 0.6 seconds.
    /// </summary>
    public IEnumerator? TurnBegin() => turnBanner == null ? null : Banner();

    private IEnumerator Banner()
    {
        turnBanner!.SetActive(true);
        yield return new WaitForSeconds(0.6f);
        turnBanner.SetActive(false);
    }

    public void ShowSkillNameLabel(string text)
    {
        // Kept for CustomCameraCutInFX. Closing the band does not clear it, so a cut scene played
        // after that still carries the name.
        _skillName = text;
        SetText(skillNameLabel, text);
        ShowSkillBand(!string.IsNullOrEmpty(text));
    }

    public void CloseSkillNameLabel() => ShowSkillBand(false);

    // The band covers the top strip: its labels step aside while it shows.
    private void ShowSkillBand(bool show)
    {
        skillNameBand?.SetActive(show);
        // Alpha is used instead of switching the labels off, so their text can still be set while
        // the band covers them.
        foreach (var l in new[] { stageLabel, waveLabel, turnLabel })
            if (l != null)
                l.Alpha = show ? 0f : 1f;
    }

    // ---- Numbers ------------------------------------------------------------------------------------

    private Vector3 At(BattleUnitData at, BattleAnchor anchor, float offsetY)
    {
        // A unit without a widget gives the layer's origin, so callers that must not draw there
        // check FindUnit first, as ShowHitFX and CreateUnitFX do.
        var w = UIBattleUnit.FindUnit(at);
        if (w == null || numberLayer == null)
            return Vector3.Zero;
        // Adds the grid's place to the widget's place in it, which fits the number and effect
        // layers as long as they share the grid's parent space. It is read once: a number does not
        // follow a fighter that moves on.
        var p = w.Transform.Parent!.LocalPosition + w.Transform.LocalPosition;
        // Height above the widget's centre. With an offset of -40, as the effects use, the figure
        // anchor lands 110 up for an ally and 70 up for an enemy.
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
        // A critical hit also plays its sound and the announcer's line, once for each board shown,
        // so a skill with several critical hits triggers them several times.
        if (isCritical)
            CriticalShown();
        return b;
    }

    public void ShowDamageBoard(int value, string colour, string? elementText, string? elementColour, BattleUnitData at, BattleAnchor anchor,
        float scale, float offsetY, bool isCritical) =>
        ShowDamageBoard(value, UIStyle.Named(colour), elementText, at, anchor, scale, offsetY, isCritical)?.SetElement(elementText, UIStyle.Named(elementColour));

    /// <summary>
    /// Not an iterator itself: the board is up as soon as this is called, and the returned routine
    /// only holds the action for the given time.
    /// </summary>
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
        // The wait is returned even without a number layer, so the battle keeps the same pace.
        return Wait(wait);
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    // ---- Effects ------------------------------------------------------------------------------------

    public const float HitMoment = 0.15f;

    /// <summary>Where effect templates come from ("Effects/hit": bundle "effects", asset "hit"); tests put their own.</summary>
    public Func<string, ScreenTemplate?> effectLoader = FileManager.LoadFX;

    /// <summary>Where cut-scene templates come from (bundle "cutscene"); tests put their own.</summary>
    public Func<string, ScreenTemplate?> cutSceneLoader = FileManager.LoadCutScene;

    /// <summary>
    /// A copy of the effect under the effect layer at <paramref name="at"/>, named after the effect; none when
    /// its template is missing or is not an effect.
    /// </summary>
    public GameObject? CreateFX(string fxFileName, Vector3 at, float scale)
    {
        if (fxLayer == null || string.IsNullOrEmpty(fxFileName))
            return null;
        var template = effectLoader(fxFileName);
        if (template == null || !BattleTemplates.Ensure(template))
            return null;
        var go = template.Instantiate(fxLayer);
        if (go == null)
            return null;
        // DeleteFX finds effects by this name, so it must be given the same full string, such as
        // "Effects/hit" and not "hit".
        go.Name = fxFileName;
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(scale);
        return go;
    }

    /// <summary>The effects on screen now, the oldest first.</summary>
    public IEnumerable<GameObject> Effects() =>
        fxLayer == null ? [] : Enumerable.Range(0, fxLayer.ChildCount).Select(i => fxLayer.GetChild(i).GameObject).Where(g => !g.IsDestroyed);

    public IEnumerator? ShowHitFX(string? prefabName, BattleUnitData target, int count)
    {
        if (UIBattleUnit.FindUnit(target) == null || fxLayer == null)
            return null;
        // Worked out once, since the position has a random part: the named effect and the fallback
        // are tried at the same spot.
        var at = At(target, BattleAnchor.Figure, -40);
        var fx = string.IsNullOrEmpty(prefabName) ? null : CreateFX("Effects/" + prefabName, at, 1f);
        // Falls back to the common hit effect when no name is given or the named one cannot be
        // made. If that fails too, null is returned and the action goes on without a pause.
        fx ??= CreateFX("Effects/hit", at, 1f);
        return fx == null ? null : Wait(HitMoment);
    }

    public void CreateUnitFX(string name, BattleUnitData at)
    {
        if (UIBattleUnit.FindUnit(at) != null)
            CreateFX(name, At(at, BattleAnchor.Figure, -40), 1f);
    }

    public void CreateFX(string name, float x, float y, float z, float scale) => CreateFX(name, new Vector3(x, y, 0), scale);

    /// <summary>Removes every live effect of the name.</summary>
    public void DeleteFX(string name)
    {
        // The matches are listed before any is destroyed, because Effects reads the layer's
        // children by index as it goes and a removal could shift them.
        foreach (var fx in Effects().Where(e => e.Name == name).ToList())
            EngineObject.Destroy(fx);
    }

    /// <summary>
    /// Holds the big figures for cut scenes: PlayCutScene shows the caster's by its cacheKey, and
    /// the end of the scene hides them all.
    /// </summary>
    public readonly BattleCutController cutController = new();

    public string? AddNewSkeleton(BattleUnitData unit) => cutController.AddNewSkeleton(unit);

    /// <summary>
    /// Also the parent for result screens, and for the start banner when that has no layer of its
    /// own; null without a turn banner.
    /// </summary>
    public Transform? GetTurnPanelParent() => turnBanner?.Transform.Parent;

    // ---- Background ---------------------------------------------------------------------------------

    /// <summary>The field's picture ("bg" bundle when the name has no bundle); the drawn field stays when it is missing.</summary>
    public void SetBGTexture(string? mapBG)
    {
        if (background == null || string.IsNullOrEmpty(mapBG))
            return;
        var texture = FileManager.LoadBG(mapBG);
        if (texture == null)
        {
            // A missing picture is only logged, and whatever the field showed before stays.
            Log.Warning("The battle background '" + mapBG + "' is missing.");
            return;
        }
        background.Texture = texture;
        background.GameObject.SetActive(true);
    }

    // ---- Cut-in --------------------------------------------------------------------------------------

    private string _skillName = "";

    /// <summary>
    /// Takes the name given last to ShowSkillNameLabel, so that call has to come before this one.
    /// </summary>
    public IEnumerator? CustomCameraCutInFX(string? cutScene, BattleUnitData? unit) => PlayCutScene(cutScene, unit, _skillName);

    /// <summary>The cut scene with the caster's big figure and the skill's name on its band; the routine ends with it.</summary>
    public IEnumerator? PlayCutScene(string? cutScene, BattleUnitData? unit, string skillName)
    {
        if (string.IsNullOrEmpty(cutScene) || cutInLayer == null)
            return null;
        var template = cutSceneLoader(cutScene!);
        if (template == null || !BattleTemplates.Ensure(template))
            return null;
        var go = template.Instantiate(cutInLayer);
        var cut = go?.GetComponent<CutsceneObject>();
        if (cut == null)
        {
            // A template without a CutsceneObject has nothing that could end it, so the copy is
            // destroyed at once instead of staying on the layer.
            if (go != null)
                EngineObject.Destroy(go);
            return null;
        }
        go!.Name = "CutScene_" + cutScene;
        cut.SetTexts(skillName, unit?.Name ?? "");
        // The figure is borrowed from cutController and placed in the scene's slot, which is why
        // the end handler set below has to hide it again.
        if (cut.figureSlot != null && unit != null)
            cutController.Show(unit.cacheKey, cut.figureSlot, CutSceneFigureDepth);
        cut.OnEnd = cutController.HideAll;
        // The scene is already on screen here. The returned routine waits for it and then removes
        // the copy, so the caller has to run it to the end.
        return WaitCut(cut);
    }

    public const int CutSceneFigureDepth = 82;

    // The action waits for the cut scene, never longer than the cap: a copy that does not end itself is removed.
    private static IEnumerator WaitCut(CutsceneObject cut)
    {
        float waited = 0;
        // A scene may finish by destroying itself or by switching itself off. IsDestroyed is
        // tested first, so the game object of a destroyed copy is not touched.
        while (!cut.IsDestroyed && cut.GameObject.ActiveSelf)
        {
            if (waited >= CutInCapSeconds)
            {
                Log.Warning("A cut scene did not end within " + CutInCapSeconds + " s; removed.");
                cut.End();
                EngineObject.Destroy(cut.GameObject);
                yield break;
            }
            waited += Time.DeltaTime;
            yield return null;
        }
        // Reached when the scene switched itself off: the inactive copy is still on the layer and
        // has to be ended and destroyed here.
        if (!cut.IsDestroyed)
        {
            cut.End();
            EngineObject.Destroy(cut.GameObject);
        }
    }

    // ---- The end --------------------------------------------------------------------------------------

    public IBattleResultPanel? OpenResultPanel(string bundle, string asset, bool isWin)
    {
        // The result template comes first. If it has no name or cannot be made, the built-in win
        // or defeat panel stands in, and null means that side has no panel either.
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

        /// <summary>
        /// Shows the same panel as Activate and reads nothing from the settle data, so the order of
        /// the two calls does not matter.
        /// </summary>
        public void Initialize(BattleSettleScreen screen) => panel.SetActive(true);
    }

    // ---- The log's lines -------------------------------------------------------------------------------

    partial void DressLine(GameObject line)
    {
        // Gives a bare log line its parts: a back 26 high, which leaves a gap of 1 between lines,
        // and a text 588 wide, which leaves 6 free at each side of the 600. The text's depth of 31
        // keeps it over the back at 30.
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
