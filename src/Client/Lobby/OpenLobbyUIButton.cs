/*
 * Turns a button's two configured names into a bundle and an asset and asks the lobby to open that
 * screen. CheckInput has to succeed first, since it both validates the fields and writes the
 * resolved names that the rest of TriggerGetGO reads. During the tutorial, certain assets also
 * report an event before the screen opens, and the team screen takes its own path. The guild entry
 * is separate: it ignores the button's fields and chooses between two configured screens by the
 * player's profile.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

/// <summary>
/// A menu button that opens a lobby screen. Each name is a string-configuration key whose value is used, or,
/// after a "#", the literal name.
/// </summary>
public class OpenLobbyUIButton : Behaviour
{
    public string bundleName = "";
    public string uiName = "";
    public bool isRoot;
    public string specifyDisplayType = "";
    public string process_bundle = "";
    public string process_asset = "";

    /// <summary>
    /// Only a button with both names empty tells the player, through a pop-up; the other failures
    /// are just logged. On failure the process_ fields keep their earlier values.
    /// </summary>
    public bool CheckInput()
    {
        if (!LobbyMode.IsInLobby())
        {
            Log.Warning("Not in lobby.");
            return false;
        }
        if (string.IsNullOrEmpty(bundleName) && string.IsNullOrEmpty(uiName))
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("uipop_prefabDoesntExsist"), null, "");
            return false;
        }
        if (string.IsNullOrEmpty(bundleName))
        {
            Log.Warning("Please assign bundle name.");
            return false;
        }
        if (string.IsNullOrEmpty(uiName))
        {
            Log.Warning("Please assign UI name.");
            return false;
        }
        process_bundle = Resolve(bundleName);
        process_asset = Resolve(uiName);
        return true;
    }

    /// <summary>
    /// "#ShopPanel" gives "ShopPanel" directly, while "ShopPanel" without the mark would be looked
    /// up as a configuration key.
    /// </summary>
    private static string Resolve(string name) => name.StartsWith('#') ? name[1..] : UITemplates.Config(name);

    public void Trigger() => TriggerGetGO(true);

    public GameObject? TriggerGetGO(bool active)
    {
        if (!CheckInput())
        {
            return null;
        }
        if (TutorialSystem.InTutorial)
        {
            // Matched against the resolved asset, not uiName, so a screen named through a
            // configuration key reports its event too. Other assets send nothing.
            string? tutorialEvent = process_asset switch
            {
                "QuestPanel" => "DailyQuest",
                "Character" => "Character",
                "ShopPanel" => "EnterShop",
                "TaskPanel" => "OpenTask",
                _ => null,
            };
            if (tutorialEvent != null)
            {
                TutorialSystem.ins?.SendEvent(tutorialEvent);
            }
        }
        // Relies on CheckInput having confirmed that the lobby is running.
        var lobby = LobbyMode.instance!;
        // On this path active, isRoot and the resolved bundle are not used.
        if (process_asset == "TeamPanel")
        {
            // Opened hidden as asked; the home's own team road then sets the quest team up and shows it.
            var team = lobby.OpenTeamUI(false, "team");
            if (team?.GetComponent<Inventory.Teams.UITeamForNormal>() is { } editor)
            {
                Inventory.Teams.TeamScreens.ShowFromHome(editor);
            }
            return team;
        }
        return lobby.OpenUI(process_bundle, process_asset, active, isRoot);
    }

    public void OpenKnight() => OpenKnightUI();

    /// <summary>The guild screen when the player has a guild, else the guild-free screen.</summary>
    public static void OpenKnightUI()
    {
        var lobby = LobbyMode.instance;
        if (lobby == null)
        {
            return;
        }
        string freeBundle = UITemplates.Config("2_lobby_knightFree_uiBundle"), freeAsset = UITemplates.Config("2_lobby_knightFree_uiAsset");
        var free = lobby.GetUI(freeBundle, freeAsset);
        // A missing profile counts as having no guild. With a guild, a guild-free screen still
        // showing is hidden first, so it does not stay open alongside the guild's own screen.
        if (!string.IsNullOrEmpty(ClientData.instance.myProfile?.knightUID))
        {
            if (free is { ActiveSelf: true })
            {
                free.SetActive(false);
            }
            lobby.OpenUI(UITemplates.Config("2_lobby_knightInfo_uiBundle"), UITemplates.Config("2_lobby_knightInfo_uiAsset"), true, false);
            return;
        }
        // Already showing, so it is left as it is instead of being opened a second time.
        if (free is { ActiveSelf: true })
        {
            return;
        }
        lobby.OpenUI(freeBundle, freeAsset, true, false);
    }
}
