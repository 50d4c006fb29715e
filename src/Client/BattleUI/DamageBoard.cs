using System.Globalization;
using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// A number over a unit: it counts up to its value (in 64 bits, stopping at the value), rises and fades, and
/// removes itself after <see cref="LifeTime"/> s of game time. A miss shows its word at scale 1; a critical
/// hit plays "critical" (a larger pop in its colour).
/// </summary>
public sealed class DamageBoard : Behaviour
{
    public const float LifeTime = 1.1f, Rise = 70f, CriticalScale = 1.35f;

    public LabelWidget? label;
    public long targetNum, currentNum;
    public bool isMiss, isCritical;
    public string playedAnimation = "";
    public float age;
    private Vector3 _start;

    public static DamageBoard Create(Transform parent, string name, Color colour)
    {
        var l = UIBuild.Label(parent, name, "", UIStyle.FontNumber, colour, 0, 0, 320, 80);
        l.Height = UIStyle.FontNumber + 12;
        l.Overflow = LabelOverflow.ResizeFreely;
        l.Effect = LabelEffect.Outline8;
        l.EffectColor = UIStyle.BarBack;
        var b = l.GameObject.AddComponent<DamageBoard>();
        b.label = l;
        b._start = l.Transform.LocalPosition;
        return b;
    }

    /// <summary>Starts the count; 0 shows at once.</summary>
    public void Setup(long value, bool critical = false)
    {
        targetNum = Math.Max(0, value);
        currentNum = 0;
        isCritical = critical;
        _start = Transform.LocalPosition;
        if (critical)
        {
            playedAnimation = "critical";
            if (label != null)
                label.Color = UIStyle.CriticalText;
        }
        Show();
    }

    /// <summary>The element's word under the number (stronger or weaker hit); none when empty.</summary>
    public void SetElement(string? text, Color colour)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var l = UIBuild.Label(Transform, "Element", text, UIStyle.FontSmall, colour, 0, -34, 240, 81);
        l.Height = UIStyle.FontSmall + 8;
        l.Effect = LabelEffect.Outline;
        l.EffectColor = UIStyle.BarBack;
        element = l;
    }

    public LabelWidget? element;

    public void SetupMiss(string word)
    {
        isMiss = true;
        Transform.LocalScale = Vector3.One;
        _start = Transform.LocalPosition;
        if (label != null)
        {
            label.Text = word;
            label.Color = UIStyle.MissText;
        }
    }

    /// <summary>One count step: + 1 + frame time × value × 4, never past the value.</summary>
    public static long CountStep(long current, long target, float seconds)
    {
        if (current >= target)
            return target;
        double next = current + 1 + (double)seconds * target * 4;
        return next >= target ? target : (long)next;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        age += dt;
        if (!isMiss && currentNum < targetNum)
        {
            currentNum = CountStep(currentNum, targetNum, dt);
            Show();
        }
        float k = Math.Min(1f, age / LifeTime);
        Transform.LocalPosition = _start + new Vector3(0, Rise * MathF.Sqrt(k), 0);
        if (isCritical && !isMiss)
        {
            float pop = age < 0.12f ? 1f + (CriticalScale - 1f) * (age / 0.12f) : CriticalScale;
            Transform.LocalScale = new Vector3(pop);
        }
        float alpha = k < 0.7f ? 1f : Math.Max(0f, 1f - (k - 0.7f) / 0.3f);
        if (label != null)
            label.Alpha = alpha;
        if (element != null)
            element.Alpha = alpha;
        if (age >= LifeTime)
            Destroy(GameObject);
    }

    private void Show()
    {
        if (label != null)
            label.Text = currentNum.ToString("N0", CultureInfo.InvariantCulture);
    }
}
