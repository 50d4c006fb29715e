/*
 * Start takes the tip list and shows a random entry; Next and Prev then step `current` around that
 * list, and all three draw through SetTip.
 */
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>One loading tip at a time from the tips table, with an optional character dressed in the tip's skin.</summary>
public sealed class TipsManager : Behaviour
{
    public SkeletonAnimation? sa;
    public LabelWidget? Caption;
    public LabelWidget? Text;
    public List<TipData.Information> Tips = new();
    public int current;

    protected override void Start()
    {
        Tips = TipData.GetInstance().table ?? new List<TipData.Information>();
        RandonTip();
    }

    public void RandonTip()
    {
        current = Tips.Count == 0 ? 0 : CosmeticRandom.Range(0, Tips.Count);
        SetTip(current);
    }

    public void SetTip(int i)
    {
        // On an empty list RandonTip passes 0, which stops here and leaves the labels as they
        // were.
        if (i < 0 || i >= Tips.Count)
            return;
        var row = Tips[i];
        if (Caption != null)
            Caption.Text = row.GetCaption();
        if (Text != null)
            Text.Text = row.GetTip();
        // A tip without a skin name keeps the skin set before it.
        if (sa != null && !string.IsNullOrEmpty(row.spine_skin))
            sa.SetSkin(row.spine_skin);
    }

    public void Next()
    {
        if (Tips.Count == 0)
            return;
        current = (current + 1) % Tips.Count;
        SetTip(current);
    }

    public void Prev()
    {
        if (Tips.Count == 0)
            return;
        // C#'s % keeps the sign, so Count is added first: with 5 tips, 0 goes to 4, not -1.
        current = (current - 1 + Tips.Count) % Tips.Count;
        SetTip(current);
    }
}
