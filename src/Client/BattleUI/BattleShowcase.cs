using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The gallery's battle host on the battle scene: writes the battle's packed log to the log once the battle
/// ends (the window check compares it with the server's kept record and re-runs it headless) and, when asked,
/// shows over the field what the demo battle never reaches by itself: a cut scene once at the second turn, for
/// an ally that has a big figure (the demo battle ends before any ally can use its ultimate); the shield marker
/// on the first standing ally; a few critical hits' numbers on the first standing foe (no demo unit can deal
/// one). All of it only shows: no buff is added, no HP moves, no random number is drawn from the battle's
/// generator, so the battle's data and its log stay as they are.
/// </summary>
public sealed class BattleShowcase : Behaviour
{
    public const string LogPrefix = "Gallery battle log: ";

    /// <summary>The shown critical numbers are named this, "_" and their count from 1 (the battle's own are "Damage"), for the window checks.</summary>
    public const string CriticalName = "ShowcaseCritical";

    /// <summary>How many critical numbers, and the game seconds between them (a number lives <see cref="DamageBoard.LifeTime"/> s).</summary>
    public const int CriticalCount = 6;
    public const float CriticalEvery = 1.6f;

    /// <summary>A critical hit's number is the attacker's attack times this (display only).</summary>
    public const double CriticalShownRate = 1.5;

    public BattleSceneMode? mode;
    public string cutScene = "";
    public int skillID;
    public bool shield, critical;
    private bool _logged, _played;
    private int _criticalsShown;
    private float _nextCritical;
    private BattleUnitData? _shielded;

    /// <summary>The ally carrying the shown shield marker (null until the field stands).</summary>
    public BattleUnitData? Shielded => _shielded;

    public int CriticalsShown => _criticalsShown;

    protected override void Update()
    {
        var c = mode?.controller;
        if (c == null)
            return;
        if (!_played && cutScene.Length > 0 && c.TurnCount >= 2)
        {
            _played = true;
            StartCoroutine(PlayCut(c));
        }
        if (critical && c.TurnCount >= 1 && _criticalsShown < CriticalCount && c.exitRequest == null)
        {
            _nextCritical -= Time.DeltaTime;
            if (_nextCritical <= 0 && ShowCritical(c))
            {
                _criticalsShown++;
                _nextCritical = CriticalEvery;
            }
        }
        if (!_logged && c.exitRequest != null)
        {
            _logged = true;
            Log.Info(LogPrefix + c.exitRequest.battleLog);
        }
    }

    // After the frame's updates, so the battle's own buff refresh (which hides the marker of a unit without a
    // shield buff) never leaves a frame without it.
    protected override void LateUpdate()
    {
        var c = mode?.controller;
        if (!shield || c == null || c.TurnCount < 1)
            return;
        if (_shielded == null || _shielded.hp <= 0 || UIBattleUnit.FindUnit(_shielded) == null)
            _shielded = c.OriginListUnitData.FirstOrDefault(u => u.Team == 0 && u.hp > 0 && c.IsExsistUnit(u) && UIBattleUnit.FindUnit(u) != null);
        var mark = UIBattleUnit.FindUnit(_shielded)?.shieldMark;
        if (mark != null && !mark.GameObject.ActiveSelf)
            mark.GameObject.SetActive(true);
    }

    /// <summary>One critical number on the first standing foe, as a critical hit shows it (shake, pop, sound); false when no foe stands or a battle number is up.</summary>
    private bool ShowCritical(TurnBaseBattleController c)
    {
        var foe = c.OriginListUnitData.FirstOrDefault(u => u.Team != 0 && u.hp > 0 && c.IsExsistUnit(u) && UIBattleUnit.FindUnit(u) != null);
        var attacker = c.OriginListUnitData.FirstOrDefault(u => u.Team == 0 && u.hp > 0);
        var ui = mode!.ui;
        if (foe == null || attacker == null || BattleNumberShown(ui))
            return false;
        int value = (int)Math.Clamp(attacker.final_atk * CriticalShownRate, 1, int.MaxValue);
        ui.Shake(foe, 0.23f, 50f);
        var board = ui.ShowDamageBoard(value, UIStyle.Named("white"), null, foe, BattleAnchor.Figure, 1f, 0f, isCritical: true);
        if (board == null)
            return false;
        board.GameObject.Name = CriticalName + "_" + (_criticalsShown + 1).ToString(CultureInfo.InvariantCulture);
        return true;
    }

    // The battle's own numbers rise where a critical one would: wait until they are gone, so the two never mix.
    private static bool BattleNumberShown(TurnBaseBattleUI ui)
    {
        var layer = ui.numberLayer;
        if (layer == null)
            return false;
        for (int i = 0; i < layer.ChildCount; i++)
        {
            var go = layer.GetChild(i).GameObject;
            if (!go.IsDestroyed && go.ActiveSelf && !go.Name.StartsWith(CriticalName, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    private IEnumerator PlayCut(TurnBaseBattleController c)
    {
        var ally = c.OriginListUnitData.FirstOrDefault(u => u.Team == 0 && u.cacheKey != null && u.infoRef is { isMain: false } && c.IsExsistUnit(u))
            ?? c.OriginListUnitData.FirstOrDefault(u => u.Team == 0 && u.cacheKey != null);
        var ui = mode!.ui;
        string skillName = c.Context.Tables.Skill(skillID)?.GetName(null) ?? "";
        var run = ui.PlayCutScene(cutScene, ally, skillName);
        if (run != null)
            yield return run;
    }
}
