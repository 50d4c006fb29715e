using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// A battle effect drawn in code until its sprite sheet exists: a burst that grows and fades, removed after
/// <see cref="LifeTime"/> s of game time (the battle's own 5 s removal finds it gone).
/// </summary>
public sealed class BattleFX : Behaviour
{
    public const float LifeTime = 0.45f, HitMoment = 0.15f;

    public string fxName = "";
    public float age;
    private SpriteWidget? _ring, _core;

    public static BattleFX Create(Transform parent, string name, Vector3 at)
    {
        var go = UIBuild.Child(parent, name, at.X, at.Y);
        var fx = go.AddComponent<BattleFX>();
        fx.fxName = name;
        var colour = name.Contains("recover", StringComparison.OrdinalIgnoreCase) || name.Contains("heal", StringComparison.OrdinalIgnoreCase)
            ? UIStyle.Good : name.Contains("shield", StringComparison.OrdinalIgnoreCase) || name.Contains("def", StringComparison.OrdinalIgnoreCase)
            ? UIStyle.ShieldMark : UIStyle.CriticalText;
        fx._ring = UIBuild.Quad(go.Transform, "Ring", 90, 90, colour, depth: 60);
        fx._core = UIBuild.Quad(go.Transform, "Core", 40, 40, UIStyle.Glint, depth: 61);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        return fx;
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        float k = Math.Min(1f, age / LifeTime);
        Transform.LocalScale = new Vector3(0.5f + k * 0.9f);
        if (_ring != null)
            _ring.Alpha = 0.8f * (1f - k);
        if (_core != null)
            _core.Alpha = 1f - k;
        if (age >= LifeTime)
            Destroy(GameObject);
    }
}
