using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>The announcer's strip under the enemy row: face at the left, name over the line.</summary>
public static class OperatorTemplates
{
    public const int Width = 600, Height = 96, FaceSize = 80;
    // In the band between the enemy row's gauges and the log, so it covers no one.
    public const float Y = 120;

    /// <summary>Its own layer, over the numbers and under the cut-ins and the end panels.</summary>
    public const int SortingOrder = 7;

    public static OperatorManager Build(Transform parent)
    {
        var layer = UIBuild.Child(parent, "Operator").AddComponent<Panel>();
        layer.SortingOrder = SortingOrder;
        var frame = UIBuild.Frame(layer.Transform, "OperatorPanel", Width, Height, 0, Y, depth: 2, fill: UIStyle.PromptFill);
        var t = frame.Transform;
        float left = -Width / 2f;
        var face = UIBuild.Child(t, "Face", left + 12 + FaceSize / 2f, 0).AddComponent<TextureWidget>();
        face.Width = FaceSize;
        face.Height = FaceSize;
        face.Depth = 4;
        float textX = left + FaceSize + 28, textWidth = Width - FaceSize - 44;
        var name = UIBuild.Label(t, "Name", "", UIStyle.FontSmall, UIStyle.Title, textX + textWidth / 2f, 26, (int)textWidth, 5);
        name.Alignment = TextAlignment.Left;
        name.Height = 28;
        var message = UIBuild.Label(t, "Message", "", UIStyle.FontSmall, UIStyle.Text, textX + textWidth / 2f, -12, (int)textWidth, 5);
        message.Alignment = TextAlignment.Left;
        message.Height = 56;
        message.Overflow = LabelOverflow.ShrinkContent;
        var manager = frame.GameObject.AddComponent<OperatorManager>();
        manager.Name = name;
        manager.Message = message;
        manager.Sprite = face;
        return manager;
    }
}
