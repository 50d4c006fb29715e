/*
 * Gets one typed asset out of a bundle that may still be on its way. The manager calls Update each
 * frame until it returns false; Update polls GetLoadedAssetBundle, then starts an engine request
 * or, for other kinds of bundle, reads the asset directly. IsDone follows whichever of these
 * happened, or a recorded error.
 */
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Resources;

/// <summary>Waits for a bundle to be handed out, then loads one asset of it asynchronously.</summary>
public class AssetBundleLoadAssetOperationFull : AssetBundleLoadAssetOperation
{
    protected readonly string m_AssetBundleName;
    protected readonly string m_AssetName;
    /// <summary>
    /// Rewritten by each poll in Update; null while the bundle is merely pending.
    /// </summary>
    protected string? m_DownloadingError;
    protected readonly Type m_Type;
    protected AsyncOperation? m_Request;
    private object? _asset;
    private bool _loaded;
    private bool _errorLogged;

    public AssetBundleLoadAssetOperationFull(string bundleName, string assetName, Type type)
    {
        m_AssetBundleName = bundleName;
        m_AssetName = assetName;
        m_Type = type;
    }

    public string? Error => m_DownloadingError;

    /// <summary>
    /// Null can mean unfinished, failed, missing or of another type, so check IsDone and Error to
    /// tell these apart.
    /// </summary>
    public override T? GetAsset<T>() where T : class => IsDone() ? Asset as T : null;

    protected object? Asset => m_Request is Engine.Assets.AssetRequest r ? r.Asset : _asset;

    public override bool Update()
    {
        if (m_Request != null || _loaded)
            return false;
        var bundle = AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        if (bundle == null)
            // A failed bundle never arrives: stop stepping, IsDone reports the error.
            return m_DownloadingError == null;
        if (bundle.m_AssetBundle is LoadedEngineBundle engine)
        {
            m_Request = engine.Bundle.LoadAssetAsync(m_AssetName, m_Type);
        }
        else
        {
            var asset = bundle.m_AssetBundle.GetAsset(m_AssetName);
            // An asset of the wrong type counts as missing, yet the operation still finishes.
            _asset = asset != null && m_Type.IsInstanceOfType(asset) ? asset : null;
            _loaded = true;
        }
        return false;
    }

    public override bool IsDone()
    {
        if (m_Request != null)
            return m_Request.IsDone;
        if (_loaded)
            return true;
        if (m_DownloadingError != null)
        {
            // IsDone is asked again and again by whoever waits, so the flag keeps the failure to
            // one log entry.
            if (!_errorLogged)
            {
                _errorLogged = true;
                AssetBundleManager.Log(AssetBundleManager.LogType.Error, "[" + m_AssetBundleName + "] " + m_DownloadingError + " ");
            }
            return true;
        }
        return false;
    }
}
