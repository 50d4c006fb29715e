namespace Oathbound.Window.Tests;

/// <summary>
/// The gallery's battle page with the display-only showcase ("battle/shield/critical/oath" and the language) in
/// both languages and window sizes: the shield marker on an ally, a critical hit's number over a foe and the
/// cut scene, each caught in a screenshot. The fight itself is the plain demo battle (its record check is
/// <see cref="BattleWindowTests"/>).
/// </summary>
public sealed class BattleShowcaseWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-showcase-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("en", "540x960")]
    [InlineData("zh-TW", "720x1280")]
    public void The_shield_marker_a_critical_number_and_the_cut_scene_show_over_the_battle(string language, string size)
    {
        Display.Require();
        string shots = Path.Combine(_dir, language);
        string play = Path.Combine(_dir, language + ".json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "battle-showcase.json"))
            .Replace("SHOTS", shots.Replace('\\', '/'), StringComparison.Ordinal));

        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data-" + language), "--size", size, "--debug-screens", "battle/shield/critical/oath/" + language, "--play", play],
            TimeSpan.FromMinutes(6));

        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(shots, language == "en" ? 0 : 1, output);
        var (w, h) = size == "540x960" ? (540, 960) : (720, 1280);
        foreach (var name in new[] { "shield", "critical1", "critical2", "cutin", "cutin2" })
        {
            var shot = Screenshot.Load(Path.Combine(shots, name + ".png"));
            Assert.Equal((w, h), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours() >= 8, $"{name} is nearly uniform");
        }
        // The critical number's orange over the foes' half of the field (nothing else there is that colour).
        foreach (var name in new[] { "critical1", "critical2" })
            Assert.True(CriticalPixels(Screenshot.Load(Path.Combine(shots, name + ".png"))) > 150, $"{name} shows no critical number");

        string keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0)
        {
            foreach (var png in Directory.GetFiles(shots, "*.png"))
                File.Copy(png, Path.Combine(keep, "showcase-" + language + "-" + Path.GetFileName(png)), overwrite: true);
        }
    }

    private static int CriticalPixels(Screenshot shot)
    {
        int n = 0;
        for (int y = 0; y < shot.Height / 2; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (Math.Abs(r - 0xFF) <= 20 && Math.Abs(g - 0x9A) <= 20 && Math.Abs(b - 0x3C) <= 20)
                    n++;
            }
        }
        return n;
    }
}
