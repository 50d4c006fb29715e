/*
 * Opens screens from the menu or over another screen, closes them by back key or back button, and
 * checks what stays open and which button is lit. Register supplies the test screens and Bar the
 * menu that opens Place. Register has to run before the Place button is pressed, because its
 * handler opens the screen by name. A few steps follow a change, so that the lobby and the light
 * catch up before the checks.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>
/// A screen the menu opens comes home the same way whether its back button or the back key closes it: the
/// screens it opened go with it and the menu lights Home; a screen over another place leaves that place open.
/// </summary>
public class ReturnHomeTests
{
    private static void Register()
    {
        foreach (string name in new[] { "Place", "Other" })
        {
            ScreenTemplates.Register(name, b =>
            {
                b.Root.AddComponent<Panel>();
                var view = b.Root.AddComponent<RecordingView>();
                UIChrome.BackButton(b.Root.Transform, "Back", "2_lobby_shop_back", view.Close);
            });
        }
        // A screen a place shows beside itself, with no way back of its own.
        ScreenTemplates.Register("Companion", b => b.Root.AddComponent<RecordingView>().isRootUI = false);
    }

    /// <summary>
    /// Home has no screen to open. Place opens the one registered under its name, with isRoot set,
    /// and the same names without '#' serve GetUI later.
    /// </summary>
    private static (UIButton Home, UIButton Place) Bar(UIFixture f)
    {
        var bar = new GameObject("Navigation");
        bar.Transform.SetParent(f.Lobby.GetRootTransform());
        var light = bar.AddComponent<NavigationLight>();
        var home = UIBuild.Button(bar.Transform, "Home", "Home", UIButtonKind.Gold, UIButtonSize.Small, 0, 0, null);
        var place = UIBuild.Button(bar.Transform, "Place", "Place", UIButtonKind.Blue, UIButtonSize.Small, 100, 0, null);
        var open = place.GameObject.AddComponent<OpenLobbyUIButton>();
        open.bundleName = "#test";
        open.uiName = "#Place";
        open.isRoot = true;
        place.OnClick.Add(open.Trigger);
        light.entries.AddRange([home, place]);
        return (home, place);
    }

    private static bool Lit(UIButton button) => button.Transform.Find("Label")!.GameObject.GetComponent<LabelWidget>()!.Color == UIStyle.TextDark;

    /// <summary>
    /// The key is held for one step and then released, so a second press would count as a new one;
    /// the further steps let the closing finish.
    /// </summary>
    private static void PressBack(UIFixture f)
    {
        f.Host.Input.SetKey(Key.Escape, true);
        f.Step();
        f.Host.Input.SetKey(Key.Escape, false);
        f.Step(3);
    }

    [Theory]
    [InlineData("key", false)]
    [InlineData("button", false)]
    [InlineData("key", true)]
    [InlineData("button", true)]
    public void Closing_a_menu_screen_lights_home_and_takes_its_own_screens_along(string closeBy, bool withCompanion)
    {
        using var f = new UIFixture(withPopups: false);
        AndroidBackManager.GetInstance();
        Register();
        var (home, place) = Bar(f);
        place.OnClick.ToArray()[0]();
        f.Step(3);
        var screen = f.Lobby.GetUI("test", "Place")!;
        // The companion is opened after Place, yet Place is what the back key closes: the
        // companion sets isRootUI to false and has no back button.
        var companion = withCompanion ? f.Lobby.OpenUI("test", "Companion", true, false) : null;
        f.Step(3);
        Assert.True(screen.ActiveSelf);
        Assert.True(Lit(place));

        if (closeBy == "key")
            PressBack(f);
        else
        {
            f.Tap(screen.Transform.Find("Back")!.GameObject);
            f.Step(2);
        }

        Assert.False(screen.ActiveSelf);
        // Without a companion this is false by default, so the line tests something in the
        // companion rows alone.
        Assert.False(companion?.ActiveSelf ?? false);
        Assert.True(Lit(home));
        Assert.False(Lit(place));
    }

    [Fact]
    public void A_screen_closed_over_another_place_leaves_that_place_open_and_lit()
    {
        using var f = new UIFixture(withPopups: false);
        AndroidBackManager.GetInstance();
        Register();
        var (home, place) = Bar(f);
        place.OnClick.ToArray()[0]();
        f.Step(3);
        // Opened straight through the lobby and not by the menu, so Place remains the lit place
        // and back closes just this screen.
        var over = f.Lobby.OpenUI("test", "Other", true, false)!;
        f.Step(3);

        PressBack(f);

        Assert.False(over.ActiveSelf);
        Assert.True(f.Lobby.GetUI("test", "Place")!.ActiveSelf);
        Assert.True(Lit(place));
        Assert.False(Lit(home));
    }
}
