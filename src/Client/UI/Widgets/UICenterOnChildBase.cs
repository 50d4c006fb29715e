using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The shared core of the centring components over the kit's <see cref="CenterOnChild"/> choice and spring:
/// pick the child nearest to where the content will come to rest (a flick carries it on), step one child on
/// for a long drag (round, beside a wrapping list), and spring the scroll view's panel so the pick sits on
/// this component's centre point, kept within <see cref="Limit"/>.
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

    public void Recenter()
    {
        if (!FindScrollView() || mScrollView!.Panel is not { } panel)
            return;
        var children = CenterOnChild.Candidates(GameObject);
        if (children.Count == 0)
            return;
        var center = RecenterPoint(panel);
        bool wraps = GameObject.GetComponent<WrapContent>() != null;
        int index = CenterOnChild.PickChild(children, center, mScrollView, _nextPageThreshold, mCenteredObject, Transform.Rotation, wraps);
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
            var local = Limit(view.Transform.InverseTransformPoint(target.Position), view, panel);
            CenterOnChild.SpringTo(view, local, worldCenter, springStrength).OnFinished = onFinished;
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
