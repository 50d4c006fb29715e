using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>
/// Makes the widget on the same object clickable: a click is a press and a release both on it, with no
/// other button drawn over it at those points. A button with no handlers still stops clicks reaching what
/// lies below.
/// </summary>
public sealed class Button : Behaviour
{
    public List<Action> OnClick { get; } = new();

    /// <summary>The widget whose box is the button's area.</summary>
    public Widget? TargetWidget => GameObject.GetComponent<Widget>();

    internal void Click()
    {
        foreach (var handler in OnClick.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
