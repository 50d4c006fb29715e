namespace Oathbound.Client.Lobby;

/// <summary>The gacha to preselect when the gacha screen next shows; the gacha screen reads and clears it.</summary>
public static class GachaPreselect
{
    public static int preSelectGachaID = -1;
}
