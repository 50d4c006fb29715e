/*
 * Tests AudioSource against the silent device, which plays no sound but records what was started
 * and what is still playing. Scene sets up a host, its device and a source with a clip, and
 * playback time advances with the host's steps of a tenth of a second. Played keeps a record of
 * each start, while Playing lists the sounds running now. The last test moves from sources to the
 * listener's volume, which is kept per host.
 */
using Oathbound.Engine.Audio;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. With the default clip of 0.5 seconds, a sound
    /// lasts five steps.
    /// </summary>
    private static (HeadlessHost host, SilentAudioDevice device, AudioSource source) Scene(float clipSeconds = 0.5f)
    {
        var host = new HeadlessHost(0.1f);
        var device = Assert.IsType<SilentAudioDevice>(host.Context.GetService<IAudioDevice>());
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Load("beep", Wav.Silence(clipSeconds));
        return (host, device, source);
    }

    [Fact]
    public void A_played_clip_is_recorded_and_plays_for_its_length()
    {
        var (host, device, source) = Scene(0.5f);
        using var _ = host;
        host.Step();
        source.Volume = 0.6f;
        source.Play();
        var played = Assert.Single(device.Played);
        Assert.Equal(("beep", 0.6f, false), (played.ClipName, played.Volume, played.Loop));
        // Four steps make 0.4 seconds, still short of the clip's 0.5. The fifth reaches the end.
        host.Step(4);
        Assert.True(source.IsPlaying);
        host.Step(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var (host, _, source) = Scene(0.2f);
        using var __ = host;
        source.Loop = true;
        source.Play();
        // Ten steps are one second, five times the clip's length, so without the loop it would
        // have ended long before.
        host.Step(10);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sound_and_an_inactive_source_plays_nothing()
    {
        var (host, device, source) = Scene();
        using var _ = host;
        source.Loop = true;
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // The record still holds one entry afterwards, the start made while the object was active.
        source.Play();
        Assert.Single(device.Played);
    }

    [Fact]
    public void Volume_changes_reach_the_playing_clip_and_are_clamped()
    {
        var (host, device, source) = Scene();
        using var _ = host;
        source.Loop = true;
        source.Play();
        source.Volume = 2f;
        Assert.Equal(1f, Assert.Single(device.Playing).Volume);
        // NaN passes through an ordinary clamp unchanged, because comparisons with it are false.
        // It therefore needs its own case, and the expected result is silence.
        source.Volume = float.NaN;
        Assert.Equal(0f, device.Playing[0].Volume);
    }

    [Fact]
    public void One_shots_play_over_the_main_clip_scaled_by_the_source_volume()
    {
        var (host, device, source) = Scene();
        using var _ = host;
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(source.Clip!, 0.5f);
        // The main clip plays at 0.5 and the one-shot at 0.5 times 0.5, which is 0.25. Both run at
        // once, as the count of two below shows.
        Assert.Equal([0.5f, 0.25f], device.Played.Select(p => p.Volume));
        Assert.True(source.IsPlaying);
        Assert.Equal(2, device.Playing.Count);
    }

    [Fact]
    public void Play_without_a_clip_warns_and_plays_nothing()
    {
        var (host, device, source) = Scene();
        using var _ = host;
        var lines = new List<string>();
        // Replaces the host's log handler so that the single warning can be counted.
        host.Context.LogHandler = new Lines(lines);
        source.Clip = null;
        source.Play();
        Assert.Empty(device.Played);
        Assert.Single(lines);
    }

    [Fact]
    public void The_listener_volume_belongs_to_each_host()
    {
        using var a = new HeadlessHost();
        AudioListener.Volume = 0.3f;
        using (var b = new HeadlessHost())
        {
            // The new host became current when it was made, so the static property now reads its
            // volume, untouched by the 0.3 set on the first.
            Assert.Equal(1f, AudioListener.Volume);
            AudioListener.Volume = 5f;
            Assert.Equal(1f, AudioListener.Volume);
        }
        // The first host has to be made current again, since the second took its place. Its
        // volume, and that of its device, must have survived.
        a.Context.MakeCurrent();
        Assert.Equal(0.3f, AudioListener.Volume);
        Assert.Equal(0.3f, a.Context.GetService<IAudioDevice>()!.MasterVolume);
    }

    private sealed class Lines(List<string> lines) : ILogHandler
    {
        public void Write(LogLevel level, string message) => lines.Add(message);
        public void WriteException(Exception e) => lines.Add(e.Message);
    }
}
