/*
 * Plays single rewards through the Gacha widget and checks what is visible after a given number of
 * host steps. Widget builds the reveal from its template, with or without a next button, and Show
 * sets it up, activates it and records the reward's id when its end callback runs. The time sums
 * count 60 steps to a second, so a change to the widget's waits means new step counts here. The
 * last test covers the coroutine scope, which must stop its own tasks without touching others on
 * the hub.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The reveal of one reward: the star row's pace, the sixth star's flash, the conversion notice, and its ends.</summary>
public class GachaRevealTests
{
    /// <summary>
    /// The list starts empty and is filled by the callback that Show passes in, so the same list
    /// must be given to Show.
    /// </summary>
    private static (Gacha Reveal, List<int> Ended) Widget(GachaWorld g, bool withNext)
    {
        var root = new GameObject(withNext ? "Reveal" : "RevealPlain");
        GachaRevealTemplate.Build(root, withNext);
        var reveal = root.GetComponentInChildren<Gacha>(true)!;
        var ended = new List<int>();
        return (reveal, ended);
    }

    /// <summary>
    /// Setup comes before activation, so the widget already has its reward when it becomes active.
    /// The callback adds the id at every end, so the list also reveals an end that came twice.
    /// </summary>
    private static void Show(Gacha reveal, int id, int rare, int fragment, int amount, List<int> ended)
    {
        reveal.Setup(id, rare, fragment, amount, () => ended.Add(id));
        reveal.GameObject.SetActive(true);
    }

    [Fact]
    public void Two_stars_come_one_after_the_other_and_rarity_three_shows_the_high_rarity_glow()
    {
        using var g = new GachaWorld();
        var (reveal, ended) = Widget(g, withNext: true);
        Show(reveal, 20201, 2, 0, 2, ended);
        Assert.False(reveal.RareObjects[0]!.ActiveSelf);
        // The content part waits 0.35 s, then each reached star 0.35 s more.
        g.W.Host.Step(30);
        // The stars are due at 0.70 s and 1.05 s. 30 steps are 0.5 s, so none shows; 52 steps are
        // 0.87 s, so one does; 74 steps are 1.23 s, so both do.
        Assert.Equal(0, reveal.StarsShown);
        g.W.Host.Step(22);
        Assert.Equal(1, reveal.StarsShown);
        g.W.Host.Step(22);
        Assert.Equal(2, reveal.StarsShown);
        g.W.Host.Step(60);
        // Another second would be time enough for a third star, so the row stops at the rarity and
        // not at the clock.
        Assert.Equal(2, reveal.StarsShown);
        Assert.True(reveal.NextBtn!.ActiveSelf);
        reveal.PlayEnd();
        Assert.Equal(new[] { 20201 }, ended);
        Assert.False(reveal.GameObject.ActiveSelf);

        // The same widget is set up again after its end, as a run of several rewards needs.
        Show(reveal, 20102, 3, 0, 1, ended);
        Assert.True(reveal.RareObjects[0]!.ActiveSelf);
    }

    [Fact]
    public void The_sixth_star_opens_the_flash_and_follows_it_after_a_further_1_2_seconds()
    {
        using var g = new GachaWorld();
        var (reveal, ended) = Widget(g, withNext: true);
        Show(reveal, 20102, 6, 0, 1, ended);
        // 0.35 content + 6 × 0.35 = 2.45 s, the flash then holds the sixth star back for 1.2 s.
        g.W.Host.Step((int)(2.5f * 60));
        // 150 steps are 2.5 s, just past the 2.45 s at which the sixth star would be due without
        // the flash. It now comes at 3.65 s, and the 72 steps below reach 3.7 s.
        Assert.Equal(5, reveal.StarsShown);
        Assert.True(g.Lobby.GetUI(Gacha.SPECIAL_BUNDLE, Gacha.SPECIAL_ASSET)?.ActiveSelf);
        g.W.Host.Step((int)(1.2f * 60));
        Assert.Equal(6, reveal.StarsShown);
        reveal.PlayEnd();
        // The flash is a separate lobby UI and not a part of the widget, so ending the reveal has
        // to hide it as well.
        Assert.False(g.Lobby.GetUI(Gacha.SPECIAL_BUNDLE, Gacha.SPECIAL_ASSET)!.ActiveSelf);
    }

    [Fact]
    public void A_converted_card_announces_its_duplicate_item_and_amount_and_its_ok_ends_without_a_story()
    {
        using var g = new GachaWorld();
        var (reveal, ended) = Widget(g, withNext: true);
        // The last two values are the item the duplicate card turns into and its amount: 20 of
        // 20302, which the notice names "Oath Shard".
        Show(reveal, 10002, 3, 20302, 20, ended);
        // A card comes through its staged reveal first.
        Assert.True(g.W.Pump(() => reveal.staged!.continueBtn!.ActiveSelf), "the staged reveal did not end");
        reveal.staged!.ClickEnd();
        g.W.Host.Step(120);
        var box = g.Box;
        Assert.NotNull(box);
        Assert.Contains("Oath Shard", box!.Message!.Text);
        Assert.Contains("20", box.Message.Text);
        // While the notice is up the next button stays hidden, and the box's OK ends the reveal in
        // its place.
        Assert.False(reveal.NextBtn!.ActiveSelf);
        box.OK();
        Assert.Equal(new[] { 10002 }, ended);
    }

    [Theory]
    [InlineData(20102)] // an item
    [InlineData(99999)] // an id without any row still ends
    public void Without_a_next_button_the_reveal_ends_three_seconds_after_both_parts(int id)
    {
        using var g = new GachaWorld();
        var (reveal, ended) = Widget(g, withNext: false);
        Show(reveal, id, 2, 0, 1, ended);
        // The second star is due at 1.05 s, which puts the end at about 4.05 s. 230 steps are 3.83
        // s, still before it; 30 more make 4.33 s, past it.
        g.W.Host.Step(60 + 170);
        Assert.Empty(ended);
        g.W.Host.Step(30);
        Assert.Equal(new[] { id }, ended);
    }

    [Fact]
    public void Stopping_a_reveal_scope_leaves_the_other_tasks_of_the_hub_running()
    {
        using var g = new GachaWorld();
        var scope = CoRoutineHub.GetInstance().NewScope();
        bool outside = false, inside = false;
        System.Collections.IEnumerator After(float seconds, Action done)
        {
            yield return new Engine.Tasks.WaitForSeconds(seconds);
            done();
        }
        // Two equal half-second tasks start together, one on the hub and one in the scope. Five
        // steps are under 0.1 s, so both are still waiting when the scope is stopped; the 60 steps
        // after that carry the hub's task past its time.
        CoRoutineHub.GetInstance().StartCoroutine(After(0.5f, () => outside = true));
        scope.Start(After(0.5f, () => inside = true));
        g.W.Host.Step(5);
        scope.Stop();
        g.W.Host.Step(60);
        Assert.True(outside);
        Assert.False(inside);
        Assert.Equal(0, scope.Running);
    }
}
