using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// Fits the UI root on its object to the screen's aspect: the design stays 640 wide and takes one of four
/// heights (16:9 1136, 16:10 1024, 3:2 960, else 854). The desktop window stands for the phone's screen. The
/// rule runs when the root is created and again whenever the window changes size, since desktop windows do.
/// </summary>
public sealed class UIRootMobile : Behaviour
{
    public const float Ratio16_9 = 16f / 9f;
    public const float Ratio16_10 = 1.6f;
    public const float Ratio3_2 = 1.5f;
    public const float Ratio4_3 = 4f / 3f;

    public float width = 640f;
    public float height = 1136f;
    public bool fixedTo16_9;
    public bool fixedTo16_10;
    public UIRoot? uiRoot;

    private Vector2 _appliedFor;

    /// <summary>The aspect class of the last fit ("16:9", "16:10", "3:2", "4:3").</summary>
    public string AspectClass { get; private set; } = "";

    /// <summary>The screen is beyond its class's ratio (taller than 16:9 or squarer than 4:3).</summary>
    public bool Beyond { get; private set; }

    public float ActualWidth => uiRoot == null ? width : width / height * uiRoot.DesignHeight;

    public float ActualHeight => uiRoot?.DesignHeight ?? height;

    protected override void Awake() => ApplyChange();

    protected override void Update()
    {
        if (uiRoot != null && uiRoot.ScreenSize != _appliedFor)
            ApplyChange();
    }

    public void ApplyChange()
    {
        uiRoot ??= GameObject.GetComponent<UIRoot>();
        var screen = uiRoot?.ScreenSize ?? Vector2.Zero;
        if (screen.X <= 0f || screen.Y <= 0f)
            return;
        _appliedFor = screen;
        float a = screen.Y / screen.X;
        float c;
        if (a >= Ratio16_9 || fixedTo16_9)
            (AspectClass, c, height, Beyond) = ("16:9", Ratio16_9, 1136f, a > Ratio16_9);
        else if (a >= Ratio16_10 || fixedTo16_10)
            (AspectClass, c, height, Beyond) = ("16:10", Ratio16_10, 1024f, false);
        else if (a >= Ratio3_2)
            (AspectClass, c, height, Beyond) = ("3:2", Ratio3_2, 960f, false);
        else
            (AspectClass, c, height, Beyond) = ("4:3", Ratio4_3, 854f, a < Ratio4_3);
        if (uiRoot == null)
            return;
        if (uiRoot.Scaling == UIScaling.ConstrainedOnMobiles)
        {
            uiRoot.ManualWidth = (int)width;
            uiRoot.ManualHeight = (int)height;
            if (a < c)
            {
                uiRoot.FitHeight = true;
                uiRoot.FitWidth = false;
            }
            else if (a > c)
            {
                uiRoot.FitWidth = true;
                uiRoot.FitHeight = false;
                // The design keeps the full width and grows in height.
                if (!Beyond)
                    uiRoot.ManualHeight = (int)(a / c * height);
            }
        }
        if (RootPanel() is { } panel)
            panel.BaseClipRegion = new Vector4(0f, 0f, uiRoot.ManualWidth, uiRoot.ManualHeight);
    }

    // The panel on the root's object, else the first one right under it.
    private Panel? RootPanel()
    {
        if (GameObject.GetComponent<Panel>() is { } own)
            return own;
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<Panel>() is { } panel)
                return panel;
        return null;
    }
}
