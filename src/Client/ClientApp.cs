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
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client;

/// <summary>Entry of the game: registers its scenes and loads the start scene.</summary>
public static class ClientApp
{
    public static ClientOptions Options { get; private set; } = new();

    public static void Boot(ClientOptions options)
    {
        Options = options;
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

    /// <summary>
    /// A new player session in the running game: what the host set at launch (the core settings, the server
    /// address and transport values given in memory) goes on; the kept objects of the old session go with it, and the ones every session needs
    /// are made again, as at start-up.
    /// </summary>
    public static void BeginNewSession()
    {
        var core = CoreSettings.Current;
        var server = SystemConfig.ServerOverrides();
        var transport = TransportSettings.IsOverridden ? TransportSettings.Current : null;
        EngineObject.Destroy(CoRoutineHub.instance?.GameObject);
        EngineObject.Destroy(AndroidBackManager.ins?.GameObject);
        EngineObject.Destroy(MusicManager.me);
        ClientSession.Begin();
        CoreSettings.Current = core;
        SystemConfig.UseServerOverrides(server);
        if (transport != null)
            TransportSettings.Use(transport);
        AndroidBackManager.GetInstance();
        CoRoutineHub.GetInstance();
    }
}
