using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;

namespace Oathbound.Client.Campaign.PvP;

/// <summary>
/// The lobby's arena button: the arena straight away below the arena level, else the chooser between the arena
/// and the 3v3 arena, whose buttons come back here.
/// </summary>
public class OpenLobbyUIButton_arena : OpenLobbyUIButton
{
    public CampaignInfo.Type buttonType = CampaignInfo.Type.PLAYER_CPU;

    /// <summary>The experience behind the arena level; -1 until read from the configuration.</summary>
    public static int arenaAccountExp { get => ClientSession.Current.Get<State>().ArenaAccountExp; set => ClientSession.Current.Get<State>().ArenaAccountExp = value; }

    private sealed class State
    {
        public int ArenaAccountExp = -1;
    }

    /// <summary>The level the threshold experience reaches on the player curve; 0 without the threshold.</summary>
    public static int arenaAccountLv
    {
        get
        {
            if (arenaAccountExp < 0)
                arenaAccountExp = ConfigIntData.GetInstance().GetConfig("2_lobby_knight_joinCondition_totalExp");
            return arenaAccountExp < 0 ? 0 : UserInfo.GetLevelByExp(arenaAccountExp);
        }
    }

    public void OpenArena() => OpenArenaUI();

    public static void OpenArenaUI()
    {
        int level = ClientData.instance.myProfile?.GetLevel() ?? 0;
        string kind = level < arenaAccountLv ? "playercpu" : "choose";
        LobbyMode.instance?.OpenUI(UITemplates.Config("20_pvp_entrance_uiBundle_" + kind), UITemplates.Config("20_pvp_entrance_uiAsset_" + kind), true, false);
    }

    /// <summary>The chooser's buttons: the 3v3 arena needs a guild and a running 3v3 campaign; the arena opens at once.</summary>
    public static void OpenArenaLayer2(CampaignInfo.Type kind)
    {
        switch (kind)
        {
            case CampaignInfo.Type.PLAYER_3v3:
                string? refusal = string.IsNullOrEmpty(ClientData.instance.myProfile?.knightUID)
                    ? Caption.Get("2_lobby_knight_rank_invalidHint_knight", arenaAccountLv.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    : !ClientData.instance.campaignInfo.ContainsKey("player3v3") ? Caption.Get("2_lobby_knight_rank_invalidHint_campaign") : null;
                if (refusal != null)
                {
                    UIPopUp_.Open(Caption.Get("2_lobby_knight_pvp"), refusal, null, "");
                    return;
                }
                Open("player3v3");
                return;
            case CampaignInfo.Type.PLAYER_CPU:
                Open("playercpu");
                return;
        }
    }

    private static void Open(string kind) =>
        LobbyMode.instance?.OpenUI(UITemplates.Config("20_pvp_entrance_uiBundle_" + kind), UITemplates.Config("20_pvp_entrance_uiAsset_" + kind), true, false);
}
