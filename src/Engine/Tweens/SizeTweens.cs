using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>Changes one size of the widget on its object; the kinds differ only in which size.</summary>
public abstract class SizeTween : Tweener
{
    public int From { get; set; } = 100;
    public int To { get; set; } = 100;

    /// <summary>Lays the table above out again at every step.</summary>
    public bool UpdateTable { get; set; }

    public int Value
    {
        get => GameObject.GetComponent<Widget>() is { } w ? Read(w) : 0;
        set
        {
            if (GameObject.GetComponent<Widget>() is { } w)
                Write(w, value);
        }
    }

    protected abstract int Read(Widget widget);

    protected abstract void Write(Widget widget, int value);

    protected static T BeginSize<T>(GameObject go, float duration, int size) where T : SizeTween, new()
    {
        var tween = Begin<T>(go, duration);
        tween.From = tween.Value;
        tween.To = size;
        tween.ShowEndIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        Value = (int)MathF.Round(From + (To - From) * factor);
        if (UpdateTable && GameObject.GetComponentInParent<Table>() is { } table)
            table.RepositionNow = true;
    }
}

/// <summary>Changes the width of the widget on its object.</summary>
public sealed class WidthTween : SizeTween
{
    public static WidthTween Begin(GameObject go, float duration, int width) => BeginSize<WidthTween>(go, duration, width);

    protected override int Read(Widget widget) => widget.Width;

    protected override void Write(Widget widget, int value) => widget.Width = value;
}

/// <summary>Changes the height of the widget on its object.</summary>
public sealed class HeightTween : SizeTween
{
    public static HeightTween Begin(GameObject go, float duration, int height) => BeginSize<HeightTween>(go, duration, height);

    protected override int Read(Widget widget) => widget.Height;

    protected override void Write(Widget widget, int value) => widget.Height = value;
}
