using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// A cut scene on the overlay (built from a "cutscene" template): the field dims, rays turn behind the
/// caster's big figure, the band with the skill's name sweeps in; it ends itself after <see cref="LifeTime"/>.
/// Each object counts down its own <see cref="leftTime"/>, so one ending never stops another's count.
/// </summary>
public sealed class CutsceneObject : Behaviour
{
    private const float In = 0.18f, Out = 0.2f;

    public float LifeTime = 2f;
    public float leftTime;
    public SpriteWidget? dim;
    public TextureWidget? rays, band;
    public Transform? figureSlot;
    public LabelWidget? nameLabel, casterLabel;
    private bool _started;

    /// <summary>Runs once when the cut scene ends by itself, before its object goes (the caster's figure is taken back).</summary>
    public Action? OnEnd;
    private Vector3 _bandHome, _figureHome;

    private sealed class State
    {
        public CutsceneObject? Current;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The cut scene started last (none once it ended).</summary>
    public static CutsceneObject? current { get => S.Current; set => S.Current = value; }

    public static CutsceneObject? GetCurrent() => current.IsAlive() ? current : null;

    /// <summary>The time left of the cut scene started last.</summary>
    public static float LeftTime() => GetCurrent()?.leftTime ?? 0f;

    /// <summary>Puts the skill's and the caster's names on the band.</summary>
    public void SetTexts(string skill, string caster)
    {
        if (nameLabel != null)
            nameLabel.Text = skill;
        if (casterLabel != null)
            casterLabel.Text = caster;
    }

    protected override void Start() => Begin();

    private void Begin()
    {
        if (_started)
            return;
        _started = true;
        leftTime = LifeTime;
        current = this;
        _bandHome = band?.Transform.LocalPosition ?? Vector3.Zero;
        _figureHome = figureSlot?.LocalPosition ?? Vector3.Zero;
        Pose();
    }

    protected override void Update()
    {
        Begin();
        leftTime -= Time.DeltaTime;
        if (leftTime <= 0)
        {
            leftTime = 0;
            if (current == this)
                current = null;
            End();
            Destroy(GameObject);
            return;
        }
        Pose();
    }

    // Sweeps in, holds, fades out: all from the time lived, so any frame step shows the same pose.
    private void Pose()
    {
        float lived = LifeTime - leftTime;
        float enter = Math.Clamp(lived / In, 0f, 1f);
        float k = 1f - (1f - enter) * (1f - enter);
        float alpha = Math.Clamp(leftTime / Out, 0f, 1f);
        if (band != null)
        {
            band.Transform.LocalPosition = _bandHome + new Vector3((1f - k) * 700f, 0, 0);
            band.Alpha = alpha;
        }
        if (figureSlot != null)
            figureSlot.LocalPosition = _figureHome + new Vector3((k - 1f) * 500f + lived * 30f, 0, 0);
        if (rays != null)
        {
            rays.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lived * 0.6f);
            rays.Alpha = alpha * k;
        }
        if (dim != null)
            dim.Alpha = UIStyle.CutInDim.A * alpha;
        foreach (var w in figureSlot?.GameObject.GetComponentsInChildren<Widget>(false) ?? [])
            w.Alpha = alpha;
    }

    /// <summary>Runs <see cref="OnEnd"/> once.</summary>
    public void End()
    {
        var end = OnEnd;
        OnEnd = null;
        end?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (current == this)
            current = null;
    }
}
