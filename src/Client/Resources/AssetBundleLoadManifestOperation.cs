using Oathbound.Engine.Assets;

namespace Oathbound.Client.Resources;

/// <summary>
/// Waits for the manifest bundle and stores its manifest as the manager's. Read leniently: a bundle of the
/// manifest with an unsafe name is left out with a warning rather than losing the whole set.
/// </summary>
public sealed class AssetBundleLoadManifestOperation : AssetBundleLoadAssetOperationFull
{
    private bool _stored;

    public AssetBundleLoadManifestOperation(string bundleName, string assetName, Type type) : base(bundleName, assetName, type)
    {
    }

    public BundleManifest? Manifest { get; private set; }

    public override T? GetAsset<T>() where T : class => IsDone() ? Manifest as T : null;

    public override bool Update()
    {
        if (_stored)
            return false;
        var bundle = AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        if (bundle == null)
            return m_DownloadingError == null;
        Manifest = AssetBundleManager.ReadManifest(bundle.m_AssetBundle);
        if (Manifest == null)
            m_DownloadingError = "The manifest bundle holds no readable " + m_AssetName + ".";
        else
            AssetBundleManager.AssetBundleManifestObject = Manifest;
        _stored = true;
        return false;
    }

    public override bool IsDone() => (_stored && Manifest != null) || base.IsDone();
}
