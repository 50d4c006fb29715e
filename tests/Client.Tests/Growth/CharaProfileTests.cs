using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Tests.Teams;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Growth;

/// <summary>The character profile and the card list in a headless lobby with the demo tables, and the growth dialogs they open.</summary>
public class CharaProfileTests
{
    private const int LioraFragment = 21002, Gold = 20004;

    /// <summary>
    /// The order of the cards matters: the sorting tests take it as the order in which they were
    /// gained.
    /// </summary>
    private static TeamWorld World() => new(("a", 10001, 3), ("b", 10002, 7), ("c", 10003, 1));

    /// <summary>
    /// InitialData has to come before Open, which starts the first refresh. Twenty steps let that
    /// refresh end, so tests start with refreshCount at 1.
    /// </summary>
    private static CharaProfile Profile(TeamWorld w, string asset, List<string>? list = null)
    {
        var profile = LobbyMode.instance!.GetCharaProfileUI()!.GetComponent<CharaProfile>()!;
        profile.InitialData(asset, list);
        profile.Open();
        w.Step(20);
        return profile;
    }

    /// <summary>
    /// Replaces the whole item list, so anything not named here is not owned.
    /// </summary>
    private static void Hold(params (int Id, int Amount)[] items) =>
        ClientData.instance.myItems = items.Select(i => new Oathbound.Client.Inventory.Item(i.Id, i.Amount, null)).ToList();

    [Fact]
    public void A_refresh_asked_for_during_one_runs_once_after_it()
    {
        using var w = World();
        var p = Profile(w, "b");
        Assert.Equal(1, p.refreshCount);
        // The first request starts a refresh; the other two arrive while it runs and merge into
        // one pending refresh. With the opening one that makes 1 + 1 + 1 = 3.
        p.RefreshUI();
        p.RefreshUI();
        p.RefreshUI();
        Assert.True(p.refreshPending);
        w.Step(40);
        Assert.Equal(3, p.refreshCount);
        Assert.False(p.isShowing);
        Assert.Equal(0, UILoading.counterV0);
    }

    [Fact]
    public void Paging_wraps_and_a_card_no_longer_owned_closes_the_profile()
    {
        using var w = World();
        var p = Profile(w, "c", new List<string> { "a", "b", "c" });
        bool closed = false;
        p.closeCB = () => closed = true;
        // Card c is last in the list, so Next wraps to a, and Prev from a wraps back to c.
        p.Next();
        w.Step(20);
        Assert.Equal("a", p.AssetID);
        p.Prev();
        w.Step(20);
        Assert.Equal("c", p.AssetID);
        Assert.True(p.NextBtn[0]!.ActiveSelf);

        // The card disappears from the data while its profile is open. The next refresh notices,
        // reports through closeCB and hides the profile, and must still release its overlay.
        ClientData.instance.myCards.RemoveAll(c => c.assetID == "c");
        p.RefreshUI();
        w.Step(20);
        Assert.True(closed);
        Assert.False(p.GameObject.ActiveSelf);
        Assert.Equal(0, UILoading.counterV0);
    }

    // Liora's row allows 4 breaks: the hint shows while more than the last one is left.
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void The_limit_break_hint_shows_for_every_break_left_but_the_last(int limit, bool shown)
    {
        using var w = World();
        // Ample fragments and gold keep cost out of the question, so the hint depends on the limit
        // alone. With 4 breaks allowed, limit 2 leaves two and shows it; limit 3 leaves only the
        // last and hides it.
        Hold((LioraFragment, 10), (Gold, 99999));
        var card = ClientData.instance.myCards.Find(c => c.assetID == "b")!;
        card.limit = limit;
        var p = Profile(w, "b");
        Assert.Equal(shown, p.hint_limitBreak!.ActiveSelf);
    }

    [Theory]
    // card, awakened, fully awakened, awaken button, full-awaken button, lock caption
    [InlineData("b", false, false, true, false, "")]
    [InlineData("b", true, false, false, true, "2_lobby_character_awaken_done")]
    [InlineData("b", true, true, false, false, "2_lobby_character_awakenSP_done")]
    [InlineData("a", false, false, false, false, "2_lobby_character_awakenNone")]
    public void The_awakening_buttons_and_lock_text_follow_what_the_card_has(string asset, bool a, bool s, bool awaken, bool awakenSP, string lockKey)
    {
        using var w = World();
        var card = ClientData.instance.myCards.Find(c => c.assetID == asset)!;
        // Set before the profile opens, because the buttons take their state from these flags
        // during its refresh. The full awakening becomes available only once the first is done,
        // and card a has none to offer.
        card.extraQualify = new Dictionary<string, bool> { ["awaken"] = a, ["awaken_sp"] = s };
        var p = Profile(w, asset);
        Assert.Equal(awaken, p.awakenBtn!.IsEnabled);
        Assert.Equal(awakenSP, p.awakenSPBtn!.IsEnabled);
        Assert.Equal(lockKey.Length == 0 ? "" : Caption.Get(lockKey), p.UpdateAwakenHints());
    }

    [Fact]
    public void The_awakening_dialog_shows_an_unreached_level_and_clears_a_stale_card()
    {
        using var w = World();
        Hold((20102, 9), (Gold, 99999));
        var p = Profile(w, "c");
        p.AwakenCard();
        w.Step(5);
        var dialog = p.awakenUI!;
        // The unreached level appears only in the condition text; the OK button stays enabled.
        Assert.Contains(Caption.Get("x_isntReach"), dialog.ConditionText());
        Assert.True(dialog.okBtn!.IsEnabled);
        Assert.Single(dialog.conditionList);
        dialog.No();
        // The dialog is reused on the second opening, so old condition rows must be cleared or the
        // list would grow to two.
        p.AwakenCard();
        w.Step(5);
        Assert.Single(dialog.conditionList);

        // An empty asset id must drop the card of the previous use and hide its picture.
        dialog.Setup("", new List<Stuff>(), null, null, "", null, null, null, null, null);
        Assert.Null(dialog.card);
        Assert.False(dialog.cardUI!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_rarity_up_dialog_blinks_the_star_it_adds_and_marks_a_shortfall()
    {
        using var w = World();
        // A single fragment falls short of the cost, so the dialog is not affordable, its OK
        // button is off and the first cost row carries the not-enough caption.
        Hold((LioraFragment, 1), (Gold, 99999));
        ClientData.instance.myCards.Find(c => c.assetID == "b")!.attribute = new Dictionary<string, int> { ["kizuna"] = 150 };
        var p = Profile(w, "b");
        p.RareUp();
        w.Step(5);
        var dialog = LobbyMode.instance!.GetUI("lobbyui", "ItemConsume_rareUp")!.GetComponent<ItemConsumerForCardRareUp>()!;
        Assert.True(dialog.IsBlinking(3));
        Assert.False(dialog.IsBlinking(2));
        Assert.False(dialog.affordable);
        Assert.False(dialog.okBtn!.IsEnabled);
        Assert.Equal(Caption.Get("2_lobby_item_itemConsume_predicNotEnough"), dialog.costRows[0].predice!.Text);
    }

    [Fact]
    public void The_card_dialog_shows_no_card_for_an_empty_asset_id()
    {
        using var w = World();
        Hold((LioraFragment, 9), (Gold, 99999));
        var p = Profile(w, "b");
        p.LimitBreak();
        w.Step(5);
        var dialog = LobbyMode.instance!.GetUI("lobbyui", "ItemConsume_limitbreak")!.GetComponent<ItemConsumerForCard>()!;
        Assert.Equal("b", dialog.card!.assetID);
        Assert.True(dialog.okBtn!.IsEnabled);
        // The same dialog is set up again with no asset id, so card b from the first use must not
        // linger.
        dialog.Setup("", new List<Stuff>(), null, null, "", null, null, null, null, null);
        Assert.Null(dialog.card);
    }

    [Fact]
    public void A_growth_call_dropped_while_another_is_in_flight_closes_its_overlay_and_awaits_nothing()
    {
        using var w = World();
        var p = Profile(w, "b");
        // Marks another call as running, so the refine is dropped. The profile must then return to
        // EnhanceType.None and close its overlay, since no reply will ever do it.
        Oathbound.Client.Net.ServerAPI.isDoingAPI = true;
        try
        {
            p.DoRefineSkill(60001);
            Assert.Equal(CharaProfile.EnhanceType.None, p.enhanceType);
            Assert.Equal(0, UILoading.counterV0);
        }
        finally
        {
            // The flag is static and would block calls in later tests if a failed assertion left
            // it set.
            Oathbound.Client.Net.ServerAPI.isDoingAPI = false;
        }
    }

    [Fact]
    public void A_connection_failure_of_a_refine_names_it_and_its_ok_closes_the_profile()
    {
        using var w = World();
        var p = Profile(w, "b");
        // A lost reply: the stand-in answers at once with nothing.
        Assert.True(p.Send(CharaProfile.EnhanceType.Skill, reply =>
        {
            reply(new Oathbound.Client.Net.ServerResponseObject());
            return true;
        }));
        w.Step(2);
        Assert.Equal(Caption.Get("2_lobby_character_EnhanceSkill") + Caption.Get("error_connect"), w.PopupText);
        Assert.Equal(CharaProfile.EnhanceType.None, p.enhanceType);
        // Confirming the error closes the profile too, so the player does not go on from a state
        // the server may not share.
        UIPopUp_.ins!.OK();
        w.Step(2);
        Assert.False(p.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The boolean is the ascending flag: true gives the order in which the cards are held, false
    /// the reverse.
    /// </summary>
    [Fact]
    public void Gain_descending_lists_the_last_card_first()
    {
        using var w = World();
        var owned = ClientData.instance.myCards;
        Assert.Equal(new[] { "c", "b", "a" }, UICardPanel.Arrange(owned, "GAIN", false, new List<string>()));
        Assert.Equal(new[] { "a", "b", "c" }, UICardPanel.Arrange(owned, "GAIN", true, new List<string>()));
    }

    [Fact]
    public void A_second_list_build_takes_over_and_each_closes_its_overlay()
    {
        using var w = World();
        var go = LobbyMode.instance!.OpenUIByConfig("2_lobby_character", true, false)!;
        var panel = go.GetComponent<UICardPanel>()!;
        // The opening started one build; two more start before any ends: only the newest finishes.
        panel.SortNFilterCB();
        panel.SortNFilterCB();
        w.Step(30);
        Assert.Equal(1, panel.buildCount);
        Assert.Equal(new[] { "c", "b", "a" }, panel.cardList);
        Assert.Equal(0, UILoading.counterV0);
    }
}
