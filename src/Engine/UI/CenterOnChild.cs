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

    private List<Transform> Candidates()
    {
        if (GameObject.GetComponent<Grid>() is { } grid)
            return grid.GetChildList();
        return Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
    }

    /// <summary>Centres the child nearest to where the content will come to rest.</summary>
    public void Recenter()
    {
        if (!Find() || _scrollView!.Panel is not { } panel)
            return;
        var children = Candidates();
        if (children.Count == 0)
            return;
        var corners = panel.WorldCorners;
        var center = (corners[0] + corners[2]) / 2f;
        // Where the coasting would carry the content: pick the child that will end up nearest the centre.
        var parent = _scrollView.Transform.Parent;
        var coast = _scrollView.CurrentMomentum / MathF.Max(0.01f, _scrollView.Dampen);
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
        if (_threshold > 0f && touch.IsPressed && CenteredObject != null && ReferenceEquals(children[index].GameObject, CenteredObject))
        {
            // Screen y grows down; the threshold reads drags with y up.
            float delta = _scrollView.Movement switch
            {
                ScrollMovement.Horizontal => touch.TotalDelta.X,
                ScrollMovement.Vertical => -touch.TotalDelta.Y,
                _ => touch.TotalDelta.Length(),
            };
            if (delta > _threshold && index > 0)
                index--;
            else if (delta < -_threshold && index < children.Count - 1)
                index++;
        }
        CenterOn(children[index], center);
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
        {
            var panelTransform = view.Transform;
            var offset = panelTransform.InverseTransformPoint(target.Position) - panelTransform.InverseTransformPoint(worldCenter);
            if (!view.CanMoveHorizontally) offset.X = 0f;
            if (!view.CanMoveVertically) offset.Y = 0f;
            offset.Z = 0f;
            var step = Vector3.TransformNormal(offset,
                Matrix4x4.CreateScale(panelTransform.LocalScale) * Matrix4x4.CreateFromQuaternion(panelTransform.LocalRotation));
            view.CurrentMomentum = Vector3.Zero;
            var spring = SpringPanel.Begin(view.GameObject, panelTransform.LocalPosition - step, SpringStrength);
            spring.OnFinished = OnFinished;
        }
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
