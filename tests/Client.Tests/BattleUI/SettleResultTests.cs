/*
 * Opens settle screens in the lobby of a UI fixture and walks them with Next and Close as a player
 * would. The constructor loads the configuration and registers the expedition templates and a
 * sound before any screen opens. Two tests go through OpenRewardSettleUI and look the screen up
 * among the lobby's active UIs; the third opens the UI itself, so that it can hand Initialize a
 * close callback. Progress is judged by which waterfall steps are active.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.BattleUI;

/// <summary>
/// The settle screens of what was not fought for, opened as the lobby opens them with the demo content's
/// configuration: the expedition's collection and the idle walk's experience.
/// </summary>
public sealed class SettleResultTests : IDisposable
{
    /// <summary>
    /// The experience_card lists in these tests hold one number for each of these ids.
    /// </summary>
    private static readonly List<string> Crew = ["c1", "c2", "c3"];
    private readonly UIFixture _f = new();

    public SettleResultTests()
    {
        ConfigStringData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(DemoBattleWorld.Tables, "ConfigString.json")));
        SettleResultTemplates.Register();
        // The 160 zero bytes are 80 silent 16-bit samples, which gives the "tip" key a clip
        // without any audio content.
        SystemSFX.GetInstance().AudioClips["tip"] = AudioClip.FromPcm16("tip", 1, 8000, new byte[160]);
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    /// <summary>
    /// Matches the end of the object's name, so a prefix before the asset name does no harm. Null
    /// means that no such screen is open, which is also how a test sees that one has closed.
    /// </summary>
    private UIBattleRes? Shown(string asset) =>
        _f.Lobby.GetActiveUIs().Select(go => go.GetComponent<UIBattleRes>()).FirstOrDefault(r => r != null && r.GameObject.Name.EndsWith(asset, StringComparison.Ordinal));

    /// <summary>
    /// An unknown step name throws here instead of counting as hidden, so a renamed step cannot
    /// pass a False check by accident.
    /// </summary>
    private static bool StepShown(UIBattleRes res, string name) => res.waterfall.Find(s => s!.Name == name)!.ActiveSelf;

    /// <summary>
    /// Inactive children are included, so a text reported as absent is not merely hidden.
    /// </summary>
    private static List<string> Texts(UIBattleRes res) =>
        res.GameObject.GetComponentsInChildren<LabelWidget>(true).Select(l => l.Text).ToList();

    [Theory]
    [InlineData(0, false)]
    [InlineData(25, true)]
    public void The_idle_walks_experience_opens_its_own_screen_with_the_crews_gains(int playerExp, bool barShown)
    {
        var rewards = new BattleResult { experience_player = playerExp, cardExperience = 30, experience_card = [30, 0, 30] };
        // The third argument picks the variant: "onlyExp_" leads to the experience-only screen,
        // while the empty text in the last test leads to the battle's own.
        _f.Lobby.OpenRewardSettleUI("2_lobby_btSettle_expd_title", rewards, "onlyExp_", Crew);
        _f.Step(5);
        // These texts are compared letter for letter with the logged warnings; if the logged
        // wording changes, the check passes without testing anything.
        Assert.DoesNotContain(_f.Warnings, w => w.Contains("Cannot open UI.", StringComparison.Ordinal) || w.Contains("Din't attach", StringComparison.Ordinal));
        var res = Shown(SettleResultTemplates.ONLY_EXP);
        Assert.NotNull(res);
        Assert.Equal(Caption.Get("2_lobby_btSettle_expd_title"), res.title!.Text);
        Assert.DoesNotContain(Caption.Get("4_battle_win"), Texts(res));
        Assert.Null(res.itemScrollView);

        Assert.True(res.title.GameObject.ActiveInHierarchy);
        Assert.Equal(barShown, StepShown(res, "StepExp"));
        // With 25 player experience the bar step comes first and one Next leads on to the crew.
        // With 0 that step is skipped and the crew is already showing.
        if (barShown)
            res.Next();
        Assert.True(StepShown(res, "StepCrew"));
        // Only active cards count, since the list may hold spare slots. The member who gained 0
        // still has a card.
        Assert.Equal(3, res.cardList.Count(m => m!.GameObject.ActiveSelf));
        Assert.Equal([30, 0, 30], res.cardList.Where(m => m!.GameObject.ActiveSelf).Select(m => m!.exp));
        Assert.False(res.closeBtn!.ActiveSelf);
        res.Next();
        Assert.True(res.closeBtn.ActiveSelf);
        res.Close();
        _f.Step(2);
        Assert.Null(Shown(SettleResultTemplates.ONLY_EXP));
    }

    [Fact]
    public void A_collection_whose_crew_gained_nothing_goes_from_its_title_to_its_rewards()
    {
        var go = _f.Lobby.OpenUI(UITemplates.Config("x_btSettle_expd_uiBundle"), UITemplates.Config("x_btSettle_expd_uiAsset"), false, false);
        var res = go!.GetComponent<UIBattleRes>()!;
        bool closed = false;
        // The player's experience is left unset and the crew's is all zero, so both experience
        // steps are skipped and the rewards show without a Next.
        res.Initialize("2_lobby_btSettle_expd_title", new BattleResult { loots = [new Stuff { id = 20001, amount = 3 }], experience_card = [0, 0, 0] }, Crew, () => closed = true);
        _f.Step(5);
        Assert.DoesNotContain(Caption.Get("4_battle_win"), Texts(res));
        Assert.DoesNotContain(Caption.Get("4_battle_toLobby"), Texts(res));
        Assert.False(StepShown(res, "StepExp"));
        Assert.False(StepShown(res, "StepCrew"));
        Assert.True(StepShown(res, "StepRewards"));
        // One loot entry makes one item, whatever its amount of 3.
        Assert.Equal(1, res.itemScrollView!.Objects.Count(o => o.IsAlive()));
        res.Next();
        Assert.True(res.closeBtn!.ActiveSelf);
        res.Close();
        Assert.True(closed);
    }

    // A task's reward or a growth step with experience opens the battle's template; only a team's result says
    // how a battle went.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settle_screen_shows_an_outcome_only_for_a_teams_result(bool team)
    {
        // The constructor registers only the expedition's templates, so the battle's must be added
        // before this screen opens.
        BattleResultTemplates.Register();
        var rewards = new BattleResult { experience_player = 20, loots = [new Stuff { id = 20001, amount = 3 }] };
        _f.Lobby.OpenRewardSettleUI("2_lobby_task_rewardTitle", rewards, "", team ? Crew : null);
        _f.Step(5);
        var res = Shown(UITemplates.Config("x_btSettle_uiAsset"));
        Assert.NotNull(res);
        Assert.Equal(team, res.outcome!.GameObject.ActiveInHierarchy);
        Assert.True(res.title!.GameObject.ActiveInHierarchy);
        Assert.Equal(Caption.Get("2_lobby_task_rewardTitle"), res.title.Text);
        // Without a team the title moves to the place of the hidden outcome.
        if (!team)
            Assert.Equal(res.outcome.Transform.LocalPosition, res.title.Transform.LocalPosition);
        // The result carries no card experience, so the second Next goes from the player's bar
        // straight to the rewards.
        res.Next();
        Assert.True(StepShown(res, "StepExp"));
        res.Next();
        Assert.True(StepShown(res, "StepRewards"));
    }
}
