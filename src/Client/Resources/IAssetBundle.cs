namespace Oathbound.Client.Resources;

/// <summary>A loaded bundle as the manager sees it.</summary>
public interface IAssetBundle
{
    object? GetAsset(string assetName);

    void Unload();
}
