using Oathbound.Engine;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

/// <summary>The music front: one persistent looping player that cross-fades between tracks.</summary>
public static class MusicManager
{
    public const string EMITTER_NAME = "Music Emitter";

    /// <summary>The track played for an empty name.</summary>
    public const string DEFAULT_TRACK = "battle_1";

    public static GameObject? me;
    public static MusicPlayer? mp;
    public static string current = "";

    public static void Reset()
    {
        me = null;
        mp = null;
        current = "";
        pausedClip = null;
    }

    public static GameObject getMusicEmitter()
    {
        if (me == null)
        {
            me = new GameObject(EMITTER_NAME);
            var source = me.AddComponent<AudioSource>();
            source.Loop = true;
            mp = me.AddComponent<MusicPlayer>();
            EngineObject.DontDestroyOnLoad(me);
        }
        return me;
    }

    public static MusicPlayer getMusicPlayer()
    {
        var go = getMusicEmitter();
        if (mp == null || mp.GameObject != go)
            mp = go.GetComponent<MusicPlayer>() ?? go.AddComponent<MusicPlayer>();
        return mp;
    }

    private static AudioSource Source => getMusicPlayer().GetSource();

    public static void play(string? name, float fadeOut = 1f, float fadeIn = 1f)
    {
        if (string.IsNullOrEmpty(name))
            name = DEFAULT_TRACK;
        var clip = FileManager.LoadBGM(name);
        if (clip == null)
        {
            Log.Info("Could not find music \"" + name + "\" in Resources folder.");
            return;
        }
        getMusicPlayer().playMusic(clip, fadeOut, fadeIn);
        current = name;
    }

    public static void play(AudioClip? clip, float fadeOut = 1f, float fadeIn = 1f) => getMusicPlayer().playMusic(clip, fadeOut, fadeIn);

    public static void stop(float fadeOut = 1f) => getMusicPlayer().stopMusic(fadeOut);

    // The engine's sources can't hold a position, so a paused track starts again from its beginning.
    private static AudioClip? pausedClip;

    public static void pause()
    {
        var s = Source;
        if (s.IsPlaying)
        {
            pausedClip = s.Clip;
            s.Stop();
        }
    }

    public static void unpause()
    {
        var s = Source;
        if (s.IsPlaying)
            return;
        if (s.Clip == null)
            s.Clip = pausedClip;
        if (s.Clip != null)
            s.Play();
        pausedClip = null;
    }

    public static void setLoop(bool t) => Source.Loop = t;

    public static void setVolume(float volume, float duration = 0f) => getMusicPlayer().setMusicVolume(volume, duration);

    public static float getVolume() => getMusicPlayer().getMusicVolume();

    public static void refreshVolume()
    {
        ClientConfig.Get(ClientConfigKey.ForNumber.volumn_bgm, out double v);
        setVolume((float)v, 0f);
    }
}
