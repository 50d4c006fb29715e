namespace Oathbound.LocalServer.Handlers.Items;

/// <summary>The paid-gem receipts ("itemAsset"): dated stacks of paid gems, sent with the items.</summary>
public static class ItemAssets
{
    public const string Doc = "itemAsset";
}
