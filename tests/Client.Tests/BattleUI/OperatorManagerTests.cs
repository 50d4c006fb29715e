/*
 * Drives the announcer panel through a fixture that owns the audio environment, two bundles of one
 * clip each, a three-row line table and a clock set by hand. A test assigns the clock, calls Talk
 * with a kind, then reads the shown kinds, the panel's active flag, the label texts or the clips
 * the audio device played. The line table is a shared instance, so each fixture loads it again
 * before it builds the panel.
 */
using Oathbound.Client.BattleUI;
using Oathbound.Client.Campaign;
using Oathbound.Client.Tests.Core.Audio;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.BattleUI;

/// <summary>The announcer: PvP only, one line per 4 s of game time, lines by kind, voice and jingle together.</summary>
public sealed class OperatorManagerTests
{
    /// <summary>
    /// The tests lean on two gaps: there is no knockDownAlly row, and the win row names a clip that
    /// the fixture's voice bundle does not hold.
    /// </summary>
    private const string Lines = """
        [
          { "dialogueType": "critical", "name": { "en": "Vesna", "zh-TW": "維絲娜" }, "dialogue": { "en": "A critical strike!", "zh-TW": "會心一擊！" },
            "face": "battleui/operator_face2", "cv": "cv_operator/op_a" },
          { "dialogueType": "heal", "name": { "en": "Vesna" }, "dialogue": { "en": "Wounds closing up." }, "face": "battleui/operator_face1", "cv": "cv_operator/op_a" },
          { "dialogueType": "win", "name": { "en": "Vesna" }, "dialogue": { "en": "Victory!" }, "face": "battleui/operator_face1", "cv": "cv_operator/missing" }
        ]
        """;

    private sealed class Fixture : IDisposable
    {
        public readonly AudioEnv Env = new();
        public readonly OperatorManager Manager;
        /// <summary>
        /// The manager reads this through a lambda, so assigning the field moves its clock without
        /// building it again.
        /// </summary>
        public float Now;

        public Fixture(bool pvp = true)
        {
            AudioEnv.Bundle("cv_operator", ("op_a", AudioEnv.Clip("op_a", 1f)));
            AudioEnv.Bundle("sfx", ("crown1", AudioEnv.Clip("crown1", 0.2f)));
            PvPLineData.GetInstance().SetDataInfo(Lines);
            Manager = OperatorTemplates.Build(new GameObject("scene").Transform);
            Manager.isPVP = pvp;
            Manager.gameTime = () => Now;
        }

        public List<string> Played => Env.Device.Played.Select(p => p.ClipName).ToList();

        public void Dispose()
        {
            Env.Dispose();
        }
    }

    [Fact]
    public void The_panel_starts_hidden_as_the_scenes_instance()
    {
        using var f = new Fixture();
        Assert.Same(f.Manager, OperatorManager.GetInstance());
        Assert.False(f.Manager.GameObject.ActiveSelf);
    }

    // Each ask: the game time and the kind; the kinds that got a line, in order.
    [Theory]
    [InlineData(false, "10 critical, 20 heal, 30 win", "")]
    [InlineData(true, "10 critical, 11 critical, 15 heal", "critical heal")]
    [InlineData(true, "10 critical, 13.9 heal, 14 heal", "critical heal")]
    // A kind without rows shows nothing, and its ask still opens the gap.
    [InlineData(true, "10 knockDownAlly, 12 critical, 14 critical", "critical")]
    public void Lines_come_in_pvp_only_and_at_most_one_per_four_seconds(bool pvp, string asks, string shown)
    {
        // In the third case 13.9 is only 3.9 s after the first line and is refused, while 14 is
        // exactly 4 s after it and is let through. The refused ask therefore must not restart the
        // gap.
        using var f = new Fixture(pvp);
        foreach (var ask in asks.Split(", "))
        {
            var parts = ask.Split(' ');
            // The invariant culture keeps "13.9" readable on machines whose decimal sign is a
            // comma.
            f.Now = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            f.Manager.Talk(parts[1]);
        }
        Assert.Equal(shown, string.Join(" ", f.Manager.shownKinds));
        Assert.Equal(shown.Length > 0, f.Manager.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_line_shows_name_text_and_face_and_speaks_with_the_jingle()
    {
        using var f = new Fixture();
        f.Now = 10;
        f.Manager.Talk("critical");
        Assert.Equal(("Vesna", "A critical strike!"), (f.Manager.Name!.Text, f.Manager.Message!.Text));
        Assert.Equal(new[] { "op_a", "crown1" }, f.Played);
    }

    [Fact]
    public void A_line_whose_voice_is_missing_shows_its_texts_without_voice_or_jingle()
    {
        using var f = new Fixture();
        f.Now = 10;
        f.Manager.Talk("win");
        Assert.Equal("Victory!", f.Manager.Message!.Text);
        Assert.True(f.Manager.GameObject.ActiveSelf);
        // The jingle's clip is loaded in the sfx bundle, so the empty list shows that the jingle
        // depends on the voice.
        Assert.Empty(f.Played);
    }

    [Fact]
    public void An_empty_table_text_gives_no_lines_and_close_hides_the_panel()
    {
        using var f = new Fixture();
        f.Now = 10;
        f.Manager.Talk("heal");
        f.Manager.Close();
        Assert.False(f.Manager.GameObject.ActiveSelf);
        PvPLineData.GetInstance().SetDataInfo("");
        // Ten seconds after the first line the gap is long over, so only the emptied table can
        // hold this ask back.
        f.Now = 20;
        f.Manager.Talk("heal");
        Assert.Empty(PvPLineData.GetInstance().GetTable());
        Assert.Equal(new[] { "heal" }, f.Manager.shownKinds);
    }
}
