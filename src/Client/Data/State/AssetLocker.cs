namespace Oathbound.Client.Data;

/// <summary>One entry of a lock request: the asset and its wanted state.</summary>
public sealed class AssetLocker
{
    public string assetID { get; set; } = "";

    public bool isLocked { get; set; }

    public AssetLocker()
    {
    }

    public AssetLocker(string assetID, bool lock_)
    {
        this.assetID = assetID;
        isLocked = lock_;
    }
}
