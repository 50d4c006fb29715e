/*
 * Shows one owned card's profile and lets the player step through a list of asset ids. InitialData
 * only records the id and the list; Open, RefreshUI, Next and Prev lead to Show, which looks the
 * card up in the client data and redraws abilities, equipment, hints, picture and bond in turn.
 * InitialData has to come before the first refresh, because an id that matches no card closes the
 * screen. Open puts the other active views aside, and Close brings them back and then calls
 * closeCB. The fields card, cardInfo and levelMax are refilled by each pass of Show and read by
 * the rest of the class.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Quest;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The character profile: one owned card's picture, header, abilities and skills, and the hub of its growth.
/// It steps through a list of cards. A refresh runs as one task; one asked for while it runs is remembered and
/// run once after it, so a growth answer arriving mid-refresh is still drawn.
/// </summary>
public partial class CharaProfile : UIViewFlow, ICharaProfilePreset
{
    public enum EnhanceType
    {
        None = 0,
        Skill = 1,
        Equip = 2,
        Limit = 3,
        Awaken = 4,
        Rare = 5,
    }

    /// <summary>
    /// Cached config numbers, kept per client session instead of in static fields; -1 means not
    /// read yet.
    /// </summary>
    private sealed class State
    {
        public int KizunaCurve = -1;
        public int KizunaMax = -1;
    }

    /// <summary>
    /// Looked up on each access, so a change of ClientSession.Current is followed at once.
    /// </summary>
    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The experience curve of bond levels ("kizuna_curve"), read again while it is -1.</summary>
    public static int kizuna_curve
    {
        get
        {
            // One local for both the test and the store, so they work on the same State object.
            var s = S;
            return s.KizunaCurve != -1 ? s.KizunaCurve : s.KizunaCurve = ConfigIntData.GetInstance().GetConfig("kizuna_curve");
        }
    }

    /// <summary>The highest bond level ("kizuna_max"), read again while it is -1.</summary>
    public static int kizuna_max
    {
        get
        {
            var s = S;
            return s.KizunaMax != -1 ? s.KizunaMax : s.KizunaMax = ConfigIntData.GetInstance().GetConfig("kizuna_max");
        }
    }

    // Face picture.
    public MyUnitSprite? Face;
    public GameObject? faceParent;
    public PositionTween? face_tweener_pos;
    public ScaleTween? face_tweener_scale;
    public GameObject? SDRoot;

    // Header.
    // The card name's label; it hides the component's object name, which the profile never reads.
    public new LabelWidget? Name;
    public LabelWidget? Title;
    public LabelWidget? Job;
    public SpriteWidget? ElemS;
    public SpriteWidget? JobS;
    public NumAnimation? BPNum;
    public UIChangeExperience? LvExpInfo;
    public WidgetContainer? starGrid;
    public List<StarAnimation?> stars = new();
    public WidgetContainer? limitGrid;
    public List<StarAnimation?> limits = new();

    // Paging and tabs.
    public List<GameObject?> NextBtn = new();
    public List<GameObject?> PrevBtn = new();
    public List<GameObject?> PrevNextBtn_other = new();
    public GameObject? abilityGO;
    public GameObject? skillInfoGO;
    public GameObject? equipInfoGO;
    public GameObject? storyGO;
    public SwitchGOButton? skillSwitch;
    public SwitchGOButton? equipSwitch;

    // Growth buttons and their hint marks.
    public UIButton? skillBtn;
    public UIButton? equipRefineBtn;
    public UIButton? LimitBreakBtn;
    public UIButton? upgradeBtn;
    public UIButton? kizunaBtn;
    public UIButton? gossipBtn;
    public UIButton? awakenBtn;
    public UIButton? awakenSPBtn;
    public UIButton? rareUpBtn;
    public GameObject? PreviewEventBtn;
    public GameObject? hint_limitBreak;
    public GameObject? hint_upgradeLevel;
    public GameObject? hint_enhanceSkill;
    public GameObject? hint_rareUp;
    public GameObject? hint_awaken;
    public GameObject? hint_awakenSP;
    public LabelWidget? hint_awakenLock;
    public LabelWidget? hint_awakenSPLock;
    public LabelWidget? disableBtnReason_rareUp;

    // State.
    public string AssetID = "";
    public List<string> assetidList = new();
    public Card? card;
    public CardData.Information? cardInfo;
    public int levelMax;
    public bool playSFXOnEnable = true;
    public bool forceShowAbility = true;
    public bool isPreparingBattle;
    public bool isEnemy;
    public bool canPreviewEvent;
    /// <summary>
    /// True while Show runs. Close clears it, which also tells a refresh under way to stop.
    /// </summary>
    public bool isShowing;
    public bool isShowIsntEquipAbility = ProjectConfig.DEFAULT_PROFILE_SHOW_ISNTEQUIP_ABILITY;
    /// <summary>
    /// Picks the face_short position and scale when true, the face_long ones when false; each
    /// enable sets it back to true.
    /// </summary>
    public bool isShort = true;
    /// <summary>
    /// When not 0, Close opens the card CG with this id again and resets it to 0, so it happens
    /// once.
    /// </summary>
    public int cacheLobbysCardCGID;
    public int lastRefineSkillID = -1;
    /// <summary>
    /// Holds the unitID_cv of the picture that last spoke in a refresh, not a card id.
    /// </summary>
    public int lastPlayCVCardID = -1;
    public int lastKizuna = -1;
    public EnhanceType enhanceType = EnhanceType.None;

    /// <summary>The profile's server calls (growth and item uses): one at a time, under the overlay.</summary>
    private readonly ScreenCall _call = new();

    // The overlay of a refresh drawn from what the client holds; the calls above stay free meanwhile.
    private readonly ScreenCall _refreshCover = new();
    /// <summary>
    /// The screens Open found active; Close walks the same list to bring them back.
    /// </summary>
    public List<GameObject> tempCloseUI = new();
    public string selectQualify = "";
    public ItemConsumerForCardAwaken? awakenUI;
    public System.Numerics.Vector3 face_short_pos = new(0, -330, 0);
    public System.Numerics.Vector3 face_short_scale = new(2.5f, 2.5f, 2.5f);
    public System.Numerics.Vector3 face_long_pos = new(0, -30, 0);
    public System.Numerics.Vector3 face_long_scale = new(1.2f, 1.2f, 1.2f);

    /// <summary>A refresh was asked for while one ran; it runs once when that one ends.</summary>
    public bool refreshPending;

    /// <summary>How many refreshes ran to their end (for the screens and tests that wait for one).</summary>
    public int refreshCount;

    /// <summary>
    /// Draws nothing itself; the caller starts a refresh afterwards. The list is kept by reference,
    /// not copied.
    /// </summary>
    public void InitialData(string assetID, List<string>? idList)
    {
        AssetID = assetID;
        // With no list given, a new empty one replaces the old. Clearing the old one in place
        // would also empty it for whoever passed it in.
        if (idList != null)
            assetidList = idList;
        else if (assetidList.Count > 0)
            assetidList = new List<string>();
        lastKizuna = -1;
    }

    void ICharaProfilePreset.InitialData(string assetID) => InitialData(assetID, null);

    /// <summary>Shows the screen over the lobby: the screens open now are put aside until it closes.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        var lobby = LobbyMode.instance;
        tempCloseUI = lobby?.GetActiveUIs() ?? new List<GameObject>();
        foreach (var go in tempCloseUI)
        {
            // This screen is already active when the list is taken, so it may be in it and must
            // not close itself; loading and tutorial screens are left alone too.
            if (ReferenceEquals(go, GameObject) || UILoading.IsUILoading(go) || TutorialSystem.IsTutorial(go))
                continue;
            if (go.GetComponent<UIViewFlow>() is { } view)
            {
                view.TemperateClose();
                // Close reopens only views that carry this mark.
                view.needReOpen = true;
            }
        }
        lobby?.SwitchLobbyUI(false);
        lobby?.Navigation?.SetActive(false);
    }

    public override void Close()
    {
        forceShowAbility = true;
        // A refresh waiting in one of its steps sees this after the bond step and ends without
        // drawing the rest.
        isShowing = false;
        refreshPending = false;
        isPreparingBattle = false;
        CVManager.ins?.Stop();
        foreach (var go in tempCloseUI)
        {
            // A screen put aside by Open may have been destroyed in the meantime.
            if (go == null || go.IsDestroyed || ReferenceEquals(go, GameObject) || UILoading.IsUILoading(go) || TutorialSystem.IsTutorial(go))
                continue;
            if (go.GetComponent<UIViewFlow>() is { needReOpen: true } view)
                view.ReOpen();
        }
        var lobby = LobbyMode.instance;
        lobby?.SwitchLobbyUI(true);
        lobby?.Navigation?.SetActive(true);
        if (cacheLobbysCardCGID != 0)
        {
            CharacterCardCG.Open(cacheLobbysCardCGID, lobby?.GetRootTransform(), out _);
            cacheLobbysCardCGID = 0;
        }
        GameObject.SetActive(false);
        // Called last, once the profile is inactive, so a callback that tests ActiveSelf, as
        // ReOpenProfileByRecord does, finds it closed.
        var cb = closeCB;
        cb?.Invoke();
    }

    protected override void OnEnable()
    {
        if (playSFXOnEnable)
            SystemSFX.GetInstance().Play("click");
        isShort = true;
        RefreshUI();
    }

    public virtual void RefreshUI() => CoRoutineHub.GetInstance().StartCoroutine(Show());

    public virtual void Next() => Step(+1);

    public virtual void Prev() => Step(-1);

    /// <summary>
    /// Wraps at both ends: with three entries, +1 from index 2 gives 3 and becomes 0, and -1 from
    /// index 0 gives -1 and becomes 2. An id missing from the list has index -1, so Next goes to
    /// the first entry and Prev to the last.
    /// </summary>
    private void Step(int by)
    {
        if (assetidList.Count == 0)
            return;
        int i = assetidList.IndexOf(AssetID);
        int n = i + by;
        if (by > 0 && n >= assetidList.Count)
            n = 0;
        if (by < 0 && n < 0)
            n = assetidList.Count - 1;
        // Passing the same list back keeps it; null would drop it and end the paging.
        InitialData(assetidList[n], assetidList);
        CoRoutineHub.GetInstance().StartCoroutine(Show());
    }

    /// <summary>The paging buttons show only with more than one entry to step through.</summary>
    public void UpdatePrevNextBtn<T>(List<T>? list)
    {
        bool shown = list != null && list.Count > 1;
        foreach (var go in NextBtn.Concat(PrevBtn).Concat(PrevNextBtn_other))
            go?.SetActive(shown);
    }

    /// <summary>One refresh; a second one asked for meanwhile is remembered and runs once after this one.</summary>
    public virtual IEnumerator Show()
    {
        // However many requests arrive during one pass, they set the same flag and cost a single
        // extra pass.
        if (isShowing)
        {
            refreshPending = true;
            yield break;
        }
        isShowing = true;
        var end = _refreshCover.Cover();
        try
        {
            do
            {
                // Cleared before the card is read, so a request made later in this pass still
                // leads to another one.
                refreshPending = false;
                // Looked up anew in each pass, so a repeat draws what the client holds by then.
                card = ClientData.instance.myCards.Find(c => c.assetID == AssetID);
                cardInfo = card == null ? null : CardData.GetInstance().GetDataInfo(card.id);
                if (card == null || cardInfo == null)
                {
                    // Close also runs closeCB; the finally block below still ends the overlay.
                    Close();
                    yield break;
                }
                levelMax = CardData.GetMaxLevel(card, false);
                LvExpInfo?.Setup(card.experience, cardInfo.expCurve, levelMax);
                UpdateAbilityUI();
                UpdateEquipmentUI();
                UpdatePrevNextBtn(assetidList);
                UpdateGrowthHints();
                var info = ShowDefaultInfo(card.rare, card.limit);
                // Stepped by hand, so its waits become waits of this refresh and the bond part
                // starts only once it has finished.
                while (info.MoveNext())
                    yield return info.Current;
                var bond = UpdateKizunaContent();
                while (bond.MoveNext())
                    yield return bond.Current;
                // The profile may have been closed during the waits above.
                if (!isShowing)
                    yield break;
                // Repeated refreshes with the same voice id stay silent; the line plays again only
                // after another id has spoken.
                if (LobbyMode.instance?.autoPlayCV == true && Face != null && lastPlayCVCardID != Face.unitID_cv)
                {
                    lastPlayCVCardID = Face.unitID_cv;
                    CV();
                }
                equipRefineBtn?.SetStateCustom(cardInfo.equipmentType is { Count: > 0 });
                UpdateAwakenHints();
                PreviewEventBtn?.SetActive(canPreviewEvent && !string.IsNullOrEmpty(cardInfo.previewEvent_eventName));
                // Passes that ended early, through a missing card or a closed profile, are not
                // counted.
                refreshCount++;
            }
            while (refreshPending && isShowing && GameObject.ActiveInHierarchy);
        }
        finally
        {
            // Also reached on the early exits and on an exception; otherwise isShowing would stay
            // true and later requests would only be remembered, never run.
            isShowing = false;
            end?.Invoke();
        }
    }

    public void SwitchToAbility()
    {
        limitTaskGO?.SetActive(false);
        abilityGO?.SetActive(true);
        skillInfoGO?.SetActive(false);
        equipInfoGO?.SetActive(false);
    }

    public void SwitchToSkillInfo()
    {
        limitTaskGO?.SetActive(false);
        abilityGO?.SetActive(false);
        skillInfoGO?.SetActive(true);
        // Switched only when not active yet, so choosing the tab twice leaves the button as it is.
        if (skillSwitch != null && !skillSwitch.IsActive)
            skillSwitch.Switch();
        equipInfoGO?.SetActive(false);
        skillScrollView?.Refresh(1, -1f);
    }

    /// <summary>
    /// Only swaps the panels; SwitchToEquipTab calls this and then fills the slot rows.
    /// </summary>
    public void SwitchToEquipRefine()
    {
        abilityGO?.SetActive(false);
        skillInfoGO?.SetActive(false);
        equipInfoGO?.SetActive(true);
        limitTaskGO?.SetActive(false);
        if (equipSwitch != null && !equipSwitch.IsActive)
            equipSwitch.Switch();
    }

    public void SwitchFacePosition()
    {
        isShort = !isShort;
        UpdateFacePosition();
    }

    public void UpdateFacePosition()
    {
        if (faceParent == null)
            return;
        var pos = isShort ? face_short_pos : face_long_pos;
        var scale = isShort ? face_short_scale : face_long_scale;
        if (face_tweener_pos != null)
        {
            // Starts from where the picture is now, so switching back in mid-move continues from
            // there without a jump.
            face_tweener_pos.From = faceParent.Transform.LocalPosition;
            face_tweener_pos.To = pos;
            face_tweener_pos.ResetToBeginning();
            face_tweener_pos.PlayForward();
        }
        if (face_tweener_scale != null)
        {
            face_tweener_scale.From = faceParent.Transform.LocalScale;
            face_tweener_scale.To = scale;
            face_tweener_scale.ResetToBeginning();
            face_tweener_scale.PlayForward();
        }
    }

    public void SwitchFigures() => SDRoot?.SetActive(!SDRoot.ActiveSelf);

    /// <summary>
    /// Does nothing without a lobby, since the lobby's playCVType chooses what is spoken.
    /// </summary>
    public void CV()
    {
        if (LobbyMode.instance is { } lobby)
            Face?.CV_TriggerSpeak(lobby.playCVType);
    }

    /// <summary>The card's comment channel: chat type card, keyed by the card id.</summary>
    public void Comment()
    {
        if (card != null)
            Social.UIChatPanel.OpenChat(Social.ChatType.card, card.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
