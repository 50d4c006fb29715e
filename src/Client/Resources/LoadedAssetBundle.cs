namespace Oathbound.Client.Resources;

/// <summary>A bundle in memory with the number of holders: its own request plus each bundle that depends on it.</summary>
public sealed class LoadedAssetBundle
{
    public LoadedAssetBundle(IAssetBundle assetBundle)
    {
        m_AssetBundle = assetBundle;
    }

    public IAssetBundle m_AssetBundle;
    public int m_ReferencedCount = 1;
}
