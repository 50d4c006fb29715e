using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>
/// A stand-in for a physics body, enough for fragments that fly apart: a velocity from impulses, gravity,
/// no collisions. Units are the object's parent space (design units under a UI root).
/// </summary>
public sealed class ImpulseBody : Behaviour
{
    public Vector3 velocity;
    public float mass = 1f;

    /// <summary>Acceleration added every second (down by default).</summary>
    public Vector3 gravity = new(0f, -980f, 0f);

    /// <summary>
    /// Pushes the body away from <paramref name="center"/> (world space): full strength at the centre, none at
    /// <paramref name="radius"/> or beyond (none at all when the radius is not positive).
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius)
    {
        var offset = Transform.Position - center;
        float distance = offset.Length();
        if (radius <= 0f || distance >= radius)
            return;
        var direction = distance > 1e-4f ? offset / distance : Vector3.UnitY;
        velocity += direction * (force * (1f - distance / radius) / MathF.Max(mass, 1e-4f));
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        velocity += gravity * dt;
        Transform.LocalPosition += velocity * dt;
    }
}
