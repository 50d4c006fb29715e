/*
 * Checks the card library's two layers, its flat list and the two profile screens that page
 * through cards. World sets up a player who owns two of the five characters, and nearly every
 * expectation rests on that split between owned and not owned. Static helpers such as UnitIndex,
 * BuildUnits, ListedIds and Preview are called directly, while the screens are opened in the lobby
 * and stepped until their lists and cards are ready.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Tests.Teams;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Items;

/// <summary>The card library (strip, a character's cards, the flat lists) and the library and by-target profiles, headless.</summary>
public class LibraryTests
{
    // The demo player owns Heir (10001) and Liora (10002); Maren, Sefa and Bram are not owned.
    private static TeamWorld World()
    {
        // Index 1 is Liora, the second card passed in. Her rarity 4 and limit 2 differ from the
        // base values 3 and 0, so a test can tell an owned preview from a base one.
        var w = new TeamWorld(("heir", 10001, 1), ("liora", 10002, 1));
        ClientData.instance.myCards[1].rare = 4;
        ClientData.instance.myCards[1].limit = 2;
        ItemTemplates.RegisterAll();
        return w;
    }

    /// <summary>
    /// The index wraps in both directions: 7 among 5 gives 2, and -6 gives 4, where a plain C#
    /// remainder would give -1. With no characters there is nothing to point at, and -1 says so.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(7, 5, 2)]
    [InlineData(-1, 5, 4)]
    [InlineData(-6, 5, 4)]
    [InlineData(3, 0, -1)]
    public void The_strip_repeats_its_characters_both_ways(int real, int count, int index) =>
        Assert.Equal(index, UICardLibraryRoot.UnitIndex(real, count));

    [Fact]
    public void Level_one_has_one_base_card_per_character_and_level_two_reuses_a_characters_list()
    {
        using var w = World();
        var units = UICardLibraryRoot.BuildUnits();
        Assert.Equal(new[] { 10001, 10002, 10003, 10004, 10005 }, units.Select(u => u.id));
        var root = w.UI.Lobby.OpenUI("lobbyui", CardLibraryTemplates.ROOT, true, false)!.GetComponent<UICardLibraryRoot>()!;
        w.Step(10);
        Assert.Equal(UICardLibraryRoot.LayerType.l1, root.layer);
        var strip = root.l1_wrap!.GameObject.GetComponentsInChildren<UICardLibrary>(true).Where(t => t.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(strip);
        // The not-owned hint must be on exactly when the player holds no card with the tile's id.
        Assert.All(strip, t => Assert.Equal(!ClientData.instance.myCards.Exists(c => c.id == t.id), t.notOwnHint!.ActiveSelf));
        // A tile at a negative position shows the last character.
        root.L1_WrapContentInitialize(strip[0].GameObject, 0, -1);
        Assert.Equal(10005, strip[0].id);

        var bram = CardData.GetInstance().GetDataInfo(10005)!;
        root.L1_ClickCardCB(strip[0], UICardLibraryRoot.Preview(bram));
        w.Step(5);
        Assert.Equal(UICardLibraryRoot.LayerType.l2, root.layer);
        Assert.False(root.l1_view!.ActiveSelf);
        // The list object and its tiles are kept so that asking for the same character again can
        // be shown to reuse them; asking for another one builds a new list.
        var first = root.l2_cards;
        var tiles = root.l2_scrollView!.Objects.ToList();
        root.StartCoroutine(root.L2_ShowList(bram));
        w.Step(5);
        Assert.Same(first, root.l2_cards);
        Assert.Equal(tiles.Count, root.l2_scrollView.Objects.Count);
        root.StartCoroutine(root.L2_ShowList(CardData.GetInstance().GetDataInfo(10002)!));
        w.Step(5);
        Assert.Equal(new[] { 10002 }, root.l2_cards!.Select(c => c.id));
        root.BackL1();
        Assert.True(root.l1_view.ActiveSelf);
    }

    /// <summary>
    /// LIMIT_-1 stands for cards not owned and LIMIT_0 for owned ones. Liora passes LIMIT_0
    /// although her limit is 2, so it isn't an exact match on the limit.
    /// </summary>
    [Theory]
    [InlineData("LIMIT_-1", new[] { 10003, 10004, 10005 })]
    [InlineData("LIMIT_0", new[] { 10001, 10002 })]
    public void The_limit_filters_split_the_flat_list_into_owned_and_not_owned(string filter, int[] ids)
    {
        using var w = World();
        // The ids are sorted before comparing, so this checks membership and not the list's order.
        Assert.Equal(ids, UICardLibraryPanel.ListedIds(false, new List<string> { filter }, "PUBLIC", true).Order());
        var owned = UICardLibraryPanel.Preview(CardData.GetInstance().GetDataInfo(10002)!);
        // The flat list previews the player's own card, while the root previews the base card
        // under an "FK_" id, even for a character the player owns.
        Assert.Equal((4, 2), (owned.rare, owned.limit));
        var root = UICardLibraryRoot.Preview(CardData.GetInstance().GetDataInfo(10002)!);
        Assert.Equal((3, 0, "FK_10002"), (root.rare, root.limit, root.assetID));
    }

    [Fact]
    public void The_flat_list_pages_through_its_whole_order()
    {
        using var w = World();
        var panel = w.UI.Lobby.OpenUI("lobbyui", CardLibraryTemplates.PANEL, true, false)!.GetComponent<UICardLibraryPanel>()!;
        w.Step(10);
        // Here order matters: the pages together must equal the full list for the panel's current
        // filter and sort.
        Assert.Equal(UICardLibraryPanel.ListedIds(false, panel.sfoHint!.GetFilterList(), panel.sfoHint.GetSortType(), true), panel.cardList);
        Assert.Equal(5, panel.cardList.Count);
    }

    [Fact]
    public void A_library_profile_shows_the_highest_rarity_at_the_last_point_of_its_cap_and_pages_around()
    {
        using var w = World();
        var go = w.UI.Lobby.GetCharaProfileLibraryUI()!;
        var p = go.GetComponent<CharaProfileLibrary>()!;
        p.InitialData(10005, new List<int> { 10003, 10005 }, false);
        p.Open();
        w.Step(30);
        var row = CardData.GetInstance().GetDataInfo(10005)!;
        Assert.Equal(row.rareMax, p.card!.rare);
        // One point below the total for levelMax still counts as levelMax, as the GetLevel check
        // after it confirms.
        Assert.Equal(ExpCurveData.GetTotalExpByLevel(p.levelMax, row.expCurve) - 1, p.card.experience);
        Assert.Equal(p.levelMax, p.card.GetLevel(row));
        Assert.Null(p.ownCard);
        Assert.False(p.kizunaBtn!.GameObject.ActiveSelf);
        // 10005 is last in the list of two, so Next wraps to 10003 and Prev wraps back.
        p.Next();
        w.Step(30);
        Assert.Equal(10003, p.id);
        p.Prev();
        w.Step(30);
        Assert.Equal(10005, p.id);

        p.InitialData(10002, null, false);
        // The profile is already open, so the new id is applied by calling PresetCard and then
        // RefreshUI, in that order: the refresh draws the card that the first call prepares.
        p.PresetCard();
        p.RefreshUI();
        w.Step(30);
        Assert.NotNull(p.ownCard);
        Assert.True(p.kizunaBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_by_target_profile_keeps_its_card_and_steps_through_its_cards()
    {
        using var w = World();
        var go = w.UI.Lobby.OpenUI("lobbyui", CharaProfileTemplate.BY_TARGET, false, false)!;
        var p = go.GetComponent<CharaProfileByTarget>()!;
        var cards = new List<Card> { new("", 10003, 2, 0, 100), new("", 10004, 3, 1, 0), new("", 10005, 2, 0, 0) };
        // The card is handed over before the screen is activated, so its first frames already have
        // something to show.
        p.InitialData(cards[2], cards, false);
        go.SetActive(true);
        w.Step(30);
        // Same compares the object itself, so showing a copy with equal values would fail.
        Assert.Same(cards[2], p.card);
        p.Next();
        w.Step(30);
        Assert.Same(cards[0], p.card);
        p.Prev();
        w.Step(30);
        Assert.Same(cards[2], p.card);
        // Paging past this card left its experience as it was given, unlike the library profile,
        // which shows a raised one.
        Assert.Equal(100, cards[0].experience);
        // A card that isn't in the list pages as if it stood at index 0, so Next lands on
        // cards[1].
        p.InitialData(new Card("", 10001, 3, 0, 0), cards, false);
        p.Next();
        w.Step(30);
        Assert.Same(cards[1], p.card);
    }
}
