using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// A label showing one value of the nearest data source above it; a new value fades in, a zero hides the
/// label unless <see cref="showZero"/>.
/// </summary>
public sealed class DataSourceLabel : Behaviour
{
    public const float FadeSeconds = 0.18f;

    public string Key = "";
    public bool showZero;
    public LabelWidget? label;
    public DataSource? source;
    public string lastValue = "";

    protected override void OnEnable()
    {
        label = GameObject.GetComponent<LabelWidget>();
        source = GameObject.GetComponentInParent<DataSource>();
    }

    protected override void Update()
    {
        if (string.IsNullOrEmpty(Key) || label == null || source == null || source.IsDestroyed)
            return;
        string value = source.GetValue(Key);
        if (value == "0" && !showZero)
        {
            label.Alpha = 0f;
            lastValue = "";
            return;
        }
        if (value == lastValue)
            return;
        label.Alpha = 0f;
        AlphaTween.Begin(label.GameObject, FadeSeconds, 1f);
        label.Text = value;
        lastValue = value;
    }
}
