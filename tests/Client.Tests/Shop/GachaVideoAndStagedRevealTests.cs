/*
 * Plays gacha draws against a local server world and checks when the video, the reveal and the
 * staged card reveal are on screen. Draw opens the gacha and feeds it a finished result, then the
 * tests move time on through the host's frames: Step for an exact count, Pump until a condition
 * holds. An item reward goes from video to reveal, while a card reward passes through the staged
 * part before the reveal's own stars appear. PlayEnd, SkipGacha and ClickEnd stand for the
 * player's moves between those stages.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Shop;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The video before each reveal with its watchdog, and the staged card reveal with its plate, on the fixed frame step.</summary>
public class GachaVideoAndStagedRevealTests
{
    // 3.8 s at the host's 1/60 s step.
    private const int VideoFrames = 228;

    /// <summary>
    /// Passes true to include inactive objects, because the reveal is hidden while a video plays
    /// and would not be found otherwise.
    /// </summary>
    private static Gacha Reveal(GachaWorld g) => g.Lobby.GetUI("prefab", "animate_test")!.GetComponentInChildren<Gacha>(true)!;

    /// <summary>
    /// Starts a reveal without a real draw request: the reply is a success with an empty card list,
    /// so what gets revealed comes from rewardList, which has to be filled before DrawResult runs.
    /// </summary>
    private static GachaMode Draw(GachaWorld g, params Stuff[] rewards)
    {
        var mode = g.Open();
        mode.SelectGacha(1001);
        mode.isLockGacha = true;
        ClientData.instance.rewardList = rewards.ToList();
        mode.DrawResult("{\"errorCode\":0,\"result\":\"\",\"cardList\":[]}");
        return mode;
    }

    [Fact]
    public void Each_reward_waits_behind_the_video_for_its_time_and_then_shows()
    {
        using var g = new GachaWorld();
        var mode = Draw(g, new Stuff(20102, 3), new Stuff(20102, 2));
        Assert.True(mode.hasGachaVideo);
        Assert.True(mode.IsVideoPlaying);
        // Stops at frame 220 of 228, still inside the video; the next 10 frames reach 230, just
        // past its end.
        g.W.Host.Step(VideoFrames - 8);
        Assert.False(Reveal(g).GameObject.ActiveSelf);
        g.W.Host.Step(10);
        Assert.False(mode.IsVideoPlaying);
        Assert.True(Reveal(g).GameObject.ActiveSelf);

        // The second reward has its own video first.
        Reveal(g).PlayEnd();
        // PlayEnd moves the index from 0 to 1 and starts the next video in the same call, with no
        // frame stepped in between.
        Assert.Equal(1, mode.rewardGachaIdx);
        Assert.True(mode.IsVideoPlaying);
        Assert.False(Reveal(g).GameObject.ActiveSelf);
        g.W.Host.Step(VideoFrames + 2);
        Assert.True(Reveal(g).GameObject.ActiveSelf);
    }

    [Fact]
    public void Skipping_during_the_video_closes_it_and_no_reveal_follows()
    {
        using var g = new GachaWorld();
        var mode = Draw(g, new Stuff(20102, 3), new Stuff(20102, 2));
        // One second into the 3.8 s video. The full video length stepped after the skip would
        // bring up a reveal if the skip had left one pending.
        g.W.Host.Step(60);
        mode.SkipGacha();
        Assert.False(mode.IsVideoPlaying);
        g.W.Host.Step(VideoFrames);
        Assert.False(Reveal(g).GameObject.ActiveSelf);
        Assert.False(mode.IsRevealing);
        // Skipping ends the show only; both rewards stay in the list.
        Assert.Equal(2, ClientData.instance.rewardList!.Count);
    }

    [Fact]
    public void A_card_climbs_its_steps_uncovers_its_picture_and_plate_and_only_then_gets_its_stars()
    {
        using var g = new GachaWorld();
        Draw(g, new Stuff(10002, 1));
        var reveal = Reveal(g);
        var staged = reveal.staged!;
        Assert.True(g.W.Pump(() => staged.GameObject.ActiveInHierarchy), "the staged reveal did not start after the video");
        Assert.Equal(1, staged.Level);
        Assert.True(staged.Step1!.ActiveSelf);
        Assert.False(staged.Step2!.ActiveSelf);
        Assert.False(staged.continueBtn!.ActiveSelf);
        Assert.True(g.W.Pump(() => staged.continueBtn.ActiveSelf), "the continue button did not show");
        Assert.True(staged.L2!.ActiveSelf);
        Assert.True(staged.Blank!.ActiveSelf);
        // Jen stays off on this level 1 climb; the level 3 climb in the last test turns it on.
        Assert.False(staged.Jen!.ActiveSelf);
        Assert.True(staged.infoBrand!.GameObject.ActiveSelf);
        Assert.Equal(3, staged.infoBrand.Star.Count(s => s!.ActiveSelf));
        // The plate already has its three stars here, but the reveal's own count stays at 0 until
        // ClickEnd closes the staged part.
        Assert.Equal(0, reveal.StarsShown);

        staged.ClickEnd();
        Assert.False(staged.GameObject.ActiveSelf);
        Assert.True(g.W.Pump(() => reveal.StarsShown == 3), "the reveal's stars did not follow");
    }

    /// <summary>
    /// The level does not simply grow with rarity: 4, 5 and 6 give 2, 3 and 4, but 7 drops back to
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    [InlineData(7, 2)]
    public void The_rarity_sets_how_many_steps_the_summoning_climbs(int rare, int level) => Assert.Equal(level, GachaObject.LevelOf(rare));

    [Fact]
    public void A_high_level_calls_its_flourish_which_calls_for_the_picture_and_an_unset_reveal_hides_itself()
    {
        using var g = new GachaWorld();
        Draw(g, new Stuff(20102, 1));
        // The reveal of an item is on screen; its staged part stays unset.
        Assert.True(g.W.Pump(() => Reveal(g).GameObject.ActiveSelf), "the reveal did not show");
        var staged = Reveal(g).staged!;
        Assert.False(staged.GameObject.ActiveSelf);
        // Level 0 means no card was set up, so activating the object makes it switch itself off
        // within the same SetActive call.
        staged.Level = 0;
        staged.GameObject.SetActive(true);
        Assert.False(staged.GameObject.ActiveSelf);

        var card = CardData.GetInstance().GetDataInfo(10002)!;
        int rare = card.rare;
        // Changes the table's own row, so the finally block must put the old rarity back for later
        // readers. Rarity 5 gives level 3, hence Step3 on and Step4 off, and five stars on the
        // plate.
        card.rare = 5;
        try
        {
            bool ended = false;
            staged.Setup(card, isFirstGacha: false, () => ended = true);
            Assert.Equal(3, staged.Level);
            Assert.True(staged.Step3!.ActiveSelf);
            Assert.False(staged.Step4!.ActiveSelf);
            // Started near its end, the clip reaches its event within a second.
            Assert.True(g.W.Pump(() => staged.Jen!.ActiveSelf, 5), "the flourish did not start");
            Assert.True(staged.L3!.ActiveSelf);
            Assert.True(g.W.Pump(() => staged.continueBtn!.ActiveSelf), "the flourish did not call for the picture");
            Assert.Equal(5, staged.infoBrand!.Star.Count(s => s!.ActiveSelf));
            staged.ClickEnd();
            // ClickEnd runs the callback given to Setup directly, without waiting for a frame.
            Assert.True(ended);
        }
        finally
        {
            card.rare = rare;
        }
    }
}
