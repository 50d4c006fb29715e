using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;

namespace Oathbound.Client.Title;

/// <summary>
/// The scene's full-screen video player, opened and closed by static calls (the gacha's draw video, the
/// quest selection's area videos). Every call does nothing while the scene has no player.
/// </summary>
public sealed class VideoController : Behaviour
{
    private sealed class State
    {
        public VideoController? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static VideoController? ins { get => S.Ins; set => S.Ins = value; }

    public VideoPlayer? videoPlayer;
    public VideoAutoRatio? autoRatio;

    /// <summary>The first controller still alive; a destroyed one (its scene unloaded) counts as none.</summary>
    private static VideoController? Live => ins is { IsDestroyed: false } c ? c : null;

    protected override void Awake()
    {
        if (Live == null)
            ins = this;
    }

    protected override void Start()
    {
        if (videoPlayer == null)
        {
            Log.Warning("Cannot attach video.");
            return;
        }
        autoRatio = videoPlayer.GameObject.GetComponent<VideoAutoRatio>() ?? videoPlayer.GameObject.AddComponent<VideoAutoRatio>();
        autoRatio.videoPlayer ??= videoPlayer;
        // Only hide when nothing was opened before the first frame, so an early Open still shows.
        if (videoPlayer.Clip == null)
            Close();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
            ins = null;
    }

    /// <summary>A path of folder and name ("video/gacha"); the folder "video" when it has none.</summary>
    public static void Open(string name)
    {
        if (Live == null)
            return;
        Open(FileManager.LoadVideo(name));
    }

    public static void Open(string bundle, string name)
    {
        if (Live == null)
            return;
        Open(FileManager.LoadVideo(bundle, name));
    }

    /// <summary>Sets the clip, from its start, and shows the player; a missing clip does nothing.</summary>
    public static void Open(VideoClip? clip)
    {
        var c = Live;
        if (c?.videoPlayer == null || clip == null)
            return;
        c.videoPlayer.Clip = null;
        c.videoPlayer.Clip = clip;
        c.videoPlayer.GameObject.SetActive(true);
        if (c.autoRatio != null)
            c.videoPlayer.Frame = c.autoRatio.frame;
    }

    public static void Close()
    {
        var c = Live;
        c?.videoPlayer?.GameObject.SetActive(false);
    }

    /// <summary>Shows the player again with the clip it had.</summary>
    public static void ReOpen()
    {
        var c = Live;
        c?.videoPlayer?.GameObject.SetActive(true);
    }

    /// <summary>Whether the scene's player is on show (tests and callers waiting for it read this).</summary>
    public static bool IsShowing => Live?.videoPlayer is { } p && p.GameObject.ActiveInHierarchy;
}
