/*
 * Checks that static members read and write the state of the current session or host. One test
 * dirties statics of the screen and battle code, calls ClientSession.Begin and expects the
 * starting values back. The other follows BattleDataCache through two hosts and a
 * BattleContext.Use scope, which takes over until it is disposed.
 */
using Oathbound.Client;
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Replay;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.Session;

public class ScreenAndBattleSessionTests
{
    [Fact]
    public void A_new_session_forgets_the_screens_state_and_the_seams_tests_put_in()
    {
        using var host = new HeadlessHost();
        // Each value set here differs from what is asserted after Begin, so a member that Begin
        // left alone would fail the test.
        UILoading.counterV0 = 2;
        UILoading.counterV1 = 1;
        LongPressDetector.GlobalEnabled = false;
        UIBattleStatusManager.IsShow = true;
        UIBattleGuildSkill.NextSkill = new SkillData.Information();
        BattleSceneMode.scriptTextLoader = _ => "";
        RefreshButton.deviceTicks = () => 5;
        ReplayCheckMode.repeat = 4;
        UIButton.eventButtons.Add(new UIButton());

        ClientSession.Begin();

        Assert.Equal((0, 0, true, false, 1), (UILoading.counterV0, UILoading.counterV1, LongPressDetector.GlobalEnabled,
            UIBattleStatusManager.IsShow, ReplayCheckMode.repeat));
        Assert.Null(UIBattleGuildSkill.NextSkill);
        Assert.Null(BattleSceneMode.scriptTextLoader);
        Assert.NotEqual(5, RefreshButton.deviceTicks());
        Assert.Empty(UIButton.eventButtons);
    }

    [Fact]
    public void Each_host_has_its_own_shared_battle_context_and_a_battle_scope_wins_on_its_thread()
    {
        BattleContext first;
        using (new HeadlessHost())
        {
            BattleDataCache.questID = 7;
            first = BattleContext.Current;
        }
        using (new HeadlessHost())
        {
            Assert.Equal(-1, BattleDataCache.questID);
            var own = new BattleContext();
            using (BattleContext.Use(own))
            {
                BattleDataCache.questID = 3;
                Assert.Same(own, BattleContext.Current);
            }
            // With the scope disposed, the static reads the host's -1 again, while the 3 written
            // inside stays in own.
            Assert.Equal((-1, 3), (BattleDataCache.questID, own.Entry.questID));
        }
        // The first context is still readable after its host is gone, and its 7 shows that the
        // later writes went elsewhere.
        Assert.Equal(7, first.Entry.questID);
    }
}
