/*
 * Filters the player's benefits down to one scope and shows them as tiles. Setup stores the scope
 * and starts a fill, directly or through OnEnable; Refresh then takes the list from GetDisplayList
 * and has SetupRow bind each UIBenefit tile to a click action. Depending on uicond_clickType, a
 * tap opens a full list with the same scope, a detail tile that jumps when tapped, or jumps at
 * once. Jump turns the benefit into a command through JumpCommand and runs it after closing the
 * open screens.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>The benefits that concern a scope (every kind when the kind is empty), as tiles; touching one opens the list, the detail or jumps.</summary>
public sealed class UIBenefitList : Behaviour
{
    public const int CLICK_OPEN_LIST = 0, CLICK_OPEN_DETAIL = 1, CLICK_JUMP = 10;

    /// <summary>
    /// When false, only the first matching benefit of each condition is listed.
    /// </summary>
    public bool uicond_showAll;
    public int uicond_clickType = CLICK_JUMP;
    public string paramType = "";
    public List<int>? paramArray1;
    public List<int>? paramArray2;
    /// <summary>
    /// -1 stands for any key. Each single key counts only while its array is null or empty.
    /// </summary>
    public int param1 = -1;
    public int param2 = -1;
    public BaseScrollView? scrollView;
    public List<Benefit> dataList = new();

    public void Setup(string paramType, List<int>? paramArray1, List<int>? paramArray2, int param1, int param2)
    {
        this.paramType = paramType ?? "";
        this.paramArray1 = paramArray1;
        this.paramArray2 = paramArray2;
        this.param1 = param1;
        this.param2 = param2;
        // Activating an object that is already active would not raise OnEnable, so an active list
        // is refreshed directly; an inactive one is refreshed by OnEnable, which avoids filling it
        // twice.
        if (GameObject.ActiveSelf)
        {
            ForceRefresh();
        }
        else
        {
            GameObject.SetActive(true);
        }
    }

    protected override void OnEnable() => ForceRefresh();

    public void ForceRefresh() => CoRoutineHub.GetInstance().StartCoroutine(Refresh());

    public void Close() => GameObject.SetActive(false);

    private IEnumerator Refresh()
    {
        dataList = GetDisplayList();
        if (scrollView != null)
        {
            // Tiles are ordered by the row name that UIBenefit.Setup gives them, not by their
            // place in dataList, so the sort is set before the fill.
            scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
            yield return scrollView.ShowList(dataList, SetupRow, null, 1, -1);
        }
    }

    private void SetupRow(int index, Benefit benefit, BaseScrollViewObject row, ref bool shown)
    {
        if (row is not UIBenefit tile)
        {
            Log.Warning("Didn't attach UIBenefit script. (benefit id: " + benefit.id + ")");
            shown = false;
            return;
        }
        Action<Benefit>? click = uicond_clickType switch
        {
            CLICK_OPEN_LIST => _ => OpenFullList(),
            CLICK_OPEN_DETAIL => OpenDetail,
            CLICK_JUMP => Jump,
            _ => null,
        };
        // An unknown click type hides the row instead of showing a tile that does nothing when
        // tapped.
        if (uicond_clickType is not (CLICK_OPEN_LIST or CLICK_OPEN_DETAIL or CLICK_JUMP))
        {
            shown = false;
            return;
        }
        tile.Setup(benefit, click);
    }

    private void OpenDetail(Benefit benefit)
    {
        var detail = LobbyMode.instance?.OpenUIByConfig<UIBenefit>("2_lobby_benefitInfo", false, false);
        if (detail == null)
            return;
        // Setup has to come before Open: a UIBenefit without data deactivates itself as soon as it
        // is enabled.
        detail.Setup(benefit, Jump);
        detail.Open();
    }

    /// <summary>
    /// Passes on the scope only; the opened list keeps its own uicond_showAll and uicond_clickType.
    /// </summary>
    private void OpenFullList() =>
        LobbyMode.instance?.OpenUIByConfig<UIBenefitList>("2_lobby_benefit", false, false)?.Setup(paramType, paramArray1, paramArray2, param1, param2);

    /// <summary>The benefits to show, over the player's list in order.</summary>
    public List<Benefit> GetDisplayList()
    {
        var result = new List<Benefit>();
        var all = ClientData.instance.benefit;
        if (all == null)
        {
            return result;
        }
        var now = ServerUtil.serverTime;
        foreach (var b in all)
        {
            if (b.displayRule == Benefit.DisplayRule.FORCE_DISABLE)
            {
                continue;
            }
            // Expiry is judged by server time and drops only benefits under the DEFAULT rule, so
            // one with another rule can still be listed after its end.
            if (b.displayRule == Benefit.DisplayRule.DEFAULT && b.time.IsExpiredTime(now))
            {
                continue;
            }
            // Looks only at benefits already accepted, so one that fails the scope test below does
            // not block a later one of the same condition.
            if (!uicond_showAll && result.Exists(r => r.condition == b.condition))
            {
                continue;
            }
            if (paramType.Length > 0 && b.paramType != paramType)
            {
                continue;
            }
            if (Matches(paramArray1, param1, b.paramArray1, b.param1) && Matches(paramArray2, param2, b.paramArray2, b.param2))
            {
                result.Add(b);
            }
        }
        return result;
    }

    // One scope key: the list's array or single key against the benefit's.
    private static bool Matches(List<int>? listArray, int listParam, List<int>? benefitArray, int benefitParam)
    {
        // With a list array, one shared key is enough: [3, 5] matches a benefit array [5, 9]
        // through 5. A benefit without an array matches by its single key, or with -1 whatever the
        // list asks for.
        if (listArray is { Count: > 0 })
        {
            return benefitArray != null ? benefitArray.Exists(listArray.Contains) : benefitParam == -1 || listArray.Contains(benefitParam);
        }
        // Without a list array the single key decides: 7 fails against [5, 9], while -1 passes. A
        // benefit array that is empty but not null still counts as an array, so here it matches
        // only a list key of -1.
        return benefitArray != null ? listParam == -1 || benefitArray.Contains(listParam) : listParam == -1 || benefitParam == -1 || listParam == benefitParam;
    }

    /// <summary>Goes where the benefit applies: the quest screen of its area, or the shop or the draws.</summary>
    public static void Jump(Benefit b)
    {
        var command = JumpCommand(b);
        if (command == null)
        {
            return;
        }
        // Closing comes first, so that a screen the command opens is not closed along with the
        // rest. A benefit with no command has already returned, leaving the screens as they were.
        LobbyMode.instance?.CloseAllUI();
        CommandManager.Execute(command);
    }

    public static CommandData? JumpCommand(Benefit b)
    {
        switch (b.paramType)
        {
            case "battle":
                int area, quest = -1;
                // The area comes from the first source that applies: a non-zero category, then the
                // first entry of paramArray1, then param1. With category 0 and no array, a param1
                // of 0 or -1 falls back to the latest MAIN area.
                if (b.category != 0)
                {
                    area = BattleAreaData.GetInstance().GetLatestAreaByCategory((BattleAreaData.Category)b.category);
                }
                else if (b.paramArray1 is { Count: > 0 })
                {
                    area = b.paramArray1[0];
                }
                else if (b.param1 < 1)
                {
                    area = BattleAreaData.GetInstance().GetLatestAreaByCategory(BattleAreaData.Category.MAIN);
                }
                else
                {
                    area = b.param1;
                    quest = b.paramArray2 is { Count: > 0 } ? -1 : b.param2;
                }
                // No area was found, so there is no command and Jump does nothing.
                if (area == -1)
                {
                    return null;
                }
                if (BattleMapData.GetInstance().GetDataInfo_FirstQuest(area, null) is { } first)
                {
                    quest = first.questID;
                }
                return new CommandData(CommandType.QUEST, area, quest);
            case "shop":
                return new CommandData(CommandType.SHOP, 1, 1);
            case "gacha":
                return new CommandData(CommandType.GACHA, 1, 1);
            default:
                return null;
        }
    }
}
