/*
 * Lists the places an item can be had from and jumps to the one clicked. Setup stores the item and
 * activates the screen, OnEnable starts Refresh, and Refresh turns the commands from FindSources
 * into SpeedAccessCard rows, spread over several frames under a loading overlay. Rows are matched
 * by the uid that SpeedAccessCard.Uid builds from a command, so that string decides what is
 * reused, removed or created. A click goes from the card through ClickCB to CommandManager.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>
/// Where an item comes from: every open quest whose loot holds it and every shop that sells it, each row a
/// navigation command. Rows are kept by uid between openings, so reopening for the same item keeps its place.
/// </summary>
public sealed class SpeedAccess : Behaviour, ISpeedAccessPreset
{
    public LabelWidget? title;
    public Shop.UIStuff? target;
    public GameObject? useBtn;

    /// <summary>The close button: centred when the use button is hidden.</summary>
    public Transform? closeBtn;
    public BaseScrollView? scrollView;
    public GameObject? category_quest;
    public GameObject? category_shop;
    public LabelWidget? timeHint;
    public Action? closeCB;
    public Stuff? needed;
    public ItemData.Information? info;
    public Action<ItemData.Information?>? useCB;
    public bool sameAsLastOne;

    /// <summary>Ids 10000 to 10009 have no source to show.</summary>
    public static bool HasSources(int id) => id is < 10000 or > 10009;

    /// <summary>The reward tile's "where to get it": the navigation command for the id, unless it is one of the ten without sources.</summary>
    public static bool ShowSpeedAccess(int id, int amount)
    {
        if (!HasSources(id))
        {
            return false;
        }
        // The result only says that a command was issued, not that a screen opened. Id 10009 is
        // refused above, while 10010 gets here.
        CommandManager.Execute(new CommandData(CommandType.SPEED_ACCESS, id, amount));
        return true;
    }

    /// <summary>The navigation command's preset: the needed item, no row given, no use.</summary>
    public void Setup(Stuff needed) => Setup(needed, null, null);

    public void Setup(Stuff needed, ItemData.Information? info, Action<ItemData.Information?>? useCB)
    {
        // Must be worked out before needed is overwritten. The first opening gives false; a second
        // one for the same id gives true, which Refresh passes on to MergeUpdate as 0 instead of
        // 1.
        sameAsLastOne = this.needed != null && this.needed.id == needed.id;
        this.needed = needed;
        this.info = info ?? ItemData.GetInstance().GetDataInfo(needed.id);
        this.useCB = useCB;
        // An active object gets no OnEnable from SetActive(true), so the refresh is started by
        // hand; otherwise the list would still show the previous item.
        if (GameObject.ActiveSelf)
        {
            OnEnable();
        }
        else
        {
            GameObject.SetActive(true);
        }
    }

    protected override void OnEnable()
    {
        // The object can be enabled before any Setup; there is nothing to look up then.
        if (needed != null)
        {
            CoRoutineHub.GetInstance().StartCoroutine(Refresh());
        }
    }

    public void Close()
    {
        GameObject.SetActive(false);
        var lobby = LobbyMode.instance;
        // The pattern matches both a missing and an inactive profile screen. The lobby UI is
        // brought back in those cases and left alone while the profile is open.
        if (lobby != null && lobby.GetCharaProfileUI() is not { ActiveSelf: true })
        {
            lobby.SwitchLobbyUI(true);
        }
        closeCB?.Invoke();
    }

    public void UseIt()
    {
        // Callback and row are read before Close, because closeCB runs inside it and could set
        // this screen up for another item.
        var cb = useCB;
        var row = info;
        Close();
        cb?.Invoke(row);
    }

    /// <summary>
    /// The order matters: the command runs last, so that a screen it opens is not shut again by
    /// CloseAllUI.
    /// </summary>
    public void ClickCB(CommandData? command)
    {
        if (command == null)
        {
            return;
        }
        Close();
        LobbyMode.instance?.CloseAllUI();
        CommandManager.Execute(command);
    }

    /// <summary>The commands of every source of the item: quest rows, then shop rows (the list orders them by uid).</summary>
    public static List<CommandData> FindSources(int itemID, DateTime now)
    {
        var commands = new List<CommandData>();
        var areas = BattleAreaData.GetInstance().table;
        if (areas != null)
        {
            // A sorted copy: the shared table keeps its own order.
            var sorted = areas.OrderBy(a => a.mapName ?? "", StringComparer.Ordinal).ToList();
            foreach (var area in sorted)
            {
                // The area is checked before its quests, so a quest within its own time is still
                // left out when its area is closed or force-disabled.
                if (area.displayRule == BattleMapData.DisplayRule.FORCE_DISABLE || !area.time.IsInTime(now))
                {
                    continue;
                }
                foreach (var quest in BattleMapData.GetInstance().GetDataInfos(area.id, area) ?? new List<BattleMapData.Information>())
                {
                    if (!quest.time.IsInTime(now) || !quest.loots.Exists(l => l.id == itemID))
                    {
                        continue;
                    }
                    commands.Add(new CommandData(CommandType.QUEST, area.id, quest.questID) { strParam1 = area.GetName(null), strParam2 = quest.GetName() });
                }
            }
        }
        foreach (var (_, goods) in ClientData.instance.goodsList)
        {
            // Find stops at the first match, so each goodsList entry gives at most one row, even
            // if it holds the item several times.
            var hit = goods.Find(g => g.id_goods == itemID);
            if (hit == null)
            {
                continue;
            }
            var command = new CommandData(CommandType.SHOP, hit.shopID, hit.id);
            // Goods whose shop is not in shopList still get a row; only the two texts are not set
            // here.
            if (ClientData.instance.shopList?.Find(s => s.shopID == hit.shopID) is { } shop)
            {
                command.strParam1 = Caption.Get("2_lobby_shop_activity");
                command.strParam2 = LanguageLoader.GetInstance().GetCaption(shop.name);
            }
            commands.Add(command);
        }
        return commands;
    }

    /// <summary>
    /// Brings the rows in line with the current sources. With rows A, B, C and sources B, C, D, it
    /// sets up B and C again, removes A and creates D, and count ends at 3. Every way out of the
    /// method's own steps has to close the overlay opened at the start.
    /// </summary>
    private IEnumerator Refresh()
    {
        UILoading.Open(0);
        yield return null;
        if (scrollView == null || needed == null)
        {
            // Without its list the screen has nothing to show: the overlay must not stay.
            UILoading.Close(0);
            yield break;
        }
        target?.Setup(needed, true);
        useBtn?.SetActive(useCB != null);
        if (closeBtn != null)
        {
            closeBtn.LocalPosition = closeBtn.LocalPosition with { X = useCB != null ? 120 : 0 };
        }
        if (timeHint != null)
        {
            // Only the visibility is decided here: the hint shows when the item's row has an end
            // date, and its text is not written.
            bool hasEnd = info != null && !string.IsNullOrEmpty(info.dateEnd);
            timeHint.GameObject.SetActive(hasEnd);
        }
        var pending = FindSources(needed.id, ServerUtil.serverTime);
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        // Both headings are decided while pending is still complete. The loop below takes reused
        // commands out of it, so a later check would miss categories whose rows all exist already.
        category_quest?.SetActive(pending.Exists(c => c.type == CommandType.QUEST));
        category_shop?.SetActive(pending.Exists(c => c.type == CommandType.SHOP));
        yield return null;
        int count = 0;
        var removed = new List<string>();
        foreach (var row in scrollView.Objects.ToList())
        {
            if (row is not SpeedAccessCard card)
            {
                Log.Warning("Get SpeedAccessCard failed [1] (uid: " + row.uid + ")");
                // Uids are only collected here and removed in one call after the loop.
                removed.Add(row.uid);
                continue;
            }
            var same = pending.Find(c => SpeedAccessCard.Uid(c) == row.uid);
            if (same == null)
            {
                removed.Add(row.uid);
                continue;
            }
            card.Setup(same, ClickCB);
            // What is left in pending after the loop are the sources without a row, which are the
            // ones created below.
            pending.Remove(same);
            count++;
        }
        yield return null;
        if (removed.Count > 0)
        {
            scrollView.RemoveList(removed);
        }
        var made = new List<BaseScrollViewObject>();
        for (int i = 0; i < pending.Count; i++)
        {
            var row = scrollView.CreateObject();
            if (row == null)
            {
                Log.Warning("[" + i.ToString(CultureInfo.InvariantCulture) + "] Create object failed");
                continue;
            }
            if (row is not SpeedAccessCard card)
            {
                Log.Warning("[" + i.ToString(CultureInfo.InvariantCulture) + "] Object didn't attach SpeedAccessCard");
                // CreateObject has already made the object, so a row of the wrong type is
                // destroyed rather than left behind. It is not counted either.
                Destroy(row.GameObject);
                continue;
            }
            card.Setup(pending[i], ClickCB);
            made.Add(card);
            count++;
        }
        yield return null;
        // count covers reused and new rows but no failed ones, so the empty hint follows what is
        // really listed.
        scrollView.SetEmptyHint(count, "");
        scrollView.MergeUpdate(made, sameAsLastOne ? 0 : 1);
        yield return null;
        UILoading.Close(0);
    }
}

/// <summary>One source row: where (area and quest, or the shop) and, when the jump cannot run, why.</summary>
public sealed class SpeedAccessCard : BaseScrollViewObject
{
    public LabelWidget? title;
    public LabelWidget? subTitle;
    public LabelWidget? lockHint;
    public string invalidHint = "";
    public CommandData? command;
    public Action<CommandData?>? cb;

    /// <summary>
    /// Type, param1 and param2 padded with zeros: numbers 3, 42 and 7 give "003_000042_007". Larger
    /// numbers widen their part and are not cut. Changing the format changes which rows Refresh
    /// recognises as the same.
    /// </summary>
    public static string Uid(CommandData c) =>
        string.Format(CultureInfo.InvariantCulture, "{0:000}_{1:000000}_{2:000}", (int)c.type, c.param1, c.param2);

    public void Setup(CommandData command, Action<CommandData?>? cb)
    {
        this.command = command;
        this.cb = cb;
        if (title != null)
        {
            title.Text = command.strParam1;
        }
        if (subTitle != null)
        {
            subTitle.Text = command.strParam2;
        }
        // The precheck runs only when there is a label to show its result; otherwise invalidHint
        // keeps its value, which starts empty and lets the click through.
        if (lockHint != null)
        {
            invalidHint = CommandManager.PrecheckCanExecute(command);
            lockHint.Text = invalidHint;
            lockHint.GameObject.SetActive(invalidHint.Length > 0);
        }
        SetupUID(Uid(command));
    }

    /// <summary>
    /// A locked row still reacts: it opens a popup with the reason instead of running the command.
    /// The reason dates from the last Setup and is not checked again at the click.
    /// </summary>
    public void Clk()
    {
        if (invalidHint.Length == 0)
        {
            cb?.Invoke(command);
            return;
        }
        UIPopUp_.Open(Caption.Get("uipop_system"), invalidHint, () => { }, "");
    }
}
