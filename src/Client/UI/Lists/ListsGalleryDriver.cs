using System.Collections;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.UI;

/// <summary>Runs the gallery page "lists" once built: scrolls the recycle list to its end for the preset "end".</summary>
internal sealed class ListsGalleryDriver : Behaviour
{
    public UIRecycleGrid? Recycle;
    public BaseScrollView? Sections;
    public BaseUITable? Table;
    public Pager? Pager;
    public bool ScrollToEnd;

    /// <summary>The preset "tweens": the strip's loop.</summary>
    public Func<IEnumerator>? TweenLoop;

    protected override void Start()
    {
        if (ScrollToEnd && Recycle != null)
            StartCoroutine(ToEnd(Recycle));
        if (TweenLoop != null)
            StartCoroutine(TweenLoop());
    }

    private static IEnumerator ToEnd(UIRecycleGrid grid)
    {
        // The first fill makes one cell a frame; the list scrolls once it is complete and the cells have popped
        // in, since the scroll view measures its content by the cells' present size.
        while (!grid.IsAsyncLoading())
            yield return null;
        yield return new WaitForSecondsRealtime(0.2f);
        grid.MoveToIndex(ListsGalleryPage.RecycleRows - 1);
    }
}
