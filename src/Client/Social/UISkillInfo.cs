using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>A skill's panel in a list item: its name and description. <see cref="id"/> is the shown skill.</summary>
public sealed class UISkillInfo : Behaviour
{
    public int id = -1;
    public LabelWidget? SkillName, SkillInfo;

    public void Setup(SkillData.Information row)
    {
        id = row.id;
        if (SkillName != null)
            SkillName.Text = row.GetName(null);
        if (SkillInfo != null)
            SkillInfo.Text = row.GetInfo();
    }
}
