using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Title;
using Oathbound.Client.Cards;
using Oathbound.Client.Shop;
using Oathbound.Client.Lobby;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client;

/// <summary>Entry of the game: registers its scenes and loads the start scene.</summary>
public static class ClientApp
{
    public static ClientOptions Options { get; private set; } = new();

    public static void Boot(ClientOptions options)
    {
        Options = options;
        LanguageLoader.builtInSystemCaptions = () => BuiltInResource("LanguageSystem.json");
        ClientScenes.RegisterAll();
        AndroidBackManager.GetInstance();
        CoRoutineHub.GetInstance();
        RegisterTemplates();
        if (options.DebugScreens)
        {
            DebugScene.Register();
            SceneManager.LoadScene(DebugScene.SCENE_NAME);
            return;
        }
        SceneManager.LoadScene(StartupScenes.SCENE_STARTUP);
    }

    /// <summary>Registers the code-first builders of every screen and popup template in the current context.</summary>
    public static void RegisterTemplates()
    {
        CharacterTemplates.RegisterAll();
        Quest.Story.StoryTemplates.RegisterAll();
        Quest.QuestTemplates.RegisterAll();
        Inventory.Teams.TeamTemplates.RegisterAll();
        Lobby.Rewards.RewardsTemplates.RegisterAll();
        Lobby.Profile.ProfileTemplates.Register();
        Social.SocialTemplates.RegisterAll();
        Social.KnightTemplates.RegisterAll();
        Social.SkillTemplates.RegisterAll();
        Title.UISystemTemplate.Register();
        GachaTemplates.RegisterAll();
        Campaign.CampaignTemplates.RegisterAll();
        Shop.CasinoTemplates.RegisterAll();
        Campaign.PvP.PvPTemplates.RegisterAll();
        Inventory.Equipment.EquipmentTemplates.Register();
        Shop.CashierTemplates.RegisterAll();
        Shop.ShopTemplates.RegisterAll();
        Inventory.ItemTemplates.RegisterAll();
        Lobby.Periphery.PeripheryTemplates.RegisterAll();
        Quest.Tasks.TaskTemplates.RegisterAll();
    }

    /// <summary>The text of a resource built into the client, or null.</summary>
    public static string? BuiltInResource(string name)
    {
        using var stream = typeof(ClientApp).Assembly.GetManifestResourceStream("Oathbound.Client.StaticData." + name);
        if (stream == null)
        {
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Forgets every static service of the scene flow (a new engine world, a new test).</summary>
    internal static void ResetForNewWorld()
    {
        ClientSession.Begin();
        MySceneManager.Reset();
        CoRoutineHub.ResetForTests();
        AndroidBackManager.ResetForTests();
        UILoading.ResetForTests();
        AssetBundleManager.ResetForTests();
        DownloadImgManager.ResetForTests();
        UIPopUp_.ins = null;
        UIPopUpInput.ins = null;
        UIPopUpDoubleInput.ins = null;
        UIPopUpNoReply.ins = null;
        UIPopUpOptions.ins = null;
        UIButton.ResetForTests();
        VCTutorial.ResetForTests();
        UIQualitySelection.ResetCache();
        UIReciprocal.Clock = static () => Net.ServerUtil.serverTimeUtc;
        ChooseDate.Today = static () => GameClock.ToGameWallClock(Net.ServerUtil.serverTimeUtc);
        LongPressDetector.GlobalEnabled = true;
        CVManager.Reset();
        MusicManager.Reset();
        SystemSFX.Reset();
        SFXVolumeTrigger.Reset();
        FileManager.Reset();
        NotificationsManager.Reset();
        Accelerometer.Reset();
        ScreenTapFX.Reset();
        RefreshButton.Reset();
        MyUnitSprite.ResetStatics();
        CharacterCardCG.ResetStatics();
        DebugContent.Reset();
        RenderTextureSceneManager.ResetStatics();
        CoreSettings.Reset();
        ClientConfig.Reset();
        SystemConfig.Reset();
        LanguageLoader.Reset();
        LangMaintainData.Reset();
        BuiltInText.Reset();
        MasterDataManager.Reset();
        TagData.Reset();
        ResourceListData.Reset();
        QuestRows.Reset();
        SkillInfoFormula.Reset();
        ClientData.Reset();
        LocalDatabase.Reset();
        LocalDatabase.ResetDownload();
        GameClock.Reset();
        ClientLog.Reset();
        LogObject.Reset();
        BattleUI.UIBattleCommand.ResetStatics();
        BattleUI.UIBattleGuildSkill.ResetTurnSetting();
        BattleUI.UIBattleStatusManager.ResetStatics();
        BattleUI.OperatorManager.ins = null;
        LogSystem.Reset();
        BattleDataCache.Reset();
        TitleMode.ResetStatics();
        DownloadMode.ResetStatics();
        AvatarMode.ResetStatics();
        WebViewFrame.ResetStatics();
        VideoController.ResetStatics();
        UISystem.ResetStatics();
        WebViewWindow.ResetStatics();
        TavexOstrakSDK.ResetStatics();
        WebViewForWebGL.ResetStatics();
        SystemSettings.ResetStatics();
        ThirdPartyData.InitializeData();
        TransportSettings.Reset();
        ServerUtil.Reset();
        ServerAPI.Reset();
        UseItemCache.Clear();
        QarnSDK.ResetForTests();
        FakeQarnStore.ForgetInstallId();
        DeviceIdentity.ResetForTests();
        LanguageLoader.builtInSystemCaptions = () => BuiltInResource("LanguageSystem.json");
    }
}
