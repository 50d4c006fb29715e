/*
 * Fills one quest row from a BattleMapData.Information and sends clicks on as area and quest id.
 * Initialize does the display work in one pass: ids, callback and sort name, then lock state,
 * stars or story look, first reward and plays left. It has to run before TriggerThis has a
 * callback to call or CheckPlayLogLimitInfo has data for its popup. The row does not refresh
 * itself here, so a changed lock, star or play count shows only after another Initialize.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>A quest row of the quest screen and the memory panel: name, lock, stars, first reward, plays left.</summary>
public sealed class QuestSelectorQuest : BaseScrollViewObject
{
    /// <summary>
    /// The sort name: both ids padded to six digits, so quest 1000 sorts after quest 999 when names compare
    /// as text. The tutorial id stays "area_quest".
    /// </summary>
    public const string SORT_NAME_FORMAT = "{0:000000}_{1:000000}";

    public LabelWidget? questNameLabel;
    public LabelWidget? subName;
    public SpriteWidget? locker;
    public SpriteWidget? BG2;
    public GameObject? isStory;
    public GameObject? isBattle;
    public SpriteWidget? Checked;
    public UIButton? button;
    public LabelWidget? lockHint;
    public LabelWidget? questLevel;
    public SpriteWidget? Icon;
    public LabelWidget? IconAmount;
    public List<StarAnimation?> star = new();
    public LabelWidget? playLogLimit;
    public GameObject? playLogInfoBtn;
    public List<Table?> uiTable = new();
    /// <summary>
    /// When false, a pure story row leaves the name's colour as it is; other rows get
    /// normalAppear_color either way.
    /// </summary>
    public bool isOverwritePureStoryAppearance = true;
    public Color pureStoryAppear_color = UIStyle.Text;
    public Color normalAppear_color = UIStyle.Text;
    public int areaID;
    public int questID;
    public Action<int, int>? OnClickQuestCB;
    public BattleMapData.Information? _mapInfo;

    /// <summary>
    /// Area 101, quest 7 gives "000101_000007".
    /// </summary>
    public static string SortName(int area, int quest) => string.Format(CultureInfo.InvariantCulture, SORT_NAME_FORMAT, area, quest);

    public bool Initialize(BattleMapData.Information mapInfo, Action<int, int>? _cb)
    {
        _mapInfo = mapInfo;
        areaID = mapInfo.areaID;
        questID = mapInfo.questID;
        OnClickQuestCB = _cb;
        SetupUID(SortName(areaID, questID));
        // The button id is not padded, unlike the sort name: area 101, quest 7 gives "101_7".
        if (button != null)
            button.buttonID = areaID.ToString(CultureInfo.InvariantCulture) + "_" + questID.ToString(CultureInfo.InvariantCulture);
        if (questNameLabel != null)
            questNameLabel.Text = mapInfo.GetName();
        if (subName != null)
        {
            subName.Text = mapInfo.GetSubName();
            subName.GameObject.SetActive(subName.Text.Length > 0);
        }
        mapInfo.GetLockStatus(out string reason, out bool isLock);
        locker?.GameObject.SetActive(isLock);
        button?.SetStateCustom(!isLock);
        if (lockHint != null)
        {
            lockHint.Text = reason;
            lockHint.GameObject.SetActive(isLock);
        }
        if (mapInfo.isPureStory)
        {
            if (isOverwritePureStoryAppearance && questNameLabel != null)
                questNameLabel.Color = pureStoryAppear_color;
            foreach (var s in star)
                s?.SetActive(false);
        }
        else
        {
            // Set again for battle quests, so a row that showed a pure story before loses the
            // story colour.
            if (questNameLabel != null)
                questNameLabel.Color = normalAppear_color;
            // Star widgets beyond the quest's star count stay hidden.
            for (int i = 0; i < star.Count; i++)
            {
                if (star[i] is not { } s)
                    continue;
                bool has = i < mapInfo.starType.Count;
                s.SetActive(has);
                if (has)
                    s.Setup(mapInfo.IsGotStar(i, null), false);
            }
        }
        // The first star stands for "cleared": it drives the check mark and also ends the reward
        // display below.
        bool cleared = mapInfo.IsGotStar(0, null);
        Checked?.GameObject.SetActive(cleared);
        BG2?.GameObject.SetActive(mapInfo.isPureStory);
        isStory?.SetActive(mapInfo.isPureStory);
        isBattle?.SetActive(!mapInfo.isPureStory);

        // The first gift is shown only until the quest is cleared, and with
        // QUEST_ONLY_STORY_SHOW_REWARD on only for pure stories. A true value also proves that the
        // gift list has an entry, which the gift[0] reads below rely on.
        bool offered = mapInfo.gift.Count > 0 && !cleared && (!ProjectConfig.QUEST_ONLY_STORY_SHOW_REWARD || mapInfo.isPureStory);
        if (offered && Icon != null)
        {
            var row = SerialDataInfo.GetDataInfoByID(mapInfo.gift[0].id);
            // The icon stays hidden when the gift's id has no data row or the row sets no sprite.
            Icon.GameObject.SetActive(row != null && row.GetSprite(Icon));
        }
        else
        {
            Icon?.GameObject.SetActive(false);
        }
        if (IconAmount != null)
            IconAmount.Text = offered ? "x" + mapInfo.gift[0].amount.ToString(CultureInfo.InvariantCulture) : "";
        // An empty gift list is logged as a content error, but the row is still filled to the end.
        if (mapInfo.gift.Count == 0)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "MapData gift1 cannot empty. area/quest at {0}-{1}", areaID, questID));
        if (questLevel != null)
            questLevel.Text = mapInfo.isPureStory ? "" : Caption.Format("2_lobby_btSettle_level", mapInfo.level);
        bool limited = mapInfo.HasDailyLimit(true);
        playLogLimit?.GameObject.SetActive(limited);
        playLogInfoBtn?.SetActive(limited);
        // Counts from the whole limit, benefit plays included, whereas the popup's first number
        // counts from the base limit alone.
        if (limited && playLogLimit != null)
            playLogLimit.Text = (mapInfo.GetPlayLogLimit() - ClientData.instance.GetPlayLogCount(mapInfo.playLogKey)).ToString(CultureInfo.InvariantCulture);
        // Runs last, so the tables are laid out after the widgets above were shown, hidden or
        // given their text.
        foreach (var table in uiTable)
            table?.Reposition();
        return true;
    }

    /// <summary>The row's button; a locked row's disabled button takes no click.</summary>
    public void TriggerThis()
    {
        if (button != null && !button.IsEnabled)
            return;
        OnClickQuestCB?.Invoke(areaID, questID);
    }

    /// <summary>The daily-limit information: base plays left (never below 0), base limit, benefit plays.</summary>
    public void CheckPlayLogLimitInfo()
    {
        // No data is bound before Initialize, so there is nothing to report yet.
        if (_mapInfo == null)
            return;
        var (left, baseLimit, extra) = PlayLogInfo(_mapInfo);
        UIPopUp_.Open(Caption.Get("2_lobby_quest_playLogLimit_title"), Caption.Format("2_lobby_quest_playLogLimit_message", left, baseLimit, extra), null, Caption.Get("ui_confirm"));
    }

    /// <summary>
    /// The extra part is the whole limit minus the base limit and does not shrink as plays are
    /// used. With base 3, whole limit 5 and 4 plays used, the result is (0, 3, 2), while the row's
    /// own label shows 1.
    /// </summary>
    public static (int Left, int Base, int Extra) PlayLogInfo(BattleMapData.Information info)
    {
        int total = info.GetPlayLogLimit(), used = ClientData.instance.GetPlayLogCount(info.playLogKey), baseLimit = info.playLogLimit;
        return (Math.Max(0, baseLimit - used), baseLimit, total - baseLimit);
    }
}
