/*
 * Fills the page shown before a battle and carries its switches over to the player's settings.
 * Setup writes the quest's texts, condition rows, gifts, loot and switches, starts SetupEnemyUI as
 * a coroutine for the enemy list, calls UpdateAP for the cost labels and then shows the page. Win
 * and star rows are reused between quests, while gift, loot and enemy entries are destroyed and
 * built again. GoBattle stores the switches and runs the callback given to Setup; OnDisable stores
 * them once more, except those untouched since the Go. mapInfo and starCounter are filled before
 * UpdateAP runs, and overrides rely on that.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// The page before a battle: the quest's texts and turn limit, its win and star conditions, star rewards and
/// loot, the enemies wave by wave, the cost and the plays left, and the automatic-play switches.
/// </summary>
public class QuestPrepareUI : UIViewFlow
{
    public LabelWidget? questTitle, subQuest, questInfo;
    public LabelWidget? apCost, apNow;
    public LabelWidget? maxTurn;
    public LabelWidget? restTimes;
    public WidgetContainer? winCondTable;
    public GameObject? winCondModule;
    public WidgetContainer? starCondTable;
    public GameObject? starCondModule;
    public ScrollView? EnemyScrollView;
    public WidgetContainer? EnemyGrid;
    public PrepareBattleObject? EnemyObject;
    public LabelWidget? battleHintObject;
    public WidgetContainer? ItemGrid, LootsGrid;
    public PrepareBattleObject? ItemObject;

    /// <summary>Shown in place of a reward or loot strip that has nothing, so its heading does not stand over a gap.</summary>
    public LabelWidget? itemEmptyHint, lootsEmptyHint;
    public GameObject? cannotRetreat;
    public WidgetContainer? AutoGrid;
    public CheckBox? autoNextToggle, autoBattleToggle, AutoLoopToggle;
    public BattleMapData.Information? mapInfo;
    /// <summary>
    /// Stars of the current quest already earned, counted afresh by each Setup.
    /// </summary>
    public int starCounter;
    public PlayerData? targetData;
    /// <summary>
    /// Row i shows win condition i. Rows are hidden, not destroyed, so the list grows to the
    /// highest condition count met so far and later quests reuse it.
    /// </summary>
    public readonly List<GameObject> winList = new();
    public readonly List<GameObject> starList = new();
    /// <summary>
    /// Header rows and enemy rows together, in display order, so the next SetupEnemyUI can remove
    /// both.
    /// </summary>
    public readonly List<GameObject> enemyList = new();
    public Action? goCB;

    /// <summary>The headers of the last enemy list, in order ("BATTLE 1", ...).</summary>
    public readonly List<string> enemyHeaders = new();

    /// <summary>
    /// Returns true when pointObject has at least one entry with id -1; a null list counts as none.
    /// The page is shown whatever the result, so a caller must act on false itself.
    /// </summary>
    public virtual bool Setup(BattleMapData.Information map, Action? cb, PlayerData? target)
    {
        targetData = target;
        mapInfo = map;
        goCB = cb;
        SetText(questTitle, map.GetName());
        SetText(subQuest, map.GetSubName());
        SetText(questInfo, map.GetInfo());
        // Only -1 means no turn limit; other values are printed as they are.
        SetText(maxTurn, map.maxTurn == -1 ? Caption.Get("2_lobby_btSettle_noTurn") : map.maxTurn.ToString(CultureInfo.InvariantCulture));

        if (winCondTable != null && winCondModule != null)
        {
            foreach (var row in winList)
                row.SetActive(false);
            for (int i = 0; i < (map.winType?.Count ?? 0); i++)
            {
                var row = RowAt(winList, winCondModule, winCondTable, i);
                if (row == null)
                    continue;
                SetRowText(row, map.GetWinConditionInfo(i));
                row.SetActive(true);
            }
            winCondTable.Reposition();
        }

        starCounter = 0;
        foreach (var row in starList)
            row.SetActive(false); // rows of an earlier quest with more stars stay hidden
        for (int i = 0; i < map.starType.Count; i++)
        {
            bool got = map.IsGotStar(i, null);
            if (got)
                starCounter++;
            // The star is counted before this test, so starCounter is right even on a page without
            // a star table.
            if (starCondTable == null || starCondModule == null)
                continue;
            var row = RowAt(starList, starCondModule, starCondTable, i);
            if (row == null)
                continue;
            SetRowText(row, map.GetStarConditionInfo(i));
            row.GetComponentInChildren<StarAnimation>(true)?.Setup(got, false);
            row.SetActive(true);
        }
        starCondTable?.Reposition();

        if (ItemGrid != null && ItemObject != null)
        {
            Clear(ItemGrid);
            // Gift i is matched with star i by index alone, so both lists must keep the same
            // order.
            for (int i = 0; i < map.gift.Count; i++)
                AddEntry(ItemGrid, ItemObject).Setup(map.gift[i], map.IsGotStar(i, null));
            ItemGrid.Reposition();
        }
        // The hint follows the quest's data, not the grid, so it is right even when ItemGrid or
        // ItemObject is missing.
        itemEmptyHint?.GameObject.SetActive(map.gift.Count == 0);
        var loots = DistinctLoots(map);
        if (LootsGrid != null && ItemObject != null)
        {
            Clear(LootsGrid);
            foreach (var loot in loots)
                AddEntry(LootsGrid, ItemObject).Setup(loot, false);
            LootsGrid.Reposition();
        }
        lootsEmptyHint?.GameObject.SetActive(loots.Count == 0);
        // Runs on the shared hub because this page may still be inactive here; it is activated
        // only at the end of Setup.
        CoRoutineHub.GetInstance().StartCoroutine(SetupEnemyUI());

        cannotRetreat?.SetActive(map.cantRetreat);
        if (autoNextToggle != null)
        {
            autoNextToggle.GameObject.SetActive(map.canAutoNext);
            // The stored value is loaded even when the toggle is hidden. StoreSwitches later
            // writes hidden toggles too, and a tick left from earlier would overwrite the setting.
            ClientConfig.Get(ClientConfigKey.ForBool.battle_autoNextQuest, out bool autoNext);
            SetCheck(autoNextToggle, autoNext);
        }
        if (autoBattleToggle != null)
        {
            ClientConfig.Get(ClientConfigKey.ForBool.battle_autoMode, out bool auto);
            SetCheck(autoBattleToggle, auto);
        }
        if (AutoLoopToggle != null)
        {
            AutoLoopToggle.GameObject.SetActive(map.teamType is "raidboss" or "worldboss");
            ClientConfig.Get(ClientConfigKey.ForBool.battle_loopMode, out bool loop);
            SetCheck(AutoLoopToggle, loop);
        }
        AutoGrid?.Reposition();
        // An override runs here, inside the base Setup, so it must not depend on anything a
        // subclass sets after base.Setup returns.
        UpdateAP();
        int places = map.pointObject?.Count(p => p.id == -1) ?? 0;
        GameObject.SetActive(true);
        return places > 0;
    }

    /// <summary>Each loot item once, in the order of its first appearance.</summary>
    public static List<Stuff> DistinctLoots(BattleMapData.Information map) =>
        map.loots.GroupBy(l => l.id).Select(g => g.First()).ToList();

    /// <summary>The headers of the enemy list: one per new battle (or wave), before its first enemy.</summary>
    public static List<(int EnemyIndex, string Header)> EnemyHeaders(BattleMapData.Information map)
    {
        var headers = new List<(int, string)>();
        bool isBattle = map.IsBattle(), isWave = map.IsEnemyWave();
        int enemy = 0;
        foreach (var p in map.pointObject ?? new List<BattleMapData.Information.PointData>())
        {
            // SetupEnemyUI skips entries by the same test. Its running enemy count has to match
            // EnemyIndex, so the two tests must change together.
            if (p.id < 0 || p._type < 1)
                continue;
            // headers.Count - 1 is the last index that has a header. For battles 0, 0, 1 the
            // headers fall on enemies 0 and 2, as "BATTLE 1" and "BATTLE 2". This relies on
            // indexes that start at 0 and rise without gaps. Battles take precedence over waves,
            // and a quest with neither gets no headers.
            if ((isBattle && p.battle > headers.Count - 1) || (!isBattle && isWave && p.wave > headers.Count - 1))
                headers.Add((enemy, (isBattle ? "BATTLE" : "WAVE") + " " + (headers.Count + 1).ToString(CultureInfo.InvariantCulture)));
            enemy++;
        }
        return headers;
    }

    /// <summary>
    /// Waits a frame, rebuilds the list, waits another frame and lays it out again. The quest is
    /// read after the first wait, so if Setup is called twice in a row, the later run clears the
    /// rows of the earlier one and both show the newer quest.
    /// </summary>
    public virtual IEnumerator SetupEnemyUI()
    {
        EnemyScrollView?.ResetPosition();
        yield return null;
        foreach (var go in enemyList)
        {
            // Destroying waits for the frame's end: hidden now, the old rows take no place when the grid lays out the new ones.
            if (!go.IsDestroyed)
            {
                go.SetActive(false);
                Destroy(go);
            }
        }
        enemyList.Clear();
        enemyHeaders.Clear();
        // Both lists are emptied before this exit, so no rows or headers of an earlier quest
        // remain when nothing can be built.
        if (mapInfo == null || EnemyGrid == null || EnemyObject == null)
            yield break;
        // ToDictionary throws on a repeated key; EnemyHeaders adds at most one header per enemy,
        // so the indexes are unique.
        var headers = EnemyHeaders(mapInfo).ToDictionary(h => h.EnemyIndex, h => h.Header);
        int enemy = 0, order = 0;
        foreach (var p in mapInfo.pointObject ?? new List<BattleMapData.Information.PointData>())
        {
            if (p.id < 0 || p._type < 1)
                continue;
            if (battleHintObject != null && headers.TryGetValue(enemy, out var header))
            {
                var h = Instantiate(battleHintObject.GameObject, EnemyGrid.Transform);
                // Headers and enemies share one counter. With headers on enemies 0 and 2 the names
                // run 000 header, 001 and 002 enemies, 003 header, 004 enemy. The padding makes
                // alphabetic order equal numeric order up to 999.
                h.Name = (order++).ToString("000", CultureInfo.InvariantCulture);
                h.GetComponent<LabelWidget>()!.Text = header;
                h.SetActive(true);
                enemyList.Add(h);
                enemyHeaders.Add(header);
            }
            var entry = Instantiate(EnemyObject.GameObject, EnemyGrid.Transform);
            entry.Name = (order++).ToString("000", CultureInfo.InvariantCulture);
            entry.SetActive(true);
            entry.GetComponent<PrepareBattleObject>()!.Setup(mapInfo, p, CardData.GetInstance().GetDataInfo(p.id), targetData);
            enemyList.Add(entry);
            enemy++;
        }
        // The rows are named by their place in the list, headers before their wave's enemies.
        if (EnemyGrid is Grid grid)
            grid.Sorting = GridSorting.Alphabetic;
        EnemyGrid.Reposition();
        yield return null;
        // By now the destroyed rows are gone, so the layout is repeated, and the scroll position
        // is reset last to suit the final content.
        EnemyGrid.Reposition();
        EnemyScrollView?.ResetPosition();
    }

    public virtual void UpdateAP()
    {
        if (mapInfo == null)
            return;
        int cost = mapInfo.GetCost(out bool benefit);
        // A quest that costs nothing hides both labels, so their old texts need no clearing.
        bool hasCost = cost >= 1;
        apCost?.GameObject.SetActive(hasCost);
        apNow?.GameObject.SetActive(hasCost);
        if (hasCost)
        {
            SetText(apCost, Caption.Format(benefit ? "2_lobby_btSettle_ap_hasBenefit" : "2_lobby_btSettle_ap_normal", cost));
            SetText(apNow, Caption.Format("2_lobby_prepare_apNow", ClientData.instance.myProfile?.GetActionPoint() ?? 0));
        }
        if (restTimes != null)
        {
            bool limited = mapInfo.HasDailyLimit(true);
            restTimes.GameObject.SetActive(limited);
            // A limit of 3 with 1 play logged shows 2.
            if (limited)
                restTimes.Text = Caption.Format("2_lobby_btSettle_restQuestTimes", mapInfo.playLogLimit - ClientData.instance.GetPlayLogCount(mapInfo.playLogKey));
        }
    }

    public virtual void GoBattle()
    {
        if (TutorialSystem.InTutorial)
            TutorialSystem.GetInstance()?.SendEvent(TutorialButtonEvent.START_QUEST);
        // The battle reads the switches as it starts, which can be before this page is hidden: the ticks go
        // with the player now, and the later hiding leaves alone what the battle has changed since.
        StoreSwitches(null);
        // Taken after the store and before the callback, so it equals what was written, and a
        // toggle changed during the callback already counts as a later change.
        _ticksAtGo = Ticks();
        goCB?.Invoke();
    }

    // The ticks as they were written at the last Go; null when none since the page opened.
    private bool[]? _ticksAtGo;

    protected override void OnViewEnable()
    {
        isReOpen = false;
        // Without this, a snapshot of an earlier showing could make OnDisable skip a switch. Null
        // makes a page hidden without a Go write all its switches.
        _ticksAtGo = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // If auto mode was ticked at the Go and the battle has since turned the setting off, the
        // toggle still equals its snapshot, so the battle's value stays.
        StoreSwitches(_ticksAtGo);
        _ticksAtGo = null;
    }

    /// <summary>
    /// The order must match the keys array in StoreSwitches, and the snapshot from Ticks is read by
    /// the same index.
    /// </summary>
    private CheckBox?[] Switches => [autoNextToggle, autoBattleToggle, AutoLoopToggle];

    private bool[] Ticks() => Switches.Select(t => t?.active == true).ToArray();

    // Writes each switch back; with the ticks of a Go, only those the player changed since.
    private void StoreSwitches(bool[]? written)
    {
        string[] keys = [ClientConfigKey.ForBool.battle_autoNextQuest, ClientConfigKey.ForBool.battle_autoMode, ClientConfigKey.ForBool.battle_loopMode];
        var switches = Switches;
        // A missing toggle gives null here, which differs from the false that Ticks noted for it;
        // Store is then called and returns at its null test.
        for (int i = 0; i < switches.Length; i++)
            if (written == null || switches[i]?.active != written[i])
                Store(switches[i], keys[i]);
    }

    private static void SetCheck(CheckBox toggle, bool value)
    {
        toggle.active = value;
        toggle.tick?.GameObject.SetActive(value);
    }

    private static void Store(CheckBox? toggle, string key)
    {
        if (toggle == null)
            return;
        ClientConfig.Get(key, out bool stored);
        if (stored != toggle.active)
            ClientConfig.Set(key, toggle.active);
    }

    public override void Close()
    {
        // The callback runs before the battle settings are cleared, so it can still read them.
        closeCB?.Invoke();
        BattleDataCache.ClearSetting();
        var cb = closeCB;
        // Emptied while base.Close runs, so the callback cannot be invoked a second time from
        // there, then put back for the next closing. It is copied after the call above, so a
        // callback that replaces closeCB keeps its replacement.
        closeCB = null;
        base.Close();
        closeCB = cb;
    }

    public override void TemperateClose()
    {
        // Unlike Close, this does not itself clear the battle settings, and closeCB stays set
        // while the base runs.
        closeCB?.Invoke();
        base.TemperateClose();
    }

    protected static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// Clones the template only when the list is too short. Callers ask for 0, 1, 2 and so on, so a
    /// new row lands at index i as long as no clone fails. The caller has to activate the row.
    /// </summary>
    private GameObject? RowAt(List<GameObject> rows, GameObject template, WidgetContainer table, int i)
    {
        if (i < rows.Count)
            return rows[i];
        var row = Instantiate(template, table.Transform);
        if (row == null)
        {
            Log.Warning("Clone winConditionModule failed!");
            return null;
        }
        row.Name = i.ToString("00", CultureInfo.InvariantCulture);
        rows.Add(row);
        return row;
    }

    private static void SetRowText(GameObject row, string text)
    {
        // The search takes in inactive children, because a reused row is still hidden when its
        // text is set.
        if (row.GetComponentInChildren<LabelWidget>(true) is { } label)
            label.Text = text;
    }

    private static void Clear(WidgetContainer grid)
    {
        // Iterates over a copy, so that destroying children cannot disturb the enumeration.
        foreach (var child in grid.Transform.Children.ToList())
            Destroy(child.GameObject);
    }

    private static PrepareBattleObject AddEntry(WidgetContainer grid, PrepareBattleObject template)
    {
        var go = Instantiate(template.GameObject, grid.Transform);
        // The count already includes the new entry, so the names rise with each one. Old entries
        // awaiting destruction may be counted too; the first number is then above 001, but the
        // order holds.
        go.Name = grid.Transform.ChildCount.ToString("000", CultureInfo.InvariantCulture);
        go.SetActive(true);
        return go.GetComponent<PrepareBattleObject>()!;
    }
}
