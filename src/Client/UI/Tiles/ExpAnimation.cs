/*
 * Animates an experience gain as a bar that fills, empties at each level and goes on. Setup stores
 * the totals and must run before the object is enabled, because OnEnable turns them into a start
 * value for the bar and a distance to travel, addExpRatio, counted in levels. Update spends that
 * distance frame by frame and calls LevelUp at each rollover, while originLevel climbs from the
 * level before the gain.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>An experience bar that fills and rolls over level by level, three levels a second.</summary>
public sealed class ExpAnimation : Behaviour
{
    public LabelWidget? LvLabel;
    public LabelWidget? AddExpLabel;
    public LabelWidget? NowExpLabel;
    public LabelWidget? NowExpDenominatorLabel;
    public ProgressBar? ExpBar;
    public Tweener? LevelUpAnimate;
    public List<WidgetContainer?> table = new();
    public string key = "";
    public int nowExp;
    public int addExp;
    public int expCurve;
    public int nowLevel;
    public int maxLevel;
    public double addExpRatio;
    public double o;
    public bool IsLevelup;
    public int originLevel = 1;

    /// <summary>
    /// _bar holds the value when no widget is bound, so the animation also runs without one.
    /// </summary>
    private float Bar
    {
        get => ExpBar?.Value ?? _bar;
        set
        {
            _bar = value;
            if (ExpBar != null)
                ExpBar.Value = value;
        }
    }

    private float _bar;

    public void Setup(int nowExp, int addExp, int curve, int maxLv)
    {
        this.nowExp = nowExp;
        this.addExp = addExp;
        expCurve = curve;
        maxLevel = maxLv;
        originLevel = ExpCurveData.GetLevelByExp(nowExp - addExp, curve);
    }

    protected override void OnEnable()
    {
        nowLevel = ExpCurveData.GetLevelByExp(nowExp, expCurve);
        SetText(LvLabel, originLevel);
        LevelUpAnimate?.GameObject.SetActive(false);
        if (AddExpLabel != null)
            AddExpLabel.Text = Caption.FormatText(Caption.Get("x_btSettle_" + (string.IsNullOrEmpty(key) ? "addExp" : key)), addExp);
        int baseExp = ExpCurveData.GetTotalExpByLevel(nowLevel - 1, expCurve);
        SetText(NowExpLabel, nowExp - baseExp);
        foreach (var t in table)
            t?.Reposition();
        SetText(NowExpDenominatorLabel, ExpCurveData.GetTotalExpByLevel(nowLevel, expCurve) - baseExp);
        double before = ExpCurveData.GetNowLevelRatioByExp(expCurve, nowExp - addExp, -1);
        addExpRatio = ExpCurveData.GetNowLevelRatioByExp(expCurve, nowExp, -1) - before;
        // From level ratio 3.4 to 5.1, addExpRatio is 1.7 and the bar starts at 0.4; it rolls over
        // twice and stops at 0.1.
        o = before - Math.Floor(before);
        Bar = (float)o;
        IsLevelup = false;
    }

    protected override void Update()
    {
        if (addExpRatio > 0)
        {
            // The cap keeps the last step from running past the gain.
            double step = Math.Min(3.0 * Time.DeltaTime, addExpRatio);
            addExpRatio -= step;
            // Just under 1, so that a fill left short of full by rounding still rolls over. The
            // bar is set before LevelUp, which may empty it at the top level.
            if (step + Bar >= 0.999)
            {
                Bar = (float)(step + Bar - 1);
                LevelUp();
            }
            else
            {
                Bar = (float)(step + Bar);
            }
        }
        // The size of the level now shown: with totals of 100 and 300 at its two ends, a bar at
        // 0.25 reads 50 of 200.
        int span = ExpCurveData.GetTotalExpByLevel(originLevel, expCurve) - ExpCurveData.GetTotalExpByLevel(originLevel - 1, expCurve);
        SetText(NowExpLabel, (int)Math.Round(Bar * span, MidpointRounding.ToEven));
        SetText(NowExpDenominatorLabel, span);
    }

    private void LevelUp()
    {
        IsLevelup = true;
        originLevel++;
        if (originLevel >= maxLevel)
        {
            // At the top level the rest of the gain is dropped and the bar stays empty.
            addExpRatio = 0;
            Bar = 0;
        }
        if (LevelUpAnimate != null)
        {
            LevelUpAnimate.GameObject.SetActive(true);
            LevelUpAnimate.ResetToBeginning();
            LevelUpAnimate.PlayForward();
        }
        SetText(LvLabel, originLevel);
    }

    /// <summary>The bar's value, also without a bar widget.</summary>
    public float BarValue => Bar;

    private static void SetText(LabelWidget? label, int value)
    {
        if (label != null)
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
