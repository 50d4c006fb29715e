namespace Oathbound.Window.Tests;

/// <summary>
/// The casino as a new player reaches it from the lobby (the gallery page "lobby" logs a fresh demo account in):
/// the lobby's campaign panel, the casino hub with its coins, a dice bet on two sums with the cup lifted on the
/// faces and the prize, a free and a paid spin of the wheel, one pull of the slot and then automatic pulls,
/// at both window sizes and in both languages.
/// </summary>
public sealed class CasinoWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-casino-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] Shots =
    [
        "k1_lobby", "k2_hub", "k3_dice", "k4_chips", "k5_open", "k6_mark", "k7_prize", "k8_hub_after_dice", "k9_wheel", "k10_spinning",
        "k11_free_prize", "k12_paid_prize", "k13_slot", "k14_rolling", "k15_line", "k16_auto_on", "k17_auto_pulls", "k18_auto_off",
    ];

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_new_player_bets_spins_and_pulls_in_the_casino(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "casino.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "casino.json"))
            .Replace("SHOTS", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal)
            // The slot's automatic button speaks the player's language.
            .Replace("AUTO_OFF_TEXT", language == 0 ? "Auto OFF" : "自動：關", StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(8));
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in Shots.Where(s => File.Exists(Path.Combine(_dir, s + ".png"))))
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"casino-{shot}-{size}-{language}.png"), overwrite: true);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        Assert.True(Screenshot.Changed(Shot("k1_lobby"), Shot("k2_hub")) > 500, "the casino hub did not open");
        Assert.True(Screenshot.Changed(Shot("k3_dice"), Shot("k4_chips")) > 30, "the chips did not stack");
        Assert.True(Screenshot.Changed(Shot("k4_chips"), Shot("k5_open")) > 200, "the cup did not lift");
        Assert.True(Screenshot.Changed(Shot("k2_hub"), Shot("k8_hub_after_dice")) > 10, "the hub's coins did not change");
        Assert.True(Screenshot.Changed(Shot("k9_wheel"), Shot("k10_spinning")) > 500, "the wheel did not turn");
        Assert.True(Screenshot.Changed(Shot("k9_wheel"), Shot("k11_free_prize")) > 50, "the wheel showed no prize");
        Assert.True(Screenshot.Changed(Shot("k13_slot"), Shot("k14_rolling")) > 200, "the reels did not roll");
        Assert.True(Screenshot.Changed(Shot("k15_line"), Shot("k17_auto_pulls")) > 50, "automatic mode did not pull");
        // The table load, the pull by hand and at least three pulls in automatic mode.
        Assert.True(output.Split("\"type\":\"slot\"").Length - 1 >= 1 + 1 + 3, "the slot was not pulled in automatic mode");
    }

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
}
