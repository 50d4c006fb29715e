using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// Gives the panel on its object a second clip: its widgets show only where the mask texture is opaque. An
/// object without a panel hides itself. Panels are drawn afresh every frame, so the mask shows at once.
/// </summary>
public sealed class TextureClipAdder : Behaviour
{
    public Panel? targetPanel;
    public Texture? clipMask;

    protected override void Start()
    {
        targetPanel = GameObject.GetComponent<Panel>();
        if (targetPanel == null)
        {
            GameObject.SetActive(false);
            return;
        }
        targetPanel.ClipMask = clipMask;
    }
}
