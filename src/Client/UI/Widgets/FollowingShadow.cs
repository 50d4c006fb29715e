using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A ground shadow under a followed object: it shrinks as the object rises and is gone at height 10.</summary>
public sealed class FollowingShadow : Behaviour
{
    public Transform? Following;

    protected override void Update()
    {
        if (Following is not { IsDestroyed: false } f)
            return;
        Transform.Position = f.Position;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, 0.001f, p.Z);
        float s = 0.65f * MathF.Max(0f, 10f - f.LocalPosition.Y) * 0.1f;
        Transform.LocalScale = new Vector3(s);
    }
}
