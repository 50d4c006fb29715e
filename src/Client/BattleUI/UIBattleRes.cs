/*
 * Presents a battle's outcome or a list of rewards as a series of steps. Each set-up form first
 * clears the last showing with InactiveAll, fills the labels, stars and members in Common, starts
 * the reward tiles as a coroutine and then calls Open, which reveals the first step; the automatic
 * forms finish with StartAuto. From there Next, called by a tap, the back key or the countdown in
 * Update, moves waterfallCounter along waterfall, passing over the indexes in skipWaterfall. The
 * showing ends in Close, which runs closeCB, or in GoNextQuest, which runs autoNextCB instead.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The settlement screen: reveals its steps one at a time (title, stars, experience, members, rewards), on a
/// tap or on its countdown, then offers the close button; in the battle scene it can start the next battle
/// by itself. Every template reference is optional. Other screens reuse it to list rewards.
/// </summary>
public class UIBattleRes : Behaviour, Lobby.IRewardSettleScreen
{
    /// <summary>The countdown used when its configuration is missing.</summary>
    public const int DefaultCountdownSeconds = 5;

    /// <summary>Reward tiles made per frame.</summary>
    public const int TilesPerFrame = 30;

    /// <summary>
    /// The steps in the order they are revealed. Other code finds a step by its index here, so the
    /// indexes in skipWaterfall hold only as long as this order does.
    /// </summary>
    public List<GameObject?> waterfall = new();
    /// <summary>
    /// Steps that disappear when the next one is revealed. They are matched by object name, not by
    /// reference, so renaming a step in the template changes whether it closes.
    /// </summary>
    public List<GameObject?> needCloseWhenNext = new();
    public GameObject? closeBtn, continueBtn;
    public LabelWidget? title;
    /// <summary>How the battle went ("Victory" / "Defeat"); only a battle's result shows it.</summary>
    public LabelWidget? outcome;
    public List<StarAnimation?> starCondition = new();
    public LabelWidget? damageLabel;

    /// <summary>Lays the stars out with what they stand for (a template may leave it empty).</summary>
    public ResultConditions? conditions;
    public ExpAnimation? playerStatus;
    public WidgetContainer? cardGrid;
    public List<UIBattleResMember?> cardList = new();
    public BaseScrollView? itemScrollView;
    public WidgetContainer? itemGrid;
    public UITemplateCard? itemTemplate;
    public LabelWidget? endHint_v1, autoNextHint_click, autoNextHint_end;
    public UIButton? bt_autoNextBtn, bt_backLobbyBtn;
    public LabelWidget? bt_autoNextLabel;
    public GameObject? scrollView;

    public Vector3 initScrollViewPos = new(0, -69, 0);
    public Action? closeCB;
    /// <summary>
    /// The index of the next step to reveal, not of the one on show; it equals waterfall.Count once
    /// all are done. lastWaterfallCounter is the index of the step revealed last.
    /// </summary>
    public int waterfallCounter;
    public int lastWaterfallCounter;
    public List<int> skipWaterfall = new();
    /// <summary>
    /// The tiles made for itemGrid, kept so that the next showing can destroy them. Tiles in
    /// itemScrollView are held by that list instead.
    /// </summary>
    public List<UITemplateCard> stuffList = new();
    public int totalAddExperience;
    public bool autoNext, isAutoContinuous, autoLoop;
    /// <summary>
    /// timePassed counts the seconds since the last reveal through Next, or since the set-up;
    /// secondCounter counts up to the next whole-second refresh of a hint.
    /// </summary>
    public float timePassed, secondCounter;
    public bool canCDNextQuest;
    public Action? autoNextCB;
    public bool isInitialize;

    /// <summary>
    /// -1 means not read yet; InactiveAll puts it back so that each showing reads its own length.
    /// </summary>
    private int _waitNextQuestSec = -1;
    private Vector3? _titleHome;

    /// <summary>Countdown length in seconds, read once per set-up; a missing configuration gives 5 with a warning.</summary>
    public int waitNextQuestSec
    {
        get
        {
            // isAutoContinuous picks the key, so it must be set before the first read of a
            // showing; later changes have no effect until InactiveAll. A configured 0 is kept,
            // since only a negative value counts as missing.
            if (_waitNextQuestSec == -1)
            {
                string key = isAutoContinuous ? "bt_autoContinuousCDsec" : "bt_autoNextQuestCDsec";
                int v = ConfigIntData.GetInstance().GetConfig(key);
                if (v < 0)
                {
                    Log.Warning("Config " + key + " is missing: the countdown takes " + DefaultCountdownSeconds + " s.");
                    v = DefaultCountdownSeconds;
                }
                _waitNextQuestSec = v;
            }
            return _waitNextQuestSec;
        }
    }

    protected override void Awake()
    {
        // Setting the flag here spares the first OnEnable a second reset. OnDisable lowers it, so
        // each later activation hides the steps again.
        ResetUI();
        isInitialize = true;
    }

    protected override void OnEnable()
    {
        if (!isInitialize)
        {
            ResetUI();
            isInitialize = true;
        }
    }

    protected override void OnDisable() => isInitialize = false;

    protected override void OnDestroy()
    {
        // The level-up is handed on when the screen is destroyed, not when it closes, so a screen
        // that is only hidden has not reported it yet.
        if (playerStatus != null && playerStatus.IsLevelup)
            RankLevelUp();
    }

    public virtual void ResetUI()
    {
        foreach (var step in waterfall)
            step?.SetActive(false);
    }

    /// <summary>A level gained by this result: the lobby shows it now, or after its next start.</summary>
    public virtual void RankLevelUp()
    {
        var profile = ClientData.instance.myProfile;
        // The lobby is given the level from before the gain: with 1200 experience in the profile
        // and 300 added by this result, it is the level at 900. With no lobby or profile at hand,
        // only the flag is left.
        if (Lobby.LobbyMode.instance != null && profile != null)
            Lobby.LobbyMode.instance.TriggerLevelUp(ExpCurveData.GetLevelByExp(profile.experience - totalAddExperience, PlayerCurve()));
        else
            Lobby.LobbyMode.isLevelUpAnimate = true;
    }

    /// <summary>
    /// A missing entry reads as a negative number, which falls back to curve 0.
    /// </summary>
    private static int PlayerCurve() => Math.Max(0, ConfigIntData.GetInstance().GetConfig("playerExpCurve"));

    // ---- Set-ups ---------------------------------------------------------------------------------------

    /// <summary>The four-argument form: a result or a reward list, closed by its button.</summary>
    public virtual void Initialize(string titleKey, BattleResult? settle, List<string>? memberList, Action? cb)
    {
        if (settle == null)
        {
            Log.Warning("No settle data!?");
            // The caller's way on still runs: a screen that only hid would leave the player nowhere.
            closeCB = cb;
            Close();
            return;
        }
        // This comes before Common because it empties skipWaterfall, to which Common and the lines
        // after it add this showing's skips.
        InactiveAll();
        Common(titleKey, settle, memberList, damage: true);
        // The auto-next step belongs to the automatic forms.
        if (bt_autoNextBtn?.Transform.Parent is { } p && waterfall.IndexOf(p.GameObject) is int i and >= 0 && !skipWaterfall.Contains(i))
            skipWaterfall.Add(i);
        autoLoop = false;
        StartRewards(settle);
        closeCB = cb;
        Open();
    }

    /// <summary>The six-argument form: the next battle can follow by itself after the countdown.</summary>
    public virtual void Initialize(string titleKey, BattleResult? settle, List<string>? memberList, Action? closeCB, Action? autoNext, bool isAutoContinuous)
    {
        // Set ahead of StartAuto, whose hint texts trigger the first read of the countdown length.
        this.isAutoContinuous = isAutoContinuous;
        if (settle == null)
        {
            Log.Warning("No settle data!?");
            this.closeCB = closeCB;
            Close();
            return;
        }
        InactiveAll();
        Common(titleKey, settle, memberList, damage: false);
        StartRewards(settle);
        this.closeCB = closeCB;
        Open();
        // StartAuto has to follow InactiveAll, which hides the hints and buttons and lowers the
        // flags that are set here.
        StartAuto(autoNext, loop: false, Setting(ClientConfigKey.ForBool.battle_autoNextQuest),
            "bt_autoNextClickCDsec", isAutoContinuous ? "bt_autoContinuousCDsec" : "bt_autoNextQuestCDsec",
            isAutoContinuous ? "bt_autoContinuousButton" : "bt_autoNextButton", clickHint: true);
    }

    /// <summary>The boss form: the loop's next battle follows by itself.</summary>
    public virtual void Initialize_PVE(string titleKey, BattleResult? settle, List<string>? memberList, Action? closeCB, Action? autoNext)
    {
        // With this flag down the boss form takes its countdown length from bt_autoNextQuestCDsec,
        // although its texts use the loop's own keys.
        isAutoContinuous = false;
        if (settle == null)
        {
            Log.Warning("No settle data!?");
            this.closeCB = closeCB;
            Close();
            return;
        }
        InactiveAll();
        Common(titleKey, settle, memberList, damage: true);
        StartRewards(settle);
        this.closeCB = closeCB;
        Open();
        StartAuto(autoNext, loop: true, Setting(ClientConfigKey.ForBool.battle_loopMode),
            "bt_autoLoopClickQuestCDsec", "bt_autoLoopQuestCDsec", "bt_autoLoopButton", clickHint: true);
    }

    protected void StartAuto(Action? next, bool loop, bool auto, string clickKey, string endKey, string buttonKey, bool clickHint)
    {
        autoNextCB = next;
        endHint_v1?.GameObject.SetActive(false);
        autoLoop = loop;
        autoNext = auto;
        // With both flags off the hints stay hidden and Update does nothing, yet the two buttons
        // below still appear, so the player can choose by hand.
        bool shown = autoNext || isAutoContinuous;
        if (autoNextHint_click != null && clickHint)
        {
            autoNextHint_click.GameObject.SetActive(shown);
            autoNextHint_click.Text = Caption.Get(clickKey, Seconds(waitNextQuestSec));
        }
        if (autoNextHint_end != null)
        {
            autoNextHint_end.GameObject.SetActive(shown);
            autoNextHint_end.Text = Caption.Get(endKey, Seconds(waitNextQuestSec));
        }
        bt_autoNextBtn?.GameObject.SetActive(true);
        if (bt_autoNextLabel != null)
            bt_autoNextLabel.Text = Caption.Get(buttonKey);
        bt_backLobbyBtn?.GameObject.SetActive(true);
        canCDNextQuest = true;
    }

    protected static bool Setting(string key)
    {
        ClientConfig.Get(key, out bool on);
        return on;
    }

    private static string Seconds(int s) => s.ToString(CultureInfo.InvariantCulture);

    // Steps 2 to 10 of the set-ups.
    private void Common(string titleKey, BattleResult settle, List<string>? memberList, bool damage)
    {
        totalAddExperience = settle.experience_player;
        if (title != null)
            title.Text = Caption.Get(titleKey);
        ShowOutcome(BattleSceneMode.instance != null || memberList != null);
        // No condition list hides the stars. A list that is too short leaves the rest unearned:
        // three stars with two flags show the third as not reached.
        for (int i = 0; i < starCondition.Count; i++)
        {
            if (settle.starCondition == null)
                starCondition[i]?.SetActive(false);
            else
            {
                starCondition[i]?.SetActive(true);
                starCondition[i]?.Setup(i < settle.starCondition.Count && settle.starCondition[i], false);
            }
        }
        conditions?.Refresh(settle.starCondition != null);
        if (damage && damageLabel != null)
            damageLabel.Text = settle.damage.ToString(CultureInfo.InvariantCulture);
        var profile = ClientData.instance.myProfile;
        if (playerStatus != null)
        {
            int curve = PlayerCurve();
            // In the battle scene the gain is added on top of the profile's figure; elsewhere the
            // profile's figure is used as it stands. With 900 in the profile and a gain of 300,
            // the bar is given 1200 in battle and 900 outside it.
            int nowExp = (profile?.experience ?? 0) + (BattleSceneMode.instance != null ? settle.experience_player : 0);
            playerStatus.Setup(nowExp, settle.experience_player, curve, ExpCurveData.GetLevelByExp(int.MaxValue, curve));
        }
        bool longList = false, gaining = false;
        for (int i = 0; i < cardList.Count; i++)
        {
            var tile = cardList[i];
            // Tiles are hidden first because the screen is reused: one with no member this time,
            // or with an empty id, must not keep showing the last result's card.
            tile?.GameObject.SetActive(false);
            if (tile == null || memberList == null || i >= memberList.Count || string.IsNullOrEmpty(memberList[i]))
                continue;
            var card = ClientData.instance.myCards.Find(c => c.assetID == memberList[i]);
            int exp = 0, bond = 0;
            if (settle.experience_card != null)
            {
                if (i < settle.experience_card.Count)
                    exp = settle.experience_card[i];
                // A result with more than four entries of experience or bond counts as long, and
                // its member step is skipped. With five entries, for example, the tiles are still
                // filled but never revealed as a step.
                longList = settle.experience_card.Count > 4;
            }
            if (settle.attribute_card != null && settle.attribute_card.TryGetValue("kizuna", out var bonds) && bonds != null)
            {
                if (i < bonds.Count)
                    bond = bonds[i];
                if (!longList)
                    longList = bonds.Count > 4;
            }
            tile.Setup(i, card, exp, bond, profile);
            tile.GameObject.SetActive(true);
            int allBond = settle.cardAttribute != null && settle.cardAttribute.TryGetValue("kizuna", out int b) ? b : 0;
            // One member with experience or bond is enough to keep the step, and so is an amount
            // granted to all cards. With no member list the loop sets nothing, so gaining stays
            // false and the step is skipped.
            if (exp > 0 || settle.cardExperience > 0 || bond >= 1 || allBond > 0)
                gaining = true;
        }
        cardGrid?.Reposition();
        if (cardGrid?.Transform.Parent is { } memberStep)
        {
            // The member step is the grid's parent. If that parent is not in waterfall the index
            // is -1, and nothing is skipped.
            int i = waterfall.IndexOf(memberStep.GameObject);
            if (i >= 0 && (longList || !gaining))
                skipWaterfall.Add(i);
        }
    }

    // A battle's result names its team and says how it went. Rewards handed over elsewhere (a task, a growth
    // step, a purchase) were not fought for: the caller's title takes the outcome's place.
    private void ShowOutcome(bool fought)
    {
        if (outcome == null)
            return;
        outcome.GameObject.SetActive(fought);
        if (title == null)
            return;
        // The title's own place is remembered on first use, before the next line can move it; read
        // again later, it could be the outcome's place.
        _titleHome ??= title.Transform.LocalPosition;
        title.Transform.LocalPosition = fought ? _titleHome.Value : outcome.Transform.LocalPosition;
    }

    // ---- Steps -----------------------------------------------------------------------------------------

    public virtual void InactiveAll()
    {
        foreach (var step in waterfall)
            step?.SetActive(false);
        waterfallCounter = 0;
        skipWaterfall.Clear();
        closeBtn?.SetActive(false);
        autoNextHint_click?.GameObject.SetActive(false);
        autoNextHint_end?.GameObject.SetActive(false);
        bt_autoNextBtn?.GameObject.SetActive(false);
        bt_backLobbyBtn?.GameObject.SetActive(false);
        CloseNext();
        // A reused screen starts its countdown afresh, with this showing's own length.
        timePassed = 0;
        secondCounter = 0;
        _waitNextQuestSec = -1;
        autoNext = false;
        canCDNextQuest = false;
    }

    public virtual void Open()
    {
        // Activation must come before the first reveal: it can run Awake or OnEnable, whose
        // ResetUI hides every step and would undo the reveal.
        GameObject.SetActive(true);
        NextWaterfallCB();
        // The template's prompt comes with the first step while others are left.
        if (waterfallCounter < waterfall.Count)
            OpenNext();
    }

    public virtual void NextWaterfallCB()
    {
        // Loops only to pass over skipped steps, so one call reveals at most one. With three steps
        // and no skips, Open reveals 0, two calls to Next reveal 1 and 2, and a third swaps the
        // continue prompt for the close button. If the remaining steps are all skipped, the close
        // button comes at once.
        while (true)
        {
            SystemSFX.GetInstance().Play("tip");
            if (waterfallCounter >= waterfall.Count)
            {
                if (closeBtn != null)
                {
                    CloseNext();
                    closeBtn.SetActive(true);
                }
                return;
            }
            if (skipWaterfall.Contains(waterfallCounter))
            {
                waterfallCounter++;
                continue;
            }
            // The previous step is hidden only if its name is listed in needCloseWhenNext;
            // otherwise the steps add up on the screen.
            if (lastWaterfallCounter >= 0 && lastWaterfallCounter < waterfall.Count && waterfall[lastWaterfallCounter] is { } last
                && needCloseWhenNext.Any(o => o != null && o.Name == last.Name))
                last.SetActive(false);
            if (waterfall[waterfallCounter] is { } step)
            {
                lastWaterfallCounter = waterfallCounter;
                step.SetActive(true);
            }
            waterfallCounter++;
            return;
        }
    }

    public virtual void OpenNext() => continueBtn?.SetActive(true);

    public virtual void CloseNext() => continueBtn?.SetActive(false);

    /// <summary>Reveals the next step (the continue prompt, the click countdown).</summary>
    public virtual void Next()
    {
        // Each reveal, by tap or by countdown, gives the following step the full waiting time.
        timePassed = 0;
        NextWaterfallCB();
        // The prompt stays while steps are left; the last one brings the close button instead.
        if (waterfallCounter < waterfall.Count || closeBtn == null)
            OpenNext();
    }

    /// <summary>The back key: the next step while the continue prompt shows (as its tap), else the close.</summary>
    public void BackKey()
    {
        if (continueBtn is { ActiveSelf: true })
            Next();
        else
            Close();
    }

    public virtual void Close()
    {
        // The callback runs while the screen is still active, and it is not cleared, so each call
        // to Close runs it. The scroll view then springs back to its starting place for the next
        // showing.
        closeCB?.Invoke();
        if (scrollView != null && scrollView.GetComponent<ScrollView>() is { } view)
            SpringPanel.Begin(view.GameObject, initScrollViewPos, 8f);
        GameObject.SetActive(false);
    }

    public virtual void GoNextQuest()
    {
        // closeCB is not run on this way out: the caller's autoNextCB has to do whatever leaving
        // the result needs.
        autoNextCB?.Invoke();
        GameObject.SetActive(false);
    }

    // ---- The countdown ---------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!autoNext && !isAutoContinuous)
            return;
        float dt = Time.DeltaTime;
        timePassed += dt;
        // The same choice of keys as in the set-ups, so that the wording stays put while the
        // number changes.
        string click = autoLoop ? "bt_autoLoopClickQuestCDsec" : "bt_autoNextClickCDsec";
        string end = autoLoop ? "bt_autoLoopQuestCDsec" : isAutoContinuous ? "bt_autoContinuousCDsec" : "bt_autoNextQuestCDsec";
        // ActiveInHierarchy also rules out a hint whose parent is hidden, so the visible hint
        // decides whether the countdown reveals a step or starts the next battle.
        if (autoNextHint_click != null && autoNextHint_click.GameObject.ActiveInHierarchy)
        {
            secondCounter += dt;
            if (secondCounter >= 1f)
            {
                // The leftover is dropped, and the end of the countdown is tested only on these
                // ticks, so it can run a little over. With frames of 0.3 s the ticks fall every
                // 1.2 s, and a wait of 5 s ends at 6 s.
                secondCounter = 0;
                autoNextHint_click.Text = Caption.Get(click, Left());
                if (timePassed >= waitNextQuestSec)
                    Next();
            }
        }
        if (autoNextHint_end != null && autoNextHint_end.GameObject.ActiveInHierarchy && canCDNextQuest)
        {
            secondCounter += dt;
            if (secondCounter >= 1f)
            {
                secondCounter = 0;
                autoNextHint_end.Text = Caption.Get(end, Left());
                if (timePassed >= waitNextQuestSec)
                {
                    // Lowered before the callback runs, so one countdown starts one battle even if
                    // the screen stays active.
                    canCDNextQuest = false;
                    GoNextQuest();
                }
            }
        }
    }

    /// <summary>
    /// Rounded up, so that a started second still counts in full: 5 s less 1.02 s leaves 3.98,
    /// shown as 4.
    /// </summary>
    private string Left() => Seconds((int)Math.Ceiling(waitNextQuestSec - timePassed));

    // ---- Rewards ---------------------------------------------------------------------------------------

    private void StartRewards(BattleResult settle)
    {
        // The routine runs on the hub, not on this object, which may still be inactive because the
        // set-ups call Open afterwards. Without an engine context no tiles are made.
        var routine = ShowStuffList(settle);
        if (EngineContext.Current != null)
            CoRoutineHub.GetInstance().StartCoroutine(routine);
    }

    public virtual IEnumerator ShowStuffList(BattleResult settle)
    {
        var rewards = BattleReward.Of(settle, Caption.Get("2_lobby_questInfo_gifts"));
        rewards.RemoveAll(r => r == null);
        if (itemScrollView != null)
        {
            var list = itemScrollView;
            list.SetSort(BaseScrollView.SortByNumericNameAscending);
            int counter = 0;
            var removal = new List<string>();
            // Existing tiles are reused and only the excess goes. With 5 tiles and 3 rewards, the
            // first 2 are marked for removal and the other 3 refilled; with 2 tiles and 5 rewards,
            // both are refilled and 3 are made below.
            int surplus = Math.Max(0, list.Objects.Count - rewards.Count);
            foreach (var entry in list.Objects.ToList())
            {
                var tile = entry as UITemplateCard;
                if (tile == null)
                {
                    Log.Warning("Didn't attach UITemplateCard.");
                    removal.Add(entry.uid);
                    continue;
                }
                if (surplus > 0)
                {
                    removal.Add(entry.uid);
                    surplus--;
                    continue;
                }
                if (rewards.Count == 0)
                {
                    removal.Add(entry.uid);
                    continue;
                }
                // The tile keeps its uid and with it its place in the sort order. Used rewards
                // leave the list, so what remains after the loop is what needs new tiles.
                Fill(tile, counter, rewards[0], tile.uid);
                rewards.RemoveAt(0);
                counter++;
            }
            // New tiles number on after the kept ones, so the list's name order stays the reward order.
            int nextUid = list.Objects.Select(o => int.TryParse(o.uid, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1)
                .DefaultIfEmpty(-1).Max() + 1;
            yield return null;
            var made = new List<BaseScrollViewObject>();
            foreach (var reward in rewards)
            {
                var entry = list.CreateObject();
                if (entry == null)
                {
                    Log.Warning("Create object failed (id: " + reward.id.ToString(CultureInfo.InvariantCulture) + ")");
                    continue;
                }
                // Kept hidden until it is filled, so the template's own contents do not show.
                entry.GameObject.SetActive(false);
                if (entry is not UITemplateCard tile)
                {
                    Log.Warning("Didn't attach UITemplateCard script. (id: " + reward.id.ToString(CultureInfo.InvariantCulture) + ")");
                    continue;
                }
                // Numbers go on from the highest uid in the list, tiles marked for removal
                // included, as those leave only afterwards. After 000000 and 000001 comes 000002;
                // an empty list starts at 0.
                Fill(tile, counter, reward, (nextUid++).ToString("000000", CultureInfo.InvariantCulture));
                made.Add(tile);
                tile.GameObject.SetActive(true);
                counter++;
                // The counter includes the refilled tiles. With 70 rewards and an empty list, the
                // work pauses after the 30th and the 60th.
                if (counter % TilesPerFrame == 0)
                    yield return null;
            }
            if (removal.Count > 0)
                list.RemoveList(removal);
            yield return null;
            // The new tiles join the list in one go, after the removals, so the empty hint below
            // is set from the final count.
            list.MergeUpdate(made);
            list.SetEmptyHint(list.Objects.Count, "");
            yield break;
        }
        if (itemGrid == null || itemTemplate == null)
            yield break;
        // The plain grid does not reuse tiles: those of the last showing are destroyed and one is
        // made for each reward. The check passes over tiles that are already gone.
        foreach (var old in stuffList)
            if (old.IsAlive())
                EngineObject.Destroy(old.GameObject);
        stuffList.Clear();
        if (itemGrid is Grid grid)
            grid.Sorting = GridSorting.Custom;
        for (int i = 0; i < rewards.Count; i++)
        {
            var copy = EngineObject.Instantiate(itemTemplate.GameObject, itemGrid.Transform);
            var tile = copy.GetComponent<UITemplateCard>()!;
            tile.Setup(i, rewards[i], null, i.ToString("0000", CultureInfo.InvariantCulture));
            copy.SetActive(true);
            stuffList.Add(tile);
            Hint(tile, rewards[i].hint);
        }
        yield return null;
        itemGrid.Reposition();
    }

    // Each tile gets its number as uid (an empty one would leave the list unable to tell tiles apart).
    private static void Fill(UITemplateCard tile, int index, BattleReward reward, string uid)
    {
        tile.Setup(index, reward, null, uid);
        // A tile not yet in the list takes no uid from its set-up.
        tile.SetupUID(uid);
        Hint(tile, reward.hint);
    }

    // The hint under the tile; the tile's empty-value mark would strike through it.
    private static void Hint(UITemplateCard tile, string hint)
    {
        if (tile.sfoAbilityNameLabel == null)
            return;
        tile.sfoAbilityNameLabel.Text = hint;
        // The marks are switched both ways, because a reused tile may have had a hint in one
        // showing and none in the next.
        foreach (var mark in tile.sfoAbilityEmptyOpen)
            mark?.SetActive(string.IsNullOrEmpty(hint));
    }
}
