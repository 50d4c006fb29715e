/*
 * Checks the reward popup frame by frame and then its two ways of closing. Setup takes the rewards
 * and both callbacks, builds the tiles over several frames and lists them in the scroll view only
 * once all of them exist. The tests step the fixture between Setup and their asserts for that
 * reason. OK and Close each end the showing and run one callback.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Lobby.Rewards;

/// <summary>The reward result popup: tiles in slices of 30 and in the given order, and its two callbacks.</summary>
public class RewardResultPopupTests
{
    private static UIRewardRes Open(UIFixture f, string asset = RewardsTemplates.REWARD_RES)
    {
        RewardsTemplates.RegisterAll();
        var go = f.Lobby.OpenUI("lobbyui", asset, false, false);
        Assert.NotNull(go);
        return go!.GetComponent<UIRewardRes>()!;
    }

    /// <summary>
    /// The rewards share one id and differ only in amount, 1 to n, so the amounts reveal the order
    /// of the tiles.
    /// </summary>
    private static List<Stuff> Rewards(int n) => Enumerable.Range(0, n).Select(i => new Stuff(20001, i + 1)).ToList();

    [Fact]
    public void Thirty_one_rewards_come_as_thirty_then_one_then_the_merge_in_the_given_order()
    {
        using var f = new UIFixture(withPopups: false);
        var popup = Open(f);
        popup.Setup("", Rewards(31), null, null);
        var grid = popup.scrollView!.Grid!.Transform;
        var made = new List<int>();
        var listed = new List<int>();
        for (int frame = 0; frame < 8; frame++)
        {
            f.Step();
            // One card under the grid is not a reward tile, and inactive objects are counted too,
            // so one is taken off.
            made.Add(grid.GetComponentsInChildren<UITemplateCard>(true).Count - 1);
            listed.Add(popup.scrollView.Objects.Count);
        }
        // One frame's wait, the clear and its frame, 30 tiles, the 31st, then the merge a frame later.
        Assert.Contains(30, made);
        // The later frames are counted from the one that shows thirty tiles, so the test does not
        // fix how long the start takes.
        int thirty = made.IndexOf(30);
        Assert.Equal(31, made[thirty + 1]);
        // The 31 tiles already stand under the grid here, but the scroll view lists none of them
        // until the next frame.
        Assert.Equal(0, listed[thirty + 1]);
        Assert.Equal(31, listed[thirty + 2]);
        var uids = popup.scrollView.Objects.Select(o => o.uid).ToList();
        // Names are the index in four digits, so sorting by name keeps the given order.
        Assert.Equal(Enumerable.Range(0, 31).Select(i => i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture)), uids);
        Assert.Equal(Enumerable.Range(1, 31), popup.scrollView.Objects.Cast<UITemplateCard>().Select(t => t.amount));
    }

    [Fact]
    public void Close_and_confirm_run_only_their_own_callback_and_empty_the_list()
    {
        using var f = new UIFixture(withPopups: false);
        var popup = Open(f, RewardsTemplates.REWARD_RES_RETRY);
        int closed = 0, confirmed = 0;
        popup.Setup("", Rewards(3), () => closed++, () => confirmed++);
        f.Step(6);
        popup.OK();
        Assert.Equal((0, 1), (closed, confirmed));
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Empty(popup.scrollView!.Objects);
        popup.Setup("", Rewards(2), () => closed++, () => confirmed++);
        f.Step(6);
        popup.Close();
        // The callback is used up by the first call, so closing again leaves the count at 1.
        popup.Close();
        Assert.Equal((1, 1), (closed, confirmed));
    }

    [Fact]
    public void A_missing_list_runs_the_close_callback_of_this_showing()
    {
        using var f = new UIFixture(withPopups: false);
        var popup = Open(f);
        var ran = new List<string>();
        popup.Setup("", Rewards(1), () => ran.Add("first"), null);
        f.Step(6);
        // A null list ends the showing at once, without a frame. The new callback must be in place
        // by then, or the one from the first showing would run.
        popup.Setup("", null, () => ran.Add("second"), null);
        Assert.Equal(["second"], ran);
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
