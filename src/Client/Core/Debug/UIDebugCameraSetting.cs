using System.Globalization;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>
/// The preview camera's height and distance as two sliders. The browser draws in 2D, so the camera is a
/// transform the preview follows: its height moves the picture, its distance scales it.
/// </summary>
public sealed class UIDebugCameraSetting : Behaviour
{
    public Slider? CameraDistance;
    public Slider? CameraHeight;
    public LabelWidget? H;
    public LabelWidget? D;
    public Transform? CameraMain;
    public float minD = 1;
    public float maxD = 6;
    public float minH = 0.2f;
    public float maxH = 1.5f;

    protected override void OnEnable()
    {
        if (CameraMain == null)
            return;
        var p = CameraMain.LocalPosition;
        CameraHeight?.SetValueQuietly((p.Y - minH) / (maxH - minH));
        CameraDistance?.SetValueQuietly((-p.Z - minD) / (maxD - minD));
        Labels();
    }

    public void SetHeight()
    {
        if (CameraMain == null || CameraHeight == null)
            return;
        var p = CameraMain.LocalPosition;
        CameraMain.LocalPosition = p with { Y = minH + CameraHeight.Value * (maxH - minH) };
        Labels();
    }

    public void SetDistance()
    {
        if (CameraMain == null || CameraDistance == null)
            return;
        var p = CameraMain.LocalPosition;
        CameraMain.LocalPosition = p with { Z = -(minD + CameraDistance.Value * (maxD - minD)) };
        Labels();
    }

    private void Labels()
    {
        if (CameraMain == null)
            return;
        var p = CameraMain.LocalPosition;
        if (H != null)
            H.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.00}f", p.Y);
        if (D != null)
            D.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.00}f", -p.Z);
    }
}
