namespace Oathbound.Window.Tests;

/// <summary>
/// Equipment in the game's window, reached as a new player reaches it: the lobby's equipment button (the
/// BACKPACK_EQUIP command) opens the inventory whose side view shows the first piece; its detail screen levels
/// the sword twice, breaks its limit with a chosen copy and re-rolls its affix, each answered by the server; then
/// a card's profile saves its equipment to a preset, changes a sword and applies the preset again.
/// </summary>
public sealed class EquipmentWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-equipment-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_new_player_levels_breaks_and_re_rolls_a_sword_from_the_inventory(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "equipment.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "equipment.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(15));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);

        var detail = Shot("02-detail");
        Assert.True(Changed(Shot("01-inventory"), detail) > 2000, "the detail screen did not open over the inventory");
        // Each level's answer opens the next level's dialog; the refined, broken and re-rolled sword differs each time.
        Assert.True(Changed(Shot("03-refine"), Shot("04-refine-next")) > 50, "the next level was not offered");
        Assert.True(Changed(detail, Shot("05-refined")) > 50, "the refined sword did not change");
        Assert.True(Changed(Shot("06-limit"), Shot("08-copy")) > 200, "the chosen copy was not shown in the dialog");
        Assert.True(Changed(Shot("05-refined"), Shot("09-broken")) > 20, "the broken sword did not change");
        Assert.True(Changed(Shot("09-broken"), Shot("11-rerolled")) > 50, "the re-rolled affix did not change");
        // The profile's equipment tab: a preset saved, a sword put into the empty second sword slot, the preset applied again.
        Assert.True(Changed(Shot("12-profile-equip"), Shot("13-preset")) > 2000, "the preset panel did not open");
        Assert.True(Changed(Shot("13-preset"), Shot("14-preset-saved")) > 50, "the saved preset did not show its pieces");
        Assert.True(Changed(Shot("12-profile-equip"), Shot("16-changed")) > 50, "the changed slot did not show the new sword");
        Assert.True(Changed(Shot("16-changed"), Shot("17-applied")) > 50, "applying the preset did not empty the slot again");
        // What the player read on every screenshot: captions, no raw keys, nothing too small, Chinese in Chinese.
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var file in Directory.GetFiles(_dir, "*.png"))
                File.Copy(file, Path.Combine(keep, $"equipment-{size}-{language}-{Path.GetFileName(file)}"), overwrite: true);
    }

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void The_sell_picker_offers_unworn_pieces_and_a_chosen_one_is_sold(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "sellpicker.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "sellpicker.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(10));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        Assert.True(Changed(Shot("inventory"), Shot("picker")) > 2000, "the sell picker did not open");
        Assert.True(Changed(Shot("picker"), Shot("picked")) > 20, "the picked piece was not marked");
        Assert.True(Changed(Shot("inventory"), Shot("after")) > 20, "the sold piece is still listed");
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var file in Directory.GetFiles(_dir, "*.png"))
                File.Copy(file, Path.Combine(keep, $"sell-{size}-{language}-{Path.GetFileName(file)}"), overwrite: true);
    }

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
}
