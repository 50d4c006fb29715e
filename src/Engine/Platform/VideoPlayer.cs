using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Platform;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a texture widget while its object is active. Time runs on real
/// seconds times <see cref="PlaybackSpeed"/>, so a speed of 0 holds the picture. Only the frame on show is
/// decoded and kept.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoClip? _clip;
    private Texture? _shown;
    private int _shownIndex = -1;
    private double _time;
    private bool _ended;

    /// <summary>The widget the frames are drawn into.</summary>
    public TextureWidget? Target { get; set; }

    public float PlaybackSpeed { get; set; } = 1f;

    /// <summary>Null uses the clip's own setting.</summary>
    public bool? IsLooping { get; set; }

    /// <summary>Raised once when a clip that does not loop reaches its end (its last frame stays on show).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            _clip = value;
            ReleaseFrame();
            _time = 0;
            _ended = false;
        }
    }

    /// <summary>The frame on show (0-based); setting it moves the playback there.</summary>
    public long Frame
    {
        get => _clip == null ? 0 : Math.Min((long)Math.Floor(_time * _clip.Fps), _clip.FrameCount - 1);
        set
        {
            if (_clip == null)
                return;
            _time = Math.Clamp(value, 0, _clip.FrameCount - 1) / (double)_clip.Fps;
            _ended = false;
            ShowFrame();
        }
    }

    public bool IsPlaying => _clip != null && IsActiveAndEnabled && !_ended;

    protected override void OnEnable() => ShowFrame();

    protected override void Update()
    {
        var clip = _clip;
        if (clip == null || _ended)
            return;
        _time += Time.UnscaledDeltaTime * Math.Max(0f, PlaybackSpeed);
        if (_time >= clip.Length)
        {
            if (IsLooping ?? clip.Loop)
            {
                _time %= clip.Length;
            }
            else
            {
                _time = clip.Length;
                _ended = true;
                ShowFrame();
                LoopPointReached?.Invoke(this);
                return;
            }
        }
        ShowFrame();
    }

    protected override void OnDestroy() => ReleaseFrame();

    private void ShowFrame()
    {
        if (_clip == null || Target == null)
            return;
        int index = (int)Frame;
        if (index == _shownIndex && _shown is { IsDisposed: false })
            return;
        var backend = EngineContext.Current?.GetService<IRenderBackend>();
        if (backend == null)
            return;
        var next = _clip.LoadFrame(index, backend);
        if (next == null)
            return;
        ReleaseFrame();
        _shown = next;
        _shownIndex = index;
        Target.Texture = next;
    }

    private void ReleaseFrame()
    {
        if (Target != null && ReferenceEquals(Target.Texture, _shown))
            Target.Texture = null;
        _shown?.Dispose();
        _shown = null;
        _shownIndex = -1;
    }
}
