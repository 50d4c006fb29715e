using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client.Lobby;

/// <summary>The lobby scene "2_Lobby": the home screen template, from its bundle once bundles are loaded.</summary>
public static class LobbyScene
{
    public static void Register()
    {
        SceneManager.Register(MySceneManager.SCENE_LOBBY, _ => Build());
        LobbyTemplates.RegisterAll();
    }

    public static void Build()
    {
        var panel = UIBuild.Root("UI Root");
        if (UITemplates.Instantiate(LobbyTemplate.BUNDLE, LobbyTemplate.ASSET, panel.Transform, true) == null)
        {
            // Without its template the scene still says where it is and leads back to the title.
            ClientScenes.BuildPending(MySceneManager.SCENE_LOBBY);
        }
        // The lobby's screens (the gacha among them) play their videos on this one player.
        Title.VideoTemplate.Build();
    }
}

/// <summary>The lobby's own templates: the home screen and the placeholders of screens still to come.</summary>
public static class LobbyTemplates
{
    public static void RegisterAll()
    {
        if (Oathbound.Engine.EngineContext.Current == null)
        {
            return;
        }
        LobbyTemplate.Register();
        LobbyPlaceholders.Register();
    }
}
