/*
 * Covers sound effects, their cool-down and volume, and the RandomTable. The effect tests create
 * an AudioEnv, call SFXVolumeTrigger or SystemSFX, and count what reached the silent device.
 * Trigger times are passed in as ticks, so the cool-down is tested without waiting. The table
 * tests need no audio and use a CoreEnv where they check logged messages.
 */
using Oathbound.Client.Core;
using Oathbound.Engine.Audio;

namespace Oathbound.Client.Tests.Core.Audio;

public class SystemSFXTests
{
    /// <summary>
    /// Times are in ticks of 100 ns, so 2000000 is 0.2 s. At exactly that distance the second
    /// trigger is still skipped.
    /// </summary>
    [Theory]
    [InlineData(1000000, 1)] // 0.1 s apart
    [InlineData(3000000, 2)] // 0.3 s apart
    [InlineData(2000000, 1)] // exactly 0.2 s apart
    public void Trigger_cool_down_is_strictly_longer_than_0_2_s(long apart, int plays)
    {
        using var env = new AudioEnv();
        var clip = AudioEnv.Clip("tip", 0.1f);
        long t0 = 638000000000000000;

        SFXVolumeTrigger.CheckAndPlaySFX(clip, t0);
        SFXVolumeTrigger.CheckAndPlaySFX(clip, t0 + apart);

        Assert.Equal(plays, env.Device.Played.Count(p => p.ClipName == "tip"));
    }

    [Fact]
    public void A_skipped_trigger_does_not_move_the_recorded_time()
    {
        using var env = new AudioEnv();
        var clip = AudioEnv.Clip("tip", 0.1f);
        SFXVolumeTrigger.CheckAndPlaySFX(clip, 0);
        SFXVolumeTrigger.CheckAndPlaySFX(clip, 1500000);
        // This is 0.2000001 s after the played trigger but only 0.05 s after the skipped one. It
        // plays, so the skipped call did not restart the cool-down.
        SFXVolumeTrigger.CheckAndPlaySFX(clip, 2000001);
        Assert.Equal(2, env.Device.Played.Count);
        // The cool-down is long over here, so it is the null clip alone that keeps this call
        // silent.
        SFXVolumeTrigger.CheckAndPlaySFX(null, 9000000);
        Assert.Equal(2, env.Device.Played.Count);
    }

    [Fact]
    public void Effect_volume_sets_the_listener_volume_and_leaves_music_and_voice()
    {
        using var env = new AudioEnv();
        MusicManager.setVolume(0.8f, 0f);
        CVManager.GetManager().SetVolume(1f);

        // Effects are scaled through the global listener volume, while music and voice keep
        // volumes of their own, which must not change with it.
        SystemSFX.GetInstance().SetSFXVolume(0.5f);

        Assert.Equal(0.5f, AudioListener.Volume);
        Assert.Equal(0.5f, SystemSFX.GetInstance().GetSFXVolume());
        Assert.Equal(0.8f, MusicManager.getVolume());
        Assert.Equal(1f, CVManager.GetManager().getVolume());
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void Effect_volume_is_clamped(float given, float stored)
    {
        using var env = new AudioEnv();
        SystemSFX.GetInstance().SetSFXVolume(given);
        Assert.Equal(stored, SystemSFX.GetInstance().GetSFXVolume());
        Assert.Equal(stored, AudioListener.Volume);
    }

    [Fact]
    public void Play_by_name_uses_bundle_sfx_and_caches_the_clip()
    {
        using var env = new AudioEnv();
        var bundle = AudioEnv.Bundle("sfx", ("add", AudioEnv.Clip("add", 0.2f)));
        var sfx = SystemSFX.GetInstance();
        sfx.SetSFXVolume(0.5f);

        sfx.Play("add");
        sfx.Play("add");

        Assert.Equal(2, env.Device.Played.Count);
        // The volume of 0.5 is applied twice, as source volume and as play scale: 0.5 × 0.5 =
        // 0.25.
        Assert.Equal(0.25f, env.Device.Played[0].Volume, 4); // the source's volume scaled by itself
        // Two plays asked the bundle once, so the second took its clip from the cache.
        Assert.Single(bundle.Asked);
    }

    /// <summary>
    /// A failed lookup must not be cached. Otherwise "cancel" would stay silent after its bundle
    /// had arrived.
    /// </summary>
    [Fact]
    public void A_clip_missing_at_first_plays_once_its_bundle_is_loaded()
    {
        using var env = new AudioEnv();
        var sfx = SystemSFX.GetInstance();
        sfx.Play("cancel");
        Assert.Empty(env.Device.Played);

        AudioEnv.Bundle("sfx", ("cancel", AudioEnv.Clip("cancel", 0.2f)));
        sfx.Play("cancel");

        Assert.Equal("cancel", env.Device.Played.Single().ClipName);
    }

    [Fact]
    public void Refresh_reads_the_stored_settings()
    {
        using var env = new AudioEnv();
        ClientConfig.Set(ClientConfigKey.ForNumber.volumn_sfx, 0.3);
        ClientConfig.Set(ClientConfigKey.ForNumber.volumn_bgm, 0.6);
        ClientConfig.Set(ClientConfigKey.ForNumber.volumn_cv, 0.4);

        // Each player reads its own key on its own refresh call. The stored doubles come back as
        // floats, hence the comparison to four decimals.
        SystemSFX.GetInstance().RefreshVolume();
        MusicManager.refreshVolume();
        CVManager.GetManager().RefreshVolume();

        Assert.Equal(0.3f, AudioListener.Volume, 4);
        Assert.Equal(0.6f, MusicManager.getVolume(), 4);
        Assert.Equal(0.4f, CVManager.GetManager().getVolume(), 4);
    }
}

public class RandomTableTests
{
    /// <summary>
    /// Neither bad argument throws: the size becomes 2000 and Normal becomes Uniform, each with its
    /// own logged error.
    /// </summary>
    [Fact]
    public void A_size_of_1_builds_2000_entries_with_an_error()
    {
        using var env = new CoreEnv();
        var t = new RandomTable(7, 1, RandomTable.Distribution.Normal);
        Assert.Equal(2000, t.Size);
        Assert.Equal(RandomTable.Distribution.Uniform, t.distribution);
        Assert.True(env.Logs.Has(Oathbound.Engine.LogLevel.Error, "Invalid random table size. Override with 2000"));
        Assert.True(env.Logs.Has(Oathbound.Engine.LogLevel.Error, "Not implemented yet!!"));
    }

    [Fact]
    public void A_size_of_3_hands_out_entries_0_and_1_with_a_warning_at_each_wrap()
    {
        using var env = new CoreEnv();
        var t = new RandomTable(7, 3, RandomTable.Distribution.Uniform);
        var again = new RandomTable(7, 3, RandomTable.Distribution.Uniform);
        // A second table with the same seed supplies the expected values. Its two draws stay short
        // of a wrap, so it adds no warning to the count below.
        float a = again.GetNextRandomNum(), b = again.GetNextRandomNum();

        var drawn = Enumerable.Range(0, 6).Select(_ => t.GetNextRandomNum()).ToList();

        Assert.Equal(new[] { a, b, a, b, a, b }, drawn);
        // With size 3 the last entry is never handed out. Draws 3 and 5 start over at entry 0,
        // which makes two warnings for six draws.
        Assert.Equal(2, env.Logs.Entries.Count(e => e.Message.StartsWith("Exhausted random numbers.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ranges_swap_reversed_bounds_and_stay_inside()
    {
        var t = new RandomTable(3, 100, RandomTable.Distribution.Uniform);
        for (int i = 0; i < 50; i++)
        {
            Assert.InRange(t.Range(10, 2), 2, 10);
            Assert.InRange(t.Range(1f, -1f), -1f, 1f);
        }
    }
}
