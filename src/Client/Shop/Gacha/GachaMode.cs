/*
 * Runs the gacha screen from showing to hiding, with selectID as the state that the rest follows.
 * OnEnable moves the interface into the lobby, sorts the offer and starts Showing, which fills the
 * banners, then the dots, then settles the selection and fades the cover. Arrows, centring and
 * banner callbacks go through SelectGacha, whose call to UpdateGachaInfo looks selectInfo up again
 * and redraws labels, buttons, owned amounts, dots and arrows. FillBanners has to run before an
 * index is used, because it puts list in strip order and sets gachaCounter. Side panels hide
 * uiroot through SwitchUIRoot and bring it back through ExtraUICloseCallback.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The controller of the gacha scene: the banner carousel, the selected gacha's information area and side
/// actions (this file), and the draw from the question to the release (GachaMode.Draw.cs). The scene's root
/// stays loaded in the lobby; leaving through the bridge only hides it, so the selection survives visits.
/// </summary>
public sealed partial class GachaMode : Behaviour
{
    /// <summary>
    /// Holds the controller per client session rather than in a plain static, so ins resolves
    /// through whichever session is current.
    /// </summary>
    private sealed class State
    {
        public GachaMode? Ins;
    }

    public static GachaMode? ins { get => ClientSession.Current.Get<State>().Ins; set => ClientSession.Current.Get<State>().Ins = value; }

    /// <summary>The gacha to bring into view on the next showing (-1 none); the navigation command writes it.</summary>
    public static int preSelectGachaID
    {
        get => GachaPreselect.preSelectGachaID;
        set => GachaPreselect.preSelectGachaID = value;
    }

    /// <summary>
    /// Pads the three numbers with zeros to at least 2, 6 and 6 digits: 1, 23 and 456 give
    /// "01_000023_000456".
    /// </summary>
    public const string gachaCardUIDFormat = "{0:00}_{1:000000}_{2:000000}";

    // Set by the template.
    /// <summary>Everything the scene draws; it is laid into the lobby's interface so it sorts among the lobby's layers.</summary>
    public GameObject? sceneUI;
    public GameObject? uiroot;
    public SpriteWidget? FadeInGO;
    public GameObject? FadeOutGO;
    public Panel? bnPanel;
    public Grid? bnGrid;
    public CenterOnChild? centerController;
    public ScrollView? scrollView;
    public Grid? dotGrid;
    public GameObject? infoRoot;
    public LabelWidget? time;
    public LabelWidget? info;
    public GameObject? watchGachaDetail;
    public GameObject? watchCardInfo;
    public GameObject? watchGachaURL;
    public Grid? gachaBtnGrid;
    public GachaButtonInfo? gachaOne;
    public GachaButtonInfo? gachaCombo;
    public List<GameObject?> hint_fixed_single = new();
    public List<GameObject?> hint_dynamic_single = new();
    public List<GameObject?> hint_fixed_combo = new();
    public List<GameObject?> hint_dynamic_combo = new();
    public Table? table_single;
    public Table? table_combo;
    public Table? ownHintTable;
    public GameObject? consumeContent;
    public GameObject? toCashierButton;
    public UIButton? btn_shop;
    public UITemplateCard? displayItem_campaignV1;
    public GameObject? gachaLoading;
    public GameObject? skipBtn;
    /// <summary>
    /// When false, ShowReveal activates the reveal at once and CloseVideo does nothing.
    /// </summary>
    public bool hasGachaVideo;
    public TweenMethod movingEase = TweenMethod.OutExpo;
    /// <summary>
    /// Despite its name this is the length of a strip move in seconds, so a larger value is slower;
    /// zero or less makes the move a jump.
    /// </summary>
    public float movingSpeed = 1f;
    public GameObject? lastBtn;
    public GameObject? nextBtn;

    /// <summary>Builds one banner tile under the strip (the template's banner prototype).</summary>
    public Func<Transform, UIGacha>? bannerFactory;

    /// <summary>Builds one page dot under the dot grid.</summary>
    public Func<Transform, UIBannerDot>? dotFactory;

    // Kept at run time.
    public List<GachaInfo> list = new();
    /// <summary>
    /// The id of the selected gacha, -1 for none. Hiding the scene clears selectInfo but keeps
    /// this, which is how the next showing finds the same banner again.
    /// </summary>
    public int selectID = -1;
    public GachaInfo? selectInfo;
    /// <summary>
    /// True until a showing has filled at least one banner, and again when the selected gacha has
    /// left the list. While it is true, OnCentered ignores the strip.
    /// </summary>
    public bool isFirstTime = true;
    /// <summary>
    /// The number of banners shown by the last fill. It is 0 when the list is empty or there is no
    /// grid, and it is the upper bound for AutoMove and the arrows.
    /// </summary>
    public int gachaCounter;
    public int gachaOneConsume;
    public int gachaComboCount = 10;
    public int gachaTenConsume;
    /// <summary>
    /// Keys of the form bundle_asset, which OnEnable splits again to fetch the screens held in
    /// uiroot_lobby.
    /// </summary>
    public readonly List<string> lobbyUICacheKey = new();
    public readonly Dictionary<string, GameObject> uiroot_lobby = new(StringComparer.Ordinal);
    public GachaExtraUI? extraUI;
    /// <summary>
    /// The card whose picture was showing before a side panel opened; 0 means there was none to
    /// restore.
    /// </summary>
    public int cacheCardCGID;
    public int uiroot_activeCount;
    /// <summary>
    /// The campaign gift that Update refreshes each second; -1 switches that refresh off.
    /// </summary>
    public int campaignV1_itemID = -1;
    public float timer_second;
    public readonly List<GameObject> consumeHintList = new();

    private bool _centerRegistered;
    private Coroutine? _showing;
    private Coroutine? _move;
    /// <summary>
    /// A pool that only grows: tiles beyond the current list are deactivated and used again by a
    /// later fill.
    /// </summary>
    private readonly List<UIGacha> _banners = new();
    private readonly List<UIBannerDot> _dots = new();

    public static GachaMode? GetInstance() => ins;

    /// <summary>
    /// OnDisable leaves ins set, so a non-null instance is not enough: the object must also be
    /// enabled and active in the hierarchy.
    /// </summary>
    public static bool IsOpen() => ins != null && !ins.IsDestroyed && ins.Enabled && ins.GameObject.ActiveInHierarchy;

    /// <summary>The banners the last fill made, in strip order.</summary>
    public IReadOnlyList<UIGacha> Banners => _banners;

    /// <summary>
    /// This is the whole pool, so after the list shrinks it still includes the inactive dots at its
    /// end.
    /// </summary>
    public IReadOnlyList<UIBannerDot> Dots => _dots;

    protected override void OnEnable()
    {
        ins = this;
        // The scene's own root would draw over the lobby's popups and menu bar: its interface goes into the lobby's.
        if (sceneUI != null && LobbyMode.instance?.GetRootTransform() is { } lobbyRoot && !ReferenceEquals(sceneUI.Transform.Parent, lobbyRoot))
            sceneUI.Transform.SetParent(lobbyRoot, worldPositionStays: false);
        sceneUI?.SetActive(true);
        if (FadeInGO != null)
        {
            // The cover starts opaque and hides the strip while it is being filled; Showing fades
            // it out at the end.
            FadeInGO.Alpha = 1f;
            FadeInGO.GameObject.SetActive(true);
        }
        MusicManager.play(ProjectConfig.MUSIC_GACHA, 1f, 1f);
        ResetInfoArea();
        string key = UITemplates.Config("2_lobby_gacha_uiBundle") + "_" + UITemplates.Config("2_lobby_gacha_uiAsset");
        if (!lobbyUICacheKey.Contains(key))
            lobbyUICacheKey.Add(key);
        // Screens already fetched are kept, but one that was destroyed in the meantime is fetched
        // again under the same key.
        foreach (var cacheKey in lobbyUICacheKey)
        {
            if (uiroot_lobby.TryGetValue(cacheKey, out var known) && !known.IsDestroyed)
                continue;
            // The key is taken apart at underscores and only the first two parts are used, so
            // neither the bundle nor the asset name may contain one.
            var parts = cacheKey.Split('_');
            if (parts.Length >= 2 && LobbyMode.instance?.GetUI(parts[0], parts[1]) is { } screen)
                uiroot_lobby[cacheKey] = screen;
        }
        extraUI = LobbyMode.instance?.OpenUIByConfig<GachaExtraUI>("2_lobby_gachaExtra", true, false);
        // The list must be in place before StartShowing, since Showing checks the old selection
        // against it.
        list = SortedList();
        StartShowing();
    }

    protected override void OnDestroy()
    {
        // Once moved under the lobby's root, the interface is no longer a child of this object and
        // would outlive it. If it still is a child, it goes with its parent and needs no call.
        if (sceneUI is { IsDestroyed: false } && !ReferenceEquals(sceneUI.Transform.Parent, Transform))
            Destroy(sceneUI);
    }

    protected override void OnDisable()
    {
        // For the same reason the interface has to be hidden by hand: under the lobby's root it
        // does not follow this object's active state.
        if (sceneUI is { IsDestroyed: false } && !ReferenceEquals(sceneUI.Transform.Parent, Transform))
            sceneUI.SetActive(false);
        // Only the looked-up info is dropped; selectID stays, so the next showing can return to
        // the same gacha.
        selectInfo = null;
        playerForceSkip = false;
        isLockGacha = false;
        gachaCardResult.Clear();
        rewardGachaIdx = 0;
        // A preselection lasts for one visit; left in place, it would pull the next showing to the
        // same gacha again.
        preSelectGachaID = -1;
        StopReveal();
        extraUI?.Close();
    }

    private void ResetInfoArea()
    {
        // The scene is enabled on each visit, but the handler needs to be set only once.
        if (centerController != null && !_centerRegistered)
        {
            centerController.OnCenter = OnCentered;
            _centerRegistered = true;
        }
        if (time != null)
            time.Text = "";
        if (info != null)
            info.Text = "";
        watchGachaDetail?.SetActive(false);
        watchCardInfo?.SetActive(false);
        foreach (var clone in consumeHintList)
            if (!clone.IsDestroyed)
                Destroy(clone);
        consumeHintList.Clear();
        extraUI?.Close();
    }

    /// <summary>The offer sorted by order, highest first.</summary>
    public static List<GachaInfo> SortedList() =>
        (ClientData.instance.gachaList ?? new List<GachaInfo>()).OrderByDescending(g => g.order).ToList();

    /// <summary>
    /// Starts the showing task; a fill still running from an earlier start is stopped first, so two fills
    /// never write the one strip.
    /// </summary>
    public void StartShowing()
    {
        // The task runs on the shared hub, so its handle is kept here to be able to stop it.
        if (_showing is { IsDone: false })
            CoRoutineHub.GetInstance().StopCoroutine(_showing);
        _showing = CoRoutineHub.GetInstance().StartCoroutine(Showing());
    }

    private IEnumerator Showing()
    {
        // If the selected gacha is no longer offered, the showing is treated as a first one and
        // falls back to the head of the strip. An empty list also takes this path.
        if (!isFirstTime && list.All(g => g.id != selectID))
            isFirstTime = true;
        FillBanners();
        // A refill may have moved the selected banner (a spent cap sorts it last): the strip follows it.
        if (!isFirstTime && list.FindIndex(g => g.id == selectID) is >= 0 and var at)
            SnapTo(at);
        yield return null;
        FillDots();
        // The gachaCounter test comes before list[0] and keeps an empty list from being indexed.
        if (preSelectGachaID != -1 && gachaCounter != 0 && preSelectGachaID != list[0].id)
        {
            // Clearing the selection makes GetActiveGachaIdx return -1, so AutoMove counts from
            // there: for a gacha at index 3 it is called with 4, and -1 + 4 lands on 3.
            selectID = -1;
            int index = list.FindIndex(g => g.id == preSelectGachaID);
            if (index >= 1)
            {
                yield return null;
                AutoMove(index + 1);
            }
            else
            {
                // Index 0 was ruled out by the condition above, so this is the case of a
                // preselected gacha that is not in the list.
                FirstGacha();
            }
        }
        else if (!isFirstTime || gachaCounter == 0)
        {
            UpdateGachaInfo();
        }
        else
        {
            FirstGacha();
        }
        // Cleared only now, so that centring events during the first fill cannot change the
        // selection before it is settled.
        if (gachaCounter != 0)
            isFirstTime = false;
        if (FadeInGO != null)
            yield return FadeCover(FadeInGO, 1f);
        if (!string.IsNullOrEmpty(ProjectConfig.TUTORIAL_FLAG_GACHA) && !ClientData.instance.HasFlag(ProjectConfig.TUTORIAL_FLAG_GACHA))
        {
            // This stops dragging only; isLockGacha is untouched, so AutoMove still works during
            // the tutorial.
            LockGachaDrag(true);
            if (!string.IsNullOrEmpty(ProjectConfig.TUTORIAL_GACHA_PREFAB))
                LobbyMode.instance?.OpenUI("lobbyui", ProjectConfig.TUTORIAL_GACHA_PREFAB, true, false);
        }
    }

    private void FirstGacha()
    {
        if (list.Count == 0)
            return;
        if (list[0].id != selectID)
        {
            selectID = list[0].id;
            UpdateGachaInfo();
        }
        // An offset of 0 keeps the selection just made and scrolls the strip to it.
        AutoMove(0);
    }

    /// <summary>
    /// Fades linearly by elapsed time: with 1 second, the alpha after 0.25 seconds is 0.75. A
    /// length of 0 skips the loop and hides the cover at once, and a cover destroyed midway ends
    /// the fade without being touched.
    /// </summary>
    private static IEnumerator FadeCover(SpriteWidget cover, float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds && !cover.IsDestroyed)
        {
            cover.Alpha = 1f - elapsed / seconds;
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (!cover.IsDestroyed)
        {
            cover.Alpha = 0f;
            cover.GameObject.SetActive(false);
        }
    }

    // The strip: one banner per gacha, ordered descending by the order key; tiles are reused between fills.
    private void FillBanners()
    {
        infoRoot?.SetActive(list.Count > 0);
        gachaCounter = 0;
        if (bnGrid == null)
            return;
        // The sorted copy replaces list, so that index i means the same gacha in list, _banners
        // and _dots. AutoMove and SnapTo turn such an index straight into a scroll position.
        var ordered = list.OrderByDescending(g => g.GetOrderKey(), StringComparer.Ordinal).ToList();
        list = ordered;
        while (_banners.Count < ordered.Count && bannerFactory != null)
            _banners.Add(bannerFactory(bnGrid.Transform));
        for (int i = 0; i < _banners.Count; i++)
        {
            var banner = _banners[i];
            if (i >= ordered.Count)
            {
                banner.GameObject.SetActive(false);
                continue;
            }
            banner.GameObject.SetActive(true);
            banner.Setup(ordered[i], SelectGacha);
            banner.SetSelected(ordered[i].id == selectID);
            // Each tile sits 0.01 deeper in z than the one before it, so the third gets 0.02 and
            // no two share a depth.
            var p = banner.Transform.LocalPosition;
            banner.Transform.LocalPosition = new Vector3(p.X, p.Y, gachaCounter * 0.01f);
            gachaCounter++;
        }
        bnGrid.Reposition();
    }

    private void FillDots()
    {
        if (dotGrid == null || dotFactory == null)
            return;
        while (_dots.Count < list.Count)
            _dots.Add(dotFactory(dotGrid.Transform));
        for (int i = 0; i < _dots.Count; i++)
        {
            _dots[i].GameObject.SetActive(i < list.Count);
            // The order key ties a dot to its gacha; UpdateDots lights the dot whose key equals
            // that of the selection.
            if (i < list.Count)
                _dots[i].identity = list[i].GetOrderKey();
        }
        dotGrid.Reposition();
        // Moves the grid left by half the distance between the first and last dot: 4 dots with a
        // cell width of 20 give x = -30, and a single dot gives 0.
        var d = dotGrid.Transform.LocalPosition;
        // The dots stay centred under the strip whatever their number.
        dotGrid.Transform.LocalPosition = new Vector3(-(list.Count - 1) * dotGrid.CellWidth / 2f, d.Y, d.Z);
    }

    /// <summary>
    /// Selecting the current gacha again does nothing, so repeated centring on one banner does not
    /// redraw the area. It does not scroll; AutoMove does that.
    /// </summary>
    public void SelectGacha(int id)
    {
        if (id == selectID)
            return;
        selectID = id;
        UpdateGachaInfo();
    }

    private void OnCentered(GameObject? centered)
    {
        if (isFirstTime || centered == null || centered.GetComponent<UIGacha>() is not { } banner)
            return;
        SelectGacha(banner.id);
    }

    /// <summary>
    /// Returns -1 both when nothing has been looked up and when selectID is not in the list.
    /// </summary>
    public int GetActiveGachaIdx() => selectInfo == null ? -1 : list.FindIndex(g => g.id == selectID);

    /// <summary>
    /// Last means the previous banner here, not the final one.
    /// </summary>
    public void LastGacha() => AutoMove(-1);

    public void NextGacha() => AutoMove(1);

    /// <summary>
    /// The argument is an offset from the active index, not a position. A target outside the shown
    /// banners is ignored, so the strip does not wrap round; with nothing selected the base is -1,
    /// and NextGacha goes to index 0.
    /// </summary>
    public void AutoMove(int direction)
    {
        if (isLockGacha)
            return;
        int target = GetActiveGachaIdx() + direction;
        if (target < 0 || target >= gachaCounter)
            return;
        // The selection changes before the scroll starts, so a second press during the move counts
        // from the new target, not from where the strip happens to be.
        SelectGacha(list[target].id);
        if (bnPanel == null || bnGrid == null)
            return;
        float cell = bnGrid.CellWidth;
        var t = bnPanel.Transform;
        // Two moves must not write the same panel. The new one starts from wherever the stopped
        // one left it.
        if (_move is { IsDone: false })
            CoRoutineHub.GetInstance().StopCoroutine(_move);
        // With a cell width of 300 and target 2, the panel goes to x = -600 and its clip offset to
        // +600.
        _move = CoRoutineHub.GetInstance().StartCoroutine(Move(bnPanel, new Vector3(-cell * target, t.LocalPosition.Y, 0f),
            new Vector2(cell * target, bnPanel.ClipOffset.Y)));
    }

    // The panel moves one way while its clip window moves the other: the banners scroll, the window stays.
    private IEnumerator Move(Panel target, Vector3 toPosition, Vector2 toClip)
    {
        var from = target.Transform.LocalPosition;
        var fromClip = target.ClipOffset;
        float elapsed = 0f;
        while (!target.IsDestroyed)
        {
            elapsed += Time.DeltaTime;
            // The share of the move that is done: 0.5 seconds of a 2 second move give 0.25. The
            // clamp makes the last step exactly 1 even if a frame overshoots, and the end position
            // is written before the loop breaks.
            float f = movingSpeed <= 0f ? 1f : Math.Clamp(elapsed / movingSpeed, 0f, 1f);
            float e = Easing.Evaluate(movingEase, f);
            target.Transform.LocalPosition = Vector3.Lerp(from, toPosition, e);
            target.ClipOffset = Vector2.Lerp(fromClip, toClip, e);
            if (f >= 1f)
                break;
            yield return null;
        }
    }

    /// <summary>
    /// Places the strip at once, with the same position rule as AutoMove but without touching the
    /// selection. A move still running is stopped first, or it would overwrite the position on its
    /// next frame.
    /// </summary>
    private void SnapTo(int index)
    {
        if (bnPanel == null || bnGrid == null)
            return;
        if (_move is { IsDone: false })
            CoRoutineHub.GetInstance().StopCoroutine(_move);
        float cell = bnGrid.CellWidth;
        var p = bnPanel.Transform.LocalPosition;
        bnPanel.Transform.LocalPosition = new Vector3(-cell * index, p.Y, 0f);
        bnPanel.ClipOffset = new Vector2(cell * index, bnPanel.ClipOffset.Y);
    }

    /// <summary>
    /// The full lock: isLockGacha blocks AutoMove, and LockGachaDrag stops the centring and locks
    /// the banners.
    /// </summary>
    public void LockSelectGacha(bool isLock)
    {
        isLockGacha = isLock;
        LockGachaDrag(isLock);
    }

    public void LockGachaDrag(bool state)
    {
        if (gachaCounter > 0 && centerController != null)
            centerController.Enabled = !state;
        foreach (var banner in _banners)
            banner.LockMode(state);
    }

    private void UpdateArrows()
    {
        int i = GetActiveGachaIdx();
        lastBtn?.SetActive(i >= 1);
        // With 3 banners, index 0 shows only the next arrow, index 1 both and index 2 only the
        // previous one; index -1 shows neither.
        nextBtn?.SetActive(i != -1 && i + 1 != gachaCounter);
    }

    private void UpdateDots()
    {
        string key = selectInfo?.GetOrderKey() ?? "";
        foreach (var dot in _dots)
            dot.SetOn(dot.identity == key);
        foreach (var banner in _banners)
            banner.SetSelected(banner.id == selectID);
    }

    /// <summary>Fills the information area for the selected gacha (or its successor in a step series).</summary>
    public void UpdateGachaInfo()
    {
        // Kept because the lookup below overwrites selectInfo, and the old stepKey is needed to
        // find a successor.
        var previous = selectInfo;
        selectInfo = list.FirstOrDefault(g => g.id == selectID);
        // When a gacha of a step series has left the list, the first one with the same stepKey
        // takes its place and selectID moves to it. Gachas without a stepKey have no successor.
        if (selectInfo == null && previous is { stepKey.Length: > 0 })
        {
            selectInfo = list.FirstOrDefault(g => g.stepKey == previous.stepKey);
            if (selectInfo != null)
            {
                selectID = selectInfo.id;
                UpdateDots();
            }
        }
        if (selectInfo == null)
        {
            Log.Error("Cannot find gacha info [" + selectID + "]");
            return;
        }
        var g = selectInfo;
        watchGachaDetail?.SetActive(g.showGachaDetail);
        if (info != null)
        {
            info.GameObject.SetActive(g.showGachaDetail);
            // The description is the gacha's own text; nothing else fills this label.
            info.Text = g.GetInfo();
        }
        watchCardInfo?.SetActive(g.pickUp is { Count: > 0 });
        watchGachaURL?.SetActive(!string.IsNullOrEmpty(g.goURL));
        btn_shop?.GameObject.SetActive(g.shopID > 0);

        // Reset before the checks, so Update stops refreshing the former gacha's gift if this one
        // has none.
        campaignV1_itemID = -1;
        if (displayItem_campaignV1 != null)
        {
            bool shown = false;
            if (g.campaignV1_content != null)
            {
                int slots = ConfigIntData.GetInstance().GetConfig("stuffMax_gachaCampaignV1Gifts");
                var gifts = ClientData.GetGifts(g.campaignV1_content, slots, "", "_gift{0}", false);
                // Only the first gift is displayed, and only if it has a positive id.
                if (gifts.Count > 0 && gifts[0].id > 0)
                {
                    campaignV1_itemID = gifts[0].id;
                    ShowWatchedItem();
                    shown = true;
                }
            }
            displayItem_campaignV1.GameObject.SetActive(shown);
        }

        gachaOneConsume = g.consumeAmount;
        // The combo price is simply the single price times the count, with no discount: at 5 a
        // draw, 10 draws cost 50.
        gachaTenConsume = gachaComboCount * g.consumeAmount;
        // A combo value of -10 hides the single button and -1 hides the combo button, so -1 means
        // single draws only and -10 combo draws only. Other values show both.
        SetupButton(gachaOne, g, 1, g.combo != -10, -1, g.playForFreeOne, gachaOneConsume);
        SetupButton(gachaCombo, g, gachaComboCount, g.combo != -1, -10, g.playForFreeCombo, gachaTenConsume);
        gachaBtnGrid?.Reposition();

        FillOwnedLines(g);

        if (time != null)
        {
            string end = g.time.GetTC_DateEnd("", 0);
            time.Text = string.IsNullOrEmpty(end) ? "" : Caption.Get("3_gacha_endTime_start", end);
        }
        table_single?.Reposition();
        GachaExtraUI.SetHint(g.hint_fixed?.single, hint_fixed_single);
        GachaExtraUI.SetHint(g.hint_dynamic?.single, hint_dynamic_single);
        GachaExtraUI.SetHint(g.hint_fixed?.combo, hint_fixed_combo);
        GachaExtraUI.SetHint(g.hint_dynamic?.combo, hint_dynamic_combo);
        table_single?.Reposition();
        table_combo?.Reposition();
        if (extraUI != null && !extraUI.IsDestroyed)
        {
            extraUI.GameObject.SetActive(true);
            extraUI.RefreshUI();
        }
        UpdateDots();
        UpdateArrows();
    }

    private void SetupButton(GachaButtonInfo? button, GachaInfo g, int combo, bool shown, int cappedKind, PlayLogLimit? free, int price)
    {
        if (button == null)
            return;
        button.GameObject.SetActive(shown);
        if (!shown)
            return;
        // -1 tells the button that there is no daily cap.
        int daily = -1;
        if (g.playForGachaLimit is { } cap && cap.HasDailyLimit(true))
        {
            daily = cap.RestDailyTimes(-1);
            // A capped gacha may offer one kind of draw only: -1 for the single button, -10 for
            // the combo button. With any other value, such as 0, both buttons are shown but each
            // is disabled here.
            if (g.combo != cappedKind)
            {
                Log.Warning("A daily-capped gacha must be of its single draw kind (gacha " + g.id + ", combo " + g.combo + ").");
                button.btn?.SetStateCustom(false);
                return;
            }
        }
        // The price drops to 0 only while a daily free limit exists and has draws left; otherwise
        // the normal price applies.
        bool freeLeft = free != null && free.HasDailyLimit(true) && free.RestDailyTimes(-1) > 0;
        button.Setup(g.id, g.consumeID, freeLeft ? 0 : price, combo, daily);
    }

    /// <summary>
    /// Gems take two lines, paid and free, and also bring up the cashier button; any other item
    /// takes one line with its name and amount.
    /// </summary>
    private void FillOwnedLines(GachaInfo g)
    {
        var lines = new List<string>();
        var data = ClientData.instance;
        if (data.CheckItemIsGem(g.consumeID))
        {
            lines.Add(string.Format(Caption.Get("3_gacha_ownDisplay"), Caption.Get("x_paidGem"), data.GetGemAmount(ItemData.Currency.PAID_GEM)));
            lines.Add(string.Format(Caption.Get("3_gacha_ownDisplay"), Caption.Get("x_freeGem"), data.GetGemAmount(ItemData.Currency.FREE_GEM)));
            toCashierButton?.SetActive(true);
        }
        else
        {
            string name = ItemData.GetInstance().GetDataInfo(g.consumeID)?.GetName(null) ?? "";
            lines.Add(string.Format(Caption.Get("3_gacha_ownDisplay"), name, data.GetItemAmount(g.consumeID)));
            toCashierButton?.SetActive(false);
        }
        if (consumeContent == null)
            return;
        for (int i = 0; i < lines.Count; i++)
        {
            // Clones of the template line are made only when there are too few, and are reused for
            // later gachas.
            if (consumeHintList.Count <= i)
            {
                var clone = Instantiate(consumeContent, consumeContent.Transform.Parent);
                clone.Transform.LocalPosition = Vector3.Zero;
                consumeHintList.Add(clone);
            }
            var line = consumeHintList[i];
            if (line.GetComponentInChildren<LabelWidget>(true) is { } label)
                label.Text = lines[i];
            // Has to be switched on explicitly, because an earlier fill with fewer lines may have
            // hidden it.
            line.SetActive(true);
        }
        // Going from a gem gacha to an item gacha needs one line instead of two, so the second is
        // hidden here.
        for (int i = lines.Count; i < consumeHintList.Count; i++)
            consumeHintList[i].SetActive(false);
        // The template serves only as the source of the clones and is not displayed itself.
        consumeContent.SetActive(false);
        ownHintTable?.Reposition();
    }

    protected override void Update()
    {
        timer_second += Time.DeltaTime;
        // Refreshes the watched gift about once a second instead of each frame. The timer restarts
        // from 0, so any excess over the second is dropped.
        if (timer_second < 1f)
            return;
        timer_second = 0f;
        if (campaignV1_itemID != -1)
            ShowWatchedItem();
    }

    /// <summary>
    /// Reads the item from the client data again on each call, so a changed amount shows up.
    /// Callers make sure campaignV1_itemID is set first.
    /// </summary>
    private void ShowWatchedItem() =>
        displayItem_campaignV1?.Setup(0, ClientData.instance.GetItem(campaignV1_itemID), null, "");

    // ---- Side actions ---------------------------------------------------------------------------------

    private void CacheCG() => cacheCardCGID = CharacterCardCG.GetActive() is { } cg && cg.GameObject.ActiveSelf ? cg.cardID : 0;

    public void ShowGachaDatail()
    {
        if (selectInfo == null)
            return;
        // Has to come before the panel opens, while the active card picture is still the one to
        // restore on closing.
        CacheCG();
        var panel = LobbyMode.instance?.OpenUIByConfig<UIGachaInfoPanel>("2_lobby_gachaRate", false, false);
        // Returning before SwitchUIRoot matters: without a panel there is no close callback to
        // bring the root back.
        if (panel == null)
            return;
        SwitchUIRoot(false);
        panel.closeCB = ExtraUICloseCallback;
        panel.Setup(selectInfo);
    }

    public void ShowGachaLog()
    {
        if (selectInfo == null)
            return;
        // Unlike the detail panel, the log leaves uiroot showing, so it needs no close callback.
        LobbyMode.instance?.OpenUIByConfig<UIGachaLogPanel>("2_log_gacha", false, false)?.Setup(selectInfo.id);
    }

    public void ShowCardDetail()
    {
        if (selectInfo?.pickUp is not { Count: > 0 } pickUp)
            return;
        CacheCG();
        // Opens at the first pick-up card and passes the whole list along. The root is hidden
        // through a callback rather than here, and ExtraUICloseCallback shows it again.
        LobbyMode.instance?.ShowProfile(pickUp[0], pickUp, () => SwitchUIRoot(false), ExtraUICloseCallback, false, true);
    }

    public void ShowGachaURL()
    {
        if (selectInfo == null || string.IsNullOrEmpty(selectInfo.goURL))
            return;
        LobbyMode.instance?.OpenWebview("", DownloadImgManager.ResolveUrl(selectInfo.goURL), null);
    }

    public void ClickBtnShop()
    {
        if (selectInfo is not { shopID: > 0 } g)
            return;
        CommandManager.Execute(new CommandData(CommandType.SHOP_ABOVE, g.shopID, -1));
    }

    public void ExtraUICloseCallback()
    {
        // Puts back the picture remembered by CacheCG and forgets it, so it is restored once only.
        // If there was none, the picture the panel left active is closed.
        if (cacheCardCGID != 0)
        {
            CharacterCardCG.Open(cacheCardCGID, LobbyMode.instance?.GetRootTransform(), out _);
            cacheCardCGID = 0;
        }
        else
        {
            CharacterCardCG.CloseActive();
        }
        SwitchUIRoot(true);
    }

    /// <summary>
    /// Showing always activates the root, while hiding does so only once the count has fallen to 0
    /// or below. From 0, a hide gives -1 and hides it, and the matching show returns to 0; after
    /// two shows, one hide leaves 1 and the root stays. Each hide therefore needs its own show.
    /// </summary>
    public void SwitchUIRoot(bool state)
    {
        if (state)
        {
            uiroot_activeCount++;
            uiroot?.SetActive(true);
            return;
        }
        uiroot_activeCount--;
        if (uiroot_activeCount <= 0)
            uiroot?.SetActive(false);
    }

    /// <summary>Leaves the scene by loading the lobby anew (also after some draw failures).</summary>
    public void LeaveGacha()
    {
        SystemSFX.GetInstance().Play("fx_step");
        MySceneManager.SwitchScene(MySceneManager.Type.LOBBY);
    }
}
