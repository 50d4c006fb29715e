/*
 * Draws the standing of one player or one guild into a panel's labels, icon and progress bar. Each
 * Setup overload stores its standing and sets the flag that selects the player or guild path. Show
 * then redraws at once or activates the object, whose OnEnable redraws. A missing standing resets
 * the panel; a present one fills points and place, and the player path adds the reward rank and
 * the distance to the next. ShowVariant lets a caller pick which of several panels to fill.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>
/// A standing panel: one player's or one guild's points, reward-point rank with its icon and the way to the next
/// rank, and the ranking position with how it moved. Redrawn each time it is shown.
/// </summary>
public class UIRankInfo : Behaviour
{
    public LabelWidget? point;
    public LabelWidget? highestPoint;
    public LabelWidget? totalPoint;
    public GameObject? isMyHighestPointHint;
    public ProgressBar? pointBar;
    public LabelWidget? nextPointLabel;
    public LabelWidget? nextPointThresoldLabel;
    public List<GameObject?> hasNextPointHint = new();
    public LabelWidget? rank;
    public SpriteWidget? rankIcon;
    public LabelWidget? highestRank;
    public LabelWidget? ranking;
    public LabelWidget? lastRankingHint;
    /// <summary>
    /// When false, ShowRanking leaves the movement hint untouched.
    /// </summary>
    public bool showRankingChange = true;
    public List<WidgetContainer?> widgetList = new();
    public Ranking? myRanking;
    public RankingKnight? knightRanking;
    public string? rewardPointType;
    /// <summary>
    /// Chooses which standing Redraw reads. Both can be stored at once, so the flag follows the
    /// latest Setup call, not which field is filled.
    /// </summary>
    public bool isUseMyRank = true;

    public void Setup(Ranking? standing, string? pointType)
    {
        myRanking = standing;
        rewardPointType = pointType;
        isUseMyRank = true;
        Show();
    }

    public void Setup(RankingKnight? standing, string? pointType)
    {
        knightRanking = standing;
        rewardPointType = pointType;
        isUseMyRank = false;
        Show();
    }

    /// <summary>
    /// Only one branch draws: activation triggers OnEnable, which an already active panel would not
    /// receive.
    /// </summary>
    private void Show()
    {
        if (GameObject.ActiveSelf)
            Redraw();
        else
            GameObject.SetActive(true);
    }

    protected override void OnEnable() => Redraw();

    private void Redraw()
    {
        if (isUseMyRank)
        {
            if (myRanking != null)
                RefreshUI();
            else
                ResetUI();
        }
        else if (knightRanking != null)
            RefreshUI_knight();
        else
            ResetUI_knight();
    }

    /// <summary>No standing: zeros and dashes, with the bar, the next-point labels and the next-rank hints cleared too.</summary>
    public void ResetUI()
    {
        Set(point, "0");
        Set(highestPoint, "0");
        Set(totalPoint, "0");
        isMyHighestPointHint?.SetActive(false);
        Set(rank, "-");
        if (rankIcon != null)
        {
            // An empty sprite would draw as a plain square: the icon hides with it.
            rankIcon.SpriteName = "";
            rankIcon.GameObject.SetActive(false);
        }
        Set(highestRank, "-");
        Set(ranking, "-");
        Set(lastRankingHint, "");
        ClearNext();
    }

    public void ResetUI_knight() => ResetUI();

    public void RefreshUI()
    {
        var s = myRanking;
        if (s == null)
        {
            ResetUI();
            return;
        }
        ShowPoints(s.point, s.highestPoint, s.totalPoint);
        // The reward rank comes from current points; the best rank further down repeats the lookup
        // with the highest points.
        var row = RankingRules.GetRank(rewardPointType, s.point);
        Set(rank, row?.GetRankName() ?? "");
        if (rankIcon != null)
        {
            // Points that match no rank row hide the icon, and the rank label is blanked.
            rankIcon.GameObject.SetActive(row != null);
            if (row != null)
            {
                rankIcon.Atlas = FileManager.LoadIcon(row.atlasName);
                rankIcon.SpriteName = row.iconName ?? "";
            }
        }
        // The standing's own maximum takes part in this decision, so having a rank row is not
        // enough to show a next step.
        bool hasNext = RankingRules.HasNext(row, s.GetRewardPointMax());
        pointBar?.GameObject.SetActive(hasNext);
        if (hasNext && row != null)
        {
            if (pointBar != null)
                pointBar.Value = (float)RankingRules.Progress(row, s.point);
            int next = RankingRules.NextThreshold(row);
            Set(nextPointLabel, next.ToString(CultureInfo.InvariantCulture));
            // The second label is the distance still to go: a threshold of 1000 with 850 points
            // shows 150.
            Set(nextPointThresoldLabel, (next - s.point).ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // A capped standing has no next rank: its labels say nothing rather than an earlier standing's numbers.
            Set(nextPointLabel, "");
            Set(nextPointThresoldLabel, "");
        }
        foreach (var hint in hasNextPointHint)
            hint?.SetActive(hasNext);
        if (RankingRules.GetRank(rewardPointType, s.highestPoint) is { } best)
            Set(highestRank, best.GetRankName());
        ShowRanking(s.rank, s.lastRank);
        // Runs last, once texts and visibility are final, because the containers arrange what they
        // hold at that moment.
        Relayout();
    }

    /// <summary>
    /// The guild path fills points, place and movement only; rewardPointType is not read here.
    /// </summary>
    public void RefreshUI_knight()
    {
        var g = knightRanking;
        if (g == null)
        {
            ResetUI_knight();
            return;
        }
        ShowPoints(g.point, g.highestPoint, g.totalPoint);
        ShowRanking(g.rank, g.lastRank);
        Relayout();
    }

    private void ShowPoints(int now, int best, int total)
    {
        Set(point, now.ToString(CultureInfo.InvariantCulture));
        Set(highestPoint, best.ToString(CultureInfo.InvariantCulture));
        Set(totalPoint, total.ToString(CultureInfo.InvariantCulture));
        // Marks a current score that equals the best: 120 of 120 shows the hint, 90 of 120 does
        // not. The test for at least 1 keeps it off at 0 of 0.
        isMyHighestPointHint?.SetActive(now >= 1 && now >= best);
    }

    private void ShowRanking(int place, int last)
    {
        Set(ranking, PlaceText(place));
        // An empty key means no movement to report, so the label is cleared without a caption
        // lookup.
        if (showRankingChange)
            Set(lastRankingHint, ChangeCaption(place, last) is { Length: > 0 } key ? Caption.Get(key) : "");
    }

    /// <summary>"?" for a standing without a place.</summary>
    /// <summary>
    /// Shows the one standing panel named after the campaign's variant ("{type}_{bossHPType}") and hides the
    /// others; returns that panel, or null when none matches.
    /// </summary>
    public static UIRankInfo? ShowVariant(IEnumerable<GameObject?> uiByType, CampaignInfo info)
    {
        string variant = info.type + "_" + info.bossHPType.ToString(CultureInfo.InvariantCulture);
        UIRankInfo? panel = null;
        foreach (var go in uiByType)
        {
            if (go == null)
                continue;
            bool match = go.Name == variant;
            go.SetActive(match);
            if (match && go.GetComponent<UIRankInfo>() is { } found)
                panel = found;
        }
        return panel;
    }

    /// <summary>
    /// Place 0 or below gives "?", while place 12 gives "12".
    /// </summary>
    public static string PlaceText(int place) => place < 1 ? "?" : place.ToString(CultureInfo.InvariantCulture);

    /// <summary>The caption key of how the place moved: rising, declining, new, or "" for none.</summary>
    public static string ChangeCaption(int place, int last)
    {
        // A smaller number is a better place: from 5 to 3 is rising, from 3 to 5 declining. A last
        // place of 0 counts as no earlier place, so 0 to 7 is new, and an unchanged place gives an
        // empty key.
        if (place < last && last > 0)
            return "20_ranking_hint_rising";
        if (last < place && last > 0)
            return "20_ranking_hint_declining";
        if (last == 0 && place >= 1)
            return "20_ranking_hint_new";
        return "";
    }

    /// <summary>
    /// Empties the bar as well as hiding it, so no earlier progress remains in it.
    /// </summary>
    private void ClearNext()
    {
        if (pointBar != null)
        {
            pointBar.Value = 0;
            pointBar.GameObject.SetActive(false);
        }
        Set(nextPointLabel, "");
        Set(nextPointThresoldLabel, "");
        foreach (var hint in hasNextPointHint)
            hint?.SetActive(false);
    }

    private void Relayout()
    {
        foreach (var container in widgetList)
            container?.Reposition();
    }

    private static void Set(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
