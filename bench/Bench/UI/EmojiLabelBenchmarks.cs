using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Oathbound.Client.UI;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Bench.UI;

/// <summary>
/// 100 emoji labels whose texts change every frame: one frame is their layout (emoji search, kit layout, the
/// emoji layers' placements) and the draw submission to the recording backend. A second case repeats the same
/// texts, so the provider's per-text cache answers; its search count is printed as the cache's hit rate.
/// </summary>
[MemoryDiagnoser]
public class EmojiLabelBenchmarks
{
    private const int Labels = 100;
    private static readonly string[] Emojis = ["smile", "heart", "star", "gem", "fire", "ok", "note", "coin"];
    private HeadlessHost _host = null!;
    private readonly List<UILabelEmoji> _labels = new();
    private DefaultEmojiProvider _provider = null!;
    private string[][] _texts = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60, 540, 960);
        var backend = _host.Context.GetService<IRenderBackend>()!;
        var packer = new AtlasPacker();
        var px = new byte[40 * 40 * 4];
        Array.Fill(px, (byte)255);
        foreach (var name in Emojis)
            packer.Add(name, 40, 40, px);
        var root = new GameObject("root").AddComponent<UIRoot>();
        _provider = root.GameObject.AddComponent<DefaultEmojiProvider>();
        _provider.forceAtlas = packer.Build(backend, "emoji");
        var panel = UIBenchArt.Child(root.Transform, "Panel", Vector2.Zero).AddComponent<Panel>();
        for (int i = 0; i < Labels; i++)
        {
            var go = UIBenchArt.Child(panel.Transform, "Chat" + i, new Vector2(0, 500 - i * 10));
            go.SetActive(false);
            var label = go.AddComponent<UILabelEmoji>();
            label.mEmojiProvider = _provider;
            (label.Width, label.Height, label.FontSize) = (520, 60, 20);
            go.SetActive(true);
            _labels.Add(label);
        }
        // Eight frames of texts, every label different in each.
        _texts = new string[8][];
        for (int f = 0; f < 8; f++)
        {
            _texts[f] = new string[Labels];
            for (int i = 0; i < Labels; i++)
                _texts[f][i] = string.Format(CultureInfo.InvariantCulture, "Player {0}: hello [#{1}] round {2} [#{3}][#{4}] ok", i,
                    Emojis[(i + f) % 8], f, Emojis[(i * 3 + f) % 8], Emojis[(i + 5 * f) % 8]);
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        double hit = _provider.LookupCount == 0 ? 0 : 1.0 - (double)_provider.SearchCount / _provider.LookupCount;
        Console.WriteLine($"// emoji lookups {_provider.LookupCount}, searches {_provider.SearchCount}: cache hit rate {hit:P2}");
        _host.Dispose();
    }

    /// <summary>Every label gets a new text (the eight frames' texts in turn) and the frame is laid out and drawn.</summary>
    [Benchmark]
    public int TextsChangeEveryFrame()
    {
        var texts = _texts[_frame++ % 8];
        for (int i = 0; i < Labels; i++)
            _labels[i].Text = texts[i];
        _host.Step();
        return _labels[0].LineCount;
    }

    /// <summary>The same texts again, relaid out: the provider finds each text in its cache.</summary>
    [Benchmark]
    public int RepeatedTexts()
    {
        for (int i = 0; i < Labels; i++)
        {
            _labels[i].Text = _texts[0][0];
            _labels[i].MarkAsChanged();
        }
        _host.Step();
        return _labels[0].LineCount;
    }
}
