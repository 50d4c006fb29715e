/*
 * Adds ranking points to the shared result screen by overriding both forms of Initialize. Each
 * runs the base set-up first and calls ShowRanking only when the settlement names a ranking_type.
 * ShowRanking takes the stored standing as the points before the battle, adds the settlement's
 * gain and looks up the tier reached. The longer form then switches on the loop controls, which
 * has to follow the base call because it changes the skip list and flags of the inherited screen.
 */
using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>The result screen after a battle against a computer-played team: ranking points and the tier they reach.</summary>
public sealed class UIBattleRes_Playercpu : UIBattleRes
{
    public LabelWidget? point_before, point_add, point_after, rank;
    public ProgressBar? point_bar;
    public SpriteWidget? rankIcon;

    /// <summary>The "before → after" pair, shown only when there was a standing to count from.</summary>
    public GameObject? pointChange;

    public override void Initialize(string titleKey, BattleResult? settle, List<string>? memberList, Action? cb)
    {
        base.Initialize(titleKey, settle, memberList, cb);
        if (settle != null && !string.IsNullOrEmpty(settle.ranking_type))
            ShowRanking(settle);
    }

    public override void Initialize(string titleKey, BattleResult? settle, List<string>? memberList, Action? closeCB, Action? autoNext, bool isAutoContinuous)
    {
        // This calls the base's four-argument form, bypassing the override above, so ShowRanking
        // has to be called again below.
        base.Initialize(titleKey, settle, memberList, closeCB);
        if (settle == null || string.IsNullOrEmpty(settle.ranking_type))
            return;
        ShowRanking(settle);
        // The plain form passes the next-battle step over; the arena's loop shows it after all.
        if (bt_autoNextBtn?.Transform.Parent is { } step && waterfall.IndexOf(step.GameObject) is int i and >= 0)
            skipWaterfall.Remove(i);
        this.isAutoContinuous = false;
        autoNextCB = autoNext;
        endHint_v1?.GameObject.SetActive(false);
        autoLoop = true;
        // The parameter autoNext is the callback and the field of that name is the on/off setting,
        // so "this." is needed here and for the hint below.
        this.autoNext = Setting(ClientConfigKey.ForBool.battle_loopMode);
        if (autoNextHint_end != null)
        {
            autoNextHint_end.GameObject.SetActive(this.autoNext);
            autoNextHint_end.Text = Caption.Get("bt_autoLoopQuestCDsec", waitNextQuestSec.ToString(CultureInfo.InvariantCulture));
        }
        bt_autoNextBtn?.GameObject.SetActive(true);
        if (bt_autoNextLabel != null)
            bt_autoNextLabel.Text = Caption.Get("bt_autoLoopButton");
        bt_backLobbyBtn?.GameObject.SetActive(true);
        canCDNextQuest = true;
    }

    private void ShowRanking(BattleResult settle)
    {
        var ranking = ClientData.GetRanking(settle.ranking_type!, settle.ranking_id, null);
        if (point_add != null)
        {
            // The three-part format gives "+15" for 15, "-8" for -8 and a bare "0" for 0; zero
            // takes the colour of a gain.
            point_add.Text = settle.point.ToString("+0;-0;0", CultureInfo.InvariantCulture);
            point_add.Color = settle.point < 0 ? UIStyle.Bad : UIStyle.Good;
        }
        // A cached screen set up again must not keep the last bout's standing.
        pointChange?.SetActive(false);
        if (rank != null)
            rank.Text = "";
        if (ranking == null)
            return;
        // A negative standing counts as 0: with a stored -1 and a gain of 12 the labels read 0 and
        // 12.
        int before = Math.Max(0, Point(ranking));
        int after = before + settle.point;
        if (point_before != null)
            point_before.Text = before.ToString(CultureInfo.InvariantCulture);
        if (point_after != null)
            point_after.Text = after.ToString(CultureInfo.InvariantCulture);
        pointChange?.SetActive(true);
        var table = RewardPointData.GetInstance();
        var tier = table.GetDataInfo(settle.ranking_rewardPointType, after);
        // Without a tier the before and after points still show, while the rank name stays blank.
        if (tier == null)
            return;
        // DefaultIfEmpty gives 0 for a type with no tiers, where Max alone would throw. At the
        // highest level the bar is not written.
        int highest = table.GetDataInfos(settle.ranking_rewardPointType).Select(t => t.level).DefaultIfEmpty(0).Max();
        if (point_bar != null && tier.level < highest)
        {
            double ratio = ExpCurveData.GetNowLevelRatioByExp(tier.curve, after, -1);
            // Only the fraction goes to the bar: a ratio of 3.25 fills it to 0.25.
            point_bar.Value = (float)(ratio - Math.Floor(ratio));
        }
        if (rank != null)
            rank.Text = tier.GetRankName();
        if (rankIcon != null)
        {
            rankIcon.Atlas = FileManager.LoadIcon(tier.atlasName);
            rankIcon.SpriteName = tier.iconName ?? "";
        }
    }

    private static int Point(Campaign.Ranking r) => r.point;
}
