/*
 * Counts a label from zero to a target, a step per frame. Setup sets the target and activates the
 * object; Update then moves the value on and writes the target once it is reached or passed.
 * Without a label the object switches itself off.
 */
using System.Globalization;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A label that counts up to a number: at least a fifth of the way left and 5000 a second per frame.</summary>
public sealed class NumAnimation : Behaviour
{
    public LabelWidget? num;
    public int current;
    public int target;
    public float speed = 5000f;
    public int gap = 5;

    protected override void OnEnable() => num ??= GameObject.GetComponent<LabelWidget>();

    public void Setup(int t)
    {
        current = 0;
        target = t;
        GameObject.SetActive(true);
    }

    public void ForceUpdateUI() => Show(current);

    protected override void Update()
    {
        if (num == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (current == target)
            return;
        Show(current);
        // From 0 to 1000 with frames of 0.02 seconds, time gives 100 and a fifth of the way gives
        // 200, so 200 wins; near the end the time share takes over.
        int step = Math.Max((int)(Time.DeltaTime * speed), Math.Abs(target - current) / Math.Max(1, gap));
        // Both shares can truncate to 0 on a very short frame, which would stall the count.
        step = Math.Max(step, 1);
        bool up = target > current;
        current += up ? step : -step;
        if (up ? current >= target : current <= target)
        {
            current = target;
            Show(current);
        }
    }

    private void Show(int value)
    {
        if (num != null)
            num.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
