/*
 * Shows how far added experience would raise a level. Setup stores the current total, the curve
 * and the level cap and draws the state with nothing added; UpdateUI then redraws for each amount,
 * always counting from the stored total, so amounts do not build up between calls.
 */
using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>The level and experience before and after adding experience.</summary>
public sealed class UIChangeExperience : Behaviour
{
    public LabelWidget? levelForOrige, levelForOrige_Max, levelForAfter, levelForAfter_Max;
    public Slider? expForAfterSlider;
    public LabelWidget? expForAfterLabel, expForAfterLabel_Max;
    public int expOrige;
    public int expCurve;
    public int levelMax;

    public void Setup(int totalExp, int curve, int levelMax)
    {
        expOrige = totalExp;
        expCurve = curve;
        this.levelMax = levelMax;
        UpdateUI(0, false);
    }

    public void UpdateUI(int added, bool cullingWhenMax)
    {
        int before = ExpCurveData.GetLevelByExp(expOrige, expCurve);
        int total = expOrige + added;
        int after = ExpCurveData.GetLevelByExp(total, expCurve);
        int gained, span;
        if (after > levelMax && cullingWhenMax)
        {
            // Beyond the cap the display stops one point short of a full level: a span of 500
            // shows 499 of 500.
            after = levelMax;
            span = Span(levelMax);
            gained = span - 1;
        }
        else
        {
            // Experience within the level reached: if the levels before it take 100 in total and
            // it ends at 250, a total of 180 shows 80 of 150.
            gained = total - ExpCurveData.GetTotalExpByLevel(after - 1, expCurve);
            span = Span(after);
        }
        Set(levelForOrige, before);
        Set(levelForOrige_Max, levelMax);
        Set(levelForAfter, after);
        Set(levelForAfter_Max, levelMax);
        Set(expForAfterLabel, gained);
        Set(expForAfterLabel_Max, span);
        if (expForAfterSlider != null)
            expForAfterSlider.Value = span > 0 ? (float)gained / span : 0f;
    }

    private int Span(int level) => ExpCurveData.GetTotalExpByLevel(level, expCurve) - ExpCurveData.GetTotalExpByLevel(level - 1, expCurve);

    private static void Set(LabelWidget? label, int value)
    {
        if (label != null)
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
