/*
 * Checks how a story script becomes a chain of nodes and how that chain is played. Parse reads the
 * JSON, Link then sets each node's successor from tags, gender and array order, and Next picks the
 * one behind an option. The last tests go through a player, for excerpts of a script and for
 * scripts that can't be loaded.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Quest.Story;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Quest;

public sealed class EventScriptTests
{
    private static List<EventNode> Parse(string json) => EventScript.Parse(json)!;

    /// <summary>Node 0's successor (by tag, "next" for the following node, "none") and the logged error, if any.</summary>
    [Theory]
    [InlineData("male follows to", Gender.MALE, """{"femaleTo":"f","maleTo":"","to":"t"}""", "t", null)]
    [InlineData("female follows femaleTo", Gender.FEMALE, """{"femaleTo":"f","to":"t"}""", "f", null)]
    [InlineData("male follows maleTo", Gender.MALE, """{"femaleTo":"f","maleTo":"m","to":"t"}""", "m", null)]
    [InlineData("no profile: only to", null, """{"femaleTo":"f","maleTo":"m","to":"t"}""", "t", null)]
    [InlineData("no profile, no to: the following node", null, """{"femaleTo":"f","maleTo":"m"}""", "next", null)]
    [InlineData("missing tag: the following node", null, """{"to":"nowhere"}""", "next", "Tag:nowhere is not exist.")]
    [InlineData("duplicate tag: the first", null, """{"to":"d"}""", "d1", "Tag:d has 2 or more.(use first)")]
    public void Links_follow_gender_then_to_then_the_array(string what, Gender? gender, string first, string expected, string? error)
    {
        using var f = new StoryFixture();
        // Only node 0 varies. The others carry a message that names them, so a successor is
        // recognised by its text; "next" stands directly behind node 0 and shows the fallback to
        // array order.
        var list = Parse("[" + first + """
            ,{"message":"next"},{"tag":"t","message":"t"},{"tag":"f","message":"f"},{"tag":"m","message":"m"},
            {"tag":"d","message":"d1"},{"tag":"d","message":"d2"}]
            """);
        EventScript.Link(list, gender);
        Assert.True(list[0].next?.message == expected, what);
        if (error != null)
            Assert.Contains(error, f.Messages(LogLevel.Error));
    }

    [Fact]
    public void Options_link_without_falling_back_and_a_bad_index_gives_none()
    {
        using var f = new StoryFixture();
        var list = Parse("""
            [{"command":"switch","option":[{"message":"a","to":"a","femaleTo":"fa"},{"message":"b"}]},
             {"tag":"a","message":"A"},{"tag":"fa","message":"FA"}]
            """);
        EventScript.Link(list, Gender.FEMALE);
        // The female target wins over "to", as it does for plain nodes.
        Assert.Equal("FA", list[0].Next(0)!.message);
        // An option without a target ends the story instead of falling through to node 1; index 2
        // lies past the two options and gives null as well, with a warning.
        Assert.Null(list[0].Next(1));
        Assert.Null(list[0].Next(2));
        Assert.Contains("unknown index:2", f.Messages(LogLevel.Warning));
        Assert.False(list[0].IsEnd());
        Assert.True(list[2].IsEnd());
    }

    /// <summary>
    /// Both ends are included: 2 to 4 plays three lines. The script has nodes 0 to 9, so 8 to 12
    /// plays just 8 and 9.
    /// </summary>
    [Theory]
    [InlineData(2, 4, new[] { 2, 3, 4 })]
    [InlineData(8, 12, new[] { 8, 9 })] // an end past the script stops at its last node
    public void An_excerpt_plays_its_range_in_order_then_ends(int start, int end, int[] expected)
    {
        using var f = new StoryFixture();
        var lines = string.Join(",", Enumerable.Range(0, 10).Select(i => $$"""{"message":"{{i}}"}"""));
        var (player, stage) = f.Play("[" + lines + "]", start, end);
        var seen = new List<string>();
        // The limit of 20 keeps a chain that never ends from hanging the test.
        for (int i = 0; i < 20 && player.currentNode != null; i++)
        {
            seen.Add(player.message);
            // Three frames complete a one-digit line, so the single tap after it moves on.
            f.Step(3);
            player.Next();
        }
        Assert.Equal(expected.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), seen);
        f.Run(0.1f);
        Assert.True(player.IsDestroyed);
    }

    [Fact]
    public void A_script_that_is_not_a_node_list_or_missing_does_not_load()
    {
        using var f = new StoryFixture();
        // Wrong in two ways: the object is never closed, and it is not a list.
        f.Script("bad", "{\"message\":1");
        var (player, _) = f.Player();
        Assert.False(player.Load("bad"));
        Assert.False(player.Load("absent"));
        Assert.Contains(f.Messages(LogLevel.Warning), m => m.Contains("'absent' is missing", StringComparison.Ordinal));
    }
}
