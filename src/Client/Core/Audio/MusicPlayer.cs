/*
 * Runs the music's fades and track changes as a small state machine. playMusic, stopMusic and
 * setMusicVolume record targets and a start time, and Update works out the volume from the time
 * elapsed since then. When a fade out ends, the source stops and nextclip, if set, starts with a
 * fade in. A fade takes precedence over a smooth volume change. Playing is also the resting state,
 * so it doesn't prove that a clip can be heard.
 */
using Oathbound.Engine;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

public enum MusicPlayerStatus
{
    Playing = 0,
    FadingOut = 1,
    FadingIn = 2,
}

/// <summary>The looping music source with cross-fades and smooth volume changes, stepped each frame.</summary>
public sealed class MusicPlayer : Behaviour
{
    public MusicPlayerStatus status;
    /// <summary>
    /// The track to start when the fade out ends; null lets it end in silence.
    /// </summary>
    public AudioClip? nextclip;
    public float fadeOut;
    public float fadeIn;
    /// <summary>
    /// Engine time at which the current fade began; fadeOut and fadeIn are lengths on the same
    /// clock.
    /// </summary>
    public float fadeStart;
    public float volume = 0.7f;
    public bool smoothVolume;
    public float smoothVolumeBeginValue;
    public float smoothVolumeDuration;
    public float smoothVolumeStart;

    private AudioSource? _source;

    private AudioSource Source => _source ??= GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>The music source itself (the debug screen and tests read it).</summary>
    public AudioSource GetSource() => Source;

    /// <summary>Rises from b at t = 0 to b + c at t = d, slowly at both ends.</summary>
    public static float cubicInOut(float t, float b, float c, float d)
    {
        // Scales t to 0..2 so that each half has its own cubic. With b = 0, c = 0.8 and d = 2, t =
        // 0.5 gives 0.05, t = 1 gives 0.4 and t = 1.5 gives 0.75. d must not be 0.
        t /= d / 2f;
        if (t < 1f)
            return c / 2f * t * t * t + b;
        t -= 2f;
        return c / 2f * (t * t * t + 2f) + b;
    }

    protected override void OnEnable() => RefreshVolumn();

    /// <summary>
    /// Music should follow only its own volume, not the listener's; the engine's sources have no such bypass yet,
    /// so this only keeps the source's own volume at the target.
    /// </summary>
    public void RefreshVolumn()
    {
        // During a fade or a smooth change Update owns the source's volume, so it is left alone
        // here.
        if (status == MusicPlayerStatus.Playing && !smoothVolume && Source.IsPlaying)
            Source.Volume = volume;
    }

    public void playMusic(AudioClip? clip, float fadeOut, float fadeIn)
    {
        if (clip == null)
        {
            Log.Warning("AudioClip is null.");
            return;
        }
        GameObject.Name = MusicManager.EMITTER_NAME + " - " + clip.Name;
        if (Source.IsPlaying)
        {
            this.fadeOut = fadeOut;
            this.fadeIn = fadeIn;
            // The new track waits until the old one has faded out; another call before then
            // replaces it, and only the latest is played.
            nextclip = clip;
            status = MusicPlayerStatus.FadingOut;
        }
        else
        {
            this.fadeIn = fadeIn;
            // Silenced before Play, so the track isn't heard at the old level before Update begins
            // to raise it.
            Source.Volume = 0f;
            Source.Clip = clip;
            Source.Play();
            status = MusicPlayerStatus.FadingIn;
        }
        fadeStart = Time.TimeSinceStart;
    }

    /// <summary>One-shot over the current track.</summary>
    public void playNoFade(AudioClip? clip)
    {
        if (clip == null)
        {
            Log.Warning("AudioClip is null.");
            return;
        }
        GameObject.Name = MusicManager.EMITTER_NAME + " - " + clip.Name;
        Source.PlayOneShot(clip);
        status = MusicPlayerStatus.Playing;
    }

    /// <summary>Fades out and stops. Unlike a switch, a stop drops any pending track, so nothing starts after it.</summary>
    public void stopMusic(float fadeOut)
    {
        nextclip = null;
        status = MusicPlayerStatus.FadingOut;
        this.fadeOut = fadeOut;
        fadeStart = Time.TimeSinceStart;
    }

    public void setMusicVolume(float volume, float duration)
    {
        // Clamp would let NaN through, so NaN becomes 0 first.
        this.volume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        smoothVolumeBeginValue = Source.Volume;
        smoothVolumeDuration = duration;
        smoothVolumeStart = Time.TimeSinceStart;
        if (duration > 0f)
        {
            smoothVolume = true;
        }
        else if (duration == 0f)
        {
            smoothVolume = false;
            // During a fade only the target changes; the fade reads volume in every frame and so
            // works towards the new value.
            if (status == MusicPlayerStatus.Playing)
                Source.Volume = this.volume;
        }
    }

    public float getMusicVolume() => volume;

    protected override void Update()
    {
        float now = Time.TimeSinceStart;
        if (smoothVolume)
        {
            if (status is MusicPlayerStatus.FadingOut or MusicPlayerStatus.FadingIn)
            {
                // Both would write the source's volume. The change can be dropped because the
                // fades already use the new target.
                smoothVolume = false;
            }
            else
            {
                if (volume != smoothVolumeBeginValue)
                    Source.Volume = cubicInOut(now - smoothVolumeStart, smoothVolumeBeginValue, volume - smoothVolumeBeginValue, smoothVolumeDuration);
                if (now > smoothVolumeStart + smoothVolumeDuration)
                {
                    // The curve isn't limited at its end and would climb past the target, so the
                    // exact value is set here.
                    Source.Volume = volume;
                    smoothVolume = false;
                }
            }
        }

        switch (status)
        {
            case MusicPlayerStatus.FadingIn:
                // A fadeIn of 0 fails this test at once, so the first Update goes straight to full
                // volume.
                if (now < fadeStart + fadeIn)
                {
                    Source.Volume = cubicInOut(now - fadeStart, 0f, volume, fadeIn);
                }
                else
                {
                    Source.Volume = volume;
                    status = MusicPlayerStatus.Playing;
                }
                break;
            case MusicPlayerStatus.FadingOut:
                if (now < fadeStart + fadeOut)
                {
                    // Falls from volume to 0: with volume 0.7 and fadeOut 1, half a second in
                    // gives 0.7 - 0.35 = 0.35.
                    Source.Volume = volume - cubicInOut(now - fadeStart, 0f, volume, fadeOut);
                }
                else
                {
                    Source.Stop();
                    Source.Volume = 0f;
                    status = MusicPlayerStatus.Playing;
                    if (nextclip != null)
                    {
                        Source.Clip = nextclip;
                        Source.Play();
                        nextclip = null;
                        // The fade in is timed from this frame, not from the request, so a switch
                        // takes fadeOut plus fadeIn.
                        fadeStart = now;
                        status = MusicPlayerStatus.FadingIn;
                    }
                }
                break;
        }
    }
}
