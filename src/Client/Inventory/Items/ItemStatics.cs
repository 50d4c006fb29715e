namespace Oathbound.Client.Inventory;

/// <summary>The item screens' shared values, back to unread for a new world.</summary>
public static class ItemStatics
{
    public static void Reset()
    {
        UIItemAssetPanel.ResetStatics();
        ItemSelector_kizuna.ResetStatics();
    }
}
