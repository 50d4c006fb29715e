/*
 * Checks which menu button NavigationLight lights as screens open and close. Bar builds a bar with
 * a Home button and a Quest button that opens a screen, Screen puts bare objects straight into the
 * lobby's uiList, and Lit reads the result from the label's colour. A test changes the screens,
 * steps two frames so the light can follow, then looks at the buttons.
 */
using Oathbound.Client.Lobby;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>The menu bar lights the place the player is in, and Home when no screen is open.</summary>
public class NavigationLightTests
{
    /// <summary>
    /// A key is the bundle and the screen name joined by an underscore; QuestKey has to match the
    /// names Bar gives the Quest button, less their '#'.
    /// </summary>
    private const string QuestKey = "lobbyui_QuestScreen", OtherKey = "lobbyui_Other";

    private static (NavigationLight Light, UIButton Home, UIButton Quest) Bar(UIFixture f)
    {
        var bar = new GameObject("Navigation");
        bar.Transform.SetParent(f.Lobby.GetRootTransform());
        var light = bar.AddComponent<NavigationLight>();
        var home = UIBuild.Button(bar.Transform, "Home", "Home", UIButtonKind.Gold, UIButtonSize.Small, 0, 0, null);
        var quest = UIBuild.Button(bar.Transform, "Quest", "Quest", UIButtonKind.Blue, UIButtonSize.Small, 100, 0, null);
        var open = quest.GameObject.AddComponent<OpenLobbyUIButton>();
        open.bundleName = "#lobbyui";
        open.uiName = "#QuestScreen";
        light.entries.AddRange([home, quest]);
        return (light, home, quest);
    }

    /// <summary>
    /// No open call runs here, so a test that needs lastSelectUIKey has to set it itself.
    /// </summary>
    private static GameObject Screen(UIFixture f, string key, bool active)
    {
        var go = new GameObject(key);
        go.Transform.SetParent(f.Lobby.GetRootTransform());
        go.SetActive(active);
        f.Lobby.uiList[key] = go;
        return go;
    }

    private static bool Lit(UIButton button) => button.Transform.Find("Label")!.GameObject.GetComponent<LabelWidget>()!.Color == UIStyle.TextDark;

    [Fact]
    public void The_place_stays_lit_through_its_own_later_screens_and_home_comes_back_when_all_close()
    {
        using var f = new UIFixture(withPopups: false);
        var (_, home, quest) = Bar(f);
        f.Step(2);
        Assert.True(Lit(home));

        var questScreen = Screen(f, QuestKey, true);
        f.Lobby.lastSelectUIKey = QuestKey;
        f.Step(2);
        Assert.True(Lit(quest));
        Assert.False(Lit(home));

        // A screen opened from the quest screen, the quest screen hidden under it: still the quest's place.
        questScreen.SetActive(false);
        var other = Screen(f, OtherKey, true);
        f.Step(2);
        Assert.True(Lit(quest));

        other.SetActive(false);
        f.Step(2);
        Assert.True(Lit(home));

        // A side screen opened from home is home's.
        other.SetActive(true);
        // This same screen left Quest lit a moment ago. After everything closed it counts as
        // Home's, so the light goes by the way a screen was reached, not by the screen alone.
        f.Step(2);
        Assert.True(Lit(home));
    }

    [Fact]
    public void A_screen_opened_again_without_the_menu_names_its_place()
    {
        using var f = new UIFixture(withPopups: false);
        var (_, home, quest) = Bar(f);
        f.Lobby.lastSelectUIKey = "";
        Screen(f, QuestKey, true);
        f.Step(2);
        Assert.True(Lit(quest));
        Assert.False(Lit(home));
    }
}
