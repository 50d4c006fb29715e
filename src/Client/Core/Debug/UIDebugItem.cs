using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>One entry of the resource browser's lists.</summary>
public sealed class UIDebugItem : Behaviour
{
    public LabelWidget? Title;
    public LabelWidget? Subtitle;
    public Toggle? Toggle;
    public string DataType = "";
    public string ID = "";
    public Action<UIDebugItem>? Callback;

    /// <summary>Bound to the item's click.</summary>
    public void OnEvent() => Callback?.Invoke(this);
}
