/*
 * Plays the background music through one emitter object that is made on first use and kept across
 * scene loads. Requests go through getMusicPlayer, which finds or adds the MusicPlayer and leaves
 * fades and volume to it, while pause, unpause and setLoop act on its AudioSource directly.
 * Emitter, player, last track name and paused clip are held in the current ClientSession.
 */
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

    private sealed class State
    {
        public GameObject? Me;
        public MusicPlayer? Mp;
        public string Current = "";

        // The engine's sources can't hold a position, so a paused track starts again from its beginning.
        public AudioClip? PausedClip;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static GameObject? me { get => S.Me; set => S.Me = value; }
    public static MusicPlayer? mp { get => S.Mp; set => S.Mp = value; }
    public static string current { get => S.Current; set => S.Current = value; }

    public static GameObject getMusicEmitter()
    {
        var s = S;
        if (s.Me == null)
        {
            s.Me = new GameObject(EMITTER_NAME);
            var source = s.Me.AddComponent<AudioSource>();
            source.Loop = true;
            s.Mp = s.Me.AddComponent<MusicPlayer>();
            EngineObject.DontDestroyOnLoad(s.Me);
        }
        return s.Me;
    }

    public static MusicPlayer getMusicPlayer()
    {
        var go = getMusicEmitter();
        var s = S;
        // The player is looked up again when none is cached or when the cached one sits on another
        // emitter, as after me was assigned from outside.
        if (s.Mp == null || s.Mp.GameObject != go)
            s.Mp = go.GetComponent<MusicPlayer>() ?? go.AddComponent<MusicPlayer>();
        return s.Mp;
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
        // Reached only when a clip was found, so a missing track leaves both the music and this
        // name as they were.
        current = name;
    }

    /// <summary>
    /// Leaves current alone, so that still names the last track that was played by name.
    /// </summary>
    public static void play(AudioClip? clip, float fadeOut = 1f, float fadeIn = 1f) => getMusicPlayer().playMusic(clip, fadeOut, fadeIn);

    public static void stop(float fadeOut = 1f) => getMusicPlayer().stopMusic(fadeOut);

    private static AudioClip? pausedClip { get => S.PausedClip; set => S.PausedClip = value; }

    public static void pause()
    {
        var s = Source;
        // Only a playing source is recorded, so a second pause doesn't overwrite the clip of the
        // first.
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
        // A clip still on the source wins; the remembered one only fills an empty source.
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
        // Duration 0 applies the volume at once, or makes it the new target of a fade in progress.
        setVolume((float)v, 0f);
    }
}
