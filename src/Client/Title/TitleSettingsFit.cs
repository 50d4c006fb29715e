using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// Fits the settings panel's box to the buttons its build shows: the close button follows the grid's last
/// row and the box shrinks to end under it, staying centred, so hidden buttons leave no empty band.
/// </summary>
public sealed class TitleSettingsFit : Behaviour
{
    public SpriteWidget? Body;
    public Grid? Grid;
    public Transform? Close;
    public float FullHeight;
    public float CloseGap = 56, FootMargin = 54;

    private readonly Dictionary<Transform, float> _builtY = new();
    private float _fitted = -1;

    protected override void LateUpdate()
    {
        if (Body == null || Grid == null || Close == null)
            return;
        if (_builtY.Count == 0)
            foreach (var child in Body.Transform.Children)
                _builtY[child] = child.LocalPosition.Y;
        int shown = Grid.Transform.Children.Count(c => c.GameObject.ActiveSelf);
        int perLine = Math.Max(1, Grid.MaxPerLine);
        int rows = (shown + perLine - 1) / perLine;
        // The grid's rows hang from its top; the close button sits a gap under the last one.
        float gridBottom = _builtY[Grid.Transform] - rows * Grid.CellHeight;
        float closeY = gridBottom - CloseGap;
        float height = Math.Min(FullHeight, FullHeight / 2f - closeY + FootMargin);
        if (Math.Abs(height - _fitted) < 0.5f)
            return;
        _fitted = height;
        float shift = (FullHeight - height) / 2f;
        Body.Height = (int)height;
        foreach (var (child, y) in _builtY)
        {
            float target = child == Close ? closeY : y;
            // The box's own fill (drawn without the atlas) keeps the box's size and centre.
            if (child.Name == "Fill" && child.GameObject.GetComponent<SpriteWidget>() is { } fill)
            {
                fill.Height = (int)height - 6;
                continue;
            }
            child.LocalPosition = new Vector3(child.LocalPosition.X, target - shift, child.LocalPosition.Z);
        }
    }
}
