using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>
/// Springs a panel's content to a local position: the panel moves and its clip offset moves back, so the
/// content scrolls inside a window that stays put (as a scroll view drags it).
/// </summary>
public sealed class SpringPanel : Behaviour
{
    private const float Arrived = 0.05f;

    [ThreadStatic]
    private static SpringPanel? _current;

    public Vector3 Target { get; set; }

    /// <summary>Per second: after t seconds e^(−strength·t) of the gap is left.</summary>
    public float Strength { get; set; } = 10f;

    /// <summary>Called once on arrival; replace or clear it.</summary>
    public Action? OnFinished { get; set; }

    public static SpringPanel? Current => _current;

    public static SpringPanel Begin(GameObject go, Vector3 position, float strength)
    {
        ArgumentNullException.ThrowIfNull(go);
        var spring = go.GetComponent<SpringPanel>() ?? go.AddComponent<SpringPanel>();
        spring.Target = position;
        spring.Strength = strength;
        spring.OnFinished = null;
        spring.Enabled = true;
        return spring;
    }

    protected override void Update() => Advance(Time.UnscaledDeltaTime);

    internal void Advance(float dt)
    {
        var before = Transform.LocalPosition;
        var next = Vector3.Lerp(before, Target, Springs.Share(Strength, dt));
        bool done = Vector3.DistanceSquared(next, Target) < Arrived * Arrived;
        if (done)
            next = Target;
        var delta = next - before;
        if (GameObject.GetComponent<ScrollView>() is { } view)
        {
            view.MoveRelative(delta);
        }
        else
        {
            Transform.LocalPosition = next;
            if (GameObject.GetComponent<Panel>() is { } panel)
                panel.ClipOffset -= new Vector2(delta.X, delta.Y);
        }
        if (!done)
            return;
        Enabled = false;
        var previous = _current;
        _current = this;
        try
        {
            OnFinished?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            _current = previous;
        }
    }
}
