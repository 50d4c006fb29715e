using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.UI;

namespace Oathbound.Desktop.Play;

/// <summary>
/// Finds widgets the way a play file names them and tells whether the player can see them: active in the
/// hierarchy, drawn with alpha above 0 and inside the clip of every panel above.
/// </summary>
internal static class WidgetFinder
{
    /// <summary>Active objects whose hierarchy path ends with the given path ("Popup/ButtonOK" or a bare name).</summary>
    public static List<GameObject> Find(string path)
    {
        string[] parts = path.Split('/');
        var found = new List<GameObject>();
        foreach (var root in SceneManager.GetAllRootGameObjects())
            Visit(root);
        return found;

        void Visit(GameObject go)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy)
                return;
            if (go.Name == parts[^1] && EndsWith(go.Transform, parts))
                found.Add(go);
            var t = go.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                Visit(t.GetChild(i).GameObject);
        }
    }

    private static bool EndsWith(Transform t, string[] parts)
    {
        Transform? cur = t;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (cur == null || cur.GameObject.Name != parts[i])
                return false;
            cur = cur.Parent;
        }
        return true;
    }

    /// <summary>"Root/Panel/Popup/ButtonOK".</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (Transform? t = go.Transform; t != null; t = t.Parent)
            names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>Null when the player can see the object, else why not.</summary>
    public static string? WhyHidden(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
            return "not active";
        if (Alpha(go) <= 0f)
            return "transparent (alpha 0)";
        var widget = go.GetComponent<Widget>();
        if (widget != null)
        {
            if (!widget.IsActiveAndEnabled)
                return "its widget is disabled";
            for (Transform? t = go.Transform; t != null; t = t.Parent)
            {
                var panel = t.GameObject.GetComponent<Panel>();
                if (panel is { IsActiveAndEnabled: true, Clipping: true } && !panel.IsVisible(widget))
                    return $"outside the clip of {PathOf(panel.GameObject)}";
            }
        }
        return null;
    }

    // The drawn alpha: every panel above and the first widget of each object on the way down.
    private static float Alpha(GameObject go)
    {
        float alpha = 1f;
        for (Transform? t = go.Transform; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            var panel = o.GetComponent<Panel>();
            if (panel is { IsActiveAndEnabled: true })
                alpha *= panel.Alpha;
            var widget = FirstWidget(o);
            if (widget != null)
                alpha *= widget.Alpha;
        }
        return alpha;
    }

    private static Widget? FirstWidget(GameObject go)
    {
        var widgets = new List<Widget>();
        go.GetComponents(widgets);
        return widgets.FirstOrDefault(w => w.IsActiveAndEnabled);
    }

    /// <summary>The screen pixel position of the object's centre (its widget's, else its own position).</summary>
    public static Vector2 ScreenCentre(GameObject go)
    {
        var root = UIRoot.For(go.Transform);
        Vector3 world;
        var widget = FirstWidget(go);
        if (widget != null)
        {
            var c = widget.WorldCorners;
            world = (c[0] + c[1] + c[2] + c[3]) / 4f;
        }
        else
        {
            world = go.Transform.Position;
        }
        return root?.WorldToScreen(world) ?? new Vector2(world.X, world.Y);
    }

    /// <summary>Design units to screen pixels for the object's root (y flips: design y is up).</summary>
    public static Vector2 DesignToScreenDelta(GameObject go, float dx, float dy)
    {
        var root = UIRoot.For(go.Transform);
        float scale = root?.PixelScale ?? 1f;
        return new Vector2(dx * scale, -dy * scale);
    }

    /// <summary>Visible labels whose shown text contains the text.</summary>
    public static List<GameObject> FindText(string text)
    {
        var found = new List<GameObject>();
        foreach (var root in SceneManager.GetAllRootGameObjects())
            Visit(root);
        return found;

        void Visit(GameObject go)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy)
                return;
            var label = go.GetComponent<LabelWidget>();
            if (label is { IsActiveAndEnabled: true } && Shows(label, text) && WhyHidden(go) == null)
                found.Add(go);
            var t = go.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                Visit(t.GetChild(i).GameObject);
        }
    }

    // What the label shows after wrapping and overflow; a wrapped line still reads as one text.
    private static bool Shows(LabelWidget label, string text) =>
        label.ProcessedText.Replace('\n', ' ').Contains(text, StringComparison.Ordinal)
        || label.ProcessedText.Replace("\n", "", StringComparison.Ordinal).Contains(text, StringComparison.Ordinal);

    /// <summary>Whether one object is the other or above/below it in the hierarchy.</summary>
    public static bool Related(GameObject a, GameObject b)
    {
        for (Transform? t = a.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, b))
                return true;
        for (Transform? t = b.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, a))
                return true;
        return false;
    }
}
