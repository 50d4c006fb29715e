using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Lobby;

// The start of the lobby and the cycle that runs after every user-data refresh asking for it.
public sealed partial class LobbyMode
{
    public const string LAST_ANNOUNCEMENT_KEY = "lastUpdate_announcement";

    /// <summary>The tutorial screens the gate opens, from bundle "lobbyui".</summary>
    public const string TUTORIAL_BUNDLE = "lobbyui";

    // The main story's area: the first main-category area of the table (the quest screens own the finer rule).
    private static int MainAreaID => BattleAreaData.GetInstance().GetLatestAreaByCategory(BattleAreaData.Category.MAIN);

    /// <summary>The start task: a frame, the lobby's reset, then its user-data refresh.</summary>
    public IEnumerator EnterLobby()
    {
        yield return null;
        ResetUI();
        yield return null;
        if (ServerAPI.UserDataAdditionUpdateList.Count > 0)
        {
            isEnterUpdateFinish = false;
            ServerAPI.GetUserData(null, true, false, GetUserDataCB);
            while (!isEnterUpdateFinish)
            {
                yield return null;
            }
            yield break;
        }
        GetUserDataCB();
    }

    public void GetUserDataCB()
    {
        NotificationsManager.GetInstance();
        isEnterUpdateFinish = true;
        CoRoutineHub.GetInstance().StartCoroutine(AfterRefresh());
    }

    public void TriggerUpdateUserData() => ServerAPI.GetUserData(null, true, false, GetUserDataCB);

    private IEnumerator AfterRefresh()
    {
        ReplayBGM();
        yield return null;
        CustomBlockerStart(false, null, true, MySceneManager.LOBBY_FADE_SECONDS);
        yield return null;
        if (IsDestroyed)
        {
            yield break;
        }
        ProfileUI?.SetActive(true);
        yield return null;
        if (IsDestroyed)
        {
            yield break;
        }
        InitializeLobbyChar();
        yield return null;
        if (idleGameUI != null && !idleGameUI.IsDestroyed)
        {
            idleGameUI.needSetupWhenAutoCheck = false;
            idleGameUI.AutoCheckProgress();
            while (!IsDestroyed && !idleGameUI.IsDestroyed && idleGameUI.isCheckingProgress)
            {
                yield return null;
            }
        }
        if (!IsDestroyed)
        {
            MustTriggerAfterEveryGetUserData();
        }
    }

    /// <summary>Hides the profile strip and draws one of the configured backgrounds.</summary>
    public void ResetUI()
    {
        ProfileUI?.SetActive(false);
        if (BG != null)
        {
            var names = UITemplates.Config("2_lobby_bgChnageList").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (names.Length > 0 && FileManager.LoadTexture("BG", names[Random.Shared.Next(names.Length)]) is { } texture)
            {
                BG.Texture = texture;
            }
        }
        needRefreshTeammate = false;
    }

    /// <summary>The after-refresh cycle; every step tolerates being run again.</summary>
    public void MustTriggerAfterEveryGetUserData()
    {
        if (BattleDataCache.isEnteringBattle)
        {
            return;
        }
        var data = ClientData.instance;
        if (lobbyCampaignUI == null || lobbyCampaignUI.IsDestroyed)
        {
            string bundle = UITemplates.Config("2_lobby_campaignUI_uiBundle"), asset = UITemplates.Config("2_lobby_campaignUI_uiAsset");
            if (bundle.Length > 0 && asset.Length > 0 && lobbyTopUI != null)
            {
                lobbyCampaignUI = UITemplates.Instantiate(bundle, asset, lobbyTopUI.Transform, true);
            }
        }
        else
        {
            UpdateLobbyUI_campaign();
        }
        if (TutorialSystem.InTutorial)
        {
            return;
        }
        if (TutorialGate(data) is { } tutorial)
        {
            if (tutorial.Length > 0)
            {
                OpenUI(TUTORIAL_BUNDLE, tutorial, true, false);
            }
            return;
        }
        int main = MainAreaID;
        bool tutorialsEnded = data.HasFlag(ProjectConfig.TUTORIAL_FLAG_END);
        if (!tutorialsEnded && data.IsPassedBattle(main, 13))
        {
            // The flag reaches the player state with the server's reply; this cycle goes on as if it had.
            data.SetFlag(ProjectConfig.TUTORIAL_FLAG_END);
            tutorialsEnded = true;
        }
        if (!tutorialsEnded)
        {
            return;
        }
        if (isLevelUpAnimate)
        {
            TriggerLevelUp(tmpLastLevel);
        }
        if (!skipArrivals && !ClientConfig.AlreadyWatched(LAST_ANNOUNCEMENT_KEY))
        {
            // The server's day, as the daily check compares it.
            ClientConfig.Set(LAST_ANNOUNCEMENT_KEY, ServerUtil.serverTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            if (!EventMode.eventRunning)
            {
                OpenArrivalNotice();
            }
            triggerLoginBonusByGetUserData = true;
            TriggerLoginBonusPage(false);
        }
        if (!skipArrivals)
        {
            TriggerLobbyPopUp();
            TriggerNotify();
        }
        if (MySceneManager.LastScene == MySceneManager.Type.LOBBY)
        {
            return;
        }
        if (TriggerAfterBackLobby())
        {
            if (!TutorialSystem.InTutorial && lobbyCard == null)
            {
                CharacterCardCG.CloseActive();
            }
        }
        else if (!EventMode.eventRunning)
        {
            if (autoPlayCV)
            {
                CV();
            }
            else
            {
                ForceStopCV();
            }
        }
        MySceneManager.LastScene = MySceneManager.Type.LOBBY;
    }

    /// <summary>
    /// The tutorial the gate opens for the player's progress: its template name, "" when the gate stops the
    /// cycle without opening anything, none when the gate lets the cycle go on.
    /// </summary>
    public string? TutorialGate(ClientData data)
    {
        int main = MainAreaID;
        bool Passed(int n) => data.IsPassedBattle(main, n);
        if (Passed(2) && !Passed(3))
        {
            return "Tutorial_1";
        }
        if (Passed(4) && !Passed(5))
        {
            return "Tutorial_2";
        }
        if (Passed(6) && !Passed(7))
        {
            return "Tutorial_3";
        }
        if (Passed(8) && !Passed(9))
        {
            return !data.HasFlag(ProjectConfig.TUTORIAL_FLAG_GACHA) ? "Tutorial_Gacha" : !data.HasFlag("first_auto_team") ? "Tutorial_Team" : "";
        }
        if (Passed(10) && !data.HasFlag("TutorialArenaEnd"))
        {
            return "Tutorial_Arena";
        }
        if (Passed(10) && !data.HasFlag("TutorialGuildSkill_1") && !Campaign.PvP.UIPvP.IsOpening
            && ConfigIntData.GetInstance().GetConfig("x_tutorial_guildSkill_controller") == 1)
        {
            return "Tutorial_GuildSkill_1";
        }
        // The idle panel's own tutorial comes with the idle panel.
        if (Passed(12) && !data.HasFlag("TutorialTaskEnd"))
        {
            return "Tutorial_Task";
        }
        return null;
    }
}
