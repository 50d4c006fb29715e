/*
 * Builds the repository's real sound content and checks that the client's players can load and
 * play it. The test finds the content folder, builds into the temporary data folder, registers the
 * resulting bundles, and then plays effects and music and loads tracks and a voice line.
 * Registration has to come before playback, since no built-in sounds are there to fall back on.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Audio;
using Oathbound.LocalServer.Content;

namespace Oathbound.Client.Tests.Core.Audio;

public class GeneratedSoundsTests
{
    private static string RepoContent()
    {
        // Climbs from the test binaries until a folder holds content/sounds/sounds.json. Parent is
        // null at the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "sounds", "sounds.json")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/sounds not found above the test binaries.");
    }

    [Fact]
    public void The_built_sound_bundles_play_through_the_players()
    {
        using var env = new AudioEnv();
        string output = Path.Combine(env.Core.Dir, "content-out");
        var result = ContentBuilder.Build(RepoContent(), output);
        Assert.Contains("sfx", result.Bundles);
        Assert.Contains("bgm", result.Bundles);
        Assert.Contains("cv_1001", result.Bundles);
        foreach (var name in new[] { "sfx", "bgm", "cv_1001" })
            LoadedEngineBundle.Register(name, AssetBundle.LoadFromFile(Path.Combine(result.BundlesDirectory, "windows", name))!);

        foreach (var effect in new[] { "tip", "add", "cancel", "click" })
            SystemSFX.GetInstance().Play(effect);
        MusicManager.play("main", 0f, 0f);
        // The voice is only loaded, never played, so the list of played clips below ends with
        // "main".
        var voice = FileManager.LoadCV("cv_1001", "home_0");

        Assert.Equal(new[] { "tip", "add", "cancel", "click", "main" }, env.Device.Played.Select(p => p.ClipName));
        foreach (var track in new[] { "main", "lobby", "waltz", "gacha", "dung", "bat1", "battle_1" })
        {
            var clip = FileManager.LoadBGM(track);
            Assert.NotNull(clip);
            Assert.Equal(1, clip!.Channels);
            Assert.Equal(22050, clip.SampleRate);
            Assert.InRange(clip.Length, 2f, 10f);
        }
        Assert.NotNull(voice);
        Assert.InRange(voice!.Length, 0.3f, 2f);
        Assert.InRange(FileManager.LoadSFX("tip")!.Length, 0.05f, 1f);
    }
}
