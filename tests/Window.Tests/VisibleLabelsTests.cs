namespace Oathbound.Window.Tests;

/// <summary>
/// The text rules over what a player can see, on a small fixture of dumped labels. The plays apply them to
/// their own screenshots' dumps (<see cref="VisibleLabels.AssertClean"/>): the card growth and the equipment
/// plays, in English at 540x960 and in Traditional Chinese at 720x1280.
/// </summary>
public sealed class VisibleLabelsTests
{
    [Fact]
    public void The_rules_catch_a_raw_format_a_key_a_tiny_label_and_latin_in_chinese()
    {
        VisibleLabels.Label L(string text, float size = 24) => new("shot.png.labels", "Root/Label", size, text);
        var labels = new[] { L("Received {0:yyyy}"), L("2_lobby_task_go"), L("Fine", 12), L("Auto OFF"), L("HP 120"), L("鐵劍 Lv 2"), L("Aria") };
        var found = VisibleLabels.Findings(labels, chinese: true, names: ["Aria"]);
        Assert.Equal(7, found.Count); // the first three are Latin-only too
        Assert.Contains(found, f => f.StartsWith("raw format", StringComparison.Ordinal) && f.Contains("{0:", StringComparison.Ordinal));
        Assert.Contains(found, f => f.StartsWith("raw format", StringComparison.Ordinal) && f.Contains("2_lobby_task_go", StringComparison.Ordinal));
        Assert.Contains(found, f => f.StartsWith("smaller", StringComparison.Ordinal));
        Assert.Contains(found, f => f.StartsWith("Latin", StringComparison.Ordinal) && f.Contains("Auto OFF", StringComparison.Ordinal));
        Assert.Empty(VisibleLabels.Findings([L("Auto OFF"), L("Fine", 20)], chinese: false, names: []));
    }

    // A tile drawn small in a list is no excuse for an unreadable label; only what players wrote may stay in Latin letters.
    [Theory]
    [InlineData(12f, "Screens/lobbyui_FriendPanel/List/View/Grid/0_F1/CardPart/Overlay/LevelBack/Lv", "Lv", false, false)]
    [InlineData(10f, "Screens/lobbyui_GachaLog/Panel/Box/Scroll/Content/000/Reward3/Amount", "x20", false, false)]
    [InlineData(17f, "Screens/lobbyui_ItemPanel/List/View/Grid/0_1/Name", "Small EXP Potion", false, false)]
    [InlineData(14f, "Screens/lobbyui_KnightFree/CreateDialog/Body/RecruitTag", "Recruiting message", false, false)]
    [InlineData(18f, "Screens/Panel/UIRoot/InfoRoot/HintCombo/Fixed0", "Redraw for free", false, false)]
    [InlineData(24f, "Screens/lobbyui_FriendPanel/List/View/Grid/0_F1/PlayerName", "Isolde", true, true)]
    [InlineData(20f, "Screens/lobbyui_TaskGroup/Groups/List/View/Grid/0/New/Label", "NEW", true, false)]
    [InlineData(20f, "Screens/lobbyui_TeamPanel/TeamType/TypeLabel", "Quest team", true, false)]
    public void A_finding_is_known_only_for_its_own_cause(float size, string path, string text, bool chinese, bool known)
    {
        var found = Assert.Single(VisibleLabels.Findings([new("shot.png.labels", "UI Root/Panel/2_Lobby/" + path, size, text)], chinese, []));
        Assert.Equal(known, VisibleLabels.IsKnown(found));
    }
}
