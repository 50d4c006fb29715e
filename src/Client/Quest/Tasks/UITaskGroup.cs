/*
 * Shows one task group at a time and sends its rewards to be received. Opening the view runs the
 * list call, whose success stores the group table and starts InitializeUI. That builds the
 * category and group bars, or skips both when a group was preset, and ends in ShowTaskList.
 * ShowTaskList splits the group's tasks into four tables and, through TaskSetup, rebuilds the
 * state that the receive methods read: taskList, prevCompleteList and alreadyBuyProduct. A receive
 * goes out through the same single call object as the list, and its reply starts ShowTaskList
 * again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Tasks;

/// <summary>
/// The task groups: a category bar, a group bar whose tabs carry a "new" mark while the group is young, and
/// the group's free and paid tasks, each split into a first and a second list. A task of a first list is
/// received together with the task at the same place of the second list, when that one can be received too.
/// </summary>
public sealed class UITaskGroup : UIViewFlow, ITaskGroupPreset
{
    /// <summary>
    /// These start the keys of taskList, as in "free_1" or "paid_2", and also the requirement text
    /// built by Signature.
    /// </summary>
    public const string FREE = "free", PAID = "paid";

    /// <summary>
    /// At -1 the tabs choose the group. From 0 up it pins the screen to that group and hides both
    /// bars, so it has to be set before the view is enabled.
    /// </summary>
    public int taskGroupID { get; set; } = -1;
    public List<TaskGroupData.Information>? taskGroupList;
    /// <summary>
    /// Holds the split of the shown group. A key is absent when no task falls under it, so readers
    /// use TryGetValue.
    /// </summary>
    public Dictionary<string, List<TaskData.Information>> taskList = new();
    /// <summary>
    /// Counts the rows shown by the current fill over all four tables; zero turns the empty hint
    /// on.
    /// </summary>
    public int taskCounter;
    /// <summary>
    /// The ids ReceiveAllTask sends: shown tasks that can be received, with paid ones only while
    /// the paid side is open. Each fill starts it afresh.
    /// </summary>
    public List<int> prevCompleteList = new();
    /// <summary>A call of the screen (its list or a receive) is out.</summary>
    public bool doAPIing => _call.IsBusy;
    /// <summary>
    /// The category GroupKeys filters by, kept as text because it is compared with the tab key.
    /// </summary>
    public string lastCategory = "";
    /// <summary>
    /// Set by ShowTaskList before any row is filled, since TaskSetup and later PairIds use it to
    /// let paid tasks through.
    /// </summary>
    public bool alreadyBuyProduct;

    public UITab? uitab_category;
    public UITab? uitab_list;
    public BaseScrollView? uitab_listScrollview;
    public LabelWidget? title;
    /// <summary>The group's product: its card opens from the purchase button.</summary>
    public CashierButton? purchaseButton;

    /// <summary>The button the player taps; it says "not on sale" while the product cannot be bought.</summary>
    public UIButton? purchaseButtonView;
    public UIButton? receivedAllButton;
    public LabelWidget? timeLabel;
    public ScrollView? scrollView;
    public Transform? tableRoot;
    public BaseUITable? free_1, free_2, paid_1, paid_2;
    public GameObject? emptyHint;

    /// <summary>The group shown by the last fill.</summary>
    public int shownGroupID = -1;

    protected override void OnViewEnable()
    {
        _call.Run(ServerAPI.GetTaskList, _ =>
        {
            // The reply text is not used here: the groups are read from TaskGroupData once the
            // call has succeeded, and a null table becomes an empty list.
            taskGroupList = TaskGroupData.GetInstance().table ?? new List<TaskGroupData.Information>();
            CoRoutineHub.GetInstance().StartCoroutine(InitializeUI());
        }, Failure, Close);
    }

    /// <summary>The list's and the receive's failure box: both are worded as the task list's.</summary>
    private static readonly ScreenCallText Failure = new("2_lobby_task_getList", "2_lobby_task_getListFailed");

    /// <summary>The screen's calls (the list and the receives): one at a time, under the overlay.</summary>
    private readonly ScreenCall _call = new();

    public override void Close()
    {
        // Forgets the preset, so the next opening shows the tabs unless a group is set again.
        taskGroupID = -1;
        base.Close();
    }

    public IEnumerator InitializeUI()
    {
        var now = ServerUtil.serverTime;
        if (taskGroupID >= 0)
        {
            uitab_category?.GameObject.SetActive(false);
        }
        else if (uitab_category != null)
        {
            // A category gets a tab only if at least one of its groups is visible and within its
            // time, the same test GroupKeys applies to the groups.
            var keys = (taskGroupList ?? new List<TaskGroupData.Information>())
                .Where(g => !g.invisible && g.time.IsInTime(now))
                .Select(g => g.category.ToString(CultureInfo.InvariantCulture)).Distinct().ToList();
            keys.Sort(StringComparer.Ordinal);
            if (keys.Count == 0)
            {
                uitab_category.GameObject.SetActive(false);
            }
            else
            {
                uitab_category.GameObject.SetActive(true);
                uitab_category.Initialize("taskGroupCategory", keys, false, () =>
                {
                    // Must come before SetupTabTaskList, which filters the groups by this field.
                    lastCategory = uitab_category.activeTab;
                    SetupTabTaskList();
                }, null);
                // Takes over the tab that is active after Initialize, because the group bar is
                // built from it further down.
                lastCategory = uitab_category.activeTab;
            }
        }
        yield return null;
        if (uitab_list != null && taskGroupID < 0)
        {
            SetupTabTaskList();
        }
        else
        {
            // With a preset group, or without a group bar, there is no tab to wait for and the
            // tables are filled directly.
            uitab_list?.GameObject.SetActive(false);
            CoRoutineHub.GetInstance().StartCoroutine(ShowTaskList());
        }
    }

    /// <summary>The group tab keys of a category: "{order:00000}#{id}@{name}" sorted as text, cut after '#'.</summary>
    public static List<string> GroupKeys(IEnumerable<TaskGroupData.Information> groups, string category, DateTime now)
    {
        var keys = groups.Where(g => !g.invisible && g.time.IsInTime(now) && g.category.ToString(CultureInfo.InvariantCulture) == category)
            // The order is zero-padded, so an order of 10 sorts after an order of 2.
            .Select(g => string.Format(CultureInfo.InvariantCulture, "{0:0000000000}#{1}@{2}", g.order, g.id, g.GetName(null)))
            .ToList();
        // With order 2, id 7 and name Spring the text is "0000000002#7@Spring", which becomes
        // "7@Spring" after the cut. The cut is made at the first '#', so a '#' in the name does no
        // harm. Groups of equal order fall back to comparing the id as text.
        keys.Sort(StringComparer.Ordinal);
        return keys.Select(k => k[(k.IndexOf('#') + 1)..]).ToList();
    }

    public void SetupTabTaskList()
    {
        if (uitab_list == null)
        {
            return;
        }
        var keys = GroupKeys(taskGroupList ?? new List<TaskGroupData.Information>(), lastCategory, ServerUtil.serverTime);
        if (keys.Count == 0)
        {
            uitab_list.GameObject.SetActive(false);
            return;
        }
        uitab_list.GameObject.SetActive(true);
        uitab_listScrollview?.ScrollView?.ResetPosition();
        uitab_list.SetForceInitialize();
        uitab_list.Initialize("taskGroup", keys, true, () => CoRoutineHub.GetInstance().StartCoroutine(ShowTaskList()), SetupUITabListNewHint);
        CoRoutineHub.GetInstance().StartCoroutine(WaitToRefreshScrollView());
        CoRoutineHub.GetInstance().StartCoroutine(ShowTaskList());
    }

    public IEnumerator WaitToRefreshScrollView()
    {
        // The bar's scroll position was already reset before its tabs were rebuilt; this resets it
        // again one frame after.
        yield return null;
        uitab_listScrollview?.ScrollView?.ResetPosition();
    }

    public void SetupUITabListNewHint(UITabObject tab, string key)
    {
        if (tab == null || string.IsNullOrEmpty(key) || tab.GameObject.GetComponent<HintNewTimeUI>() is not { } hint)
        {
            return;
        }
        // The mark is timed from the group's begin date. A key without a readable id, or whose
        // group is not in the list, gives an empty start time.
        hint.startTime = GroupIdOf(key) is { } id ? taskGroupList?.Find(g => g.id == id)?.dateBegin ?? "" : "";
        hint.RefreshUI();
    }

    private static int? GroupIdOf(string key)
    {
        // Reverses the key of GroupKeys: "7@Spring" gives 7. Without '@' the whole text is parsed,
        // and text that is no number gives null.
        int at = key.IndexOf('@');
        return int.TryParse(at >= 0 ? key[..at] : key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : null;
    }

    /// <summary>The task's requirement: kind, condition, parameter lists, parameters and amount.</summary>
    public static string Signature(TaskData.Information row)
    {
        string kind = row.qualification > 0 ? PAID : FREE;
        // A null list and an empty one both give "", so they count as the same requirement.
        string Join(List<int>? list) => list == null ? "" : string.Join(",", list);
        // A free task with condition 3, condition2 0, first list 1 and 2, no second list, param1
        // 5, the other parameters 0 and amount 10 gives "free__3_0_1,2__5_0_0_0_0_10". The id and
        // name are left out, so tasks differing only in those match.
        return kind + "__" + row.condition + "_" + row.condition2 + "_" + Join(row.pArray1) + "_" + Join(row.pArray2) + "_"
            + string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}_{4}_{5}", row.param1, row.param2, row.param3, row.param4, row.param5, row.amount);
    }

    /// <summary>Splits a group's tasks: the first of each requirement into kind_1, the later ones into kind_2.</summary>
    public static Dictionary<string, List<TaskData.Information>> Split(IEnumerable<TaskData.Information> rows)
    {
        var lists = new Dictionary<string, List<TaskData.Information>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            string kind = row.qualification > 0 ? PAID : FREE;
            // Add returns false for a requirement already seen. Rows A, B and A2, where A2 repeats
            // A, give A and B in "_1" and A2 in "_2"; a third repeat would join "_2" as well. Rows
            // keep their incoming order, which PairIds relies on when it matches by place.
            string key = kind + (seen.Add(Signature(row)) ? "_1" : "_2");
            if (!lists.TryGetValue(key, out var list))
            {
                lists[key] = list = new List<TaskData.Information>();
            }
            list.Add(row);
        }
        return lists;
    }

    /// <summary>The paid tasks are open once the group's product is bought, or when it is not on sale (any more).</summary>
    public static bool IsProductBought(int cashierID) => CashierData.GetInstance().GetProduct(cashierID) is not { } product || !product.CanBuy();

    /// <summary>The purchase button: the product's card, refilling the tables after a purchase.</summary>
    public void Purchase()
    {
        var product = CashierData.GetInstance().GetProduct(purchaseButton?.cashierID ?? -1);
        if (purchaseButton == null || product == null || !product.CanBuy())
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_taskGroup_notOnSale"), () => { }, "");
            return;
        }
        purchaseButton.InitializeButton(() => CoRoutineHub.GetInstance().StartCoroutine(ShowTaskList()));
    }

    public IEnumerator ShowTaskList()
    {
        // A preset group wins over the active tab. With neither the id is -1, and an id that
        // matches no group closes the screen.
        int id = taskGroupID >= 0 ? taskGroupID : uitab_list != null && GroupIdOf(uitab_list.activeTab) is { } active ? active : -1;
        var group = taskGroupList?.Find(g => g.id == id);
        if (group == null)
        {
            Close();
            yield break;
        }
        shownGroupID = id;
        if (title != null)
        {
            title.Text = group.GetName(null);
        }
        alreadyBuyProduct = IsProductBought(group.cashierID);
        if (purchaseButton != null)
        {
            purchaseButton.cashierID = group.cashierID;
        }
        if (purchaseButtonView != null)
        {
            // A group with no product id above 0 hides the button altogether; one whose product
            // cannot be bought keeps it with the other label.
            purchaseButtonView.GameObject.SetActive(group.cashierID > 0);
            bool onSale = CashierData.GetInstance().GetProduct(group.cashierID) is { } p && p.CanBuy();
            if (purchaseButtonView.GetComponentInChildren<LabelWidget>(true) is { } label)
            {
                label.Text = Caption.Get(onSale ? "2_lobby_taskGroup_buy" : "2_lobby_taskGroup_notOnSale");
            }
        }
        if (timeLabel != null)
        {
            bool ends = !string.IsNullOrEmpty(group.time.dateEnd);
            timeLabel.GameObject.SetActive(ends);
            timeLabel.Text = ends ? Caption.FormatText(Caption.Get("2_lobby_taskGroup_timeHint"), group.time.GetTC_RestTime(out _)) : "";
        }
        taskList = Split(TaskData.GetInstance().GetTaskDataInfosByGroup(id));
        // TaskSetup appends during the fill, so without this clearing a refill would keep ids that
        // were already received.
        prevCompleteList.Clear();
        taskCounter = 0;
        scrollView?.ResetPosition();
        // PlaceTables gives out positions in this order, so it also decides how the four tables
        // follow each other.
        var tables = new[] { (free_1, "free_1"), (paid_1, "paid_1"), (free_2, "free_2"), (paid_2, "paid_2") };
        foreach (var (table, key) in tables)
        {
            if (table == null)
            {
                continue;
            }
            // A missing key still fills the table, with no rows, so that a group without such
            // tasks does not keep the previous group's.
            var rows = taskList.TryGetValue(key, out var l) ? l : new List<TaskData.Information>();
            table.SetSort((a, b) => ListOrder.Ascending(a.Name, b.Name));
            yield return table.ShowListWitchInfo(rows, (int index, TaskData.Information row, BaseUITableObject obj, ref bool shown) =>
                shown = TaskSetup(index, row, obj), null);
            table.GameObject.SetActive(rows.Count > 0);
            yield return null;
        }
        // Placed only after the loop, because the positions depend on how many row objects ended
        // up active in each table.
        PlaceTables(tables.Select(t => t.Item1).ToList());
        scrollView?.ResetPosition();
        emptyHint?.SetActive(taskCounter == 0);
        receivedAllButton?.SetStateCustom(prevCompleteList.Count > 0);
    }

    private void PlaceTables(List<BaseUITable?> tables)
    {
        // A missing or hidden table counts as 0 instead of being dropped, which keeps the counts
        // and positions on the same index as the tables.
        var counts = tables.Select(t => t == null || !t.GameObject.ActiveSelf ? 0 : t.objects.Count(o => o.GameObject.ActiveSelf)).ToList();
        var (ys, _) = TaskGroupLayout.Place(counts, TaskTemplates.RowH + 8);
        for (int i = 0; i < tables.Count; i++)
        {
            if (tables[i] is { } table)
            {
                table.Transform.LocalPosition = new Vector3(0, ys[i], 0);
            }
        }
    }

    public bool TaskSetup(int index, TaskData.Information? row, BaseUITableObject item)
    {
        if (row == null || item.GameObject.GetComponent<UITask>() is not { } task)
        {
            return false;
        }
        // Runs once per row during a fill; the returned value tells the table whether to show the
        // row.
        task.receiveCB = ReceiveTaskCB;
        bool shown = task.Initialize(row, UISortNFilter.Order.NONE, out bool canReceive);
        item.SetupUID(task.uid);
        if (shown)
        {
            taskCounter++;
            // A paid task that could be received stays out of the receive-all list until the paid
            // side is open.
            if (canReceive && (row.qualification <= 0 || alreadyBuyProduct))
            {
                prevCompleteList.Add(row.id);
            }
        }
        return shown;
    }

    /// <summary>The ids a row's receive sends: the task, and its partner of the second list when that can be received now.</summary>
    public List<int> PairIds(int taskID)
    {
        // With free_1 holding 10 and 11 and free_2 holding 20 and 21, task 11 is at place 1 and
        // its partner is 21, so both are sent if 21 can be received. A task of a second list is
        // found in no first list and goes alone.
        var ids = new List<int> { taskID };
        foreach (string kind in new[] { FREE, PAID })
        {
            if (!taskList.TryGetValue(kind + "_1", out var first))
            {
                continue;
            }
            int at = first.FindIndex(r => r.id == taskID);
            if (at < 0)
            {
                continue;
            }
            // The second list may be shorter than the first, in which case the later tasks have no
            // partner.
            if (taskList.TryGetValue(kind + "_2", out var second) && at < second.Count)
            {
                var partner = second[at];
                // Progress is looked up at the time of the tap, not taken from the last fill.
                if (partner.CanReceived(ClientData.instance.GetTaskProgress(partner.id)) && (kind == FREE || alreadyBuyProduct))
                {
                    ids.Add(partner.id);
                }
            }
            break;
        }
        return ids;
    }

    public void ReceiveTaskCB(int taskID)
    {
        // A tap during a running call is dropped, not queued.
        if (doAPIing)
        {
            return;
        }
        Send(PairIds(taskID));
    }

    public void ReceiveAllTask()
    {
        if (prevCompleteList.Count == 0 || doAPIing)
        {
            return;
        }
        // Sends a copy, since a refill clears prevCompleteList. No partners are added: the fill
        // covers the second lists too, so those ready are already in it.
        Send(new List<int>(prevCompleteList));
    }

    private void Send(List<int> ids)
    {
        _call.Run(reply => ServerAPI.ReceiveTaskGift(ids, reply), Received, Failure, Close);
    }

    private void Received(string replyText)
    {
        TaskRewards.Show(UITaskPanel.REWARD_TITLE, replyText);
        // Refills from the current progress, which also rebuilds the receive-all list; the group
        // list itself is not requested again.
        CoRoutineHub.GetInstance().StartCoroutine(ShowTaskList());
    }
}
