using System.Collections;
using Oathbound.Client.Battle;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The gallery's battle host on the battle scene: writes the battle's packed log to the log once the battle
/// ends (the window check compares it with the server's kept record and re-runs it headless) and, when asked,
/// plays a cut scene over the field once at the second turn, for an ally that has a big figure (the demo battle
/// ends before any ally can use its ultimate). The cut scene only shows: the battle's data and its log stay
/// as they are.
/// </summary>
public sealed class BattleShowcase : Behaviour
{
    public const string LogPrefix = "Gallery battle log: ";

    public BattleSceneMode? mode;
    public string cutScene = "";
    public int skillID;
    private bool _logged, _played;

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
        if (!_logged && c.exitRequest != null)
        {
            _logged = true;
            Log.Info(LogPrefix + c.exitRequest.battleLog);
        }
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
