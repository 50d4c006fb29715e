using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// A new log line slides in from the left to the grid's edge. Its backing fades in as it comes, so the part
/// that shows before the text does is no bare grey bar.
/// </summary>
public sealed class LogSlide : Behaviour
{
    public const float Speed = 2500f;

    private const float From = 500f;

    private float _alpha = -1f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        var back = GameObject.GetComponent<LogObject>()?.Back;
        if (back != null && _alpha < 0)
            _alpha = back.Color.A;
        if (p.X >= 0)
            return;
        float x = Math.Min(0, p.X + Speed * Time.UnscaledDeltaTime);
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        if (back != null)
        {
            // Cubed, so the backing stays faint until the line is nearly in place and its text shows.
            float come = Math.Clamp(1f + x / From, 0f, 1f);
            back.Color = back.Color.WithAlpha(_alpha * come * come * come);
        }
    }
}
