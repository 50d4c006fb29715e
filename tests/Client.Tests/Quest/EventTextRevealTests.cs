using Oathbound.Client.Quest.Story;

namespace Oathbound.Client.Tests.Quest;

public sealed class EventTextRevealTests
{
    /// <summary>Types a line at a fixed step and returns what the label showed after each step that changed it.</summary>
    private static List<string> Type(string message, float step, float speed)
    {
        var shown = new List<string>();
        string label = "";
        int strlen = 0;
        bool isBBCode = false;
        float timer = 0f;
        for (int frame = 0; frame < 200; frame++)
        {
            timer += step;
            if (EventText.Reveal(message, label, ref strlen, ref isBBCode, ref timer, speed) is { } typed)
            {
                label = typed;
                shown.Add(label);
                Assert.Equal(0f, timer);
            }
        }
        return shown;
    }

    [Fact]
    public void A_line_is_typed_one_step_per_elapsed_speed_ends_whole_and_then_stays()
    {
        var shown = Type("ab\\nc", step: 0.01f, speed: 0.025f);
        // Three frames gather more than the speed: a step every third frame, the written "\n" as a break.
        Assert.Equal(["a", "ab", "ab\n", "ab\nc"], shown);
    }

    [Fact]
    public void Nothing_is_typed_before_the_speed_has_passed_and_an_empty_line_types_nothing()
    {
        Assert.Empty(Type("", step: 1f, speed: 0.1f));
        string label = "";
        int strlen = 0;
        bool isBBCode = false;
        float timer = 0.1f;
        Assert.Null(EventText.Reveal("abc", label, ref strlen, ref isBBCode, ref timer, 0.1f));
        Assert.Equal(0.1f, timer);
    }
}
