/*
 * Tests MusicManager and its MusicPlayer: fading, switching tracks, stopping and volume. Start
 * registers four tracks and sets the target volume to 0.8 without smoothing. Fades move only when
 * the headless host is stepped, so each test issues a command, runs the host for some time and
 * reads the source's volume, the player's status and the clips the device has played.
 */
using Oathbound.Client.Core;

namespace Oathbound.Client.Tests.Core.Audio;

public class MusicTests
{
    private const float Step = 1f / 60;

    /// <summary>
    /// The environment is returned undisposed, so each test takes it over with a using declaration.
    /// "battle_1" is among the tracks because an empty name plays it.
    /// </summary>
    private static (AudioEnv env, MusicPlayer mp) Start()
    {
        var env = new AudioEnv();
        AudioEnv.Bundle("bgm", ("main", AudioEnv.Clip("main")), ("lobby", AudioEnv.Clip("lobby")),
            ("waltz", AudioEnv.Clip("waltz")), ("battle_1", AudioEnv.Clip("battle_1")));
        var mp = MusicManager.getMusicPlayer();
        MusicManager.setVolume(0.8f, 0f);
        return (env, mp);
    }

    private static float SourceVolume(MusicPlayer mp) => mp.GetSource().Volume;

    [Fact]
    public void Starting_while_silent_eases_up_from_zero_to_the_target()
    {
        var (env, mp) = Start();
        using var _ = env;

        MusicManager.play("main", 1f, 1f);
        Assert.Equal(MusicPlayerStatus.FadingIn, mp.status);
        Assert.Equal(0f, SourceVolume(mp));
        Assert.Equal("main", env.Device.Played.Single().ClipName);
        Assert.Equal("Music Emitter - main", mp.GameObject.Name);

        env.Host.RunFor(0.5f);
        // Half of a 1 s fade towards 0.8 is 0.4, and the margin allows for the size of a step. The
        // clip itself started at once, at volume 0.
        Assert.InRange(SourceVolume(mp), 0.39f, 0.41f);
        env.Host.RunFor(0.6f);
        Assert.Equal(MusicPlayerStatus.Playing, mp.status);
        Assert.Equal(0.8f, SourceVolume(mp));
        Assert.Equal("main", MusicManager.current);
    }

    [Fact]
    public void Switching_fades_the_old_track_out_then_the_new_one_in()
    {
        var (env, mp) = Start();
        using var _ = env;
        MusicManager.play("main", 0f, 0f);
        env.Host.Step();

        // The zero-fade start and one step put "main" at full volume, so this fade-out begins at
        // 0.8. "lobby" is not started until the fade-out is over: after 0.5 s one clip has played,
        // after 1.05 s two.
        MusicManager.play("lobby", 1f, 1f);
        Assert.Equal(MusicPlayerStatus.FadingOut, mp.status);
        env.Host.RunFor(0.5f);
        Assert.InRange(SourceVolume(mp), 0.39f, 0.41f);
        Assert.Single(env.Device.Played);

        env.Host.RunFor(0.55f);
        Assert.Equal(MusicPlayerStatus.FadingIn, mp.status);
        Assert.Equal(new[] { "main", "lobby" }, env.Device.Played.Select(p => p.ClipName));
        Assert.True(env.Device.Played.All(p => p.Loop));
        env.Host.RunFor(1.05f);
        Assert.Equal(0.8f, SourceVolume(mp));
    }

    [Fact]
    public void A_third_track_during_a_fade_out_replaces_the_pending_one_and_restarts_the_fade()
    {
        var (env, mp) = Start();
        using var _ = env;
        MusicManager.play("main", 0f, 0f);
        env.Host.Step();
        MusicManager.play("lobby", 1f, 0f);
        env.Host.RunFor(0.5f);

        // "lobby" is waiting halfway through its 1 s fade-out. "waltz" takes its place and the
        // fade starts over, so the volume jumps from about 0.4 back to nearly 0.8, and "lobby"
        // never plays.
        MusicManager.play("waltz", 1f, 0f);
        env.Host.Step();
        Assert.InRange(SourceVolume(mp), 0.79f, 0.8f); // restarted from the target volume
        env.Host.RunFor(1.1f);

        Assert.Equal(new[] { "main", "waltz" }, env.Device.Played.Select(p => p.ClipName));
        Assert.Null(mp.nextclip);
    }

    [Fact]
    public void Stop_during_a_pending_switch_plays_nothing_afterwards()
    {
        var (env, mp) = Start();
        using var _ = env;
        MusicManager.play("main", 0f, 0f);
        env.Host.Step();
        MusicManager.play("lobby", 1f, 1f);
        env.Host.RunFor(0.3f);

        MusicManager.stop(0.5f);
        // Two seconds outlast both the 0.5 s stop and what was left of the switch, so a "lobby"
        // still waiting would have started by now.
        env.Host.RunFor(2f);

        Assert.Equal(new[] { "main" }, env.Device.Played.Select(p => p.ClipName));
        Assert.False(mp.GetSource().IsPlaying);
        Assert.Equal(0f, SourceVolume(mp));
        // Playing is also the status at rest, after a stop. Whether there is sound has to be read
        // from the source's IsPlaying.
        Assert.Equal(MusicPlayerStatus.Playing, mp.status);
    }

    [Fact]
    public void Zero_fades_switch_at_the_next_step()
    {
        var (env, mp) = Start();
        using var _ = env;
        MusicManager.play("main", 0f, 0f);
        env.Host.Step();
        Assert.Equal(0.8f, SourceVolume(mp));

        // Even with zero fades the switch is carried out by host steps, not inside play itself.
        // After two steps the new clip must be running at full volume.
        MusicManager.play("lobby", 0f, 0f);
        env.Host.Step();
        env.Host.Step();
        Assert.Equal("lobby", env.Device.Played[^1].ClipName);
        Assert.Equal(0.8f, SourceVolume(mp));
    }

    [Fact]
    public void Empty_name_plays_the_default_and_a_missing_name_changes_nothing()
    {
        var (env, mp) = Start();
        using var _ = env;

        MusicManager.play("", 0f, 0f);
        Assert.Equal("battle_1", env.Device.Played.Single().ClipName);

        // An unknown name is logged as information only. Nothing new is played, and the current
        // name stays "battle_1".
        MusicManager.play("nothing", 0f, 0f);
        Assert.Single(env.Device.Played);
        Assert.Equal("battle_1", MusicManager.current);
        Assert.True(env.Core.Logs.Has(Oathbound.Engine.LogLevel.Info, "Could not find music \"nothing\" in Resources folder."));
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Volume_is_clamped(float given, float stored)
    {
        var (env, _) = Start();
        using var __ = env;
        MusicManager.setVolume(given, 0f);
        Assert.Equal(stored, MusicManager.getVolume());
    }

    /// <summary>
    /// Both directions cross 0.4, the middle of 0.2 and 0.6. Sixty steps make 1 s, and the 61 that
    /// follow go one step past 2 s, so the change is surely finished and smoothVolume cleared.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.6f)]
    [InlineData(0.6f, 0.2f)]
    public void Smooth_volume_is_halfway_at_1s_and_there_at_2s(float from, float to)
    {
        var (env, mp) = Start();
        using var _ = env;
        MusicManager.setVolume(from, 0f);
        MusicManager.play("main", 0f, 0f);
        env.Host.Step();
        Assert.Equal(from, SourceVolume(mp), 3);

        MusicManager.setVolume(to, 2f);
        env.Host.Step(60);
        Assert.Equal(0.4f, SourceVolume(mp), 2);
        env.Host.Step(61);
        Assert.Equal(to, SourceVolume(mp), 3);
        Assert.False(mp.smoothVolume);
    }

    [Fact]
    public void Cubic_ease_runs_from_start_to_end()
    {
        // The arguments are time, start, change and duration. The third is the change and not the
        // end value: 0.2 + 0.4 gives 0.6 at 2 s, and half the change gives 0.4 at 1 s.
        Assert.Equal(0.2f, MusicPlayer.cubicInOut(0f, 0.2f, 0.4f, 2f), 5);
        Assert.Equal(0.4f, MusicPlayer.cubicInOut(1f, 0.2f, 0.4f, 2f), 5);
        Assert.Equal(0.6f, MusicPlayer.cubicInOut(2f, 0.2f, 0.4f, 2f), 5);
    }

    [Fact]
    public void The_music_object_is_made_once_and_kept()
    {
        var (env, _) = Start();
        using var __ = env;
        var go = MusicManager.getMusicEmitter();
        Assert.Same(go, MusicManager.getMusicEmitter());
        Assert.True(go.GetComponent<Oathbound.Engine.Audio.AudioSource>()!.Loop);
        // This is the name before any track has played; playing one appends the track's name.
        Assert.Equal("Music Emitter", go.Name);
    }
}
