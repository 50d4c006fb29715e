/*
 * Runs one short story on the real screen built from its template, where the other story tests use
 * a recording stage. It follows a single path: type a line, choose by clicking a card, open the
 * log, then destroy the screen.
 */
using Oathbound.Client.Quest.Story;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Quest;

public sealed class EventStageTests
{
    [Fact]
    public void The_story_screen_types_names_chooses_by_card_and_logs_through_its_widgets()
    {
        using var f = new StoryFixture();
        // The templates have to be registered before the screen can be created from one by name.
        StoryTemplates.RegisterAll();
        f.Script("t", """
            [{"name":"Liora","message":"Pick one."},
             {"command":"switch","option":[{"message":"first","to":"a"},{"message":"second","to":"b"}]},
             {"tag":"a","message":"went first"},{"tag":"b","message":"went second"}]
            """);
        var screen = ScreenTemplate.Create(StoryTemplates.EVENT_MODE, "EventMode").Instantiate(null, active: true)!;
        var player = screen.GetComponent<EventMode>()!;
        var stage = screen.GetComponent<EventStage>()!;
        f.Step();
        Assert.True(player.Load("t"));
        f.Run(0.5f);
        Assert.True(stage.NameLabel!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("Liora", stage.NameLabel.Text);
        Assert.StartsWith("Pi", stage.Text!.Text, StringComparison.Ordinal);
        // Twenty frames finish the nine characters of "Pick one.", so the next tap opens the
        // choices.
        f.Step(20);
        player.Next();
        f.Step(2);
        // Sorts by object name so that the check does not depend on the order in which the search
        // finds the cards.
        var cards = stage.EventOptionScrollView!.GetComponentsInChildren<EventOptionCard>(false).OrderBy(c => c.GameObject.Name, StringComparer.Ordinal).ToList();
        Assert.Equal(["first", "second"], cards.Select(c => c.msgLabel!.Text));
        // Goes through a copy of the handlers, since a click changes the screen while the loop
        // runs.
        foreach (var action in cards[1].GameObject.GetComponent<UIButton>()!.OnClick.ToList())
            action();
        Assert.Equal("went second", player.message);
        Assert.False(stage.EventOptionScrollView.GameObject.ActiveSelf);
        player.ShowLogPanel();
        f.Step(10);
        Assert.Equal(3, stage.LogPanel!.UILogObjects!.Count); // the line, the choice, the line it led to
        Assert.Equal("second", stage.LogPanel.UILogObjects[1].Label!.Text);
        EngineObject.Destroy(screen);
        f.Step();
        Assert.False(EventMode.eventRunning);
    }
}
