/*
 * Fills a read-only profile from card and character tables instead of from a card the player
 * holds. InitialData stores what to show and must run before the object is enabled, because
 * OnEnable goes straight to PresetCard, which derives the card and its level cap from id, and then
 * starts Show, which writes the widgets over several frames. Next and Prev repeat the same three
 * steps for a neighbour in idList. UpdateStoryList fills the story rows and passes them
 * ClickStoryCB, which plays the chosen story through the lobby.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The library profile: any card row, owned or not, shown at its highest rarity and the last point of that
/// rarity's level cap, with the character's information. Its stories can be watched when the player owns the
/// card; a story battle plays its two scenes without a battle. It sends nothing to the server.
/// </summary>
public class CharaProfileLibrary : CharaProfile
{
    public GameObject? uiRoot;
    public LabelWidget? base_voice;
    public LabelWidget? base_lastName, base_birthday, base_birthplace, base_camp, base_favorate, base_hate;
    public ScrollView? base_infoView;
    public LabelWidget? base_info;
    public InputField? input_level, input_limit;
    public int id;
    /// <summary>
    /// The player's own copy of this card, or null when none is held; it decides whether stories
    /// are offered, while the inherited card field holds the one on display.
    /// </summary>
    public Card? ownCard;
    public string catchCVformat = "";
    public List<int> idList = new();

    /// <summary>
    /// A null list becomes an empty one, which turns stepping off. The caller's list is kept by
    /// reference, so later changes to it affect Next and Prev.
    /// </summary>
    public void InitialData(int id, List<int>? idList, bool isEnemy)
    {
        this.id = id;
        this.idList = idList ?? new List<int>();
        this.isEnemy = isEnemy;
        lastKizuna = -1;
    }

    protected override void OnEnable()
    {
        SystemSFX.GetInstance().Play("click");
        PresetCard();
        CoRoutineHub.GetInstance().StartCoroutine(Show());
    }

    public virtual void PresetCard()
    {
        // With no row for the id, the previous card stays in its field, but the null cardInfo
        // makes Show close the profile.
        cardInfo = CardData.GetInstance().GetDataInfo(id);
        if (cardInfo == null)
            return;
        ownCard = ClientData.instance.myCards.Find(c => c.id == id);
        card = new Card("", id, cardInfo.rareMax, cardInfo.limit, 0);
        levelMax = CardData.GetMaxLevel(card, true);
        // One point below the total the curve gives for the cap: a total of 5000 gives 4999. It
        // needs levelMax, which in turn needs the card built above.
        card.experience = ExpCurveData.GetTotalExpByLevel(levelMax, cardInfo.expCurve) - 1;
        UpdatePrevNextBtn(idList);
    }

    public override void Next() => StepLibrary(+1);

    public override void Prev() => StepLibrary(-1);

    private void StepLibrary(int by)
    {
        if (idList.Count == 0)
            return;
        int at = idList.IndexOf(id);
        // Wraps at both ends: with three ids, forward from index 2 gives 0 and back from 0 gives
        // 2. An id not in the list (-1) starts at the first going forward and at the last going
        // back. IndexOf returns the first match, so stepping relies on distinct ids.
        int next = by > 0 ? (at < 0 || at >= idList.Count - 1 ? 0 : at + 1) : (at <= 0 ? idList.Count - 1 : at - 1);
        InitialData(idList[next], idList, isEnemy);
        PresetCard();
        CoRoutineHub.GetInstance().StartCoroutine(Show());
    }

    public override IEnumerator Show()
    {
        // Only one run fills the widgets at a time; a call during it leaves a mark in
        // refreshPending and ends.
        if (isShowing)
        {
            refreshPending = true;
            yield break;
        }
        isShowing = true;
        UILoading.Open(0);
        // The finally block also runs on the early yield break below, so closing for missing data
        // still clears isShowing and ends the loading display.
        try
        {
            var character = cardInfo == null ? null : CharInfoData.GetInstance().GetDataInfo(cardInfo.libraryInfo);
            if (card == null || cardInfo == null || character == null)
            {
                Close();
                yield break;
            }
            var me = ClientData.instance.myProfile;
            // For the main character, the birthday and the story text use the player's own profile
            // once it is loaded, otherwise the character's data.
            bool avatar = cardInfo.isMain && me != null;
            int month = avatar ? me!.birthMonth : character.birthMonth, day = avatar ? me!.birthDay : character.birthDay;
            SetText(base_lastName, character.GetLastName());
            SetText(base_birthday, CharInfoData.GetBirth(1, month, day) + CharInfoData.GetBirth(0, month, day));
            SetText(base_birthplace, character.birthPlace ?? "");
            SetText(base_camp, character.camp ?? "");
            SetText(base_favorate, character.favorite ?? "");
            SetText(base_hate, character.hate ?? "");
            base_infoView?.ResetPosition();
            LvExpInfo?.Setup(card.experience, cardInfo.expCurve, levelMax);
            input_level?.GameObject.SetActive(false);
            input_limit?.GameObject.SetActive(false);
            SetText(base_info, character.GetStory(card, avatar ? me : null));
            if (base_infoView != null)
            {
                // The first reset ran while the view still held the old text; this one comes a
                // frame after the new text is set.
                yield return null;
                base_infoView.ResetPosition();
            }
            UpdateAbilityUI();
            resistance?.SetSource(ResistanceJson(cardInfo));
            // Stepped by hand so that it runs inside this try block, and the lines below wait
            // until it has finished.
            var info = ShowDefaultInfo(card.rare, card.limit);
            while (info.MoveNext())
                yield return info.Current;
            if (base_voice != null)
            {
                string text = "";
                if (!string.IsNullOrEmpty(character.voice))
                {
                    if (catchCVformat.Length == 0)
                        catchCVformat = Caption.Get("2_lobby_system_Library_cv");
                    text = Caption.FormatText(catchCVformat, character.voice);
                }
                // Two cards in a row can share the same voice text; the label is then switched off
                // for a frame, so that it is enabled anew all the same.
                if (text == base_voice.Text)
                {
                    base_voice.GameObject.SetActive(false);
                    yield return null;
                    base_voice.GameObject.SetActive(true);
                }
                else
                {
                    base_voice.Text = text;
                }
            }
            PreviewEventBtn?.SetActive(canPreviewEvent && !string.IsNullOrEmpty(cardInfo.previewEvent_eventName));
            refreshCount++;
        }
        finally
        {
            isShowing = false;
            UILoading.Close(0);
        }
    }

    public override IEnumerator UpdateStoryList()
    {
        bool offered = ownCard != null || isEnemy;
        // The hint mark is a child of this button, so it disappears with it and the early exit
        // need not touch it.
        kizunaBtn?.GameObject.SetActive(offered);
        if (!offered)
            yield break;
        storyCount = 0;
        storyHintCount = 0;
        if (storyScrollView == null)
        {
            yield return null;
        }
        else
        {
            storyScrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
            var rows = isEnemy ? CharEventData.GetInstance().GetDataInfos(id) : CharEventData.GetInstance().GetDataInfos(ownCard);
            kizunaBtn?.SetStateCustom(rows.Count > 0);
            yield return storyScrollView.ShowList(rows, (int index, CharEventData.Information story, BaseScrollViewObject row, ref bool res) =>
            {
                if (row is not UIStoryCard tile)
                {
                    Log.Warning("Didn't attach UIStoryCard script. (" + story.eventName + ")");
                    res = false;
                    return;
                }
                // Rows of an enemy card skip Setup and never raise storyHintCount, so their hint
                // mark stays off.
                if (!isEnemy)
                {
                    tile.Setup(story, ownCard, ClickStoryCB, out bool canHint);
                    if (canHint)
                        storyHintCount++;
                }
                // Order 7 with id 12 gives "007_12"; the padding puts it before "012_3" even in a
                // plain text comparison.
                tile.SetupUID(string.Format(CultureInfo.InvariantCulture, "{0:000}_{1}", story.order, story.id));
                storyCount++;
                res = true;
            }, null, 1);
        }
        hint_story?.SetActive(storyCount >= 1 && storyHintCount > 0);
    }

    /// <summary>A story scene plays and nothing follows; a story battle plays its opening and ending scenes, no battle.</summary>
    public override void ClickStoryCB(UIStoryCard row)
    {
        if (row.info is not { } story || LobbyMode.instance is not { } lobby)
            return;
        if (story.type != CHAR_EVENT_TYPE.BATTLE)
        {
            lobby.TriggerEvent(story.eventName, story.GetOutline(), null, false, -1, -1);
            return;
        }
        var map = BattleMapData.GetInstance().GetDataInfo(story.cardID, story.id, null);
        if (map == null)
            return;
        // Each step starts from the callback of the one before: blocker on, opening scene, ending
        // scene, blocker call with false. A step added to the chain must pass its callback on, or
        // that last call is never reached.
        lobby.CustomBlockerStart(true, () =>
            lobby.TriggerEvent(map.story ?? "", map.GetOutline(false), () =>
                lobby.TriggerEvent(map.endStory ?? "", map.GetOutline(true), () =>
                    lobby.CustomBlockerStart(false, null, true, 1.45f), false, -1, -1), false, -1, -1), false, 0.5f);
    }

    public void SwitchInfoUIState() => uiRoot?.SetActive(!uiRoot.ActiveSelf);

    public void RefreshInput()
    {
    }

    /// <summary>
    /// Accepts a null label, so a template may leave out any of the information lines.
    /// </summary>
    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
