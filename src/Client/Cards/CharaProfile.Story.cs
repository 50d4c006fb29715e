using System.Collections;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

// The card's stories and gossip: a story scene plays while the server records it as a won quick battle; a
// story battle goes through the quest flow and the profile comes back afterwards.
public partial class CharaProfile : ICharacterStoryProfile
{
    public BaseScrollView? storyScrollView;
    public GameObject? hint_story;
    public GameObject? kizuna_storyUnavailableHint;
    public bool isStoryFinishedOne;
    public APIData.ExitBattleResult? tempSaveBtResult;
    public string record_assetID = "";
    public List<string> record_assetidList = new();

    /// <summary>Rows the last story list set up, and of them those that want attention.</summary>
    public int storyCount, storyHintCount;

    Action? ICharacterStoryProfile.closeCB
    {
        get => closeCB;
        set => closeCB = value;
    }

    void ICharacterStoryProfile.InitialData(string assetID, List<Card>? list) =>
        InitialData(assetID, list?.Select(c => c.assetID ?? "").ToList());

    public virtual IEnumerator UpdateStoryList()
    {
        kizuna_storyUnavailableHint?.SetActive(isPreparingBattle);
        kizunaBtn?.GameObject.SetActive(true);
        storyCount = 0;
        storyHintCount = 0;
        if (storyScrollView == null)
        {
            yield return null;
        }
        else
        {
            storyScrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
            var list = card == null ? null : new List<CharEventData.Information>(CharEventData.GetInstance().GetDataInfos(card));
            kizunaBtn?.SetStateCustom(list is { Count: > 0 } && card != null);
            if (list != null)
                yield return storyScrollView.ShowList(list, SetupStoryRow, null, 1);
            yield return null;
        }
        hint_story?.SetActive(storyCount >= 1 && storyHintCount > 0);
    }

    private void SetupStoryRow(int index, CharEventData.Information story, BaseScrollViewObject row, ref bool res)
    {
        if (row is not UIStoryCard tile)
        {
            Log.Warning("Didn't attach UIStoryCard script. (" + story.eventName + ")");
            res = false;
            return;
        }
        tile.Setup(story, card, ClickStoryCB, out bool canHint);
        if (canHint)
            storyHintCount++;
        tile.SetupUID(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:000}_{1}", story.order, story.id));
        storyCount++;
        res = true;
    }

    public virtual void ClickStoryCB(UIStoryCard row)
    {
        if (row.info is not { } story)
            return;
        tempSaveBtResult = null;
        isStoryFinishedOne = false;
        if (story.type != CHAR_EVENT_TYPE.BATTLE)
        {
            LobbyMode.instance?.TriggerEvent(story.eventName, story.GetOutline(), ClickStoryCB_Finished, false, -1, -1);
            BattleDataCache.ClearSetting();
            BattleDataCache.areaID = story.id;
            BattleDataCache.questID = 0;
            BattleDataCache.type = BATTLE_TYPE.BRANCH;
            BattleDataCache.teamID = -1;
            if (!SendStoryEntry())
            {
                // Not sent: the server side counts as done, so the scene's end still refreshes the profile.
                ClickStoryCB_Finished();
            }
            return;
        }
        record_assetID = AssetID;
        record_assetidList = assetidList;
        Close();
        int area = story.cardID, quest = story.id;
        string questType = "";
        QuestSelector.ForceIntoQuest(area, quest, ReOpenProfileByRecord, ReOpenProfileByRecord,
            () => LobbyMode.instance?.EnterBattleInit(area, quest, questType, null, ReOpenProfileByRecord), ReOpenProfileByRecord, out questType);
    }

    // The story's calls go out while it plays: nothing may lie over it, so they show no overlay.
    private readonly ScreenCall _storyCall = new(cover: ScreenCall.NoCover);

    // The entry goes out as the scene starts; a refused one shows its box, and the server side is over.
    private bool SendStoryEntry() =>
        _storyCall.RunMerged(ServerAPI.EnterBattle, SceneLessBattle.EntryRule(StoryEntered), _ => SendStoryReport(),
            SceneLessBattle.EntryText, Close, ClickStoryCB_Finished);

    private static void StoryEntered(APIData.EnterBattleResult reply)
    {
        BattleDataCache.randomSeed = reply.randomSeed;
        BattleDataCache.starType.Add(0);
        BattleDataCache.result = BATTLE_RESULT.WIN;
    }

    // The report must get through: any failure's box sends it again.
    private void SendStoryReport() =>
        _storyCall.RunMerged(ServerAPI.ExitBattle, SceneLessBattle.ReportRule(taken => tempSaveBtResult = taken), _ => StoryReported(),
            SceneLessBattle.ReportText, SendStoryReport, everyFailureCloses: true);

    private void StoryReported()
    {
        if (tempSaveBtResult?.updateList is not { Count: > 0 } updates)
            ClickStoryCB_Finished();
        else
            ServerAPI.GetUserData(updates, true, true, ClickStoryCB_Finished);
    }

    /// <summary>Reached once when the scene ends and once when the server side is done, in either order; the second shows the rewards and refreshes.</summary>
    public void ClickStoryCB_Finished()
    {
        if (!isStoryFinishedOne)
        {
            isStoryFinishedOne = true;
            return;
        }
        isStoryFinishedOne = false;
        var rewards = tempSaveBtResult?.finalRewards;
        if (rewards != null && rewards.HasReward() && LobbyMode.instance is { } lobby)
        {
            string bundle = UITemplates.Config("x_btSettle_onlyReward_uiBundle"), asset = UITemplates.Config("x_btSettle_onlyReward_uiAsset");
            var go = lobby.OpenUI(bundle, asset, false, false);
            if (go == null)
                Log.Warning("Cannot open UI.");
            else if (go.GetComponent<IRewardSettleScreen>() is not { } settle)
                Log.Warning("Din't attach UIBattleRes.");
            else
            {
                // The battle's result screen sits under the profile's layers; here it opens over them (it is released on close).
                if (go.GetComponent<Panel>() is { } layer && layer.SortingOrder < UIStyle.SortRewardPopup)
                {
                    int lift = UIStyle.SortRewardPopup - layer.SortingOrder;
                    foreach (var panel in go.GetComponentsInChildren<Panel>(true))
                        panel.SortingOrder += lift;
                }
                settle.Initialize("2_lobby_character_story_watched", rewards, null, () => lobby.ReleaseUI(bundle, asset));
            }
        }
        RefreshUI();
    }

    public void ReOpenProfileByRecord()
    {
        if (GameObject.ActiveSelf)
            return;
        InitialData(record_assetID, record_assetidList);
        ReOpen();
    }

    public void WatchStory()
    {
        var end = _storyCover.Cover();
        storyGO?.SetActive(true);
        storyScrollView?.Refresh(1, -1f);
        CoRoutineHub.GetInstance().StartCoroutine(WatchStoryTask(end));
    }

    // The story list's overlay, apart from a refresh's: either may be under way while the other starts.
    private readonly ScreenCall _storyCover = new();

    // A story list shown again while the last is still drawn has no cover of its own.
    private IEnumerator WatchStoryTask(Action? end)
    {
        yield return null;
        kizunaAbilityScrollView?.Refresh(1, -1f);
        yield return null;
        UpdateKizunaValue();
        end?.Invoke();
    }

    public void CloseStory()
    {
        storyGO?.SetActive(false);
        if (kizuna_exp != null)
        {
            kizuna_exp.addExp = 0;
            lastKizuna = -1;
        }
    }

    public void OpenGossipPanel()
    {
        var go = LobbyMode.instance?.OpenUIByConfig("2_lobby_gossipPanel", false, false);
        if (go == null || go.GetComponent<CharaGossip>() is not { } gossip)
            return;
        var shown = !string.IsNullOrEmpty(card?.assetID) ? card
            : ClientData.instance.myCards.Find(c => c.id == card?.id) ?? card;
        gossip.Setup(true, shown);
    }
}
