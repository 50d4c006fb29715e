using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Engine.UI;

/// <summary>
/// After a drag on the scroll view above, springs the child that will be nearest the window's centre (where
/// the content would come to rest) into the centre. With <see cref="NextPageThreshold"/>, a drag of more than
/// that many pixels moves at least one child on.
/// </summary>
public class CenterOnChild : Behaviour
{
    private float _threshold;
    private ScrollView? _scrollView;
    private Action? _chained;

    public float SpringStrength { get; set; } = 8f;

    /// <summary>Screen pixels; kept positive.</summary>
    public float NextPageThreshold
    {
        get => _threshold;
        set => _threshold = MathF.Abs(value);
    }

    /// <summary>When the centring spring arrives.</summary>
    public Action? OnFinished { get; set; }

    /// <summary>With the child being centred.</summary>
    public Action<GameObject?>? OnCenter { get; set; }

    public GameObject? CenteredObject { get; private set; }

    public ScrollView? ScrollView => _scrollView;

    protected override void OnEnable()
    {
        if (!Find())
            return;
        _chained = _scrollView!.OnDragFinished;
        _scrollView.OnDragFinished = OnDragFinished;
        Recenter();
    }

    protected override void OnDisable()
    {
        if (_scrollView != null && _scrollView.OnDragFinished == OnDragFinished)
            _scrollView.OnDragFinished = _chained;
    }

    private void OnDragFinished()
    {
        _chained?.Invoke();
        if (IsActiveAndEnabled)
            Recenter();
    }

    private bool Find()
    {
        _scrollView ??= GameObject.GetComponentInParent<ScrollView>();
        if (_scrollView != null)
            return true;
        Log.Warning($"{nameof(CenterOnChild)} requires {nameof(UI.ScrollView)} on a parent object in order to work");
        Enabled = false;
        return false;
    }

    /// <summary>Centres the child nearest to where the content will come to rest.</summary>
    public void Recenter()
    {
        if (!Find() || _scrollView!.Panel is not { } panel)
            return;
        var children = Candidates(GameObject);
        if (children.Count == 0)
            return;
        var corners = panel.WorldCorners;
        var center = (corners[0] + corners[2]) / 2f;
        int index = PickChild(children, center, _scrollView, _threshold, CenteredObject, Quaternion.Identity, wraps: false);
        CenterOn(children[index], center);
    }

    /// <summary>What a centring component chooses from: the grid's children in its order, else the active children.</summary>
    public static List<Transform> Candidates(GameObject holder)
    {
        if (holder.GetComponent<Grid>() is { } grid)
            return grid.GetChildList();
        return holder.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
    }

    /// <summary>
    /// The child to centre: the one that will be nearest the centre where the coasting would carry the content
    /// (the momentum decays at the view's dampening rate, so it travels momentum / dampen further). While the
    /// touch is held on the child already centred, a drag past the threshold (screen pixels, read with y up
    /// after <paramref name="dragRotation"/>) moves one child on; with <paramref name="wraps"/> it goes round.
    /// </summary>
    public static int PickChild(IReadOnlyList<Transform> children, Vector3 worldCenter, ScrollView view, float threshold, GameObject? centered,
        Quaternion dragRotation, bool wraps)
    {
        var parent = view.Transform.Parent;
        var coast = view.CurrentMomentum / MathF.Max(0.01f, view.Dampen);
        var coastWorld = parent != null ? Vector3.TransformNormal(coast, parent.LocalToWorldMatrix) : coast;
        var pick = worldCenter - coastWorld;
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
        if (threshold > 0f && touch.IsPressed && centered != null && ReferenceEquals(children[index].GameObject, centered))
        {
            // Screen y grows down; the threshold reads drags with y up.
            var drag = Vector3.Transform(new Vector3(touch.TotalDelta.X, -touch.TotalDelta.Y, 0f), dragRotation);
            float delta = view.Movement switch
            {
                ScrollMovement.Horizontal => drag.X,
                ScrollMovement.Vertical => drag.Y,
                _ => drag.Length(),
            };
            if (delta > threshold)
                index = index > 0 ? index - 1 : wraps ? children.Count - 1 : 0;
            else if (delta < -threshold)
                index = index < children.Count - 1 ? index + 1 : wraps ? 0 : children.Count - 1;
        }
        return index;
    }

    /// <summary>
    /// Springs the view's panel so that a point of the view's own space (<paramref name="targetInView"/>) comes
    /// to the world centre, along the axes the view moves on; the momentum stops.
    /// </summary>
    public static SpringPanel SpringTo(ScrollView view, Vector3 targetInView, Vector3 worldCenter, float strength)
    {
        var panelTransform = view.Transform;
        var offset = targetInView - panelTransform.InverseTransformPoint(worldCenter);
        if (!view.CanMoveHorizontally) offset.X = 0f;
        if (!view.CanMoveVertically) offset.Y = 0f;
        offset.Z = 0f;
        var step = Vector3.TransformNormal(offset,
            Matrix4x4.CreateScale(panelTransform.LocalScale) * Matrix4x4.CreateFromQuaternion(panelTransform.LocalRotation));
        view.CurrentMomentum = Vector3.Zero;
        return SpringPanel.Begin(view.GameObject, panelTransform.LocalPosition - step, strength);
    }

    /// <summary>Springs a child into the middle of the window.</summary>
    public void CenterOn(Transform target)
    {
        if (!Find() || _scrollView!.Panel is not { } panel)
            return;
        var corners = panel.WorldCorners;
        CenterOn(target, (corners[0] + corners[2]) / 2f);
    }

    private void CenterOn(Transform? target, Vector3 worldCenter)
    {
        var view = _scrollView!;
        CenteredObject = target?.GameObject;
        if (target != null && view.Panel != null)
            SpringTo(view, view.Transform.InverseTransformPoint(target.Position), worldCenter, SpringStrength).OnFinished = OnFinished;
        try
        {
            OnCenter?.Invoke(CenteredObject);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
