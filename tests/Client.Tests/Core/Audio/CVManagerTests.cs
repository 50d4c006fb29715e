/*
 * Checks how CVManager chooses a character's voice line and plays its clip. Each test makes an
 * Env, which fills the card and line tables, registers the bundle cv_1001 and replaces the random
 * pick with a predictable one. The test then adds rows with Line, sets the server clock where the
 * hour matters, and calls Say or PlayCV. Results are read from the returned text, the recorded
 * candidate count, the silent device and the captured logs. The tables, the pick function and the
 * special period are static, so the Env has to exist before they are touched.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine;
using LineType = Oathbound.Client.Data.CharLinesData.Type;

namespace Oathbound.Client.Tests.Core.Audio;

public class CVManagerTests
{
    private const int CardId = 1001;
    private const int Dialog = 10;

    private sealed class Env : IDisposable
    {
        public readonly AudioEnv Audio = new();
        /// <summary>
        /// Handed to CharLinesData while still empty and filled later by Line, so the tests rely on
        /// the table being this same list.
        /// </summary>
        public readonly List<CharLinesData.Information> Rows = new();
        public int? Candidates;

        public Env(params (string Asset, float Seconds)[] clips)
        {
            CardData.GetInstance().table[CardId] = new CardData.Information { id = CardId, cv = "cv_1001", dialog = Dialog };
            // Card 1 shares the voice bundle and dialog of the normal card, so when it stays
            // silent the cause is not missing lines or a missing clip.
            CardData.GetInstance().table[1] = new CardData.Information { id = 1, isMain = true, cv = "cv_1001", dialog = Dialog };
            CharLinesData.GetInstance().table = Rows;
            AudioEnv.Bundle("cv_1001", clips.Select(c => (c.Asset, (object)AudioEnv.Clip(c.Asset, c.Seconds))).ToArray());
            // Picks the last candidate and records how many there were. With "hello" and one hour
            // line the count is 2 and index 1 is taken, so the hour line is returned, which also
            // shows that it was added after the home lines. Candidates stays null as long as no
            // random pick is made.
            CVManager.randomIndex = count =>
            {
                Candidates = count;
                return count - 1;
            };
        }

        /// <summary>
        /// Adds one row under the shared dialog id and returns the Env for chaining. For home_time
        /// rows param1 is the hour at which the line's window starts. The "smile" animation is set
        /// only when a face is given.
        /// </summary>
        public Env Line(LineType type, string text, int param1 = 0, string? voice = null, string? face = null)
        {
            Rows.Add(new CharLinesData.Information
            {
                id = Dialog, type = type, param1 = param1, voice = voice, face = face,
                lines = new Dictionary<string, string> { ["en"] = text },
                faceanimate = face == null ? null : new List<string> { "smile" },
            });
            return this;
        }

        /// <summary>The server clock at this hour of the device's day (the test device is at UTC−5).</summary>
        public void ServerHour(int hour) =>
            ServerUtil.SetServerTime(new DateTimeOffset(2026, 6, 10, 0, 30, 0, TimeSpan.Zero).AddHours(hour + 5).ToUnixTimeMilliseconds());

        /// <summary>
        /// The default index of -1 is out of range, so the line is picked at random, here by the
        /// replaced function.
        /// </summary>
        public string Say(CVManager.Type type, int specifyIdx = -1) =>
            CVManager.GetManager().PlayCV(CardId, type, out _, out _, out _, specifyIdx);

        public void Dispose()
        {
            Audio.Dispose();
        }
    }

    /// <summary>
    /// The special period is open and an hour row covers 9 o'clock, yet the only candidate is the
    /// attack line: without plain home lines, neither of the other kinds joins the fallback.
    /// </summary>
    [Fact]
    public void Home_falls_back_to_attack_lines_without_hour_or_special_lines()
    {
        using var env = new Env(("attack_0", 1f));
        env.Line(LineType.attack, "Have at you!").Line(LineType.home_time, "Morning", 0).Line(LineType.home_sp, "Festival");
        env.ServerHour(9);
        CVManager.spTime_string = "{\"dateBegin\":\"2000/01/01 00:00:00\",\"dateEnd\":\"2100/01/01 00:00:00\"}";

        Assert.Equal("Have at you!", env.Say(CVManager.Type.home));
        Assert.Equal(1, env.Candidates);
    }

    /// <summary>
    /// Each row's window runs from its own hour to the next row's hour: 0 to 5, 6 to 17 and 18 to
    /// 23. The cases sit on both sides of the borders, and the count of 2 is "hello" plus the one
    /// matching hour line.
    /// </summary>
    [Theory]
    [InlineData(5, "h0")]
    [InlineData(6, "h6")]
    [InlineData(17, "h6")]
    [InlineData(18, "h18")]
    [InlineData(23, "h18")]
    public void Hour_lines_follow_the_window_table(int hour, string expected)
    {
        using var env = new Env();
        env.Line(LineType.home, "hello").Line(LineType.home_time, "h0", 0).Line(LineType.home_time, "h6", 6).Line(LineType.home_time, "h18", 18);
        // For hour 23 the clock is 00:30 UTC plus 28 hours, which is 04:30 UTC on the next day and
        // 23:30 on the device.
        env.ServerHour(hour);

        Assert.Equal(expected, env.Say(CVManager.Type.home));
        Assert.Equal(2, env.Candidates);
    }

    /// <summary>
    /// Hour 3 lies before the first window, and the 18 o'clock line does not wrap past midnight to
    /// cover it.
    /// </summary>
    [Fact]
    public void Without_a_row_at_hour_0_early_hours_add_no_hour_line()
    {
        using var env = new Env();
        env.Line(LineType.home, "hello").Line(LineType.home_time, "h6", 6).Line(LineType.home_time, "h18", 18);
        env.ServerHour(3);

        Assert.Equal("hello", env.Say(CVManager.Type.home));
        Assert.Equal(1, env.Candidates);
    }

    [Fact]
    public void Repeated_hours_share_the_window_up_to_the_next_hour()
    {
        // At 12 both rows for hour 6 match, because a window is closed by the next different hour
        // (18) and not by the next row.
        var rows = new[] { 0, 6, 6, 18 }.Select(h => new CharLinesData.Information { param1 = h }).ToList();
        Assert.Equal(new[] { 6, 6 }, CVManager.HourLines(rows, 12).Select(r => r.param1));
        Assert.Equal(new[] { 18 }, CVManager.HourLines(rows, 18).Select(r => r.param1));
    }

    [Fact]
    public void Specify_index_picks_by_position_and_out_of_range_picks_at_random()
    {
        using var env = new Env();
        env.Line(LineType.home, "first").Line(LineType.home, "second");
        env.ServerHour(12);

        Assert.Equal("first", env.Say(CVManager.Type.home, 0));
        // No random pick has happened yet, so index 0 was taken directly. The call below passes 2
        // with two lines, one past the end, and falls to the random pick.
        Assert.Null(env.Candidates);
        Assert.Equal("second", env.Say(CVManager.Type.home, 2));
        Assert.Equal(2, env.Candidates);
    }

    /// <summary>
    /// The candidates are "hello" and, inside the period, "Festival". The second case is a period
    /// long over, the third lacks its begin date, and both leave only "hello".
    /// </summary>
    [Theory]
    [InlineData("2000/01/01 00:00:00", "2100/01/01 00:00:00", 2)]
    [InlineData("2000/01/01 00:00:00", "2001/01/01 00:00:00", 1)]
    [InlineData("", "2100/01/01 00:00:00", 1)]
    public void Special_lines_join_only_inside_a_complete_period(string begin, string end, int candidates)
    {
        using var env = new Env();
        env.Line(LineType.home, "hello").Line(LineType.home_sp, "Festival");
        env.ServerHour(12);
        CVManager.spTime_string = "{\"dateBegin\":\"" + begin + "\",\"dateEnd\":\"" + end + "\"}";

        env.Say(CVManager.Type.home);

        Assert.Equal(candidates, env.Candidates);
    }

    [Fact]
    public void An_unreadable_period_warns_and_keeps_the_other_lines()
    {
        using var env = new Env();
        env.Line(LineType.home, "hello").Line(LineType.home_sp, "Festival");
        env.ServerHour(12);
        // The broken text must not throw out of PlayCV: it costs the special line and a warning,
        // nothing more.
        CVManager.spTime_string = "{not json";

        Assert.Equal("hello", env.Say(CVManager.Type.home));
        Assert.True(env.Audio.Core.Logs.Has(LogLevel.Warning, "home sp time parse error: "));
    }

    /// <summary>
    /// With no voice in the row the clip name is built from the type and 0, giving "attack_0", and
    /// endSec is the length of that clip.
    /// </summary>
    [Fact]
    public void An_empty_voice_uses_the_type_and_index_0_from_the_cards_bundle()
    {
        using var env = new Env(("attack_0", 1.5f));
        env.Line(LineType.attack, "Strike", face: "f2");

        string text = CVManager.GetManager().PlayCV(CardId, CVManager.Type.attack, out float endSec, out string face, out var anim);

        Assert.Equal("Strike", text);
        Assert.Equal(1.5f, endSec, 3);
        Assert.Equal("f2", face);
        Assert.Equal(new[] { "smile" }, anim);
        Assert.Equal("attack_0", env.Audio.Device.Played.Single().ClipName);
    }

    /// <summary>
    /// The bundle is registered but empty, so the lookup of "nowhere" fails. Text and face must not
    /// depend on the clip, and endSec is then 0.
    /// </summary>
    [Fact]
    public void A_missing_clip_still_returns_text_and_face()
    {
        using var env = new Env();
        env.Line(LineType.stage, "Onward", voice: "nowhere", face: "f1");

        string text = CVManager.GetManager().PlayCV(CardId, CVManager.Type.stage, out float endSec, out string face, out _);

        Assert.Equal("Onward", text);
        Assert.Equal(0f, endSec);
        Assert.Equal("f1", face);
        Assert.Empty(env.Audio.Device.Played);
    }

    /// <summary>
    /// Both cases return before the missing-line warning that the next test expects. The animation
    /// list comes back empty, not null.
    /// </summary>
    [Fact]
    public void Unknown_card_and_main_character_say_nothing_without_warning()
    {
        using var env = new Env(("stage_0", 1f));
        env.Line(LineType.stage, "Onward");
        var cv = CVManager.GetManager();

        Assert.Equal("", cv.PlayCV(9999, CVManager.Type.stage, out _, out _, out _));
        Assert.Equal("", cv.PlayCV(1, CVManager.Type.stage, out _, out _, out var anim));
        Assert.Empty(anim);
        Assert.Empty(env.Audio.Device.Played);
        Assert.DoesNotContain(env.Audio.Core.Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void No_lines_of_the_type_warn_with_the_type()
    {
        using var env = new Env();
        env.Line(LineType.home, "hello");
        Assert.Equal("", env.Say(CVManager.Type.stage));
        Assert.True(env.Audio.Core.Logs.Has(LogLevel.Warning, "Didn't match any type at stage."));
    }

    [Fact]
    public void A_new_line_cuts_the_old_one_but_a_one_shot_does_not()
    {
        using var env = new Env(("stage_0", 3f), ("cry", 3f));
        env.Line(LineType.stage, "Onward");
        var cv = CVManager.GetManager();
        env.Say(CVManager.Type.stage);
        env.Audio.Host.Step();

        cv.PlayVoice(AudioEnv.Clip("cry", 3f));
        Assert.True(cv.IsPlaying());
        Assert.Equal(2, env.Audio.Device.Playing.Count);

        // Without the cut three clips would be sounding here. Played counts starts, so it reaches
        // 3 while Playing stays at 2.
        env.Say(CVManager.Type.stage);
        Assert.Equal(2, env.Audio.Device.Playing.Count); // the old line stopped, the cry and the new line sound
        Assert.Equal(3, env.Audio.Device.Played.Count);

        cv.Stop();
        Assert.False(cv.IsPlaying());
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void Voice_volume_is_clamped(float given, float stored)
    {
        using var env = new Env();
        CVManager.GetManager().SetVolume(given);
        Assert.Equal(stored, CVManager.GetManager().getVolume());
    }
}
