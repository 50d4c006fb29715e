/*
 * Measures drawing a crowded character screen and switching a large character picture. Setup
 * builds the demo bundles into a temporary folder, registers them, loads the data tables, and then
 * lays out the tiles, figures and one unit sprite under a single UI root. The first benchmark only
 * steps that standing scene. The second runs Setup_big on the unit sprite through the coroutine
 * hub and counts frames until it ends, so both share the same host and scene.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Oathbound.Bench.Skeletons;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;
using Oathbound.LocalServer.Content;

namespace Oathbound.Bench.Resources;

/// <summary>
/// The demo characters on screen: one headless frame with 10 render scenes (7 billboards, 3 card CGs) and 20
/// battle figures; and a big-picture switch between two cards (load, clear, release unused), frames included.
/// The frame's batch count is printed once at set-up.
/// </summary>
[MemoryDiagnoser]
public class CharacterDisplayBenchmarks
{
    /// <summary>
    /// The loops below index this modulo its length, so tiles 7, 8 and 9 reuse 10001, 10002 and
    /// 10003.
    /// </summary>
    private static readonly int[] Cards = [10001, 10002, 10003, 10004, 10005, 10901, 10902];
    private string _dir = "";
    private HeadlessHost _host = null!;
    private MyUnitSprite _unit = null!;
    /// <summary>
    /// Kept between calls so that successive switches alternate between two cards.
    /// </summary>
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bench-characters").FullName;
        string content = SkeletonFrameBenchmarks.FindContent();
        var built = ContentBuilder.Build(content, _dir);
        _host = new HeadlessHost(1f / 60, 640, 1136);
        CoRoutineHub.GetInstance();
        CharacterTemplates.RegisterAll();
        // The bundles come straight from the build output and are registered by name, with no
        // server or download involved.
        foreach (var name in new[] { "avatar", "chars", "cg", "prefab", "ui" })
            LoadedEngineBundle.Register(name, AssetBundle.LoadFromFile(Path.Combine(built.BundlesDirectory, "windows", name))!);
        string tables = Path.Combine(content, "tables");
        CardData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Card.json")));
        ConfigStringData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "ConfigString.json")));
        ConfigDoubleData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "ConfigDouble.json")));
        ConfigIntData.GetInstance().SetDataInfo("[]");
        ClientData.instance.myProfile = new UserInfo { UID = "bench", name = "Bench", gender = Gender.FEMALE, hairID = 2, faceID = 3 };

        var table = CardData.GetInstance();
        var scenes = RenderTextureSceneManager.GetInstance();
        var root = new GameObject("ui").AddComponent<UIRoot>();
        for (int i = 0; i < 10; i++)
        {
            var info = table.GetDataInfo(Cards[i % Cards.Length]);
            RenderTarget? target;
            // The two overloads differ in where the render target comes out. The first seven tiles
            // use one form, one per card, and the last three use the other.
            if (i < Cards.Length)
                scenes.GetRenderTextureSceneObject(info, out target, null);
            else
                scenes.GetRenderTextureSceneObject(info, null, out target);
            var tile = new GameObject("tile" + i);
            tile.Transform.SetParent(root.Transform);
            // Five columns 135 apart in two rows 200 apart: tile 7 is column 2 of row 1, at x 0
            // and y 200.
            tile.Transform.LocalPosition = new Vector3(-270 + (i % 5) * 135, 400 - (i / 5) * 200, 0);
            var tex = tile.AddComponent<TextureWidget>();
            tex.Width = 120;
            tex.Height = 160;
            tex.Texture = target;
        }
        var template = new GameObject("figure");
        template.AddComponent<SkeletonAnimation>();
        // The template is switched off once it has its skeleton component; all 20 figures are set
        // up from this one object.
        template.SetActive(false);
        for (int i = 0; i < 20; i++)
        {
            var parent = new GameObject("slot" + i);
            parent.Transform.SetParent(root.Transform);
            // Ten figures to a row: slot 13 is column 3 of row 1, at x -94 and y -300.
            parent.Transform.LocalPosition = new Vector3(-280 + (i % 10) * 62, -100 - (i / 10) * 200, 0);
            parent.Transform.LocalScale = new Vector3(0.4f);
            MyUnitSprite.Setup_btChar(table.GetDataInfo(Cards[i % Cards.Length]), null, null, parent.Transform, template, 2);
        }
        _unit = CharacterTemplates.BuildUnitSprite(root.Transform, "switch", 200, 300, bubble: false);
        _host.Step(3);
        // The counts are read after the three steps, when frames have been recorded. The cast
        // relies on the headless host supplying the recording backend.
        var backend = (RecordingRenderBackend)_host.Context.GetService<IRenderBackend>()!;
        Console.WriteLine($"// One frame: {backend.BatchCount} batches, {backend.Draws.Count} draws.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void FrameWith10ScenesAnd20Figures() => _host.Step();

    [Benchmark]
    public int SetupBigSwitch()
    {
        // Toggled before use, so the first call shows 10002, the second 10005, and each call
        // replaces the other card's picture.
        _flip = !_flip;
        var info = CardData.GetInstance().GetDataInfo(_flip ? 10002 : 10005);
        bool done = false;
        CoRoutineHub.GetInstance().StartCoroutine(Run(_unit.Setup_big(info, null, false, null), () => done = true));
        int frames = 0;
        // The counter rises in the test itself. A task that ends during the third step returns 3,
        // while one still running after ten steps returns 11, because the failing test adds one
        // more.
        while (!done && frames++ < 10)
            _host.Step();
        return frames;
    }

    private static IEnumerator Run(IEnumerator task, Action end)
    {
        // The hub finishes the yielded task before resuming here, so the callback marks its true
        // end.
        yield return task;
        end();
    }
}
