using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// One guild skill of a list: its skill panel, learn points, learned marker, SP cost and cool-down display. The
/// guild screens build on it; the battle's list uses the SP cost and the click.
/// </summary>
public sealed class GuildSkillObject : BaseScrollViewObject
{
    public UISkillInfo? info;
    public LabelWidget? LearnPointLabel, SPLabel, CoolDownLabel;
    public GameObject? LearnedMark;

    /// <summary>The skill's SP cost when the item has an SP label; 0 otherwise.</summary>
    public int SP;

    public int index;
    private Action<GuildSkillObject>? _click;

    public void Setup(SkillData.Information row, int index, Action<GuildSkillObject>? click)
    {
        this.index = index;
        _click = click;
        // A copy's button still names the template's handler.
        if (GameObject.GetComponent<UIButton>() is { } button)
        {
            button.OnClick.Clear();
            button.OnClick.Add(OnClick);
        }
        info?.Setup(row);
        if (LearnPointLabel != null)
            LearnPointLabel.Text = row.learnPoint.ToString(CultureInfo.InvariantCulture);
        LearnedMark?.SetActive(false);
        SP = 0;
        if (SPLabel != null)
        {
            SP = row.mpCost;
            SPLabel.Text = "SP " + row.mpCost.ToString(CultureInfo.InvariantCulture);
        }
        if (CoolDownLabel != null)
            CoolDownLabel.Text = "";
    }

    /// <summary>Bound to the item's button.</summary>
    public void OnClick() => _click?.Invoke(this);
}
