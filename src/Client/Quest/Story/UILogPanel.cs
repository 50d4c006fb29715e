/*
 * Keeps a scrolling log of speaker and text rows, each cloned from a template row into a table.
 * Add appends one row and makes the list on first use, while Clear destroys the rows and starts an
 * empty list. Each enable re-arranges the table and starts a coroutine that dims the rows, waits,
 * scrolls to the end and restores them.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Story;

/// <summary>One row of the story log: the speaker and the text.</summary>
public sealed class UILogObject : Behaviour
{
    public LabelWidget? NameLabel;
    public LabelWidget? Label;
}

/// <summary>The story log: a row per logged line, oldest first, opened scrolled to the newest.</summary>
public sealed class UILogPanel : Behaviour
{
    public UILogObject? UILogObjectTemplate;
    public Table? Grid;
    public ScrollView? Scroll;
    public List<UILogObject>? UILogObjects;

    public void Add(string name, string log)
    {
        if (UILogObjects == null)
            Clear();
        // Without a template or a table the line is dropped, with no error.
        if (UILogObjectTemplate == null || Grid == null)
            return;
        var copy = EngineObject.Instantiate(UILogObjectTemplate.GameObject, Grid.Transform);
        copy.SetActive(true);
        copy.Transform.LocalScale = UILogObjectTemplate.Transform.LocalScale;
        var row = copy.GetComponent<UILogObject>()!;
        if (row.NameLabel != null)
        {
            row.NameLabel.Text = name;
            row.NameLabel.GameObject.SetActive(name.Length > 0);
        }
        if (row.Label != null)
            row.Label.Text = EventText.WholeLine(log);
        UILogObjects!.Add(row);
        Grid.Reposition();
    }

    public void Clear()
    {
        // Rows already destroyed elsewhere are skipped, here as in SetAlpha.
        if (UILogObjects != null)
            foreach (var row in UILogObjects)
                if (!row.IsDestroyed)
                    EngineObject.Destroy(row.GameObject);
        UILogObjects = new List<UILogObject>();
    }

    public void Close() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        Grid?.Reposition();
        // Runs on the shared hub, not on this panel, so it can resume after the panel is gone;
        // hence the IsDestroyed check after the wait.
        CoRoutineHub.GetInstance().StartCoroutine(ScrollToEnd());
    }

    // The rows hide while the table settles, then the newest line comes into view.
    private IEnumerator ScrollToEnd()
    {
        SetAlpha(0.01f);
        yield return new WaitForSeconds(0.1f);
        if (IsDestroyed)
            yield break;
        if (Scroll != null)
        {
            Scroll.ResetPosition();
            Scroll.InvalidateBounds();
            // A log that fits its window stays where ResetPosition put it; a longer one goes to y
            // 1, its end.
            if (Scroll.ShouldMoveVertically)
                Scroll.SetDragAmount(0f, 1f, true);
        }
        SetAlpha(1f);
    }

    private void SetAlpha(float alpha)
    {
        if (UILogObjects == null)
            return;
        foreach (var row in UILogObjects)
        {
            if (row.IsDestroyed)
                continue;
            if (row.NameLabel != null)
                row.NameLabel.Alpha = alpha;
            if (row.Label != null)
                row.Label.Alpha = alpha;
        }
    }
}
