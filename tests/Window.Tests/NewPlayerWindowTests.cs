namespace Oathbound.Window.Tests;

/// <summary>
/// The main road in a real window, as a new player takes it on a fresh data folder: splash, title, start,
/// the treaty (OK without the tick warns), the download size box, the download, the prologue with a gender
/// choice and a typed name, the advertisements' button and the lobby showing that name. A second start on the
/// same folder goes from start straight to the lobby: no treaty, no size box, no prologue.
/// </summary>
public sealed class NewPlayerWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-newplayer-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Play(string file, string data, string size, string shots, params (string Key, string Value)[] texts)
    {
        string text = File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", file))
            .Replace("SHOTS", shots.Replace('\\', '/'), StringComparison.Ordinal);
        foreach (var (key, value) in texts)
            text = text.Replace(key, value, StringComparison.Ordinal);
        string play = Path.Combine(_dir, Path.GetFileNameWithoutExtension(file) + "-" + Path.GetFileName(shots) + ".json");
        File.WriteAllText(play, text);
        return HostProcess.Run(HostProcess.Game(), ["--data", data, "--size", size, "--play", play], TimeSpan.FromMinutes(5));
    }

    private static void Keep(string shots, string prefix)
    {
        string keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length == 0)
            return;
        foreach (var file in Directory.GetFiles(shots, "*.png"))
            File.Copy(file, Path.Combine(keep, prefix + "-" + Path.GetFileName(file)), overwrite: true);
    }

    [SkippableTheory]
    [InlineData(0, "540x960", "Welcome to Oathbound", "Please tick the box", "ID: ")]
    [InlineData(1, "720x1280", "歡迎來到 Oathbound", "請勾選", "ID：")]
    public void A_new_player_starts_the_game_and_reaches_the_lobby_and_a_second_start_goes_straight_there(
        int languageId, string size, string treaty, string warning, string publicId)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data" + languageId);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + languageId + "}");
        string shots = Path.Combine(_dir, "shots" + languageId);
        Directory.CreateDirectory(shots);
        var names = new[] { ("TREATY_TEXT", treaty), ("WARNING_TEXT", warning), ("NAME", "Rowan"), ("ID_TEXT", publicId) };

        var (code, output) = Play("newplayer.json", data, size, shots, names);
        Keep(shots, "newplayer-" + languageId);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(shots, languageId, output);
        var (w, h) = size == "540x960" ? (540, 960) : (720, 1280);
        foreach (var name in new[] { "1_title", "2_treaty", "3_warning", "4_size", "5_download", "6_choices", "7_name", "8_ads", "9_lobby" })
        {
            var shot = Screenshot.Load(Path.Combine(shots, name + ".png"));
            Assert.Equal((w, h), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours() >= 8, $"{name} is nearly uniform");
        }

        // The same folder again: the account, its avatar and the bundles are kept, so start leads to the lobby.
        var (again, output2) = Play("returning.json", data, size, shots, names);
        Keep(shots, "returning-" + languageId);
        Assert.True(again == 0, $"Exit code {again}:\n{output2}");
        KnownWarnings.AssertNone(output2);
    }
}
