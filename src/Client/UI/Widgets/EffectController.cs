using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>An effect's clock: it counts as hit once it has lived <see cref="HitTime"/> seconds, or at once on <see cref="OnHit"/>.</summary>
public sealed class EffectController : Behaviour
{
    public bool IsSingleton;
    public float HitTime = 1.5f;
    public float life;
    public bool isHit;

    protected override void Update()
    {
        life += Time.DeltaTime;
        if (life > HitTime)
            isHit = true;
    }

    public void OnHit() => isHit = true;
}
