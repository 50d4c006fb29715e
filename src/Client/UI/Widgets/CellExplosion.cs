using System.Collections;
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.UI;

/// <summary>Blows the fragments (children with a body) apart from its own position and shrinks them away.</summary>
public sealed class CellExplosion : Behaviour
{
    public float minForce = 300f;
    public float maxForce = 600f;
    public float radious = 200f;
    public float timer = 2f;
    public float size;

    /// <summary>Where the forces are drawn from; the shared source unless a test gives its own.</summary>
    public Random random = Random.Shared;

    protected override void Start()
    {
        size = 0.01f / timer;
        Explode();
    }

    public void Explode()
    {
        var center = Transform.Position;
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.GameObject.GetComponent<ImpulseBody>() is not { } body)
                continue;
            float force = minForce + (float)random.NextDouble() * (maxForce - minForce);
            body.AddExplosionForce(force, center, radious);
            StartCoroutine(Shrink(child));
        }
    }

    // The fragment loses `size` of its scale each frame and stops at nothing (the scale never turns negative).
    private IEnumerator Shrink(Transform fragment)
    {
        while (size > 0f && !fragment.IsDestroyed)
        {
            var s = fragment.LocalScale - new Vector3(size);
            fragment.LocalScale = Vector3.Max(s, Vector3.Zero);
            if (fragment.LocalScale == Vector3.Zero)
                yield break;
            yield return null;
        }
    }
}
