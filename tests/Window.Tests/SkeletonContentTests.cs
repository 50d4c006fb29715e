/*
 * Builds the repository's content into a temporary folder and loads the result under a headless
 * host. One test opens every bundle the manifest lists, checks hashes, assets, animations and
 * skins, and requires that no warning was logged; the other steps an animation by hand and counts
 * its events. The host comes before any loading, and in the first test the recording log is
 * attached right after it, so problems during loading are caught.
 */
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.LocalServer.Content;

namespace Oathbound.Window.Tests;

/// <summary>
/// The content builder's writers and the engine's readers agree on every format: what the builder makes loads
/// in the engine with nothing missing. No window needed.
/// </summary>
public sealed class SkeletonContentTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-content-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The animation names the game asks for, and the skins of the avatar's faces and hair.
    private static readonly string[] Animations =
        ["idle", "idle_f", "emo_wink", "attack", "atk", "wound", "stun", "walk", "walk_f", "run", "idle_b", "walk_b", "skill", "death"];

    // The card look, then the avatar's battle skins by gender and its map skins by hair.
    private static string[] Skins(string g, string m) =>
    [
        "default", "face1", "face2", "face3", "face4", "face5", "hair1", "hair2", "hair3", "hair4", "hair5", "00",
        g, .. Enumerable.Range(1, 5).Select(i => $"{g}_face{i}"), .. Enumerable.Range(1, 5).SelectMany(i => new[] { $"{g}_hair{i}", $"1000_{m}_{i}" }),
    ];

    [Fact]
    public void Everything_the_builder_writes_loads_in_the_engine()
    {
        var built = ContentBuilder.Build(Path.Combine(HostProcess.Repo(), "content"), _dir);
        string dir = Path.Combine(built.BundlesDirectory, "windows");
        using var host = new HeadlessHost();
        var log = new RecordingLog(host.Context);

        // The manifest sits in a bundle named like its folder, so "windows" appears twice in the
        // path.
        var manifest = AssetBundle.LoadFromFile(Path.Combine(dir, "windows"))!.LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
        // The actual names are sorted before the comparison, so a new bundle must be added to this
        // list at its sorted place.
        Assert.Equal(["avatar", "battleui", "bg", "bgm", "cg", "chars", "cutscene", "cv_1001", "cv_1002", "cv_1003", "cv_operator", "effects", "emoji", "event_en", "event_zh-TW", "eventimage", "fx", "gachaprefab", "lobbyui", "mapbg", "prefab", "script", "sfx", "tutorial_en", "tutorial_zh-TW", "ui"], manifest.GetAllAssetBundles().Order());
        foreach (var name in manifest.GetAllAssetBundles())
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(dir, name));
            // The hash covers the raw bytes of the bundle file, and the bundle is then loaded from
            // those same bytes.
            Assert.Equal(manifest.GetAssetBundleHash(name), Hash128.Compute(bytes));
            var bundle = AssetBundle.LoadFromMemory(bytes)!;
            foreach (var asset in bundle.GetAllAssetNames())
                Assert.NotNull(bundle.LoadAsset<object>(asset));
        }

        // FindLoaded only looks up: it relies on the loop above having loaded the bundle and on
        // nothing unloading it since.
        var avatar = AssetBundle.FindLoaded("avatar")!;
        foreach (var (name, g, m) in new[] { ("avatar_f_SkeletonData", "0", "f"), ("avatar_m_SkeletonData", "1", "m") })
        {
            var data = avatar.LoadAsset<SkeletonData>(name)!;
            Assert.Equal(Animations, data.Animations.Select(a => a.Name));
            // Order counts as well as content. For "0" and "f" the list has 12 shared names, then
            // "0", five faces from "0_face1", and five pairs such as "0_hair1", "1000_f_1": 28 in
            // all.
            Assert.Equal(Skins(g, m), data.Skins.Select(s => s.Name));
            // The cast makes an attachment of another kind fail the test too, and each region's
            // texture must have a mask.
            Assert.All(data.Skins.SelectMany(s => s.Entries), e => Assert.NotNull(AtlasMasks.Of(((RegionAttachment)e.Attachment).Region!.Texture)));
            Assert.Single(data.Pages());
            Assert.NotNull(data.FindEvent("hit"));
        }
        var uiAtlas = AssetBundle.FindLoaded("ui")!.LoadAsset<Atlas>("ui_atlas")!;
        Assert.NotNull(uiAtlas.GetSprite("btn_blue_pressed"));
        Assert.Equal(new SpriteBorder(24, 24, 24, 24), uiAtlas.GetSprite("btn_blue_normal")!.Border);
        // Checked last, so it covers the building of the lists above as well as every load.
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void The_attack_fires_its_hit_once_per_swing()
    {
        var built = ContentBuilder.Build(Path.Combine(HostProcess.Repo(), "content"), _dir);
        using var host = new HeadlessHost();
        var data = AssetBundle.LoadFromFile(Path.Combine(built.BundlesDirectory, "windows", "avatar"))!.LoadAsset<SkeletonData>("avatar_m_SkeletonData")!;
        var skeleton = new Skeleton(data);
        var state = new AnimationState(new AnimationStateData(data));
        int hits = 0;
        state.Event += (_, e) => hits += e.Name == "hit" ? 1 : 0;
        state.SetAnimation(0, "attack", loop: true);
        // 180 steps of 1/60 s make 3 s. The fourth swing starts at 2.7 s and would hit at 3.15 s,
        // after the loop has ended.
        for (int i = 0; i < 60 * 3; i++)
        {
            state.Update(1f / 60);
            state.Apply(skeleton);
        }
        Assert.Equal(3, hits);   // a 0.9 s swing hits at 0.45, 1.35 and 2.25 s
    }

    /// <summary>
    /// Collects warnings, anything more severe, and every exception as text, so the test can
    /// require an empty list.
    /// </summary>
    private sealed class RecordingLog : Oathbound.Engine.ILogHandler
    {
        /// <summary>
        /// Constructing it is enough to install it: it replaces the context's log handler, and
        /// messages written earlier are not seen.
        /// </summary>
        public RecordingLog(Oathbound.Engine.EngineContext context) => context.LogHandler = this;
        public List<string> Problems { get; } = new();

        public void Write(Oathbound.Engine.LogLevel level, string message)
        {
            // Relies on the levels being numbered by rising severity.
            if (level >= Oathbound.Engine.LogLevel.Warning)
                Problems.Add(message);
        }

        public void WriteException(Exception e) => Problems.Add(e.ToString());
    }
}
