using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The shared core of the centring components: pick the child nearest to where the content will come to
/// rest (a flick carries it on), step one child on for a long drag, and spring the scroll view's panel so the
/// pick sits on the centre point.
/// </summary>
public abstract class UICenterOnChildBase : Behaviour
{
    public float springStrength = 8f;
    private float _nextPageThreshold;
    public Action? onFinished;
    public Action<GameObject?>? onCenter;
    protected ScrollView? mScrollView;
    protected GameObject? mCenteredObject;

    /// <summary>Screen pixels of drag that move at least one child on; kept positive.</summary>
    public float nextPageThreshold
    {
        get => _nextPageThreshold;
        set => _nextPageThreshold = MathF.Abs(value);
    }

    public GameObject? centeredObject => mCenteredObject;

    public ScrollView? scrollView => mScrollView;

    /// <summary>The world point <see cref="Recenter"/> centres on.</summary>
    protected abstract Vector3 RecenterPoint(Panel panel);

    /// <summary>The child's position in the panel's space as it may be centred (the lite form keeps to the content).</summary>
    protected virtual Vector3 Limit(Vector3 panelLocal, ScrollView view, Panel panel) => panelLocal;

    private bool FindScrollView()
    {
        mScrollView ??= GameObject.GetComponentInParent<ScrollView>();
        if (mScrollView != null)
            return true;
        Log.Warning($"{GetType().Name} requires {nameof(ScrollView)} on a parent object in order to work");
        Enabled = false;
        return false;
    }

    private List<Transform> Candidates()
    {
        if (GameObject.GetComponent<Grid>() is { } grid)
            return grid.GetChildList();
        return Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
    }

    public void Recenter()
    {
        if (!FindScrollView() || mScrollView!.Panel is not { } panel)
            return;
        var children = Candidates();
        if (children.Count == 0)
            return;
        var center = RecenterPoint(panel);
        var view = mScrollView;
        // Where the coasting would carry the content: the scroll view's momentum decays at its dampening
        // rate, so it travels momentum / dampen further; pick the child that will then be nearest the centre.
        var coast = view.CurrentMomentum / MathF.Max(0.01f, view.Dampen);
        var parent = view.Transform.Parent;
        var coastWorld = parent != null ? Vector3.TransformNormal(coast, parent.LocalToWorldMatrix) : coast;
        var pick = center - coastWorld;
        int index = 0;
        float best = float.MaxValue;
        for (int i = 0; i < children.Count; i++)
        {
            float d = Vector3.DistanceSquared(children[i].Position, pick);
            if (d < best)
            {
                best = d;
                index = i;
            }
        }
        var touch = UIEvents.CurrentTouch;
        if (_nextPageThreshold > 0f && touch.IsPressed && mCenteredObject != null && ReferenceEquals(children[index].GameObject, mCenteredObject))
        {
            var drag = Vector3.Transform(new Vector3(touch.TotalDelta.X, -touch.TotalDelta.Y, 0f), Transform.Rotation);
            float delta = view.Movement switch
            {
                ScrollMovement.Horizontal => drag.X,
                ScrollMovement.Vertical => drag.Y,
                _ => drag.Length(),
            };
            bool wraps = GameObject.GetComponent<WrapContent>() != null;
            if (delta > _nextPageThreshold)
                index = index > 0 ? index - 1 : wraps ? children.Count - 1 : 0;
            else if (delta < -_nextPageThreshold)
                index = index < children.Count - 1 ? index + 1 : wraps ? 0 : children.Count - 1;
        }
        CenterOn(children[index], center);
    }

    /// <summary>Centres a child on the middle of the panel's window.</summary>
    public void CenterOn(Transform? target)
    {
        if (!FindScrollView() || mScrollView!.Panel is not { } panel)
            return;
        var corners = panel.WorldCorners;
        CenterOn(target, (corners[0] + corners[2]) / 2f);
    }

    public void CenterOn(Transform? target, Vector3 worldCenter)
    {
        if (!FindScrollView())
            return;
        var view = mScrollView!;
        if (target != null && view.Panel is { } panel)
        {
            var pt = view.Transform;
            var local = Limit(pt.InverseTransformPoint(target.Position), view, panel);
            var offset = local - pt.InverseTransformPoint(worldCenter);
            if (!view.CanMoveHorizontally) offset.X = 0f;
            if (!view.CanMoveVertically) offset.Y = 0f;
            offset.Z = 0f;
            var step = Vector3.TransformNormal(offset, Matrix4x4.CreateScale(pt.LocalScale) * Matrix4x4.CreateFromQuaternion(pt.LocalRotation));
            view.CurrentMomentum = Vector3.Zero;
            var spring = SpringPanel.Begin(view.GameObject, pt.LocalPosition - step, springStrength);
            spring.OnFinished = onFinished;
        }
        mCenteredObject = target?.GameObject;
        try
        {
            onCenter?.Invoke(mCenteredObject);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
