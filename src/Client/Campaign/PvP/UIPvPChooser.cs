using Oathbound.Client.UI;

namespace Oathbound.Client.Campaign.PvP;

/// <summary>The chooser between the arena and the 3v3 arena; each choice closes it and opens that entrance.</summary>
public class UIPvPChooser : UIViewFlow
{
    public void Choose(CampaignInfo.Type kind)
    {
        Close();
        OpenLobbyUIButton_arena.OpenArenaLayer2(kind);
    }
}
