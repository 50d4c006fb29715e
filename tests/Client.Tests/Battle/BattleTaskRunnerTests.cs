/*
 * Checks how a battle routine waits when a BattleTaskRunner drives it. WaitedHeadless either takes
 * the wait on the spot and returns true, or returns false so that the routine yields. The
 * controller finds the runner through Tasks, and Guarded wraps the routine before Run.
 */
using System.Collections;
using Oathbound.Client.Battle;

namespace Oathbound.Client.Tests.Battle;

public sealed class BattleTaskRunnerTests
{
    // A routine that waits the battle's way; a stop before the wait must end it at the wait, as a yielded wait did.
    private static IEnumerator Waiting(TurnBaseBattleController controller, BattleTaskRunner runner, bool stopFirst, List<string> seen)
    {
        if (stopFirst)
            runner.StopAll();
        if (!controller.WaitedHeadless(0.5f))
        {
            seen.Add("yielded");
            yield return TurnBaseBattleController.WaitForSecondsGame(0.5f);
        }
        seen.Add("after");
    }

    /// <summary>
    /// Unstopped, the clock moves 0.5 and the routine runs on. After StopAll it yields, is never
    /// resumed, and the clock stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, "after", 0.5)]
    [InlineData(true, "yielded", 0.0)]
    public void A_headless_wait_is_taken_in_place_until_the_tasks_are_stopped(bool stopFirst, string seenText, double clock)
    {
        var runner = new BattleTaskRunner();
        var controller = new TurnBaseBattleController(new BattleContext()) { Tasks = runner };
        var seen = new List<string>();
        runner.Run(controller.Guarded(Waiting(controller, runner, stopFirst, seen)));
        Assert.Equal(seenText, string.Join(",", seen));
        Assert.Equal(clock, runner.GameTime, 6);
    }

    [Fact]
    public void Outside_a_headless_run_a_wait_is_yielded()
    {
        Assert.False(new TurnBaseBattleController(new BattleContext()).WaitedHeadless(0.5f));
    }
}
