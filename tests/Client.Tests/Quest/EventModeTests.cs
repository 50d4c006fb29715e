/*
 * Plays small story scripts through EventMode and checks what a tap, the clock or a choice does to
 * the line shown. Line and Script build the JSON, and the fixture supplies a player with a stage
 * that records text, faces, log and calls. Time passes only through f.Step and f.Run, so each wait
 * is exact. Automatic play, the running count and the avatar host are static and therefore shared
 * by players, which several tests rely on.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.Quest.Story;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Quest;

public sealed class EventModeTests
{
    /// <summary>
    /// Builds one spoken node. The values go into the JSON unescaped, so a text with a quote or a
    /// bare backslash would break the script.
    /// </summary>
    private static string Line(string text, string name = "", int face = -1) =>
        $$"""{"name":"{{name}}","message":"{{text}}","faceID":{{face}}}""";

    private static string Script(params string[] nodes) => "[" + string.Join(",", nodes) + "]";

    /// <summary>
    /// Steps until the label shows the whole line. It gives up silently after 400 frames, so a line
    /// that never completes shows up in the caller's next assertion.
    /// </summary>
    private static void Complete(StoryFixture f, EventMode player)
    {
        for (int i = 0; i < 400 && player.TextLabel != EventText.WholeLine(player.message); i++)
            f.Step();
    }

    /// <summary>A tap on a complete line.</summary>
    private static void Tap(StoryFixture f, EventMode player)
    {
        // Needed because a tap on a half-typed line only fills it in; on a complete one it moves
        // on.
        Complete(f, player);
        player.Next();
    }

    [Fact]
    public void Taps_show_the_whole_line_then_move_on_and_a_tag_types_in_one_step()
    {
        using var f = new StoryFixture();
        var (player, stage) = f.Play(Script(Line("Hello there, traveller."), Line("[ff0000]Red[-] x"), Line("Third")));
        // One step a frame at the default speed.
        Assert.Equal("Hel", stage.Text[..3]);
        Assert.True(stage.Text.Length < "Hello there, traveller.".Length);
        // The first tap lands in the middle of typing and completes the line, the second goes to
        // the next node.
        player.Next();
        Assert.Equal("Hello there, traveller.", stage.Text);
        player.Next();
        Assert.Equal("[ff0000]Red[-] x", player.message);
        // The opening tag counts as one step, and the label gets a closing tag at once so that the
        // markup is balanced while the text is still being typed.
        f.Step();
        Assert.Equal("[ff0000][-]", stage.Text);
        f.Step();
        Assert.Equal("[ff0000]R[-]", stage.Text);
        // Two steps add "e" and "d". The third passes over the written closing tag, which the
        // label already shows, so the text stays the same.
        f.Step(2);
        f.Step();
        Assert.Equal("[ff0000]Red[-]", stage.Text);
        // One character short counts as complete: the tap moves on.
        f.Step();
        Assert.Equal("[ff0000]Red[-] ", stage.Text);
        player.Next();
        Assert.Equal("Third", player.message);
    }

    /// <summary>
    /// Longer lines wait longer: 5 characters for one second, 20 for two, 100 for three.
    /// </summary>
    [Theory]
    [InlineData(5, 1f)]
    [InlineData(20, 2f)]
    [InlineData(100, 3f)]
    public void Automatic_play_waits_after_a_complete_line_by_its_length(int length, float seconds)
    {
        using var f = new StoryFixture();
        // Sets both the running flag and the stored setting, because a new player takes the flag
        // from the setting.
        EventMode.isAuto = true;
        ClientConfig.Set(ClientConfigKey.ForBool.eventmode_auto, true);
        var (player, _) = f.Play(Script(Line(new string('a', length)), Line("next")));
        Complete(f, player);
        // Checks both sides of the limit: 0.05 seconds before it the line must still stand, 0.05
        // after it the next one must show.
        f.Run(seconds - 0.05f);
        Assert.Equal(length, player.message.Length);
        f.Run(0.1f);
        Assert.Equal("next", player.message);
    }

    [Fact]
    public void Taps_are_ignored_during_the_opening_a_wait_a_shake_and_choices()
    {
        using var f = new StoryFixture();
        f.Script("t", Script(Line("one"), """{"command":"wait","duration":1}""", Line("two"), """{"command":"impact"}""", Line("three"),
            """{"command":"switch","option":[{"message":"yes","to":"y"}]}""", """{"tag":"y","message":"chosen"}"""));
        // Loads by hand instead of through f.Play, because the test has to tap before the opening
        // is over.
        var (player, stage) = f.Player();
        player.Load("t");
        f.Run(0.3f);
        player.Next();
        player.Next();
        Assert.Equal("", player.message); // still opening
        f.Run(0.2f);
        Assert.Equal("one", player.message);
        Complete(f, player);
        player.Next();
        Assert.True(player.IsLock());
        Assert.Equal("", stage.Text); // the line before is not typed again during the pause
        // The pause lasts one second. The tap after half of it must not shorten it, and the next
        // 0.6 seconds carry it past its end.
        f.Run(0.5f);
        Assert.Equal("", stage.Text);
        player.Next();
        f.Run(0.6f);
        Assert.Equal("two", player.message);
        Complete(f, player);
        player.Next();
        Assert.Equal("three", player.message); // the shake came with the line
        Assert.True(player.ShakeTime > 0);
        // Two taps, because one alone would prove little: if taps counted during the shake, the
        // first would complete the line and the second leave it.
        f.Step(3);
        player.Next();
        player.Next();
        Assert.Equal("three", player.message);
        f.Run(0.5f);
        Assert.Contains("shake end", stage.Calls);
        Assert.Contains("sound impact", stage.Calls);
        Complete(f, player);
        player.Next();
        Assert.Equal(["yes"], stage.Choices!);
        Assert.Equal("three", player.message); // the line before stays while the choices show
        // A plain tap can't choose; only NextTo with an option's index leaves the choices.
        player.Next();
        Assert.Equal(["yes"], stage.Choices!);
        player.NextTo(0);
        Assert.Equal("chosen", player.message);
        Assert.Null(stage.Choices);
    }

    [Fact]
    public void Speakers_alternate_from_the_right_and_the_silent_one_is_grey()
    {
        using var f = new StoryFixture();
        var (player, stage) = f.Play(Script(Line("a", "A", 10001), Line("b", "B", 10002), Line("b2", "B", 10002), Line("c", "A", 10001)));
        // Index 1 is the right side and takes the first speaker; the left is still empty, shown as
        // -1.
        Assert.Equal([-1, 10001], stage.Faces);
        Assert.Equal("A", stage.NamePlate);
        Tap(f, player);
        Assert.Equal([10002, 10001], stage.Faces);
        // The speaker has the full tint 1, the other side 0.5.
        Assert.Equal([1f, 0.5f], stage.Tints);
        Assert.Equal([true, false], stage.Speaking);
        Tap(f, player);
        Assert.Equal(2, stage.Calls.Count(c => c.StartsWith("speaker", StringComparison.Ordinal))); // same face: no switch
        // "A" speaks again and is still on the right, so no face moves and only the tints change
        // places.
        Tap(f, player);
        Assert.Equal([10002, 10001], stage.Faces);
        Assert.Equal([0.5f, 1f], stage.Tints);
    }

    [Fact]
    public void Commands_take_effect_with_the_next_line_and_unknown_ones_are_skipped()
    {
        using var f = new StoryFixture();
        var (player, stage) = f.Play(Script(Line("first"),
            """{"command":"char on","param":"k","assetName":"10001","x":5,"y":6}""",
            """{"command":"spine on","param":"x"}""",
            """{"command":"char on","param":"k","assetName":"10001","x":7,"y":8,"isHighlight":false}""",
            """{"command":"char on","param":"bad","assetName":"notanumber"}""",
            """{"command":"wipe on","param":"w","assetName":"10002"}""",
            """{"command":"cg","cg":"http://elsewhere.example/p.png"}""",
            """{"command":"nonsense"}""",
            Line("second")));
        // The first line is still showing, and the commands behind it must wait until the player
        // moves on.
        Assert.DoesNotContain(stage.Calls, c => c.StartsWith("char on", StringComparison.Ordinal));
        // The first tap completes the line, the second runs through the commands up to the next
        // spoken node.
        player.Next();
        player.Next();
        Assert.Equal("second", player.message);
        // The second command names the same param "k", so the character is reused, moved and
        // dimmed. The one whose assetName is not a number leads to no call.
        Assert.Equal(["char on k new 10001 5,6 bright", "char on k reuse 10001 7,8 dim"],
            stage.Calls.Where(c => c.StartsWith("char on", StringComparison.Ordinal)));
        Assert.Equal(300f, stage.WipeCamY);
        Assert.True(player.inWipeMode);
        Assert.DoesNotContain(stage.Calls, c => c.StartsWith("web", StringComparison.Ordinal) || c.StartsWith("skeleton", StringComparison.Ordinal));
        Assert.Contains(f.Messages(LogLevel.Warning), m => m.Contains("elsewhere.example", StringComparison.Ordinal));
    }

    /// <summary>
    /// The host must match and the scheme be http or https; the port may differ, as the second case
    /// shows. A file address and a relative name are refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000/content/pic.png", true)]
    [InlineData("https://127.0.0.1/pic.png", true)]
    [InlineData("http://evil.example/pic.png", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("pic.png", false)]
    public void Web_pictures_come_only_from_the_content_server(string url, bool allowed)
    {
        using var f = new StoryFixture();
        // The permitted host is taken from the bundle address, so this has to be set before
        // asking.
        Oathbound.Client.Resources.AssetBundleManager.SetSourceAssetBundleURL("http://127.0.0.1:5000/bundles/");
        Assert.Equal(allowed, EventMode.IsAllowedPictureAddress(url));
    }

    [Fact]
    public void A_title_card_without_duration_waits_for_a_tap_which_removes_it()
    {
        using var f = new StoryFixture();
        var (player, stage) = f.Play(Script("""{"command":"sub title","assetName":"prefab/SubTitle","message":"Chapter 1|The Road"}""", Line("after")));
        // The message is split at the bar and handed on in reverse order, the part after it first.
        Assert.Contains("sub title The Road|Chapter 1", stage.Calls);
        // Without a duration no time limit applies, so two seconds change nothing.
        f.Run(2f);
        Assert.True(stage.SubTitleShown);
        player.Next();
        Assert.False(stage.SubTitleShown);
        Assert.Equal("after", player.message);
    }

    [Fact]
    public void The_log_holds_every_line_and_the_choice_last_and_the_next_load_empties_it()
    {
        using var f = new StoryFixture();
        StoryFixture.SetProfile(Gender.FEMALE, "Aria");
        var nodes = Enumerable.Range(1, 10).Select(i => Line("line " + i, i % 2 == 0 ? "Guide" : "")).ToList();
        nodes.Add("""{"command":"switch","option":[{"message":"I am <name>"}]}""");
        var (player, stage) = f.Play(Script(nodes.ToArray()));
        // Ten taps pass the ten lines, and the last one brings up the choice.
        for (int i = 0; i < 10; i++)
        {
            Tap(f, player);
        }
        player.NextTo(0); // an option without a target ends the scene
        // Ten lines and the chosen option make eleven entries. The option is logged with its
        // <name> filled in and under the player's own name.
        Assert.Equal(11, stage.Log.Count);
        Assert.Equal(("Guide", "line 2"), stage.Log[1]);
        Assert.Equal("I am Aria", stage.Log[^1].Text);
        Assert.StartsWith("Aria", stage.Log[^1].Name, StringComparison.Ordinal);
        Assert.Equal(stage.Log, player.logEntries);
        Assert.True(player.IsClose());
        var (next, nextStage) = f.Player();
        // The new stage gets the old entries first; otherwise an empty log after Load would prove
        // nothing.
        nextStage.Log.AddRange(stage.Log);
        player = next;
        stage = nextStage;
        player.Load("t");
        Assert.Empty(stage.Log);
        Assert.Empty(player.logEntries);
    }

    [Fact]
    public void Automatic_play_survives_the_scene_and_a_tutorial_stops_stories()
    {
        using var f = new StoryFixture();
        var (player, stage) = f.Play(Script(Line("only")));
        // Also stores the setting, which is how the second player below gets automatic play back
        // after the flag is cleared.
        player.AutoPlay();
        Assert.True(stage.Auto);
        Complete(f, player);
        // Long enough for the automatic wait after so short a line; as no node follows, the scene
        // then closes itself.
        f.Run(1.2f);
        f.Run(0.1f);
        Assert.True(player.IsDestroyed);
        EventMode.isAuto = false; // a new process reads the setting again
        var (second, stage2) = f.Player();
        Assert.True(EventMode.isAuto);
        Assert.True(stage2.Auto);

        var tutorial = new GameObject("Tutorial").AddComponent<TutorialSystem>();
        // While a tutorial waits for an event, Load refuses even a valid script and returns false.
        tutorial.waitingEvent = "x";
        f.Script("t", Script(Line("blocked")));
        Assert.False(second.Load("t"));
    }

    [Fact]
    public void The_running_count_falls_when_a_player_closes_or_is_destroyed_without_closing()
    {
        using var f = new StoryFixture();
        var (a, _) = f.Play(Script(Line("a")));
        var (b, _) = f.Play(Script(Line("b")));
        Assert.Equal(2, EventMode.eventRefCount);
        Assert.True(EventMode.eventRunning);
        // This player never closes by itself, so its destruction has to lower the count; otherwise
        // eventRunning would stay true for good.
        EngineObject.Destroy(a.GameObject); // torn down with its scene
        f.Step();
        Assert.Equal(1, EventMode.eventRefCount);
        b.Next();
        b.Next();
        f.Step(2);
        Assert.True(b.IsDestroyed);
        Assert.Equal(0, EventMode.eventRefCount);
        Assert.False(EventMode.eventRunning);
    }

    [Fact]
    public void Skipping_asks_then_offers_the_outline_then_closes()
    {
        using var f = new StoryFixture();
        f.Script("t", Script(Line("a"), Line("b")));
        var (player, stage) = f.Player();
        // Set before the skip, which offers the outline only after the first confirmation.
        stage.HasOutline = true;
        player.Load("t", "What happened.", showSkipPoPUP: true);
        f.Run(0.5f);
        player.Skip();
        Assert.Contains("confirm", stage.Calls);
        stage.ConfirmYes!();
        Assert.Contains("outline What happened.", stage.Calls);
        // ConfirmYes is read anew here: the first answer replaced it with the outline's, and only
        // this one closes the scene.
        stage.ConfirmYes!();
        f.Step(2);
        Assert.True(player.IsDestroyed);
    }

    /// <summary>
    /// Plays an avatar that is still being created, with IsCreating fixed to true and IsCreated to
    /// false, and records what the prologue asks of it.
    /// </summary>
    private sealed class FakeAvatar : IEventAvatarHost
    {
        public bool IsCreating => true;
        public string? AvatarName { get; set; } = "";
        public bool IsCreated => false;
        public Gender? Gender;
        public List<string> Notices { get; } = new();
        public bool Created;

        public void SetGender(Gender gender) => Gender = gender;

        /// <summary>
        /// An empty return value means accepted. Any other text is the reason for refusal, and the
        /// name stays as it was: "A" is refused, "Rowan" is stored.
        /// </summary>
        public string SetName(string name)
        {
            if (name.Length < 2)
                return "Too short.";
            AvatarName = name;
            return "";
        }

        public void QuickMsg(string text) => Notices.Add(text);
        /// <summary>
        /// Throws so that a test fails if the prologue changes a finished profile instead of
        /// creating one.
        /// </summary>
        public void ChangeProfile(EventMode player) => throw new InvalidOperationException();

        public void CreateAvatar(EventMode player)
        {
            Created = true;
            // Unlocks first, because a locked player ignores Next and the story would stay at the
            // prompt.
            player.SetLocker(false);
            player.Next();
        }
    }

    [Theory]
    [InlineData("gender", Gender.FEMALE)]
    [InlineData("", null)] // an empty marker is off, not found in every tag
    public void The_prologue_sets_the_gender_by_marker_and_takes_the_name(string marker, Gender? expected)
    {
        using var f = new StoryFixture();
        ConfigStringData.GetInstance().SetDataInfo($$"""[{"key":"1_avatar_prologueGenderTag","content":"{{marker}}"}]""");
        var host = new FakeAvatar();
        // Has to be in place before the script plays, since its very first node sets the gender.
        EventAvatar.host = host;
        var (player, stage) = f.Play(Script("""{"tag":"gender_female","message":"She"}""", """{"command":"input","message":"Your name?"}""",
            """{"message":"Hello <name>."}"""));
        // The tag "gender_female" contains the marker "gender", which makes it a gender choice.
        Assert.Equal(expected, host.Gender);
        Tap(f, player);
        Assert.Equal(1, stage.InputOpened);
        stage.InputYes!("A");
        Assert.Equal(["Too short."], host.Notices);
        Assert.Equal(2, stage.InputOpened); // the box opens again
        // An accepted name leads to CreateAvatar, which moves the story on; the next line then
        // shows the name just stored.
        stage.InputYes!("Rowan");
        Assert.True(host.Created);
        Assert.Equal("Hello Rowan.", player.message);
        Assert.False(player.IsLock());
    }

    [Fact]
    public void Without_an_input_box_the_prompt_warns_and_the_next_tap_moves_on()
    {
        using var f = new StoryFixture();
        f.Script("t", Script("""{"command":"input","message":"Name?"}""", Line("after")));
        var (player, stage) = f.Player();
        // Has to be switched off before Load, because the prompt is the first node and opens its
        // box without a tap.
        stage.HasInput = false;
        player.Load("t");
        f.Run(0.5f);
        Assert.Contains("Didn't have UIPopUpInput.", f.Messages(LogLevel.Warning));
        f.Run(1f);
        Assert.Equal("", player.message);
        player.Next();
        Assert.Equal("after", player.message);
    }
}
