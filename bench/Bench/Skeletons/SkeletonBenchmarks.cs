/*
 * Measures skeleton animation and bundle loading. SkeletonFrameBenchmarks.Setup builds the content
 * into a temporary directory, loads two skeletons from its avatar bundle and makes each character
 * twice: as a bare skeleton with its animation state for Runtime, and as a widget under a UI root
 * for HostFrame. Runtime draws into CountingBackend, so its result is a number of quads, while
 * HostFrame steps the headless host. BundleLoadBenchmarks stands apart: it zips a bundle in memory
 * once, then opens, reads and unloads it on each run.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;
using Oathbound.LocalServer.Content;

namespace Oathbound.Bench.Skeletons;

/// <summary>A backend that only counts what it is given (quads, or attachments as six mesh vertices): the skeleton side's cost without a recorder's.</summary>
internal sealed class CountingBackend : IRenderBackend
{
    /// <summary>
    /// Grows with each draw and is not cleared by BeginFrame, so a caller sets it to 0 before a
    /// count it wants to read.
    /// </summary>
    public int Quads;
    public int Width => 540;
    public int Height => 960;
    public Font DefaultFont { get; } = new("default");
    public RenderTarget? CurrentTarget => null;
    public RectF? CurrentClip => null;
    /// <summary>
    /// Takes only the size from the PNG and keeps no pixels; bytes whose size cannot be read throw
    /// InvalidDataException.
    /// </summary>
    public Texture CreateTexture(ReadOnlySpan<byte> png, string name = "") => PngInfo.TryReadSize(png, out int w, out int h) ? new Texture(name, w, h) : throw new InvalidDataException();
    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name = "") => new(name, width, height);
    public Font CreateFont(string name, IReadOnlyList<byte[]> faces) => new(name);
    public RenderTarget CreateRenderTarget(int width, int height, string name = "") => new(name, width, height);
    public void ReleaseTexture(Texture texture) { }
    public void BeginFrame(Color clearColor) { }
    public void EndFrame() { }
    public void SetRenderTarget(RenderTarget? target, Color? clearColor = null) { }
    public void DrawQuad(in Quad quad) => Quads++;
    /// <summary>
    /// Integer division: 24 vertices count as 4, and a remainder below six is dropped, so 8
    /// vertices count as 1.
    /// </summary>
    public void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices) => Quads += vertices.Length / 6;
    public void DrawText(Font font, string text, float size, Vector2 position, Color color) { }
    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public Vector2 MeasureText(Font font, string text, float size) => Vector2.Zero;
    public float LineHeight(Font font, float size) => size;
}

/// <summary>
/// 50 demo characters (the built avatar skeletons, 12 slots each) per frame: animation update, pose and draw
/// submission. "Runtime" drives the skeletons directly; "HostFrame" is a whole headless frame with them as widgets.
/// </summary>
[MemoryDiagnoser]
public class SkeletonFrameBenchmarks
{
    private const int Characters = 50;
    private readonly List<(Skeleton Skeleton, AnimationState State)> _figures = new();
    private readonly CountingBackend _backend = new();
    private string _dir = "";
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-content").FullName;
        var built = ContentBuilder.Build(FindContent(), _dir);
        _host = new HeadlessHost(1f / 60, 640, 1136);
        var bundle = AssetBundle.LoadFromFile(Path.Combine(built.BundlesDirectory, "windows", "avatar"))!;
        var male = bundle.LoadAsset<SkeletonData>("avatar_m_SkeletonData")!;
        var female = bundle.LoadAsset<SkeletonData>("avatar_f_SkeletonData")!;
        string[] animations = ["idle", "walk", "attack", "run", "skill"];
        var root = new GameObject("ui").AddComponent<UIRoot>();
        for (int i = 0; i < Characters; i++)
        {
            // Skeletons alternate by 2 and animations by 5, so each of the ten pairings occurs
            // five times among the 50; character 7 is female with "attack".
            var data = i % 2 == 0 ? male : female;
            var skeleton = new Skeleton(data);
            skeleton.SetSkin("00");
            skeleton.SetSlotsToSetupPose();
            var state = new AnimationState(new AnimationStateData(data) { DefaultMix = 0.2f });
            // Start times are 0.037 s apart, so characters sharing an animation sit at different
            // track times; the last, number 49, starts at 1.813 s.
            state.SetAnimation(0, animations[i % animations.Length], true)!.TrackTime = i * 0.037f;
            _figures.Add((skeleton, state));

            var go = new GameObject("c" + i);
            go.Transform.SetParent(root.Transform);
            // Ten columns 62 apart and five rows 220 apart: x runs from -280 to 278 and y from
            // -500 to 380.
            go.Transform.LocalPosition = new Vector3(-280 + (i % 10) * 62, -500 + (i / 10) * 220, 0);
            var widget = go.AddComponent<SkeletonAnimation>();
            widget.SkeletonData = data;
            widget.SetSkin("00");
            widget.AnimationName = animations[i % animations.Length];
        }
        // Stepping here keeps the widgets' first-frame work out of the HostFrame timing.
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public int Runtime()
    {
        // Cleared per call, otherwise the returned count would include the quads of earlier calls.
        _backend.Quads = 0;
        // Flips y and moves the origin to (270, 700), so a skeleton point at (10, 100) lands on
        // screen at (280, 600).
        var toScreen = new Matrix3x2(1, 0, 0, -1, 270, 700);
        foreach (var (skeleton, state) in _figures)
        {
            // The order matters: time advances, Apply poses the skeleton for that time, and the
            // world transforms are worked out from the pose before it is drawn. Drawing any
            // earlier would show an outdated pose.
            state.Update(1f / 60);
            state.Apply(skeleton);
            skeleton.UpdateWorldTransform();
            SkeletonDrawer.Draw(_backend, skeleton, toScreen, Color.White);
        }
        return _backend.Quads;
    }

    [Benchmark]
    public void HostFrame() => _host.Step();

    internal static string FindContent()
    {
        // A variable that is set and not empty wins and is returned as given; null or empty falls
        // through to the search.
        if (Environment.GetEnvironmentVariable("OATHBOUND_CONTENT") is { Length: > 0 } given)
            return given;
        // Walks from the binaries' directory towards the drive root and stops at the nearest
        // ancestor holding content/art/characters.json. The result is the content directory
        // itself, not art.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "art", "characters.json")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/art not found above the benchmark binaries.");
    }
}

/// <summary>Opening a bundle of 100 small textures and loading every one of them, then unloading it.</summary>
[MemoryDiagnoser]
public class BundleLoadBenchmarks
{
    private byte[] _bundle = [];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // Encoded once: all 100 entries hold the same PNG bytes.
        var png = PngWriter.Encode(64, 64, new byte[64 * 64 * 4]);
        using var stream = new MemoryStream();
        // The zip's central directory is written when the archive is disposed, so this block has
        // to close before ToArray runs; leaveOpen keeps the stream usable afterwards.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            var manifest = new StringBuilder("""{ "format": "oathbound-bundle", "version": 1, "name": "icons", "assets": [""");
            for (int i = 0; i < 100; i++)
            {
                // The comma goes before every entry but the first, which keeps the JSON array
                // valid. The file path must match the entry name created below.
                manifest.Append(i == 0 ? "" : ",").Append($$"""{ "name": "icon{{i}}", "type": "texture", "file": "assets/{{i}}.png" }""");
                // Create mode allows one open entry at a time; s closes at the end of each pass,
                // before the next entry or the manifest is opened.
                using var s = zip.CreateEntry($"assets/{i}.png", CompressionLevel.NoCompression).Open();
                s.Write(png);
            }
            manifest.Append("] }");
            using var m = zip.CreateEntry("manifest.json").Open();
            m.Write(Encoding.UTF8.GetBytes(manifest.ToString()));
        }
        _bundle = stream.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int OpenAndLoad100Textures()
    {
        var bundle = AssetBundle.LoadFromMemory(_bundle)!;
        int pixels = 0;
        // Summing the widths makes the result depend on every load: 100 textures 64 pixels wide
        // give 6400.
        for (int i = 0; i < 100; i++)
            pixels += bundle.LoadAsset<Texture>("icon" + i)!.Width;
        bundle.Unload(unloadAllLoadedObjects: true);
        return pixels;
    }
}
