/*
 * Checks which limit-break tasks the card profile shows, and that they go away when the profile
 * moves to a card without any. The test replaces the task table and the player's progress, opens
 * the profile on one card, switches to its task tab, then points the same profile at another card.
 * Both must be replaced before InitialData, since the rows are built from them.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Tests.Teams;

namespace Oathbound.Client.Tests.Growth;

/// <summary>The profile's limit-break task rows: the card tasks of "cardlimitbreak" at limit 6, each a task row.</summary>
public class LimitTaskRowTests
{
    [Fact]
    public void A_card_with_limit_break_tasks_shows_their_rows_and_its_tab_and_another_card_none()
    {
        using var w = new TeamWorld(("a", 10001, 3), ("b", 10002, 7));
        // Tasks 13 and 14 carry param5 = 6 and are expected as rows; 15 names the same card but
        // has param5 = 1 and must stay out.
        TaskData.GetInstance().table =
        [
            new() { id = 13, taskType = (int)TaskType.Card, condition = "cardlimitbreak", param1 = 10002, param5 = 6, amount = 1 },
            new() { id = 14, taskType = (int)TaskType.Card, condition = "cardlimitbreak", param1 = 10002, param5 = 6, amount = 2 },
            new() { id = 15, taskType = (int)TaskType.Card, condition = "cardlimitbreak", param1 = 10002, param5 = 1, amount = 1 },
        ];
        ClientData.instance.myTask = [new TaskProgress { id = 13, count = 1 }];
        var profile = LobbyMode.instance!.GetCharaProfileUI()!.GetComponent<CharaProfile>()!;
        profile.InitialData("b", null);
        profile.Open();
        w.Step(20);
        Assert.Equal([13, 14], profile.limitFullTaskInfo.Keys.Order());
        Assert.True(profile.limitTaskBtn!.GameObject.ActiveSelf);
        // Task 13 needs 1 and has a count of 1, so it reads as complete and its reward can be
        // taken.
        Assert.Equal("1/1", profile.limitFullTask[0]!.progressLabel!.Text);
        Assert.True(profile.limitFullTask[0]!.receiveButton!.IsEnabled);
        profile.SwitchToLimitTasks();
        Assert.True(profile.limitTaskGO!.ActiveSelf);
        Assert.False(profile.abilityGO!.ActiveSelf);

        // The task tab is still open when the card changes, so the refresh has to close it as well
        // as empty the rows.
        profile.InitialData("a", null);
        profile.RefreshUI();
        w.Step(20);
        Assert.Empty(profile.limitFullTaskInfo);
        Assert.False(profile.limitTaskBtn.GameObject.ActiveSelf);
        Assert.False(profile.limitTaskGO.ActiveSelf);
    }
}
