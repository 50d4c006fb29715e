/*
 * Fills one task row from the task's data and the player's progress, and passes its clicks on.
 * Initialize does the work: it resets the row, finds where the go button leads, picks the button
 * state and sort prefix, and returns whether the row is to be listed. The list's owner sets
 * receiveCB and the show flags first, since Initialize reads them. Later clicks use what it
 * stored: GO runs the command, OnButtonClick reports the task's id and CheckQuestDetail hands over
 * the areas and quests.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Tasks;

/// <summary>
/// A task row: name, condition, reward tile, progress "count/amount" with its bar, the time left, and the go,
/// receive and quest-list buttons. Named "{prefix}_{order:0000000}_{id}" so every list sorts ready tasks first.
/// </summary>
public class UITask : BaseScrollViewObject
{
    /// <summary>
    /// The zeros pad the numbers so that uids compared as text sort like numbers. Prefix 0, order 5
    /// and id 42 give "0_0000005_0:0000042".
    /// </summary>
    public const string UID_FORMAT = "{0}_{1:0000000}_{2:0:0000000}";

    public int taskID;
    public bool showReceived;
    public bool showReceiveBtnWhenReceived = true;
    /// <summary>
    /// Gives every row prefix 1, so a list sorts by order and id alone and a task keeps its place
    /// when it becomes ready or is received.
    /// </summary>
    public bool prefixIgnoreReceivedOrNot;
    /// <summary>
    /// More than a click handler: while it is null, Initialize returns false and leaves progress,
    /// bar and times unfilled.
    /// </summary>
    public Action<int>? receiveCB;
    public Action<List<int>?, List<int>?>? askQuestCB;
    public bool isInitialized;
    public CommandData? command;
    /// <summary>
    /// Set together with ask_questIDs, and only for battle tasks that name an area; null otherwise.
    /// </summary>
    public List<int>? ask_areaIDs;
    public List<int>? ask_questIDs;

    public UITemplateCard? reward;
    public LabelWidget? nameLabel;
    public LabelWidget? infoLabel;
    public LabelWidget? progressLabel;
    public SpriteWidget? progressBar;
    public LabelWidget? timeLabel;
    public LabelWidget? receivedTime;
    public UIButton? goButton;
    public UIButton? receiveButton;
    public GameObject? recivedHint;
    public UIButton? checkQuestButton;

    protected override void OnEnable()
    {
        base.OnEnable();
        // For a row that is given a taskID but not set up by a list. A row already initialized is
        // left alone, so enabling it again does not undo the list's set-up.
        if (!isInitialized && taskID > 0 && TaskData.GetInstance().GetTaskDataInfo(taskID) is { } row)
        {
            Initialize(row, UISortNFilter.Order.ASCENDING, out _);
        }
    }

    /// <summary>Sets the row up; false when it is not to be listed.</summary>
    public bool Initialize(TaskData.Information? row, UISortNFilter.Order order, out bool canReceive)
    {
        // Cleared first because a row can be set up again for another task, whose condition may
        // set none of these.
        canReceive = false;
        command = null;
        ask_areaIDs = null;
        ask_questIDs = null;
        isInitialized = true;
        if (row == null)
        {
            return false;
        }
        taskID = row.id;
        var data = ClientData.instance;
        var progress = data.GetTaskProgress(row.id);
        // Has to come before the button states, as the go button shows only when a command was
        // found.
        SetupCommand(row, data);

        int prefix;
        if (progress is { received: true })
        {
            goButton?.GameObject.SetActive(false);
            receiveButton?.GameObject.SetActive(showReceiveBtnWhenReceived);
            receiveButton?.SetStateCustom(false);
            // Ready, unfinished and received get 0, 1, 2 in ascending order and 2, 1, 0 in
            // descending order, so ready tasks lead and received ones trail either way.
            prefix = order == UISortNFilter.Order.DESCENDING ? 0 : 2;
        }
        else if (row.CanReceived(progress))
        {
            goButton?.GameObject.SetActive(false);
            receiveButton?.GameObject.SetActive(true);
            receiveButton?.SetStateCustom(true);
            prefix = order == UISortNFilter.Order.DESCENDING ? 2 : 0;
        }
        else
        {
            goButton?.GameObject.SetActive(command != null);
            // A task that leads nowhere and has no progress shows the disabled receive button.
            // Once it has progress, neither button shows.
            bool idle = command == null && progress == null;
            receiveButton?.GameObject.SetActive(idle);
            receiveButton?.SetStateCustom(false);
            prefix = 1;
        }
        if (prefixIgnoreReceivedOrNot)
        {
            prefix = 1;
        }
        SetupUID(UID(prefix, row.order, row.id));

        SetText(nameLabel, row.GetName(null));
        SetText(infoLabel, row.GetInfo());
        reward?.Setup(0, row.GetGift(), null, "");
        recivedHint?.SetActive(progress is { received: true });

        // Three conditions must hold: a receive callback is set, the task is not received unless
        // showReceived allows it, and the task before it is done. A row that fails still has its
        // uid, name, reward and buttons set, but canReceive stays false.
        bool listed = receiveCB != null && !(progress is { received: true } && !showReceived) && PreTaskDone(row, data);
        if (listed)
        {
            int count = progress?.count ?? 0;
            if (progressLabel != null)
            {
                progressLabel.Text = ProgressText(count, row.amount);
            }
            if (progressBar != null)
            {
                progressBar.FillAmount = Ratio(count, row.amount);
            }
            if (receiveButton != null)
            {
                // The id is set before RegisterID, which would otherwise register the button under
                // its former one.
                receiveButton.buttonID = "ReceiveTask_" + row.id.ToString(CultureInfo.InvariantCulture);
                receiveButton.RegisterID();
            }
            if (timeLabel != null)
            {
                timeLabel.Text = TimeText(row, ServerUtil.serverTime);
            }
            if (receivedTime != null)
            {
                // Shown for a received task only: for the others the server's stamp is just the time of the list.
                receivedTime.Text = progress is not { received: true } ? "" : DateText.Caption("2_lobby_task_receiveTime", GameClock.ToDevice(progress.updatedAt));
            }
            // Worth offering only when there is a choice: two or more areas, or one area with two
            // or more quests. With a single target the go button is enough.
            checkQuestButton?.GameObject.SetActive(ask_areaIDs is { Count: >= 2 } || (ask_areaIDs is { Count: 1 } && ask_questIDs is { Count: >= 2 }));
            canReceive = row.CanReceived(progress);
        }
        UpdateTable();
        return listed;
    }

    /// <summary>The uid: prefix, the order in seven digits, the id in eight digits with ':' after the first.</summary>
    public static string UID(int prefix, int order, int id) => string.Format(CultureInfo.InvariantCulture, UID_FORMAT, prefix, order, id);

    /// <summary>
    /// The count is not capped: 7 of 5 reads "7/5", while Ratio holds the bar at 1.
    /// </summary>
    public static string ProgressText(int count, int amount) =>
        count.ToString(CultureInfo.InvariantCulture) + "/" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bar's part; the amount counts as at least 1, as the server counts it.</summary>
    public static float Ratio(int count, int amount) => Math.Clamp(count / (float)Math.Max(1, amount), 0f, 1f);

    /// <summary>Empty for daily, weekly and unlimited tasks; else the time left, wrapped unless expired or open-ended.</summary>
    public static string TimeText(TaskData.Information row, DateTime now)
    {
        if ((TaskType)row.taskType is TaskType.Daily or TaskType.Weekly or TaskType.NoLimit)
        {
            return "";
        }
        string rest = row.time.GetTC_RestTime(out _, now);
        bool open = string.IsNullOrEmpty(row.time.dateEnd);
        return row.time.IsExpiredTime(now) || open ? rest : Caption.FormatText(Caption.Get("ui_passed_title"), rest);
    }

    /// <summary>
    /// The earlier task counts as done when its count reaches its amount, whether or not its reward
    /// was received. Missing progress or a missing data row means not done; a preTask of 0 or less
    /// means there is none.
    /// </summary>
    private static bool PreTaskDone(TaskData.Information row, ClientData data)
    {
        if (row.preTask <= 0)
        {
            return true;
        }
        var before = data.GetTaskProgress(row.preTask);
        var beforeRow = TaskData.GetInstance().table?.Find(r => r.id == row.preTask);
        return before != null && beforeRow != null && before.count >= beforeRow.amount;
    }

    // Where the go button leads, by condition.
    private void SetupCommand(TaskData.Information row, ClientData data)
    {
        // A condition without a case leaves command null, and so the go button hidden.
        switch (row.condition)
        {
            case "equipenhance":
            case "equipconsume":
                command = new CommandData(CommandType.BACKPACK_EQUIP, -1, -1);
                break;
            case "skillrefine":
                command = new CommandData(CommandType.CHARACTER_CARD, -1, -1);
                break;
            case "cardenhance":
            case "cardlimitbreak":
                // Opens the card's profile only when the task names a card the player owns;
                // otherwise it leads to the card list.
                if (row.param1 >= 0 && data.myCards.Find(c => c.id == row.param1) is { } card)
                {
                    command = new CommandData(CommandType.CARD_PROFILE, row.param1, -1) { strParam1 = card.assetID ?? "" };
                }
                else
                {
                    command = new CommandData(CommandType.CHARACTER_CARD, -1, -1);
                }
                break;
            case "battle":
                SetupBattleCommand(row, data);
                break;
            case "changestuff":
                command = row.condition2 switch
                {
                    "item" => new CommandData(CommandType.SPEED_ACCESS, row.param1, row.amount),
                    "card" => new CommandData(CommandType.CHARACTER_CARD, -1, -1),
                    "equip" => new CommandData(CommandType.BACKPACK_EQUIP, -1, -1),
                    _ => null,
                };
                break;
            case "gacha":
                command = new CommandData(CommandType.GACHA, -1, -1);
                break;
        }
    }

    private void SetupBattleCommand(TaskData.Information row, ClientData data)
    {
        // The go button uses the first area listed; -1 stands for none, skips the lookup and so
        // ends in the default case.
        int area = row.pArray1 is { Count: > 0 } ? row.pArray1[0] : -1;
        var areaRow = area == -1 ? null : BattleAreaData.GetInstance().GetDataInfo(area);
        switch (areaRow?.category)
        {
            case BattleAreaData.Category.PVE_WB:
                // Without campaign info for the area the command is null and the go button stays
                // hidden; the PVP case below works the same way.
                command = data.GetCampaignInfoByArea(area) is { } campaign
                    ? new CommandData(CommandType.PVE, -1, -1) { strParam1 = campaign.type ?? "" } : null;
                break;
            case BattleAreaData.Category.PVP_ARENA:
            case BattleAreaData.Category.PVP_CASTLE:
                command = data.GetPVPInfoByArea(area) is { } pvp
                    ? new CommandData(CommandType.PVP, -1, -1) { strParam1 = pvp.type ?? "" } : null;
                break;
            default:
                command = new CommandData(CommandType.QUEST, area, row.pArray2 is { Count: > 0 } ? row.pArray2[0] : -1);
                break;
        }
        if (area != -1)
        {
            // These are the task data's own lists, not copies, so whoever receives them through
            // askQuestCB must not change them.
            ask_areaIDs = row.pArray1;
            ask_questIDs = row.pArray2;
        }
    }

    /// <summary>
    /// An empty text also hides its label, and a later non-empty one shows it again.
    /// </summary>
    private static void SetText(LabelWidget? label, string? text)
    {
        if (label == null)
        {
            return;
        }
        label.Text = text ?? "";
        label.GameObject.SetActive(!string.IsNullOrEmpty(text));
    }

    /// <summary>
    /// Called by name through the row's ClickMessage, like the two methods below.
    /// </summary>
    public void GO()
    {
        if (command != null)
        {
            CommandManager.Execute(command);
        }
    }

    public void OnButtonClick() => receiveCB?.Invoke(taskID);

    public void CheckQuestDetail() => askQuestCB?.Invoke(ask_areaIDs, ask_questIDs);

    /// <summary>Layout tables of the row re-arrange after each set-up.</summary>
    public virtual void UpdateTable()
    {
        // The false leaves out inactive containers. Runs last in Initialize, after labels and
        // buttons were shown or hidden, so the layout fits what is visible.
        foreach (var grid in GameObject.GetComponentsInChildren<WidgetContainer>(false))
        {
            grid.Reposition();
        }
    }
}
