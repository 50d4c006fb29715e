using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Story;

/// <summary>A story effect that plays once: it grows while it fades out, then destroys itself.</summary>
public sealed class EventEffect : Behaviour
{
    public float Duration = 0.8f;
    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float k = Math.Clamp(_t / Duration, 0f, 1f);
        Transform.LocalScale = new Vector3(0.6f + 0.8f * k);
        var widget = GameObject.GetComponent<Widget>();
        if (widget != null)
            widget.Alpha = 1f - k;
        if (k >= 1f)
            EngineObject.Destroy(GameObject);
    }
}
