using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// A cut scene on the overlay: a band with the caster's name sweeping across, ending itself after its own
/// time. Each object counts down its own <see cref="leftTime"/>, so one ending never stops another's count.
/// </summary>
public sealed class CutsceneObject : Behaviour
{
    public float leftTime;
    public float length;
    private SpriteWidget? _band;
    private LabelWidget? _name;

    public static CutsceneObject Create(Transform parent, string cutScene, string caster, float seconds)
    {
        var go = UIBuild.Child(parent, "CutScene_" + cutScene);
        var c = go.AddComponent<CutsceneObject>();
        c.leftTime = c.length = seconds;
        UIBuild.Blocker(go.Transform, "Dim", UIStyle.Dim, 80);
        c._band = UIBuild.Quad(go.Transform, "Band", 2400, 150, UIStyle.CutInBand, 0, 0, 81);
        UIBuild.Quad(c._band.Transform, "EdgeTop", 2400, 4, UIStyle.Frame, 0, 75, 82);
        UIBuild.Quad(c._band.Transform, "EdgeBottom", 2400, 4, UIStyle.Frame, 0, -75, 82);
        c._name = UIBuild.Label(go.Transform, "Caster", caster, UIStyle.FontTitle, UIStyle.Title, 0, 0, 560, 83);
        c._name.Height = 60;
        c._name.Overflow = LabelOverflow.ShrinkContent;
        c._name.Effect = LabelEffect.Shadow;
        return c;
    }

    protected override void Update()
    {
        leftTime -= Time.DeltaTime;
        float k = length <= 0 ? 1f : 1f - Math.Max(0, leftTime) / length;
        if (_name != null)
            _name.Transform.LocalPosition = new Vector3(-60 + 120 * k, 0, 0);
        if (leftTime <= 0)
            Destroy(GameObject);
    }
}
