using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>
/// Pulls its object towards <see cref="Target"/>, closing the same share of the gap every instant
/// (stronger closes faster), and stops on arrival.
/// </summary>
public sealed class SpringPosition : Behaviour
{
    private const float Arrived = 0.01f;

    [ThreadStatic]
    private static SpringPosition? _current;

    public Vector3 Target { get; set; }

    /// <summary>Per second: after t seconds e^(−strength·t) of the gap is left.</summary>
    public float Strength { get; set; } = 10f;

    public bool Worldspace { get; set; }
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Keeps a scroll view on this object (or above) within its bounds while moving.</summary>
    public bool UpdateScrollView { get; set; }

    public List<Action> OnFinished { get; } = new();

    /// <summary>The spring whose finished handlers are running.</summary>
    public static SpringPosition? Current => _current;

    public static SpringPosition Begin(GameObject go, Vector3 position, float strength)
    {
        ArgumentNullException.ThrowIfNull(go);
        var spring = go.GetComponent<SpringPosition>() ?? go.AddComponent<SpringPosition>();
        spring.Target = position;
        spring.Strength = strength;
        spring.OnFinished.Clear();
        spring.Enabled = true;
        return spring;
    }

    private Vector3 Position
    {
        get => Worldspace ? Transform.Position : Transform.LocalPosition;
        set
        {
            if (Worldspace)
                Transform.Position = value;
            else
                Transform.LocalPosition = value;
        }
    }

    protected override void Update()
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var now = Position;
        var next = Vector3.Lerp(now, Target, Springs.Share(Strength, dt));
        bool done = Vector3.DistanceSquared(next, Target) < Arrived * Arrived;
        Position = done ? Target : next;
        if (UpdateScrollView && GameObject.GetComponentInParent<ScrollView>() is { } view)
            view.UpdateScrollbars(true);
        if (!done)
            return;
        Enabled = false;
        var previous = _current;
        _current = this;
        try
        {
            EventDelegates.Execute(OnFinished);
        }
        finally
        {
            _current = previous;
        }
    }
}

internal static class Springs
{
    /// <summary>The share of the gap a spring closes in <paramref name="dt"/> seconds.</summary>
    public static float Share(float strength, float dt) => dt <= 0f ? 0f : 1f - MathF.Exp(-MathF.Max(0f, strength) * MathF.Min(dt, 1f));
}
