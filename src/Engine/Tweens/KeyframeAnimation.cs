using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>What a keyframe track drives on its object.</summary>
public enum KeyframeProperty
{
    /// <summary>The alpha of the object's widget (or panel).</summary>
    Alpha,

    /// <summary>All three scale axes together.</summary>
    Scale,

    ScaleX,
    ScaleY,
    PositionX,
    PositionY,

    /// <summary>Active while the value is at least 0.5 (children only: an animation can't switch itself off).</summary>
    Active,
}

/// <summary>One animated value: an object below the animation's (by path, "" for its own) and a curve over seconds.</summary>
public sealed record KeyframeTrack(string Path, KeyframeProperty Property, AnimationCurve Curve);

/// <summary>A named set of tracks played together, e.g. a toast that pops in, waits and fades.</summary>
public sealed class KeyframeClip
{
    public KeyframeClip(string name) => Name = name;

    public string Name { get; }
    public bool Loop { get; set; }
    public List<KeyframeTrack> Tracks { get; } = new();

    /// <summary>Seconds; the last key of any track when not set.</summary>
    public float? LengthOverride { get; set; }

    public float Length => LengthOverride ?? (Tracks.Count == 0 ? 0f : Tracks.Max(t => t.Curve.Keys.Count == 0 ? 0f : t.Curve.Keys[^1].Time));

    public KeyframeClip Add(string path, KeyframeProperty property, params Keyframe[] keys)
    {
        Tracks.Add(new KeyframeTrack(path, property, new AnimationCurve(keys)));
        return this;
    }
}

/// <summary>
/// Plays keyframe clips on its object and its children: alpha, scale, position and active state over time.
/// Runs on real time by default, as interface animations do.
/// </summary>
public sealed class KeyframeAnimation : Behaviour
{
    private KeyframeClip? _clip;
    private float _time;

    public List<KeyframeClip> Clips { get; } = new();

    /// <summary>A clip played when the object is enabled.</summary>
    public string? PlayOnEnable { get; set; }

    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Run each time a clip that doesn't loop reaches its end.</summary>
    public List<Action> OnFinished { get; } = new();

    public KeyframeClip? CurrentClip => _clip;
    public bool IsPlaying => _clip != null;
    public float Time => _time;

    public KeyframeClip? GetClip(string name) => Clips.Find(c => c.Name == name);

    /// <summary>Starts a clip from its beginning (shown at once); false when there is no clip of that name.</summary>
    public bool Play(string name) => Play(name, 0f);

    /// <summary>Starts a clip from a time into it (shown at once); false when there is no clip of that name.</summary>
    public bool Play(string name, float startTime)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            Log.Warning($"'{Name}' has no animation clip '{name}'.");
            return false;
        }
        _clip = clip;
        _time = Math.Max(0f, startTime);
        Sample(clip, _time);
        return true;
    }

    public void Stop() => _clip = null;

    /// <summary>Shows a clip at a time without playing it.</summary>
    public void Sample(KeyframeClip clip, float time)
    {
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target == null)
                continue;
            float v = track.Curve.Evaluate(time);
            switch (track.Property)
            {
                case KeyframeProperty.Alpha:
                    if (target.GameObject.GetComponent<Widget>() is { } w) w.Alpha = v;
                    else if (target.GameObject.GetComponent<Panel>() is { } p) p.Alpha = v;
                    break;
                case KeyframeProperty.Scale:
                    target.LocalScale = new Vector3(v, v, v);
                    break;
                case KeyframeProperty.ScaleX:
                    target.LocalScale = target.LocalScale with { X = v };
                    break;
                case KeyframeProperty.ScaleY:
                    target.LocalScale = target.LocalScale with { Y = v };
                    break;
                case KeyframeProperty.PositionX:
                    target.LocalPosition = target.LocalPosition with { X = v };
                    break;
                case KeyframeProperty.PositionY:
                    target.LocalPosition = target.LocalPosition with { Y = v };
                    break;
                case KeyframeProperty.Active when !ReferenceEquals(target, Transform):
                    target.GameObject.SetActive(v >= 0.5f);
                    break;
            }
        }
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(PlayOnEnable))
            Play(PlayOnEnable);
    }

    protected override void Update()
    {
        var clip = _clip;
        if (clip == null)
            return;
        _time += IgnoreTimeScale ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        float length = clip.Length;
        if (_time < length || (clip.Loop && length > 0f))
        {
            if (clip.Loop && length > 0f)
                _time %= length;
            Sample(clip, _time);
            return;
        }
        Sample(clip, length);
        _clip = null;
        EventDelegates.Execute(OnFinished);
    }
}
