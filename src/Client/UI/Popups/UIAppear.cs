using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Fades its widget in whenever the object is shown, so showing it again restarts its appearance.</summary>
public sealed class UIAppear : Behaviour
{
    public float seconds = 0.15f;

    protected override void OnEnable()
    {
        if (GameObject.GetComponent<Widget>() is { } widget)
        {
            widget.Alpha = 0f;
            AlphaTween.Begin(GameObject, seconds, 1f);
        }
    }
}
