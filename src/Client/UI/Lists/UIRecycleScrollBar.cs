using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The recycle grid's own scroll bar: its length is the visible share of the data lines and its place the
/// first visible line's share, since the kit's bar cannot measure content that only partly exists.
/// </summary>
public class UIRecycleScrollBar : Behaviour
{
    public enum Movement
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum ShowCondition
    {
        Always = 0,
        OnlyIfNeeded = 1,
        WhenDragging = 2,
    }

    public Movement movement = Movement.Vertical;
    public ShowCondition showScrollBars = ShowCondition.OnlyIfNeeded;
    public SpriteWidget? barBG;
    public SpriteWidget? bar;

    /// <summary>Where the bar sits at the first line, and its size when it covers the whole track.</summary>
    public Vector3 defaultPos;

    public Vector2 defaultSize;

    public ScrollView? scrollView;
    public int dataArrangeNum;
    public int fillCount;
    public int dataIndex;
    public int floorFillCount;

    public void Setup(ScrollView view)
    {
        scrollView = view;
        dataArrangeNum = fillCount = dataIndex = floorFillCount = 0;
        SetScrollBarStatus();
    }

    public void SetScrollBarStatus()
    {
        switch (showScrollBars)
        {
            case ShowCondition.OnlyIfNeeded:
                bool needed = floorFillCount < dataArrangeNum;
                bar?.GameObject.SetActive(needed);
                barBG?.GameObject.SetActive(needed);
                break;
            case ShowCondition.Always:
                bar?.GameObject.SetActive(true);
                barBG?.GameObject.SetActive(true);
                break;
        }
    }

    /// <summary>Shows D data lines of which F fill the panel, the first visible being <paramref name="dataIndex"/>.</summary>
    public void Refresh(int dataArrangeNum, int fillCount, int dataIndex, int floorFillCount)
    {
        if (bar == null)
            return;
        this.dataArrangeNum = dataArrangeNum;
        this.fillCount = fillCount;
        this.dataIndex = dataIndex;
        this.floorFillCount = floorFillCount;
        SetScrollBarStatus();
        bool vertical = movement == Movement.Vertical;
        float size = vertical ? defaultSize.Y : defaultSize.X;
        int length = dataArrangeNum > 0 ? (int)(fillCount / (float)dataArrangeNum * size) : 0;
        float offset = dataArrangeNum > 0 ? dataIndex / (float)dataArrangeNum * size : 0f;
        if (vertical)
            bar.Height = length;
        else
            bar.Width = length;
        var target = defaultPos + (vertical ? new Vector3(0f, -offset, 0f) : new Vector3(offset, 0f, 0f));
        if (bar.GameObject.ActiveInHierarchy)
            PositionTween.Begin(bar.GameObject, Context.Time.DeltaTime, target);
        else
            bar.Transform.LocalPosition = target; // a hidden bar's tween would never run
    }

    protected override void LateUpdate()
    {
        if (showScrollBars != ShowCondition.WhenDragging || bar == null || scrollView == null)
            return;
        bool along = movement == Movement.Vertical ? scrollView.ShouldMoveVertically : scrollView.ShouldMoveHorizontally;
        float speed = scrollView.CurrentMomentum.Length() > 0.01f && along ? 6f : -3f;
        float alpha = Math.Clamp(bar.Alpha + speed * Context.Time.UnscaledDeltaTime, 0f, 1f);
        if (alpha == bar.Alpha)
            return;
        bar.Alpha = alpha;
        if (barBG != null)
            barBG.Alpha = alpha;
    }
}
