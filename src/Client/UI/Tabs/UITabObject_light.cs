/*
 * Shows a mark while isThis is set and passes its key to cb on a click; after changing isThis on
 * an enabled entry, call RefreshUI.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A minimal tab entry for hand-made tab rows.</summary>
public sealed class UITabObject_light : Behaviour
{
    public LabelWidget? valueLabel;
    public GameObject? isSelectThis;
    public bool isThis;
    public string key = "";
    public Action<string>? cb;

    protected override void OnEnable() => RefreshUI();

    public void RefreshUI() => isSelectThis?.SetActive(isThis);

    public void OnClk() => cb?.Invoke(key);
}
