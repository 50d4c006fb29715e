using System.Collections;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>Where this battle's tasks run; headless by default.</summary>
    public IBattleTaskHost Tasks { get; set; } = new BattleTaskRunner();

    /// <summary>A wait of game time: it shrinks with the battle speed in a window and advances the virtual clock headless.</summary>
    public static WaitForSeconds WaitForSecondsGame(float seconds)
    {
        var common = CommonWaits;
        for (int i = 0; i < common.Length; i++)
            if (common[i].Seconds.Equals(seconds))
                return common[i];
        return new WaitForSeconds(seconds);
    }

    // A wait only carries its length, so the battle's usual lengths are shared instead of made on every step;
    // a dozen of them are found faster by a walk than by a float-keyed lookup.
    private static readonly WaitForSeconds[] CommonWaits =
        new[] { 0.05f, 0.1f, 0.15f, 0.151f, 0.19f, 0.2f, 0.25f, 0.3f, 0.5f, 0.69f, 1.25f, 1.6f }.Select(s => new WaitForSeconds(s)).ToArray();

    public void StartTask(IEnumerator routine) => Tasks.Start(routine);

    /// <summary>Stops every task of this controller (battle end, retreat, a fatal error).</summary>
    public void StopAllTasks() => Tasks.StopAll();
}
