using BenchmarkDotNet.Attributes;
using Oathbound.Engine.Rendering;

namespace Oathbound.Bench.UI;

/// <summary>
/// A run-time atlas built from PNG bytes, as loose pictures are packed: six 360×640 pictures and sixty 64×64
/// icons decoded, laid out on pages and copied in. The decoding is the bulk of it.
/// </summary>
[MemoryDiagnoser]
public class AtlasBuildBenchmarks
{
    private byte[][] _pngs = [];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        byte[] Picture(int w, int h)
        {
            // Soft gradients with a noisy band: compresses like drawn art, not like a flat fill.
            var rgba = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int p = (y * w + x) * 4;
                    rgba[p] = (byte)(x * 255 / w);
                    rgba[p + 1] = (byte)(y * 255 / h);
                    rgba[p + 2] = (byte)(y % 32 < 4 ? random.Next(256) : 128);
                    rgba[p + 3] = (byte)(x < w / 8 ? 0 : 255);
                }
            return PngWriter.Encode(w, h, rgba);
        }
        _pngs = Enumerable.Range(0, 6).Select(_ => Picture(360, 640)).Concat(Enumerable.Range(0, 60).Select(_ => Picture(64, 64))).ToArray();
    }

    [Benchmark]
    public int DecodeAndPack()
    {
        var packer = new AtlasPacker { MaxPageSize = 2048 };
        for (int i = 0; i < _pngs.Length; i++)
            packer.Add("p" + i, _pngs[i]);
        return packer.Pack().Count;
    }
}
