namespace Oathbound.Client.Lobby;

/// <summary>The gacha to preselect when the gacha screen next shows; the gacha screen reads and clears it.</summary>
public static class GachaPreselect
{
    private sealed class State
    {
        public int PreSelectGachaID = -1;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static int preSelectGachaID { get => S.PreSelectGachaID; set => S.PreSelectGachaID = value; }
}
