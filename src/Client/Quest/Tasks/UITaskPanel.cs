using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Tasks;

/// <summary>
/// The task screen: daily, weekly, unlimited and limited tabs (achievement and library tasks by preset), one
/// or all rewards received, the history of received unlimited tasks, the reset countdowns and the quest list
/// of a battle task. The list is reloaded from the server on every opening.
/// </summary>
public class UITaskPanel : UIViewFlow, ITaskPanelPreset
{
    public const string REWARD_TITLE = "2_lobby_task_rewardTitle";

    public int selectTab = -1;
    public int selectTaskID = -1;
    public int cardID = -1;
    public bool isPreSelect;
    public bool isFirstTime = true;
    /// <summary>A call of the screen (its list or a receive) is out.</summary>
    public bool doAPIing => _call.IsBusy;
    public List<int> prevCompleteList = new();

    public Tweener? startAnimate;
    public BaseScrollView? scrollView;
    public UITab? uiTab;
    public UIButton? reciveAllBtn;
    public GameObject? receiveHistoryBtn;
    public GameObject? historyUI;
    public BaseScrollView? historyScrollView;
    public GameObject? speedAccessUI;
    public BaseScrollView? speedAccessScrollView;
    public GameObject? dailyTask_reciprocal;
    public GameObject? weeklyTask_reciprocal;

    public void PresetSelect(int tab, int taskID)
    {
        selectTab = tab;
        selectTaskID = taskID;
        isPreSelect = true;
    }

    /// <summary>The Library tab with the tasks of one card.</summary>
    public void SetupLibrary(int cardID)
    {
        PresetSelect((int)TaskType.Library, -1);
        this.cardID = cardID;
    }

    public override void Close()
    {
        selectTab = -1;
        selectTaskID = -1;
        base.Close();
    }

    protected override void OnViewEnable()
    {
        if (uiTab != null)
        {
            uiTab.Initialize("TaskPanel", SortNFilterCB, null);
        }
        else if (selectTab < 0)
        {
            Close();
            return;
        }
        if (startAnimate != null)
        {
            startAnimate.ResetToBeginning();
            startAnimate.PlayForward();
        }
        // The fill holds its own overlay level.
        _call.Run(ServerAPI.GetTaskList, _ => CoRoutineHub.GetInstance().StartCoroutine(ShowList()), ListFailure, Close);
    }

    /// <summary>The task list's failure box: the lost and empty replies after its caption, else its failed caption.</summary>
    private static readonly ScreenCallText ListFailure = new("2_lobby_task_getList", "2_lobby_task_getListFailed");

    /// <summary>A receive's failure box: the lost and empty replies alone, else its failed caption.</summary>
    private static readonly ScreenCallText ReceiveFailure = new("", "2_lobby_task_askReceiveFailed");

    /// <summary>The screen's calls (the list and the receives): one at a time, under the overlay.</summary>
    private readonly ScreenCall _call = new();

    /// <summary>The overlay of a list fill, which also holds the receives off; null while a call is out (its overlay covers).</summary>
    protected Action? CoverList() => _call.Cover();

    public static bool ClosesOn(int code) => ServerAPI.IsFatal(code);

    public static string FailureText(int code, string? text, bool receive) =>
        ScreenCall.FailureText(code, text, receive ? ReceiveFailure : ListFailure);

    /// <summary>The tab bar's change: the list again, from its top.</summary>
    public void SortNFilterCB()
    {
        isFirstTime = true;
        CoRoutineHub.GetInstance().StartCoroutine(ShowList());
    }

    /// <summary>The active tab's type (the preset without a tab bar).</summary>
    public TaskType ActiveType() =>
        uiTab != null ? TaskData.Information.GetType(uiTab.activeTab) : (TaskType)selectTab;

    public UISortNFilter.Order ActiveOrder() =>
        uiTab == null || uiTab.order == 1 ? UISortNFilter.Order.ASCENDING : UISortNFilter.Order.DESCENDING;

    public virtual IEnumerator ShowList()
    {
        var end = CoverList();
        yield return null;
        if (IsDestroyed || scrollView == null)
        {
            end?.Invoke();
            yield break;
        }
        var order = ActiveOrder();
        scrollView.SetSort(order == UISortNFilter.Order.ASCENDING ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        prevCompleteList.Clear();
        if (isPreSelect && selectTab >= 0 && uiTab != null)
        {
            uiTab.activeTab = TaskData.Information.GetType((TaskType)selectTab);
            uiTab.RefreshTabSelection();
        }
        var type = ActiveType();
        receiveHistoryBtn?.SetActive(type == TaskType.NoLimit);
        SetReciprocal();

        var rows = (type == TaskType.Library ? TaskData.GetInstance().GetLibraryTaskDataInfos(cardID) : TaskData.GetInstance().GetTaskDataInfos(type))
            .Where(r => !r.invisible).ToList();
        int counter = 0;
        BaseScrollViewObject? preset = null;
        yield return scrollView.ShowList(rows, (int index, TaskData.Information row, BaseScrollViewObject item, ref bool shown) =>
        {
            if (item is not UITask task)
            {
                Log.Warning("Didn't attach UIGift script. (gift uuid: " + row.id + ")");
                shown = false;
                return;
            }
            task.showReceived = type != TaskType.NoLimit;
            task.receiveCB = ReceiveTaskCB;
            task.askQuestCB = ShowSpeedAccess;
            shown = task.Initialize(row, order, out bool canReceive);
            if (!shown)
            {
                return;
            }
            counter++;
            if (isPreSelect && row.id == selectTaskID)
            {
                preset = task;
            }
            if (canReceive)
            {
                prevCompleteList.Add(row.id);
            }
        }, null, isFirstTime ? 1 : 0);
        scrollView.SetEmptyHint(counter, Caption.Get("2_lobby_task_empty_" + type));
        preset?.CenterOnThis();
        reciveAllBtn?.SetStateCustom(prevCompleteList.Count > 0);
        end?.Invoke();
        if (counter > 0)
        {
            isFirstTime = false;
        }
        isPreSelect = false;
    }

    /// <summary>A row's receive button: that task alone.</summary>
    public void ReceiveTaskCB(int taskID)
    {
        if (doAPIing)
        {
            return;
        }
        Send(new List<int> { taskID });
    }

    /// <summary>Every ready task of the tab in one request, after asking.</summary>
    public void ReceiveAllTask()
    {
        if (prevCompleteList.Count == 0 || doAPIing)
        {
            return;
        }
        UIPopUp_.Open(Caption.Get("2_lobby_task_askReceive_title"), Caption.Get("2_lobby_task_askReceive_msg"),
            () => Send(new List<int>(prevCompleteList)), () => { }, "", "");
    }

    /// <summary>Sends the ids; false when the call was dropped.</summary>
    protected bool Send(List<int> ids)
    {
        return _call.Run(reply => ServerAPI.ReceiveTaskGift(ids, reply), replyText =>
        {
            TaskRewards.Show(REWARD_TITLE, replyText);
            AfterReceive();
        }, ReceiveFailure, Close);
    }

    protected virtual void AfterReceive() => CoRoutineHub.GetInstance().StartCoroutine(ShowList());

    /// <summary>The daily and weekly countdowns show while a task of their kind waits to be received.</summary>
    public void SetReciprocal()
    {
        int daily = 0, weekly = 0;
        foreach (var row in TaskData.GetInstance().table ?? new List<TaskData.Information>())
        {
            var progress = ClientData.instance.GetTaskProgress(row.id);
            if (progress is { received: true })
            {
                continue;
            }
            if (row.taskType == (int)TaskType.Daily)
            {
                daily++;
            }
            else if (row.taskType == (int)TaskType.Weekly)
            {
                weekly++;
            }
        }
        dailyTask_reciprocal?.SetActive(daily > 0);
        weeklyTask_reciprocal?.SetActive(weekly > 0);
    }

    public void ReceiveHistory()
    {
        if (historyUI == null || historyScrollView == null)
        {
            return;
        }
        historyUI.SetActive(true);
        CoRoutineHub.GetInstance().StartCoroutine(FillHistory());
    }

    private IEnumerator FillHistory()
    {
        var list = historyScrollView!;
        list.SetSort(BaseScrollView.SortByNumericNameDesc);
        var rows = TaskData.GetInstance().GetTaskDataInfos(TaskType.NoLimit)
            .Where(r => ClientData.instance.GetTaskProgress(r.id) is { received: true }).ToList();
        int counter = 0;
        yield return list.ShowList(rows, (int index, TaskData.Information row, BaseScrollViewObject item, ref bool shown) =>
        {
            if (item is not UITask task)
            {
                Log.Warning("Didn't attach UIGift script. (gift uuid: " + row.id + ")");
                shown = false;
                return;
            }
            task.showReceived = true;
            task.receiveCB = ReceiveTaskCB;
            shown = task.Initialize(row, UISortNFilter.Order.DESCENDING, out _);
            if (shown)
            {
                counter++;
            }
        }, null, 1);
        list.SetEmptyHint(counter, "");
    }

    public void CloseHistory() => historyUI?.SetActive(false);

    /// <summary>The quests where a battle task is done: one entry per area and quest.</summary>
    public void ShowSpeedAccess(List<int>? areaIDs, List<int>? questIDs)
    {
        if (areaIDs == null || areaIDs.Count == 0 || speedAccessUI == null || speedAccessScrollView == null)
        {
            return;
        }
        var entries = new List<string>();
        foreach (int area in areaIDs)
        {
            if (questIDs is { Count: > 0 })
            {
                entries.AddRange(questIds(area, questIDs));
            }
            else
            {
                entries.Add(area.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        speedAccessUI.SetActive(true);
        CoRoutineHub.GetInstance().StartCoroutine(speedAccessScrollView.ShowList(entries, SetupSpeedAccess, null, 0));

        static IEnumerable<string> questIds(int area, List<int> quests) => quests.Select(q => area + "#" + q);
    }

    private void SetupSpeedAccess(int index, string entry, BaseScrollViewObject item, ref bool shown)
    {
        shown = false;
        var parts = entry.Split('#');
        if (!int.TryParse(parts[0], out int area) || BattleAreaData.GetInstance().GetDataInfo(area) is not { } areaRow
            || item.GameObject.GetComponent<SpeedAccessCard>() is not { } card)
        {
            return;
        }
        int quest = parts.Length > 1 && int.TryParse(parts[1], out int q) ? q : -1;
        var command = new CommandData(CommandType.QUEST, area, quest) { strParam1 = areaRow.GetName(null) };
        if (areaRow.category == BattleAreaData.Category.PVE_WB && ClientData.instance.GetCampaignInfoByArea(area) != null)
        {
            command.type = CommandType.PVE;
        }
        else if (areaRow.category is BattleAreaData.Category.PVP_ARENA or BattleAreaData.Category.PVP_CASTLE && ClientData.instance.GetPVPInfoByArea(area) != null)
        {
            command.type = CommandType.PVP;
        }
        if (quest < 0)
        {
            command.param2 = 0;
            command.strParam2 = Caption.Get("2_lobby_task_battle_anybattle");
        }
        else if (QuestRows.QuestName(area, quest) is { } name)
        {
            command.strParam2 = name;
        }
        else
        {
            return;
        }
        card.Setup(command, chosen =>
        {
            speedAccessUI?.SetActive(false);
            LobbyMode.instance?.CloseAllUI();
            CommandManager.Execute(chosen);
        });
        shown = true;
    }

    /// <summary>The task packs, over this screen.</summary>
    public void OpenTaskGroups() => CommandManager.Execute(new CommandData(CommandType.TASK_GROUP, -1, -1));

    public void CloseSpeedAccess() => speedAccessUI?.SetActive(false);
}
