/*
 * Writes a title and a subtitle into two labels, either of which may be unbound; a null text is
 * written as empty rather than passed on.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A title with a subtitle (the story player's chapter heading).</summary>
public sealed class SubTitle : Behaviour
{
    public LabelWidget? subTitleLabel;
    public LabelWidget? TitleLabel;

    public void Setup(string title, string subtitle)
    {
        if (TitleLabel != null)
        {
            TitleLabel.Text = title ?? "";
        }
        if (subTitleLabel != null)
        {
            subTitleLabel.Text = subtitle ?? "";
        }
    }
}
