using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>
/// Keeps a fixed set of child items under a scroll view and, as the view scrolls, moves the items that leave
/// one end to the other end, asking <see cref="OnInitializeItem"/> to fill each moved item for its real index
/// (its position over <see cref="ItemSize"/>: 0, 1, 2 … to the right; 0, −1, −2 … downwards). With a
/// <see cref="MinIndex"/>..<see cref="MaxIndex"/> range (equal values: no limit) items never go beyond it.
/// </summary>
public class WrapContent : Behaviour
{
    private Action<Panel>? _chained;

    public int ItemSize { get; set; } = 100;

    /// <summary>Items outside the window (beyond one item) are deactivated.</summary>
    public bool CullContent { get; set; } = true;

    public int MinIndex { get; set; }
    public int MaxIndex { get; set; }

    /// <summary>Inactive children are left out of the set.</summary>
    public bool HideInactive { get; set; }

    /// <summary>(item, index in the set, real index).</summary>
    public Action<GameObject, int, int>? OnInitializeItem { get; set; }

    protected ScrollView? ScrollView { get; private set; }
    protected Panel? Panel { get; private set; }
    protected bool Horizontal { get; private set; }

    /// <summary>True until the first wrap step has filled every item.</summary>
    protected bool FirstTime { get; set; } = true;

    /// <summary>The items, in their order along the scroll direction.</summary>
    protected List<Transform> Items { get; } = new();

    protected override void Start()
    {
        SortBasedOnScrollMovement();
        Wrap();
        FirstTime = false;
        if (Panel != null)
        {
            _chained = Panel.OnClipMove;
            Panel.OnClipMove = OnMove;
        }
    }

    protected override void OnDestroy()
    {
        if (Panel != null && Panel.OnClipMove == OnMove)
            Panel.OnClipMove = _chained;
    }

    private void OnMove(Panel panel)
    {
        _chained?.Invoke(panel);
        Wrap();
    }

    protected bool CacheScrollView()
    {
        ScrollView = Transform.Parent?.GameObject.GetComponentInParent<ScrollView>();
        Panel = ScrollView?.Panel;
        if (ScrollView == null || Panel == null)
            return false;
        Horizontal = ScrollView.Movement == ScrollMovement.Horizontal ||
                     (ScrollView.Movement == ScrollMovement.Custom && ScrollView.CustomMovement.X != 0f && ScrollView.CustomMovement.Y == 0f);
        return true;
    }

    /// <summary>Collects the items ordered by position along the scroll direction and lays them out again.</summary>
    public void SortBasedOnScrollMovement()
    {
        if (!CacheScrollView())
            return;
        CollectChildren();
        var indexed = Items.Select((t, i) => (t, i)).ToList();
        indexed.Sort((a, b) =>
        {
            int c = Horizontal ? a.t.LocalPosition.X.CompareTo(b.t.LocalPosition.X) : b.t.LocalPosition.Y.CompareTo(a.t.LocalPosition.Y);
            return c != 0 ? c : a.i.CompareTo(b.i);
        });
        Items.Clear();
        Items.AddRange(indexed.Select(x => x.t));
        ResetChildPositions();
    }

    /// <summary>Collects the items ordered by name and lays them out again.</summary>
    public void SortAlphabetically()
    {
        if (!CacheScrollView())
            return;
        CollectChildren();
        Items.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        ResetChildPositions();
    }

    /// <summary>Fills <see cref="Items"/> with the children in hierarchy order.</summary>
    protected virtual void CollectChildren()
    {
        Items.Clear();
        foreach (var child in Transform.Children)
            if (!HideInactive || child.GameObject.ActiveSelf)
                Items.Add(child);
    }

    /// <summary>Puts item i at i × size along the scroll direction and fills it.</summary>
    protected virtual void ResetChildPositions()
    {
        for (int i = 0; i < Items.Count; i++)
        {
            var t = Items[i];
            t.LocalPosition = Horizontal ? new Vector3(i * ItemSize, 0f, 0f) : new Vector3(0f, -i * ItemSize, 0f);
            UpdateItem(t, i);
        }
    }

    /// <summary>The wrap step: moves items that left the window's reach to the other end.</summary>
    public virtual void Wrap()
    {
        if (Panel == null || ScrollView == null || Items.Count == 0 || ItemSize <= 0)
            return;
        float extents = ItemSize * (Items.Count / Math.Max(1, PerLine)) * 0.5f;
        var corners = Panel.GetCorners(Transform);
        var center = Vector3.Lerp(corners[0], corners[2], 0.5f);
        bool allWithinRange = true;
        float ext2 = extents * 2f;
        for (int i = 0; i < Items.Count; i++)
        {
            var t = Items[i];
            var p = t.LocalPosition;
            float along = Horizontal ? p.X : p.Y;
            float distance = along - (Horizontal ? center.X : center.Y);
            float? candidate = distance < -extents ? along + ext2 : distance > extents ? along - ext2 : null;
            if (candidate is { } c)
            {
                int real = (int)MathF.Round(c / ItemSize);
                if (MinIndex == MaxIndex || (MinIndex <= real && real <= MaxIndex))
                {
                    t.LocalPosition = Horizontal ? new Vector3(c, p.Y, p.Z) : new Vector3(p.X, c, p.Z);
                    along = c;
                    UpdateItem(t, i);
                }
                else
                {
                    allWithinRange = false;
                }
            }
            else if (FirstTime)
            {
                UpdateItem(t, i);
            }
            if (CullContent)
            {
                bool pressed = ReferenceEquals(UIEvents.CurrentTouch.Pressed, t.GameObject) && UIEvents.CurrentTouch.IsPressed;
                if (!pressed)
                    ShowItem(t.GameObject, InReach(along, distance, corners));
            }
        }
        ScrollView.RestrictWithinPanel = !allWithinRange;
        ScrollView.InvalidateBounds();
    }

    /// <summary>
    /// Items side by side across the scroll direction: the set's extent counts lines of this many items
    /// (integer division), so a set laid out in rows wraps whole rows.
    /// </summary>
    protected virtual int PerLine => 1;

    /// <summary>
    /// Whether a culled item stays shown: its position <paramref name="along"/> the scroll axis (after any move)
    /// lies within one item of the window's corners. <paramref name="distance"/> is its distance from the
    /// window's centre before the move.
    /// </summary>
    protected virtual bool InReach(float along, float distance, Vector3[] corners)
    {
        float min = Horizontal ? corners[0].X : corners[0].Y, max = Horizontal ? corners[2].X : corners[2].Y;
        return along > min - ItemSize && along < max + ItemSize;
    }

    /// <summary>Shows or hides an item as the cull decides.</summary>
    protected virtual void ShowItem(GameObject item, bool shown) => item.SetActive(shown);

    /// <summary>Tells <see cref="OnInitializeItem"/> which real index an item now shows.</summary>
    protected virtual void UpdateItem(Transform item, int index)
    {
        if (OnInitializeItem == null)
            return;
        var p = item.LocalPosition;
        int real = (int)MathF.Round((Horizontal ? p.X : p.Y) / ItemSize);
        try
        {
            OnInitializeItem(item.GameObject, index, real);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
