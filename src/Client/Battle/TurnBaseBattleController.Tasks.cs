using System.Collections;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>Where this battle's tasks run; headless by default.</summary>
    public IBattleTaskHost Tasks { get; set; } = new BattleTaskRunner();

    /// <summary>A wait of game time: it shrinks with the battle speed in a window and advances the virtual clock headless.</summary>
    public static WaitForSeconds WaitForSecondsGame(float seconds) => new(seconds);

    public void StartTask(IEnumerator routine) => Tasks.Start(routine);

    /// <summary>Stops every task of this controller (battle end, retreat, a fatal error).</summary>
    public void StopAllTasks() => Tasks.StopAll();
}
