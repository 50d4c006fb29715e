/*
 * Tests the small display components around a character: story rows, skill rows and the panel that
 * totals ability items. The two helpers build a row by hand with just the labels the tests read,
 * then Setup fills it from table data and an owned card. Story and skill rows change when Setup is
 * called again, whereas the ability panel watches the player's items itself as frames are stepped.
 * Table rows with new ids are added where a test needs exact values.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Teams;

public class RowsTests
{
    /// <summary>
    /// The reward tile is left unset, so Setup also has to work without one. The reward test
    /// attaches its own.
    /// </summary>
    private static UIStoryCard StoryRow()
    {
        var go = new GameObject("Story");
        var row = go.AddComponent<UIStoryCard>();
        row.hint = UIBuild.Label(go.Transform, "Hint", "", UIStyle.FontSmall, UIStyle.Text);
        row.title = UIBuild.Label(go.Transform, "Title", "", UIStyle.FontSmall, UIStyle.Text);
        row.invalidHint = new GameObject("Invalid");
        row.invalidHint.Transform.SetParent(go.Transform);
        return row;
    }

    /// <summary>
    /// The order of the checks matters because one event can match several: the first case is adult
    /// and also has a gossip name, and the adult caption wins. A gossip name comes before the type,
    /// which only decides for ordinary names.
    /// </summary>
    [Theory]
    // adult, event name, type, caption key
    [InlineData(true, "gossip_1", CHAR_EVENT_TYPE.STORY, "2_lobby_character_story_isAdult")]
    [InlineData(false, "gossip_1", CHAR_EVENT_TYPE.STORY, "2_lobby_character_story_gossip")]
    [InlineData(false, "ev_1", CHAR_EVENT_TYPE.STORY, "2_lobby_character_story_normal")]
    [InlineData(false, "ev_1", CHAR_EVENT_TYPE.BATTLE, "2_lobby_character_story_hintType1")]
    public void A_story_rows_kind_takes_the_first_caption_that_matches(bool adult, string name, CHAR_EVENT_TYPE type, string key)
    {
        var info = new CharEventData.Information { isAdult = adult ? APIData.EVENT_TYPE.ADULT : APIData.EVENT_TYPE.NORMAL, eventName = name, type = type };
        Assert.Equal(key, UIStoryCard.KindKey(info));
    }

    [Fact]
    public void Lock_reasons_title_and_message_and_a_missing_card_or_item_lock_the_story()
    {
        using var w = new TeamWorld(("a", 10001, 20));
        var card = w.Data.myCards[0];
        var row = StoryRow();
        var levelLock = new CharEventData.Information { id = 7, level = 30, title = new() { ["en"] = "Night" } };
        // The card is level 20 and the story asks for 30, so it can neither be watched nor give a
        // hint.
        row.Setup(levelLock, card, null, out bool canHint);
        Assert.False(row.canWatch || canHint);
        Assert.True(row.invalidHint!.ActiveSelf);
        // A locked row shows the reason in place of its title, so "Night" does not appear here.
        Assert.Equal(Caption.Get("2_lobby_character_story_cantWatch") + Caption.FormatText(Caption.Get("2_lobby_character_story_cantWatch_lv"), 30), row.title!.Text);
        Assert.StartsWith(Caption.FormatText(Caption.Get("2_lobby_character_story_cantWatch_lv"), 30) + Caption.Get("2_lobby_character_story_cantWatch_hint_no"), row.LockLines());

        // No card: the row counts as one of no card, locked, instead of failing.
        row.card = null;
        // Event 8 sets no requirement of its own, so the missing card alone locks the row. The
        // cast gives the null argument its type for choosing the overload.
        row.Setup(new CharEventData.Information { id = 8 }, (Card?)null, null, out _);
        Assert.False(row.canWatch);

        // An item requirement names the item in its lock message.
        var itemLock = new CharEventData.Information { id = 9, needItemID = 20201 };
        row.Setup(itemLock, card, null, out _);
        Assert.False(row.canWatch);
        // The name is read from the item's table row, so the expected message follows the table
        // instead of a fixed text.
        string item = SerialDataInfo.GetDataInfoByID(20201, out _, out _, out _, out _)!.GetName(null);
        Assert.Equal(Caption.FormatText(Caption.Get("2_lobby_character_story_cantWatch_item"), item) + Caption.Get("2_lobby_character_story_cantWatch_hint_no"), row.LockLines());
        w.Data.myItems.Add(new Item(20201, 1, ""));
        // Owning the item does not change the row by itself; canWatch is worked out again by this
        // second Setup.
        row.Setup(itemLock, card, null, out _);
        Assert.True(row.canWatch);
    }

    [Fact]
    public void A_story_whose_battle_was_recorded_shows_no_reward_and_a_watchable_one_calls_back()
    {
        using var w = new TeamWorld(("a", 10001, 20));
        var row = StoryRow();
        row.reward = TileTemplates.BuildCard(w.UI.Lobby.uiRoot!.Transform, "Reward", null);
        var info = new CharEventData.Information { id = 11, rewardID = 20001, rewardAmount = 5 };
        row.Setup(info, w.Data.myCards[0], null, out bool canHint);
        Assert.True(canHint && row.reward.GameObject.ActiveSelf);
        // Progress is looked up under the event's id written as text, so this key has to match the
        // id 11 above.
        w.Data.myQuestProgress["11"] = new Dictionary<string, List<int>> { ["0"] = new List<int> { 1 } };
        UIStoryCard? called = null;
        row.Setup(info, w.Data.myCards[0], r => called = r, out canHint);
        Assert.False(canHint || row.reward.GameObject.ActiveSelf);
        // Recorded progress removes only the hint and the reward. The story can still be watched,
        // and the callback receives the row itself.
        row.WatchStory();
        Assert.Same(row, called);
    }

    [Theory]
    [InlineData(3, 3, "3")]
    [InlineData(3, 5, "3～5")]
    public void A_range_shows_one_number_or_both_ends(int min, int max, string text) =>
        Assert.Equal(text, UISkillInfo.RangeText(min, max));

    /// <summary>
    /// The upgrade button gets an empty handler, because only its visibility, state and id are
    /// checked.
    /// </summary>
    private static UISkillInfo SkillRow()
    {
        var go = new GameObject("Skill");
        var row = go.AddComponent<UISkillInfo>();
        row.levelLabel = UIBuild.Label(go.Transform, "Level", "", UIStyle.FontSmall, UIStyle.Text);
        row.levelMaxLabel = UIBuild.Label(go.Transform, "LevelMax", "", UIStyle.FontSmall, UIStyle.Text);
        row.disableReasonLabel = UIBuild.Label(go.Transform, "Reason", "", UIStyle.FontSmall, UIStyle.Text);
        row.hintLabel = UIBuild.Label(go.Transform, "Kind", "", UIStyle.FontSmall, UIStyle.Text);
        row.upgradeBtn = UIBuild.Button(go.Transform, "Up", "+", 40, 40, 0, 0, () => { });
        return row;
    }

    [Fact]
    public void Skill_rows_show_levels_only_when_there_is_more_than_one_and_a_card_not_owned_is_judged_at_level_one()
    {
        using var w = new TeamWorld(("a", 10001, 20));
        var skills = SkillData.GetInstance();
        skills.table!.Add(new SkillData.Information(9101) { refineType = 0, rangeMin = 1, rangeMax = 1 });
        // An enhanceMax of 4 adds four steps to the first level, so the maximum shown below is 5.
        // Skill 9101 has no enhancement and therefore a single level, which hides both the level
        // and the button.
        skills.table.Add(new SkillData.Information(9102) { refineType = 1, enhanceMax = 4, rangeMin = 1, rangeMax = 3 });
        var card = w.Data.myCards[0];
        var row = SkillRow();
        var cardRow = CardData.GetInstance().GetDataInfo(10001)!;
        row.Setup(null, card, cardRow, new CardData.CardSkillLimited { id = 9101, learnLV = 1 }, 0, true, _ => { });
        Assert.False(row.levelLabel!.GameObject.ActiveSelf);
        Assert.False(row.upgradeBtn!.GameObject.ActiveSelf);

        // The card is level 20, well past the learn level of 2, yet with the flag false the
        // requirement counts as unmet: the reason appears and the upgrade button is hidden.
        // Repeating the call with true clears both.
        row.Setup(null, card, cardRow, new CardData.CardSkillLimited { id = 9102, learnLV = 2 }, 1, false, _ => { });
        Assert.Equal(Caption.FormatText(Caption.Get("2_lobby_character_learnSkillLv"), 2), row.disableReasonLabel!.Text);
        Assert.False(row.upgradeBtn.GameObject.ActiveSelf);
        Assert.Equal("5", row.levelMaxLabel!.Text);
        // The uid is the row's index padded to four digits.
        Assert.Equal("0001", row.uid);

        row.Setup(null, card, cardRow, new CardData.CardSkillLimited { id = 9102, learnLV = 2 }, 1, true, _ => { });
        Assert.Equal("", row.disableReason);
        Assert.True(row.upgradeBtn.GameObject.ActiveSelf && row.upgradeBtn.IsEnabled);
        Assert.Equal("EnhanceSkill_9102", row.upgradeBtn.buttonID);
    }

    [Fact]
    public void The_ability_panel_redraws_only_on_change_and_shows_only_non_zero_totals()
    {
        using var w = new TeamWorld();
        var items = ItemData.GetInstance();
        items.table!.Add(new ItemData.Information { id = 20777, usage = UIAbilityItemInfoPanel.LIBRARY_REWARD_USAGE, atk = 5, hp = 20 });
        var go = new GameObject("Panel");
        var panel = go.AddComponent<UIAbilityItemInfoPanel>();
        panel.noneLabel = UIBuild.Label(go.Transform, "None", "", UIStyle.FontSmall, UIStyle.Text);
        panel.atkLabel = UIBuild.Label(go.Transform, "Atk", "", UIStyle.FontSmall, UIStyle.Text);
        panel.magLabel = UIBuild.Label(go.Transform, "Mag", "", UIStyle.FontSmall, UIStyle.Text);
        w.Step(3);
        // Frames without a change in the items must not count as redraws.
        Assert.Equal(0, panel.redraws);
        w.Data.myItems.Add(new Item(20777, 3, ""));
        w.Step(3);
        // Three frames pass after the item is added, but only one redraw follows, because the
        // totals change once.
        Assert.Equal(1, panel.redraws);
        Assert.False(panel.noneLabel.GameObject.ActiveSelf);
        Assert.True(panel.atkLabel.GameObject.ActiveSelf);
        // The item gives no magic, so that label is hidden, while any non-zero total hides the
        // "none" label.
        Assert.False(panel.magLabel.GameObject.ActiveSelf);
        // The 3 passed for the item does not multiply its bonus: the total is 5, not 15.
        Assert.Equal(5, panel.abilityStatus.atk);
    }
}
