/*
 * Drives the item and card screens through round trips to a local server and checks what the
 * player ends up with. Each test builds its own ItemWorld, calls the screens' callbacks directly
 * in place of taps, then runs frames with Step, Settle or WaitFor until the reply has been
 * applied. Results are read from ClientData, from the screens' fields and from the number of
 * requests the server received. The bond and story tests share Profile, which opens Liora's
 * profile, and faults are queued before the call they are meant to hit.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Items;

/// <summary>The item bag's book flow, the bond item use and the story scenes against a local server.</summary>
public class ItemServerFlowTests
{
    private const int SmallBook = 20203, Charm = 20501, Gem = 20001;
    private const string Liora = "C00000002";

    /// <summary>
    /// Searches inactive objects too and then keeps those active in the hierarchy. First throws
    /// when none is, so a screen that failed to open ends the test here.
    /// </summary>
    private static T Active<T>() where T : Behaviour =>
        LobbyModeRoot().GetComponentsInChildren<T>(true).First(c => c.GameObject.ActiveInHierarchy);

    private static GameObject LobbyModeRoot() => Oathbound.Client.Lobby.LobbyMode.instance!.uiRoot!;

    [Fact]
    public void A_book_from_the_bag_goes_to_a_card_below_its_cap_and_the_dialog_comes_back_after_the_use()
    {
        using var w = new ItemWorld();
        var bag = w.Lobby.OpenUIByConfig("2_lobby_item", true, false)!.GetComponent<ItemPanel>()!;
        w.Step(10);
        var tile = bag.scrollView!.Objects.OfType<UITemplateCard>().Single(t => t.id == SmallBook);
        bag.ClickItemCB(tile, null);
        w.Step(2);
        var access = Active<SpeedAccess>();
        Assert.True(access.useBtn!.ActiveSelf);
        access.UseIt();
        w.Step(2);
        var picker = Active<CardSelector>();
        Assert.NotEmpty(picker.specifyDisplayList);
        // Both directions are checked: every offered card is below its level cap, and the later
        // DoesNotContain shows that no capped card was offered.
        Assert.All(picker.specifyDisplayList, id =>
        {
            var card = w.Data.myCards.Find(c => c.assetID == id)!;
            Assert.True(card.GetLevel(null) < CardData.GetMaxLevel(card, false), id);
        });
        Assert.DoesNotContain(w.Data.myCards.Where(c => c.GetLevel(null) >= CardData.GetMaxLevel(c, false)).Select(c => c.assetID ?? ""), picker.specifyDisplayList.Contains);
        // Closing the picker with a choice stores the card id in UseItemCache. The book callback
        // below receives books alone, so the target card has to be settled before it runs.
        Assert.True(picker.closeCB!(new List<string?> { Liora }));
        Assert.Equal(Liora, UseItemCache.assetID);

        int before = w.Data.myCards.Find(c => c.assetID == Liora)!.experience;
        // Two books give 200 experience, 100 apiece, and leave 8 of the stack. The second entry
        // has amount 0, which covers a book that was listed but not chosen.
        bag.UseItemCB_AddCardExp_SelectBookCB(new List<Stuff> { new(SmallBook, 2), new(20204, 0) });
        w.Settle();
        Assert.Equal(1, w.Requests("UseItem"));
        Assert.Equal(before + 200, w.Data.myCards.Find(c => c.assetID == Liora)!.experience);
        Assert.Equal(8, w.Data.GetItemAmount(SmallBook));
        // After the use the spent books are cleared but the card id stays, so the reopened dialog
        // still has its card.
        Assert.Empty(UseItemCache.stuffs);
        Assert.Equal(Liora, UseItemCache.assetID);
        Assert.True(LobbyModeRoot().GetComponentsInChildren<ItemConsumerForCardExp>(true).Any(d => d.GameObject.ActiveInHierarchy), "the dialog did not come back");
    }

    /// <summary>
    /// InitialData must come before Open, because it names the card to show. The wait on
    /// refreshCount makes sure the profile has drawn once before WatchStory switches to the
    /// stories, so callers can take refreshCount as a stable baseline.
    /// </summary>
    private static CharaProfile Profile(ItemWorld w)
    {
        var p = w.Lobby.GetCharaProfileUI()!.GetComponent<CharaProfile>()!;
        p.InitialData(Liora, null);
        p.Open();
        w.WaitFor(() => p.refreshCount > 0, "the profile to show");
        p.WatchStory();
        w.Settle();
        return p;
    }

    [Fact]
    public void Bond_items_raise_the_bond_and_the_bar_shows_the_gain_only_after_a_use()
    {
        using var w = new ItemWorld();
        var p = Profile(w);
        Assert.Equal(150, p.card!.GetAttribute("kizuna"));
        // The gain is 0 on opening, although the bond already stands at 150. After the use it is
        // the difference, 250 - 150 = 100.
        Assert.Equal(0, p.kizuna_exp!.addExp);
        p.ClickKizunaItemCB(w.Data.GetItem(Charm));
        Assert.True(p.isSendingUseItem);
        // A second choice while the first is open is ignored.
        p.ClickKizunaItemCB(w.Data.GetItem(Charm));
        p.MultiSelectKizunaItem_Ok(2);
        w.WaitFor(() => !p.isSendingUseItem, "the bond item's use to end");
        Assert.Equal(250, w.Data.myCards.Find(c => c.assetID == Liora)!.GetAttribute("kizuna"));
        Assert.Equal(100, p.kizuna_exp.addExp);
        Assert.Equal(1, w.Requests("UseItem"));
    }

    [Fact]
    public void A_use_dropped_because_another_call_runs_undoes_the_flag_and_the_overlay()
    {
        using var w = new ItemWorld();
        var p = Profile(w);
        p.ClickKizunaItemCB(w.Data.GetItem(Charm));
        // Another state-changing call is in flight when the quantity is confirmed.
        w.Player.Server.Faults.DelayNext("DoAction", 1, TimeSpan.FromSeconds(1));
        // The call is accepted and stays out for a second, so the confirmation on the next line
        // meets it in flight.
        Assert.True(ServerAPI.DoAction("card", "refine", Liora, null, null, null));
        p.MultiSelectKizunaItem_Ok(1);
        // No frame runs between the confirmation and these checks, so the flag and the overlay
        // must be undone within the same call.
        Assert.False(p.isSendingUseItem);
        Assert.Equal(0, UILoading.counterV0);
        w.Settle();
        // Still no request after everything has settled: the use was dropped, not queued behind
        // the other call.
        Assert.Equal(0, w.Requests("UseItem"));
    }

    private static UIStoryCard Story(CharaProfile p, int id) => p.storyScrollView!.Objects.OfType<UIStoryCard>().Single(r => r.info?.id == id);

    [Fact]
    public void A_story_scene_is_recorded_rewards_once_and_refreshes_the_profile_once_after_both_ends()
    {
        using var w = new ItemWorld();
        var p = Profile(w);
        // Both baselines are taken before the click, because the scene can end within it.
        int gems = w.Data.GetItemAmount(Gem), refreshes = p.refreshCount;
        // Without the story screen the scene ends at once, before the server answers.
        p.ClickStoryCB(Story(p, 4));
        w.WaitFor(() => p.refreshCount > refreshes, "the profile's refresh after the scene and the server's reply");
        Assert.True(w.Data.IsPassedBattle(4, 0));
        Assert.Equal(gems + 30, w.Data.GetItemAmount(Gem));
        // The scene's end and the server's reply arrive separately, yet they must add up to one
        // refresh. The flag checked next has to be back to false, or the following story would
        // start half finished.
        Assert.Equal(refreshes + 1, p.refreshCount);
        Assert.False(p.isStoryFinishedOne);
        // Story looks the row up again, so this reads the list as it stands after the refresh.
        Assert.False(Story(p, 4).reward!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_enter_shows_its_popup_and_the_scene_end_still_refreshes_the_profile()
    {
        using var w = new ItemWorld();
        var p = Profile(w);
        int refreshes = p.refreshCount;
        w.Player.Server.Faults.FailNext("EnterBattle", 1, "-3");
        p.ClickStoryCB(Story(p, 4));
        w.WaitFor(() => p.refreshCount > refreshes, "the profile's refresh after the refused enter");
        // A refused enter means there is nothing to report, so no ExitBattle goes out and the
        // battle stays unpassed, while the profile still refreshes once.
        Assert.Equal(0, w.Requests("ExitBattle"));
        Assert.True(UIPopUp_.ins!.GameObject.ActiveSelf);
        Assert.Equal(refreshes + 1, p.refreshCount);
        Assert.False(w.Data.IsPassedBattle(4, 0));
    }

    [Fact]
    public void A_lost_story_report_asks_with_no_overlay_over_the_story_and_its_box_sends_it_again()
    {
        using var w = new ItemWorld();
        var p = Profile(w);
        int refreshes = p.refreshCount;
        // One ExitBattle fails, so the resend from the box gets through.
        w.Player.Server.Faults.FailNext("ExitBattle", 1, "1");
        p.ClickStoryCB(Story(p, 4));
        Assert.Equal(0, UILoading.counterV0);
        w.WaitFor(() => UIPopUp_.ins!.GameObject.ActiveSelf, "the lost report's box");
        Assert.Equal(Caption.Get("2_lobby_quest_exitBattle") + Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        // The refresh is held back while the report is unanswered; it comes once the resend
        // succeeds.
        Assert.Equal(refreshes, p.refreshCount);
        Assert.Equal(0, UILoading.counterV0);

        UIPopUp_.ins.OK();
        w.WaitFor(() => p.refreshCount > refreshes, "the profile's refresh after the report got through");
        // Two requests: the lost one and the one sent by OK.
        Assert.Equal(2, w.Requests("ExitBattle"));
        Assert.True(w.Data.IsPassedBattle(4, 0));
        Assert.True(p.GameObject.ActiveSelf);
    }
}
