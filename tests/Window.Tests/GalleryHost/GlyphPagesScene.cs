using System.Numerics;
using FontStashSharp;
using Oathbound.Engine.MonoGame;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.GalleryHost;

/// <summary>
/// More glyphs than one glyph page holds: a Latin line drawn first, then rows of ideographs, all at 56 px.
/// Design units as in <see cref="GalleryScene"/>; the window test keeps its own copy of the rows' places.
/// </summary>
public static class GlyphPagesScene
{
    public const int Rows = 15, PerRow = 11, Size = 56, RowHeight = 64;
    public const float LatinY = 480, FirstRowY = 400;

    public static void Build()
    {
        var root = new GameObject("root").AddComponent<UIRoot>().Transform;
        Label(root, "latin", "Oathbound", LatinY);
        for (int row = 0; row < Rows; row++)
        {
            var text = new string(Enumerable.Range(0, PerRow).Select(i => (char)(0x4E00 + 5 * (row * PerRow + i))).ToArray());
            Label(root, $"cjk{row}", text, FirstRowY - row * RowHeight);
        }
    }

    /// <summary>How many glyph pages the default font holds now.</summary>
    public static int Pages(MonoGameRenderBackend backend) => ((FontSystem)backend.DefaultFont.NativeHandle!).Atlases.Count;

    private static void Label(Transform root, string name, string text, float y)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root);
        go.Transform.LocalPosition = new Vector3(0, y, 0);
        var label = go.AddComponent<LabelWidget>();
        label.Text = text;
        label.FontSize = Size;
        label.Width = 640;
        label.Height = RowHeight;
    }
}
