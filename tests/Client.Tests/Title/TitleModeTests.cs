using Oathbound.Client.Core;
using Oathbound.Client.Tests.Core;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client.Tests.Title;

/// <summary>What the title scene does as it starts.</summary>
public sealed class TitleModeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CoreEnv _env = new();

    public TitleModeTests() => ClientScenes.RegisterAll();

    public void Dispose()
    {
        _env.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_first_title_start_empties_plain_json_settings_files_and_the_defaults_return()
    {
        _env.WriteRaw("clientSetting_number", "{\"volumn_bgm\":0.1}");
        _env.WriteRaw("clientSetting_bool", "{\"battle_autoMode\":true}");

        // The switch's own steps, without the voice stop before them: making the voice player reads the settings,
        // and a read accepts a plain-JSON file and enciphers it, leaving the title's check nothing to do.
        Assert.False(ClientConfig.isInitializeFinished);
        MySceneManager.ExecuteSwitchScene(MySceneManager.Type.TITLE);
        _host.Step();

        Assert.Equal(MySceneManager.SCENE_TITLE, SceneManager.GetActiveScene()?.Name);
        // The title's captions read the settings right after the check: the emptied files start from the defaults.
        ClientConfig.Get(ClientConfigKey.ForNumber.volumn_bgm, out float bgm);
        ClientConfig.Get(ClientConfigKey.ForBool.battle_autoMode, out bool auto);
        Assert.Equal((0.8f, false), (bgm, auto));
        Assert.NotEqual('{', _env.ReadRaw("clientSetting_number").FirstOrDefault('{'));
    }

    [Fact]
    public void Enciphered_settings_survive_the_title_start()
    {
        ClientConfig.Set(ClientConfigKey.ForNumber.volumn_bgm, 0.25f);
        ClientConfig.Reset();

        MySceneManager.SwitchScene(MySceneManager.Type.TITLE);
        _host.Step();

        ClientConfig.Get(ClientConfigKey.ForNumber.volumn_bgm, out float bgm);
        Assert.Equal(0.25f, bgm);
    }
}
