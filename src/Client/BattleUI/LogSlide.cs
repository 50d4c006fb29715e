using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.BattleUI;

/// <summary>A new log line slides in from the left to the grid's edge.</summary>
public sealed class LogSlide : Behaviour
{
    public const float Speed = 2500f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        if (p.X < 0)
            Transform.LocalPosition = new Vector3(Math.Min(0, p.X + Speed * Time.UnscaledDeltaTime), p.Y, p.Z);
    }
}
