/*
 * Creates a headless host for one test and keeps the names of loaded scenes in the order they
 * load. Disposing the world disposes the host.
 */
using Oathbound.Client;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client.Tests;

/// <summary>A fresh headless world (a new host, so a session of its own) with every scene name known.</summary>
public sealed class ClientWorld : IDisposable
{
    public static readonly string[] SceneNames =
    {
        "0_Initial", "0_Title", "1_Download_Avatar", "2_Lobby", "3_Gacha", "3_GachaAnimate", "4_battle",
        "10_CastleEditor", "80_ForceReLogin", "90_ResourceCheck",
    };

    public HeadlessHost Host { get; }

    public List<string> Loaded { get; } = new();

    /// <summary>
    /// Empty scenes let code under test load any listed name; passing false leaves them
    /// unregistered, so a test can register its own.
    /// </summary>
    public ClientWorld(bool registerEmptyScenes = true)
    {
        Host = new HeadlessHost();
        if (registerEmptyScenes)
        {
            foreach (var name in SceneNames)
            {
                SceneManager.Register(name, _ => { });
            }
        }
        SceneManager.SceneLoaded += (scene, _) => Loaded.Add(scene.Name);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
