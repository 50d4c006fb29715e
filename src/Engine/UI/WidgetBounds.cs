using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>Measures the widgets of a subtree.</summary>
public static class WidgetBounds
{
    /// <summary>
    /// The box around every active, enabled widget at or below <paramref name="content"/>, in the units of
    /// <paramref name="relativeTo"/> (+y up; X/Y its bottom-left). With no widget: an empty box at the content's place.
    /// </summary>
    public static RectF Calculate(Transform relativeTo, Transform content, bool includeInactive = false)
    {
        var toLocal = relativeTo.WorldToLocalMatrix;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        bool any = false;
        var widgets = new List<Widget>();
        Visit(content);
        if (!any)
        {
            var p = Vector3.Transform(content.Position, toLocal);
            return new RectF(p.X, p.Y, 0f, 0f);
        }
        return RectF.FromMinMax(minX, minY, maxX, maxY);

        void Visit(Transform t)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy)
                return;
            widgets.Clear();
            go.GetComponents(widgets);
            var m = t.LocalToWorldMatrix * toLocal;
            foreach (var w in widgets)
            {
                if (!includeInactive && !w.IsActiveAndEnabled)
                    continue;
                var r = w.LocalRect;
                foreach (var c in (ReadOnlySpan<Vector2>)[new(r.X, r.Y), new(r.Right, r.Y), new(r.X, r.Bottom), new(r.Right, r.Bottom)])
                {
                    var p = Vector3.Transform(new Vector3(c, 0f), m);
                    minX = MathF.Min(minX, p.X);
                    maxX = MathF.Max(maxX, p.X);
                    minY = MathF.Min(minY, p.Y);
                    maxY = MathF.Max(maxY, p.Y);
                }
                any = true;
            }
            for (int i = 0; i < t.ChildCount; i++)
                Visit(t.GetChild(i));
        }
    }
}
