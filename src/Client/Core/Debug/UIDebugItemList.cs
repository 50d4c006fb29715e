/*
 * Clones a template object into a grid, one clone per entry, and tracks the clones in a list that
 * Clear and isExist work from. A refill goes Clear, then AddItem for each entry, then one of the
 * two reposition methods, because AddItem does not lay out the grid.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>A list of entries cloned from a hidden template item into a grid.</summary>
public sealed class UIDebugItemList : Behaviour
{
    public GameObject? Item;
    public Grid? Grid;
    public ScrollView? scrollView;
    public readonly List<UIDebugItem> UIDebugItems = new();

    protected override void Start()
    {
        Item?.SetActive(false);
        scrollView ??= GameObject.GetComponentInParent<ScrollView>();
    }

    public UIDebugItem? AddItem(string id, string title, string subtitle, string dataType, Action<UIDebugItem>? cb)
    {
        if (Item == null || Grid == null)
            return null;
        var go = EngineObject.Instantiate(Item, Grid.Transform);
        go.Name = id;
        // A clone without the component gets a fresh one, whose Title and Subtitle are null, so
        // its texts are left alone.
        var item = go.GetComponent<UIDebugItem>() ?? go.AddComponent<UIDebugItem>();
        item.ID = id;
        if (item.Title != null)
            item.Title.Text = title;
        if (item.Subtitle != null)
            item.Subtitle.Text = subtitle;
        item.Callback = cb;
        item.DataType = dataType;
        var button = go.GetComponent<Button>();
        if (button != null)
        {
            // Listeners that came with the clone are dropped first, so OnEvent is the one handler
            // left.
            button.OnClick.Clear();
            button.OnClick.Add(item.OnEvent);
        }
        go.SetActive(true);
        UIDebugItems.Add(item);
        return item;
    }

    public void Clear()
    {
        foreach (var item in UIDebugItems)
            if (item != null)
                EngineObject.DestroyImmediate(item.GameObject);
        UIDebugItems.Clear();
        scrollView?.ResetPosition();
    }

    /// <summary>
    /// Compares object names, which AddItem sets to the same value as ID.
    /// </summary>
    public bool isExist(string id) => UIDebugItems.Any(i => i != null && i.GameObject.Name == id);

    public void Reposition()
    {
        // This only flags the grid for a later layout; RepositionNow does the layout within the
        // call.
        if (Grid != null)
            Grid.RepositionNow = true;
        scrollView?.ResetPosition();
    }

    public void RepositionNow()
    {
        Grid?.Reposition();
        scrollView?.ResetPosition();
    }
}

/// <summary>The audio tab's second list: the rows of one audio bundle.</summary>
public sealed class UIDebugAudioList : Behaviour
{
    public UIDebugItemList? AudioResList;
}
