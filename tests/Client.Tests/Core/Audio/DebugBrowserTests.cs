/*
 * Drives the debug browser through its label and item handlers, as clicks would, and checks what
 * it lists and plays. Start fills the resource table, registers fake bundles and builds the scene.
 * The tests then open a tab, invoke OnEvent on the items, and read the panels, the device's played
 * clips or the logs.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Core.Audio;

public class DebugBrowserTests
{
    /// <summary>
    /// The table and bundles are filled before the scene is built and stepped once. The caller owns
    /// the returned environment and must dispose it.
    /// </summary>
    private static AudioEnv Start(out UIDebug debug)
    {
        var env = new AudioEnv();
        ResourceListData.GetInstance().table = new List<ResourceListData.Information>
        {
            new() { ID = 1, Catalog = "Audio", Bundle = "bgm", Asset = "main", Note = "title" },
            new() { ID = 2, Catalog = "Audio", Bundle = "sfx", Asset = "tip", Note = "tip" },
            new() { ID = 3, Catalog = "Audio", Bundle = "bgm", Asset = "lobby", Note = "lobby" },
            new() { ID = 4, Catalog = "Event", Bundle = "event", Asset = "Story1", Note = "" },
        };
        AudioEnv.Bundle("bgm", ("main", AudioEnv.Clip("main")), ("lobby", AudioEnv.Clip("lobby")));
        AudioEnv.Bundle("sfx", ("tip", AudioEnv.Clip("tip", 0.1f)));
        debug = DebugScene.Build();
        env.Host.Step();
        return env;
    }

    [Fact]
    public void The_audio_tab_lists_bundles_then_rows_and_plays_them()
    {
        using var env = Start(out var debug);

        debug.OnLabelAudio();
        var bundles = debug.LeftItemPanel!.UIDebugItems;
        // The three audio rows give two entries, since the bgm rows are grouped although an sfx
        // row stands between them. The Event row is left out.
        Assert.Equal(new[] { "bgm", "sfx" }, bundles.Select(i => i.ID));
        Assert.Equal("Audio Bundle", bundles[0].Subtitle!.Text);
        Assert.Equal("Audio Resource", debug.Caption!.Text);

        bundles[0].OnEvent();
        var rows = debug.AudioPanel!.AudioResList!.UIDebugItems;
        Assert.Equal(new[] { "bgm/main", "bgm/lobby" }, rows.Select(i => i.ID));
        Assert.Equal("main: title", rows[0].Title!.Text);
        Assert.Equal("bgm-1", rows[0].Subtitle!.Text);

        rows[1].OnEvent();
        bundles[1].OnEvent();
        // Read through the panel again, because choosing sfx refills the list. Only the two row
        // clicks show up as played, so choosing a bundle makes no sound.
        debug.AudioPanel.AudioResList.UIDebugItems[0].OnEvent();

        Assert.Equal(new[] { "lobby", "tip" }, env.Device.Played.Select(p => p.ClipName));
    }

    [Fact]
    public void A_story_scene_without_its_player_template_warns()
    {
        using var env = Start(out var debug);

        debug.OnLabelEvent();
        var item = Assert.Single(debug.LeftItemPanel!.UIDebugItems);
        Assert.Equal("Story1", item.ID); // the default bundle "event" is not named, so the entry's name has no "/"
        // No bundle here offers the player template, so the load fails, and that must end in a
        // warning and not an exception.
        item.OnEvent();

        Assert.True(env.Core.Logs.Has(LogLevel.Warning, "Load resource in \"EventMode\" failed."));
    }
}
