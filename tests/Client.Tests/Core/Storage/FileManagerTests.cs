/*
 * Checks how asset requests turn into a bundle name and an asset name, and what happens when the
 * request is empty, of the wrong kind or not found. Fake bundles made with AudioEnv.Bundle record
 * each requested asset in Asked, so most tests assert on the lookup and not on a loaded object.
 * The lookup rows are short strings that Call parses and sends to the matching loader. Later tests
 * cover the built-in fallback for sound, the icon cache and OpenUI, which loads a template and
 * builds it under a root. AudioEnv has to exist before bundles are added or loaders are called.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Client.Tests.Core.Audio;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Audio;

namespace Oathbound.Client.Tests.Core.Storage;

public class FileManagerTests
{
    [Theory]
    [InlineData("bg_forest", "", "bg_forest")]
    [InlineData("Story/Chapter1/BG_Forest", "story/chapter1", "BG_Forest")]
    [InlineData("SFX/tip", "sfx", "tip")]
    [InlineData("", "", "")]
    [InlineData("trailing/", "trailing", "")]
    public void AnalysisPath_splits_at_the_last_slash(string path, string bundle, string asset)
    {
        // Only the bundle part is lower-cased; the asset keeps its case. Without a slash the whole
        // path is the asset and the bundle is empty, and a trailing slash leaves an empty asset.
        FileManager.AnalysisPath(path, out var b, out var a);
        Assert.Equal(bundle, b);
        Assert.Equal(asset, a);
    }

    /// <summary>
    /// A call is written as loader:arguments, with '|' between arguments; a name ending in 2 picks
    /// the overload that takes bundle and asset separately. The rows also fix details that are easy
    /// to lose: default bundles such as "cardimage0" and "event", the language suffix, the
    /// "_SkeletonData" ending, and which loaders lower-case the bundle name.
    /// </summary>
    public static TheoryData<string, string, string> Lookups => new()
    {
        // call, bundle asked, asset asked
        { "LoadBG:bg_forest", "bg", "bg_forest" },
        { "LoadBG:Story/Chapter1/BG_Forest", "story/chapter1", "BG_Forest" },
        { "LoadTexture2:CardImage0|Card_1", "cardimage0", "Card_1" },
        { "LoadTexture:Card_1", "cardimage0", "Card_1" },
        { "LoadIcon2:Icons|BuffAtlas", "Icons", "BuffAtlas" },
        { "LoadFX2:FX|Slash", "fx", "Slash" },
        { "LoadPrefab:EventMode", "prefab", "EventMode" },
        { "LoadPrefab2:Prefab2|EventMode", "prefab2", "EventMode" },
        { "LoadTileMap:m1", "map", "m1" },
        { "LoadSFX:tip", "sfx", "tip" },
        { "LoadSFX:voice/ding", "voice", "ding" },
        { "LoadBGM:main", "bgm", "main" },
        { "LoadUI:UILobby|Main|en", "uilobby_en", "Main" },
        { "LoadUI:UILobby|Main|", "uilobby", "Main" },
        { "LoadCV:cv_1001|home_0", "cv_1001", "home_0" },
        { "LoadVoice:cv_1001/home_0", "cv_1001", "home_0" },
        { "LoadTextAsset:script/Map1|zh-TW", "script_zh-TW", "Map1" },
        { "LoadTextAsset:Story1|", "event", "Story1" },
        { "LoadTextAssetBundle:Event|Story1|EN", "Event_EN", "Story1" },
        { "LoadSkeletonAsset2:Avatar|avatar_f", "avatar", "avatar_f_SkeletonData" },
        { "LoadSkeletonAsset:avatar/avatar_f", "avatar", "avatar_f_SkeletonData" },
        { "LoadCutScene:Intro", "cutscene", "Intro" },
        { "Load3D:Model|m", "Model", "m" },
    };

    private static void Call(string call)
    {
        string name = call[..call.IndexOf(':')];
        string[] a = call[(name.Length + 1)..].Split('|');
        // Turns a missing or empty argument into null, so "LoadUI:UILobby|Main|" passes no
        // language. Required arguments are read from the array directly and reach the loader as
        // empty strings, which the empty-input test relies on.
        string? Arg(int i) => a.Length > i && a[i].Length > 0 ? a[i] : null;
        // The loaders return different types, so the cast to object in the last real arm gives the
        // switch a common type. An unknown name throws; otherwise a misspelt row in the
        // empty-input test would pass without calling anything.
        _ = name switch
        {
            "LoadBG" => FileManager.LoadBG(a[0]),
            "LoadTexture" => FileManager.LoadTexture(a[0]),
            "LoadTexture2" => FileManager.LoadTexture(a[0], a[1]),
            "LoadIcon2" => FileManager.LoadIcon(a[0], a[1]),
            "LoadFX2" => FileManager.LoadFX(a[0], a[1]),
            "LoadPrefab" => FileManager.LoadPrefab(a[0]),
            "LoadPrefab2" => FileManager.LoadPrefab(a[0], a[1]),
            "LoadTileMap" => FileManager.LoadTileMap(a[0]),
            "LoadSFX" => FileManager.LoadSFX(a[0]),
            "LoadBGM" => FileManager.LoadBGM(a[0]),
            "LoadUI" => FileManager.LoadUI(a[0], a[1], Arg(2)),
            "LoadCV" => FileManager.LoadCV(a[0], a[1]),
            "LoadVoice" => FileManager.LoadVoice(a[0]),
            "LoadTextAsset" => FileManager.LoadTextAsset(a[0], Arg(1)),
            "LoadTextAssetBundle" => FileManager.LoadTextAssetBundle(a[0], a[1], Arg(2)),
            "LoadSkeletonAsset2" => FileManager.LoadSkeletonAsset(a[0], a[1]),
            "LoadSkeletonAsset" => FileManager.LoadSkeletonAsset(a[0]),
            "LoadCutScene" => FileManager.LoadCutScene(a[0]),
            "Load3D" => (object?)FileManager.Load3D(a[0], a[1]),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Each_kind_asks_its_bundle_for_its_asset(string call, string bundle, string asset)
    {
        using var env = new AudioEnv();
        var target = AudioEnv.Bundle(bundle);

        Call(call);

        // Compares the whole list, so a second request, or a request with different letter case in
        // the asset, fails as well.
        Assert.Equal(new[] { asset }, target.Asked);
    }

    [Theory]
    [InlineData("LoadBG:")]
    [InlineData("LoadTexture2:|x")]
    [InlineData("LoadTexture2:bg|")]
    [InlineData("LoadPrefab:")]
    [InlineData("LoadCV:cv|")]
    [InlineData("LoadCV:|home_0")]
    public void Empty_input_asks_nothing(string call)
    {
        using var env = new AudioEnv();
        // A bundle is registered under the empty name too, so a loader that went on with an empty
        // bundle would leave a trace instead of just finding nothing.
        var any = AudioEnv.Bundle("");
        var bg = AudioEnv.Bundle("bg");
        var prefab = AudioEnv.Bundle("prefab");
        var cv = AudioEnv.Bundle("cv");

        Call(call);

        Assert.Empty(any.Asked.Concat(bg.Asked).Concat(prefab.Asked).Concat(cv.Asked));
    }

    [Fact]
    public void An_asset_of_another_kind_gives_nothing()
    {
        using var env = new AudioEnv();
        // The name matches but the stored object is a text, so LoadSFX must check the type as well
        // and give null.
        AudioEnv.Bundle("sfx", ("tip", new TextAsset("tip", [1, 2])));
        Assert.Null(FileManager.LoadSFX("tip"));
    }

    [Fact]
    public void Music_and_effects_fall_back_to_built_in_resources()
    {
        using var env = new AudioEnv();
        string root = Path.Combine(env.Core.Dir, "builtin");
        Directory.CreateDirectory(Path.Combine(root, "BGM"));
        Directory.CreateDirectory(Path.Combine(root, "SFX"));
        File.WriteAllBytes(Path.Combine(root, "BGM", "main.wav"), Wav());
        File.WriteAllBytes(Path.Combine(root, "SFX", "tip.wav"), Wav());
        BuiltinResources.Use(root);

        // No bundle is registered yet, so both clips come from the folder, found by name without
        // the .wav ending.
        Assert.Equal("main", FileManager.LoadBGM("main")!.Name);
        Assert.Equal("tip", FileManager.LoadSFX("tip")!.Name);
        Assert.Null(FileManager.LoadBGM("other"));

        var bundled = AudioEnv.Clip("main_bundled");
        AudioEnv.Bundle("bgm", ("main", bundled));
        // The same name was served from the folder a moment ago, so this shows both that the
        // bundle wins and that a fallback result is not kept.
        Assert.Same(bundled, FileManager.LoadBGM("main"));
    }

    [Fact]
    public void Icons_are_cached_on_hits_only()
    {
        using var env = new AudioEnv();
        var icons = AudioEnv.Bundle("icons");
        Assert.Null(FileManager.LoadIcon("icons", "buff"));
        Assert.Null(FileManager.LoadIcon("icons/buff"));
        // Both misses reached the bundle, one through each overload, so a miss is not remembered
        // and an asset that arrives later can still be found.
        Assert.Equal(2, icons.Asked.Count);

        var atlas = new Oathbound.Engine.Rendering.Atlas("buff");
        icons.Put("buff", atlas);
        Assert.Same(atlas, FileManager.LoadIcon("icons", "buff"));
        Assert.Same(atlas, FileManager.LoadIcon("icons", "buff"));
        // Two misses and the first hit make three requests; the second hit is answered from the
        // cache and adds none.
        Assert.Equal(3, icons.Asked.Count);
    }

    [Fact]
    public void OpenUI_without_root_warns_and_loads_nothing()
    {
        using var env = new AudioEnv();
        var ui = AudioEnv.Bundle("ui");

        Assert.Null(FileManager.OpenUI("ui", "Main", null));

        // The root is checked before the bundle is asked, so a call without a parent costs no
        // load.
        Assert.Empty(ui.Asked);
        Assert.True(env.Core.Logs.Has(LogLevel.Warning, "Didn't know where UI put into."));
    }

    [Fact]
    public void OpenUI_of_a_missing_template_warns()
    {
        using var env = new AudioEnv();
        var root = new Oathbound.Engine.Objects.GameObject("root");
        // No bundle is registered, so the template lookup fails although the root is valid; the
        // warning names bundle and template joined by an underscore.
        Assert.Null(FileManager.OpenUI("UI", "Main", root.Transform));
        Assert.True(env.Core.Logs.Has(LogLevel.Warning, "Load ui failed. (UI_Main)"));
    }

    [Fact]
    public void OpenUI_builds_the_template_under_the_root_inactive_when_asked()
    {
        using var env = new AudioEnv();
        // The bundle holds only a template that refers to "Main" by name, while the registered
        // delegate adds the components. Finding the AudioSource on the result therefore proves
        // that the delegate ran.
        ScreenTemplates.Register("Main", build => build.Root.AddComponent<Oathbound.Engine.Audio.AudioSource>());
        AudioEnv.Bundle("ui_en", ("Main", ScreenTemplate.Create("Main")));
        var root = new Oathbound.Engine.Objects.GameObject("root");

        // "UI" with the tag "EN" must resolve to the bundle "ui_en" registered above.
        var go = FileManager.OpenUI("UI", "Main", root.Transform, active: false, langTag: "EN");

        Assert.NotNull(go);
        Assert.Same(root.Transform, go!.Transform.Parent);
        Assert.False(go.ActiveSelf);
        Assert.NotNull(go.GetComponent<AudioSource>());
    }

    /// <summary>
    /// Builds a minimal WAV file in memory: a 44-byte header and 100 silent samples of two bytes,
    /// 244 bytes in total. The result is a mono, 16-bit PCM clip at 22,050 Hz.
    /// </summary>
    private static byte[] Wav()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        short[] samples = new short[100];
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first eight bytes of the file: 36 + 200 = 236.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // The casts matter: these header fields are two bytes wide, and a plain int would write
        // four and shift everything after it.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(22050);
        w.Write(22050 * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
            w.Write(s);
        // Pushes out anything the writer still holds before the bytes are copied from the stream.
        w.Flush();
        return ms.ToArray();
    }
}
