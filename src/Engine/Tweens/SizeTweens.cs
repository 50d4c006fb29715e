using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>Changes the width of the widget on its object.</summary>
public sealed class WidthTween : Tweener
{
    public int From { get; set; } = 100;
    public int To { get; set; } = 100;
    public bool UpdateTable { get; set; }

    public int Value
    {
        get => GameObject.GetComponent<Widget>()?.Width ?? 0;
        set
        {
            if (GameObject.GetComponent<Widget>() is { } w)
                w.Width = value;
        }
    }

    public static WidthTween Begin(GameObject go, float duration, int width)
    {
        var tween = Begin<WidthTween>(go, duration);
        tween.From = tween.Value;
        tween.To = width;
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

/// <summary>Changes the height of the widget on its object.</summary>
public sealed class HeightTween : Tweener
{
    public int From { get; set; } = 100;
    public int To { get; set; } = 100;
    public bool UpdateTable { get; set; }

    public int Value
    {
        get => GameObject.GetComponent<Widget>()?.Height ?? 0;
        set
        {
            if (GameObject.GetComponent<Widget>() is { } w)
                w.Height = value;
        }
    }

    public static HeightTween Begin(GameObject go, float duration, int height)
    {
        var tween = Begin<HeightTween>(go, duration);
        tween.From = tween.Value;
        tween.To = height;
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
