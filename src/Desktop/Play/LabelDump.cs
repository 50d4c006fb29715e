using System.Globalization;
using System.Numerics;
using System.Text;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.UI;

namespace Oathbound.Desktop.Play;

/// <summary>
/// Beside each play screenshot, the labels the player can see (FILE.labels): one line each, tab-separated,
/// the label's path, its font size in design units after shrinking and scaling, and its shown text with line
/// breaks as "\n". Window tests read it to check texts without reading pixels.
/// </summary>
internal static class LabelDump
{
    public static void WriteBeside(string screenshot)
    {
        var sb = new StringBuilder();
        foreach (var root in SceneManager.GetAllRootGameObjects())
            Visit(root, sb);
        File.WriteAllText(screenshot + ".labels", sb.ToString());
    }

    private static void Visit(GameObject go, StringBuilder sb)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
            return;
        var label = go.GetComponent<LabelWidget>();
        if (label is { IsActiveAndEnabled: true } && label.ProcessedText.Trim().Length > 0 && WidgetFinder.WhyHidden(go) == null)
        {
            float size = label.FinalFontSize * Scale(go.Transform);
            sb.Append(WidgetFinder.PathOf(go)).Append('\t')
                .Append(size.ToString("0.#", CultureInfo.InvariantCulture)).Append('\t')
                .Append(label.ProcessedText.Replace("\n", "\\n", StringComparison.Ordinal)).Append('\n');
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i).GameObject, sb);
    }

    // The label's height scale against its UI root's: the local scales of everything between them.
    private static float Scale(Transform t)
    {
        var root = UIRoot.For(t);
        float own = YScale(t.LocalToWorldMatrix);
        float rootScale = root == null ? 1f : YScale(root.Transform.LocalToWorldMatrix);
        return rootScale <= 0f ? own : own / rootScale;
    }

    private static float YScale(Matrix4x4 m) => new Vector2(m.M21, m.M22).Length();
}
