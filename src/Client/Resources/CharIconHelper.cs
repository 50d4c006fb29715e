using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Resources;

/// <summary>An avatar icon template: shows its untagged parts and the parts of the chosen hair and face.</summary>
public sealed class CharIconHelper : Behaviour
{
    public CharIconHelperTag[] Tags = [];
    public int HairID = 1;
    public int FaceID = 1;
    public int baseDepth;

    public void Setup(int hairID, int faceID, int baseDepth)
    {
        HairID = hairID;
        FaceID = faceID;
        this.baseDepth = baseDepth;
        Refresh();
    }

    public void Refresh()
    {
        string hair = "Hair" + HairID, face = "Face" + FaceID;
        foreach (var tag in Tags)
        {
            if (tag == null)
                continue;
            bool shown = string.IsNullOrEmpty(tag.Tag) || tag.Tag == hair || tag.Tag == face;
            tag.GameObject.SetActive(shown);
            if (shown && baseDepth != 0)
                tag.SetDepth(baseDepth);
        }
    }
}

/// <summary>One part of an avatar icon template, tagged "Hair3", "Face1" or untagged.</summary>
public sealed class CharIconHelperTag : Behaviour
{
    public string Tag = "";
    public Widget? widget;
    public int origDepth;
    public bool initialDone;

    public void SetDepth(int baseDepth)
    {
        widget ??= GetComponent<Widget>();
        if (widget == null)
            return;
        if (!initialDone)
        {
            origDepth = widget.Depth;
            initialDone = true;
        }
        widget.Depth = baseDepth + origDepth;
    }
}
