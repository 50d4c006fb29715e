/*
 * Drives the library screen and a hand-built tab host inside a TeamWorld, advancing frames by hand
 * and then reading which panels are active. Library opens the screen and Index turns a tab's
 * object name into its position in uiToggle, so a test selects a tab by setting that toggle on. A
 * few steps follow each selection before the panels are read. The formation test does not use the
 * library: it gives the player two pieces of equipment and builds a host with one list tab and one
 * plain tab.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Hosts;
using Oathbound.Client.Quest.Tasks;
using Oathbound.Client.Tests.Teams;
using Oathbound.Client.Tests.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>The library's achievement and equipment tabs and the formation host's equipment tab, with the demo tables.</summary>
public class LibraryTabsTests
{
    /// <summary>
    /// Mail has to be a row of the demo equipment table, because the catalogue test searches for it
    /// and checks its name. Sword serves only as the id of an owned piece.
    /// </summary>
    private const int Sword = 40001, Mail = 40003;

    /// <summary>
    /// Templates are registered before OpenUI, which needs one to build the screen from. It opens
    /// active and not as a root screen, and the six steps let it finish setting up before a tab is
    /// touched.
    /// </summary>
    private static UIOpenLibraryPanel Library(TeamWorld w)
    {
        HostTemplates.Register();
        var screen = w.UI.Lobby.OpenUI("lobbyui", HostTemplates.LIBRARY, true, false)!;
        w.Step(6);
        return screen.GetComponent<UIOpenLibraryPanel>()!;
    }

    /// <summary>
    /// FindIndex gives -1 for an unknown name, so a renamed tab fails at the indexer in the calling
    /// test.
    /// </summary>
    private static int Index(UIOpenLibraryPanel library, string tab) => library.uiToggle.FindIndex(t => t.GameObject.Name == tab);

    [Fact]
    public void The_achievement_tab_presets_the_task_list_to_achievements_on_every_selection()
    {
        using var w = new TeamWorld(("C1", 10001, 1));
        var library = Library(w);
        var tasks = library.uiTaskPanel!;
        library.uiToggle[Index(library, "TabAchievements")].Set(true);
        w.Step(2);
        Assert.True(tasks.GameObject.ActiveSelf);
        Assert.Equal(TaskType.Achievement, tasks.ActiveType());

        // Leaving the tab closes the task list (which forgets its preset); coming back presets it again.
        library.uiToggle[Index(library, "TabTips")].Set(true);
        w.Step(2);
        Assert.False(tasks.GameObject.ActiveSelf);
        // The -1 proves the old preset is gone, so the achievement value read after the next
        // selection must have been set anew.
        Assert.Equal(-1, tasks.selectTab);
        library.uiToggle[Index(library, "TabAchievements")].Set(true);
        w.Step(2);
        Assert.True(tasks.GameObject.ActiveSelf);
        Assert.Equal((int)TaskType.Achievement, tasks.selectTab);
    }

    [Fact]
    public void The_equipment_tab_lists_every_piece_of_the_game_and_shows_the_one_touched()
    {
        using var w = new TeamWorld(("C1", 10001, 1));
        var library = Library(w);
        library.uiToggle[Index(library, "TabEquipment")].Set(true);
        w.Step(4);
        var catalogue = library.equipmentPanel!;
        Assert.True(catalogue.GameObject.ActiveSelf);
        Assert.Equal(UIOpenLibraryPanel.EQUIP_DISPLAY_TYPE, catalogue.displayType);
        // The sequences are compared element by element, so a missing piece, an extra one or a
        // different order fails.
        Assert.Equal(EquipmentData.GetInstance().table!.Select(r => r.id), catalogue.assetList!.Select(a => a.id));
        Assert.False(library.equipmentInfo!.GameObject.ActiveSelf);
        Assert.True(catalogue.nonSelectedSubHint!.ActiveSelf);

        // An empty choice changes nothing; a touched piece shows in the panel, and the hint goes.
        library.EquipmentSelected(new List<Asset>());
        Assert.False(library.equipmentInfo.GameObject.ActiveSelf);
        // The piece is taken from the catalogue's own list because the panel is checked below for
        // holding the same object, not an equal one.
        var mail = catalogue.assetList!.First(a => a.id == Mail);
        catalogue.ClickAssetCB(null!, mail);
        Assert.True(library.equipmentInfo.GameObject.ActiveSelf);
        Assert.Same(mail, library.equipmentInfo.thisAsset);
        Assert.False(catalogue.nonSelectedSubHint.ActiveSelf);
        Assert.Equal("Guard Mail", library.equipmentInfo.stuffName!.Text);
    }

    [Fact]
    public void The_formation_hosts_equipment_tab_opens_the_players_equipment_and_a_screen_without_a_list_stays_hidden()
    {
        using var w = new TeamWorld(("C1", 10001, 1));
        w.Data.myAssets["E1"] = new Asset { assetID = "E1", id = Sword, rare = 2 };
        w.Data.myAssets["E2"] = new Asset { assetID = "E2", id = Mail, rare = 3 };
        EquipmentTemplates.Register();
        // This screen gets a RecordingView and no asset panel, which makes it the one without a
        // list.
        ScreenTemplates.Register("equipPlain", b => b.Root.AddComponent<RecordingView>());
        var go = new GameObject("Host");
        // The host stays inactive while its tabs are built, so it starts only at SetActive(true)
        // below, with its toggles already in place.
        go.SetActive(false);
        var host = go.AddComponent<UIOpenPanel>();
        host.isRootUI = false;
        foreach (var (name, asset, on) in new[] { ("TabList", EquipmentTemplates.FORMATION_LIST, true), ("TabPlain", "equipPlain", false) })
        {
            var tab = new GameObject(name);
            tab.Transform.SetParent(go.Transform, false);
            var toggle = tab.AddComponent<Toggle>();
            // Only TabList starts on, so the list opens without any click.
            toggle.StartsActive = on;
            var opener = tab.AddComponent<OpenLobbyUIButton>();
            opener.bundleName = "#equipTest";
            // The names carry a leading # here, yet the screens are found below under the plain
            // names.
            opener.uiName = "#" + asset;
            opener.specifyDisplayType = "Equip_isEquipment";
            toggle.OnChange.Add(() => host.ClickToggleCB(toggle));
            // The order of adding matters: index 0 is the list tab and index 1 the plain tab that
            // is selected later.
            host.uiToggle.Add(toggle);
        }
        go.SetActive(true);
        w.Step(2);
        var list = w.UI.Lobby.GetUI("equipTest", EquipmentTemplates.FORMATION_LIST)!.GetComponent<UIAssetPanel>()!;
        Assert.True(list.GameObject.ActiveSelf);
        Assert.Equal("Equip_isEquipment", list.displayType);
        // Both sides are in sorted order, so the test does not depend on how the player's assets
        // are enumerated.
        Assert.Equal(["E1", "E2"], list.assetList!.Select(a => a.assetID).Order());

        host.uiToggle[1].Set(true);
        w.Step(2);
        // The plain screen was built, since the lookup finds it, but it is kept inactive.
        Assert.False(w.UI.Lobby.GetUI("equipTest", "equipPlain")!.ActiveSelf);
        Assert.False(list.GameObject.ActiveSelf);
    }
}
