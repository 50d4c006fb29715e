using System.Collections;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>Where this battle's tasks run; headless by default.</summary>
    public IBattleTaskHost Tasks { get; set; } = new BattleTaskRunner();

    /// <summary>A wait of game time: it shrinks with the battle speed in a window and advances the virtual clock headless.</summary>
    // Inlined where it is called, with the length a constant there, the choice folds away.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static WaitForSeconds WaitForSecondsGame(float seconds) =>
        seconds == 0.05f ? CommonWaits[0] :
        seconds == 0.1f ? CommonWaits[1] :
        seconds == 0.15f ? CommonWaits[2] :
        seconds == 0.151f ? CommonWaits[3] :
        seconds == 0.19f ? CommonWaits[4] :
        seconds == 0.2f ? CommonWaits[5] :
        seconds == 0.25f ? CommonWaits[6] :
        seconds == 0.3f ? CommonWaits[7] :
        seconds == 0.5f ? CommonWaits[8] :
        seconds == 0.69f ? CommonWaits[9] :
        seconds == 1.25f ? CommonWaits[10] :
        seconds == 1.6f ? CommonWaits[11] :
        new WaitForSeconds(seconds);

    // A wait only carries its length, so the battle's usual lengths are shared instead of made on every step.
    private static readonly WaitForSeconds[] CommonWaits =
        new[] { 0.05f, 0.1f, 0.15f, 0.151f, 0.19f, 0.2f, 0.25f, 0.3f, 0.5f, 0.69f, 1.25f, 1.6f }.Select(s => new WaitForSeconds(s)).ToArray();

    /// <summary>
    /// Takes a game-time wait in place when the battle runs headless, where a yielded wait would only move the
    /// runner's clock before the same routine is stepped again; false in a window (the wait is yielded) and
    /// after the tasks were stopped in this step (the yield ends the routine there, as it did).
    /// </summary>
    // A battle yields hundreds of waits: each one taken here saves its step out to the guard and back.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool WaitedHeadless(float seconds) =>
        _stepRunner is { } runner && runner.WaitInPlace(WaitForSecondsGame(seconds));

    // The headless runner stepping this battle's guarded routine now (null outside a step and in a window): set by
    // the guard for its step, so a wait need not read the thread's runner again.
    private BattleTaskRunner? _stepRunner;

    public void StartTask(IEnumerator routine) => Tasks.Start(routine);

    /// <summary>Stops every task of this controller (battle end, retreat, a fatal error).</summary>
    public void StopAllTasks() => Tasks.StopAll();
}
