/*
 * Fills two item lists with names and hands the picked name to callbacks supplied by the caller.
 * Setup stores the callbacks and rebuilds both lists; clicks then come back through
 * ToggleAnimation for the main list and SubToggle for the secondary one.
 */
using System.Globalization;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

/// <summary>The skin and animation chooser of the resource browser: one entry per name, and optional secondary entries.</summary>
public sealed class UIDebugAnimation : Behaviour
{
    public UIDebugItemList? scrollView;
    public UIDebugItemList? subGrid;
    public Action<string>? callback;
    public Action<string>? subCallback;
    public readonly List<UIDebugItem> subToggleList = new();

    public void Setup(List<string> animateList, Action<string>? cb, List<string>? subAnimate, Action<string>? cb2)
    {
        callback = cb;
        subCallback = cb2;
        GameObject.SetActive(true);
        if (scrollView != null)
        {
            scrollView.Clear();
            // The ID carries the index, so repeated names still get distinct IDs: "idle" at index
            // 3 becomes "003#idle", while its title stays "idle".
            for (int i = 0; i < animateList.Count; i++)
                scrollView.AddItem(string.Format(CultureInfo.InvariantCulture, "{0:000}#{1}", i, animateList[i]), animateList[i], "", "Animation", ToggleAnimation);
            scrollView.Reposition();
        }
        // Runs ahead of the null check on subAnimate, so a call without secondary names still
        // removes those of the previous call.
        foreach (var old in subToggleList)
            if (old != null)
                DestroyImmediate(old.GameObject);
        subToggleList.Clear();
        if (subAnimate != null && subGrid != null)
        {
            subGrid.Clear();
            foreach (var name in subAnimate)
                if (subGrid.AddItem(name, name, "", "SubAnimation", SubToggle) is { } item)
                    subToggleList.Add(item);
            subGrid.Reposition();
        }
        // The first entry starts selected.
        if (animateList.Count > 0)
            callback?.Invoke(animateList[0]);
    }

    public void ToggleAnimation(UIDebugItem toggle)
    {
        // Cutting at the first '#' removes just the index prefix, so a name may hold one itself:
        // "003#a#b" yields "a#b".
        int hash = toggle.ID.IndexOf('#', StringComparison.Ordinal);
        callback?.Invoke(hash < 0 ? toggle.ID : toggle.ID[(hash + 1)..]);
    }

    public void SubToggle(UIDebugItem toggle) => subCallback?.Invoke(toggle.GameObject.Name);
}
