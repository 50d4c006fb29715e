/*
 * Opens small registered templates through the lobby and checks which screens are closed, kept,
 * found again or refused. Most templates carry a RecordingView that lists the calls it receives,
 * so the tests read the cache's behaviour from that list and from ActiveSelf. View opens a screen
 * and steps one frame, and Closes counts how often a view was told to close. The later tests cover
 * releasing a screen and the placeholders that fill names without a real screen.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.Quest;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>The lobby's screen cache: root openings, close actions, spared screens, keys and placeholders.</summary>
public class LobbyScreenCacheTests
{
    /// <summary>
    /// A screen opens as an active root by default; cases that must leave other screens alone pass
    /// root: false. The step after opening lets the new view receive its first calls before it is
    /// returned.
    /// </summary>
    private static RecordingView View(UIFixture f, string asset, bool active = true, bool root = true, string bundle = "test")
    {
        var go = f.Lobby.OpenUI(bundle, asset, active, root);
        Assert.NotNull(go);
        f.Step();
        return go!.GetComponent<RecordingView>()!;
    }

    /// <summary>
    /// A count and not a yes or no, so that a screen closed twice fails as well.
    /// </summary>
    private static int Closes(RecordingView v) => v.Calls.Count(c => c == "Close");

    public static TheoryData<string> Cases() =>
    [
        "root twice", "B closes A", "spared", "non-root", "lang key", "close all", "hidden stays hidden", "rebinding",
    ];

    /// <summary>
    /// Each name from Cases selects one arm of the switch. There is no default arm, so a new name
    /// needs its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cache_keeps_its_rules(string rule)
    {
        using var f = new UIFixture(withPopups: false);
        foreach (var name in new[] { "A", "B", "LevelUp_player", "Guide" })
            ScreenTemplates.Register(name, b => b.Root.AddComponent<RecordingView>());
        switch (rule)
        {
            case "root twice":
                var a = View(f, "A");
                // A root screen that is already up is refused with null, and it is neither closed
                // nor given its first setting again.
                Assert.Null(f.Lobby.OpenUI("test", "A", true, true));
                Assert.Equal(0, Closes(a));
                Assert.Single(a.Calls, "FirstSetting True");
                break;
            case "B closes A":
                var first = View(f, "A");
                View(f, "B");
                Assert.Equal(1, Closes(first));
                Assert.False(first.GameObject.ActiveSelf);
                break;
            case "spared":
                var guide = View(f, "Guide", root: false);
                // The TutorialSystem component is what spares this screen. The loading overlay is
                // opened too, to show that a new root screen leaves both alone.
                guide.GameObject.AddComponent<TutorialSystem>();
                UILoading.Open(0);
                View(f, "B");
                Assert.Equal(0, Closes(guide));
                Assert.True(guide.GameObject.ActiveSelf);
                Assert.True(UILoading.ins!.GameObject.ActiveSelf);
                break;
            case "non-root":
                var up = View(f, "A");
                // Opening a screen that is not a root leaves the root screen beneath it open.
                View(f, "B", root: false);
                Assert.Equal(0, Closes(up));
                Assert.True(up.GameObject.ActiveSelf);
                break;
            case "lang key":
                var go = f.Lobby.OpenUI("test[lang]", "A", true, false);
                // The [lang] mark is removed before the key is made: "test[lang]" and "A" become
                // "test_A". Lookups do not remove it, so asking with the mark finds nothing.
                Assert.Equal("test_A", go!.Name);
                Assert.Same(go, f.Lobby.GetUI("test", "A"));
                Assert.Null(f.Lobby.GetUI("test[lang]", "A"));
                break;
            case "close all":
                // CloseAllUI passes over this screen, which is opened from "lobbyui" and not from
                // the usual test bundle.
                var level = View(f, "LevelUp_player", bundle: "lobbyui", root: false);
                var other = View(f, "A", root: false);
                f.Lobby.CloseAllUI();
                Assert.Equal(1, Closes(other));
                Assert.Equal(0, Closes(level));
                Assert.True(level.GameObject.ActiveSelf);
                break;
            case "hidden stays hidden":
                var hidden = View(f, "A", active: false, root: false);
                f.Step(3);
                // An inactive opening still prepares the view, and the extra steps show that the
                // preparation does not activate it later.
                Assert.Contains("PrepareState", hidden.Calls);
                Assert.False(hidden.GameObject.ActiveSelf);
                break;
            case "rebinding":
                var old = View(f, "A");
                // The object is destroyed without telling the lobby, so the cache still holds an
                // entry for it. The step lets the destruction finish, and the next opening has to
                // build a new view under the same key.
                EngineObject.Destroy(old.GameObject);
                f.Step();
                var fresh = View(f, "A", root: false);
                Assert.NotSame(old, fresh);
                // B opens as a root screen, which sets off the close actions that are counted
                // below.
                View(f, "B");
                // The close entry follows the new view; the destroyed one is never called.
                Assert.Equal(1, Closes(fresh));
                Assert.Equal(0, Closes(old));
                break;
        }
    }

    [Fact]
    public void A_released_screen_is_forgotten_and_outside_the_lobby_nothing_opens()
    {
        using var f = new UIFixture(withPopups: false);
        ScreenTemplates.Register("Plain", _ => { });
        var go = f.Lobby.OpenUI("test", "Plain", true, false)!;
        Assert.Single(f.Lobby.GetActiveUIs());
        f.Lobby.ReleaseUI("test", "Plain");
        f.Step();
        Assert.True(go.IsDestroyed);
        Assert.Null(f.Lobby.GetUI("test", "Plain"));
        // An inactive uiRoot means the lobby is not showing. The screen was released beforehand,
        // so the null below comes from this and not from a leftover entry.
        f.Lobby.uiRoot!.SetActive(false);
        Assert.Null(f.Lobby.OpenUI("test", "Plain", true, false));
    }

    [Fact]
    public void Placeholders_fill_only_free_names_yield_to_real_screens_and_show_the_coming_notice()
    {
        using var f = new UIFixture();
        // Registered before the placeholders, so this name is already taken when they are filled
        // in.
        ScreenTemplates.Register("QuestPanel", b => b.Root.AddComponent<RecordingView>());
        LobbyPlaceholders.Register();
        var placeholders = LobbyPlaceholders.Registered();
        Assert.DoesNotContain("QuestPanel", placeholders);
        Assert.Contains("GachaEntrance", placeholders);
        Assert.Contains("TeamPanel", placeholders);
        // A screen registered afterwards replaces its placeholder.
        ScreenTemplates.Register("TeamPanel", b => b.Root.AddComponent<RecordingView>());
        Assert.DoesNotContain("TeamPanel", LobbyPlaceholders.Registered());

        var coming = f.Lobby.OpenUI("lobbyui", "GachaEntrance", true, true);
        Assert.NotNull(coming);
        f.Step(2);
        // The opening returns an object, but the placeholder removes itself within two steps and
        // leaves only the notice.
        Assert.True(coming!.IsDestroyed);
        Assert.True(UIPopUp_.ins!.GameObject.ActiveSelf);
        Assert.Contains("Summon", UIPopUp_.ins.Message!.Text);
        // Removed, it opens (and says so) again next time.
        Assert.NotNull(f.Lobby.OpenUI("lobbyui", "GachaEntrance", true, true));
    }
}
