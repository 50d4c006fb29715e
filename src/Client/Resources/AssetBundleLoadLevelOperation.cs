using Oathbound.Engine.Assets;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Resources;

/// <summary>
/// Waits for a bundle, then loads the registered scene its scene descriptor names, single or additive.
/// Scenes are built in code, so the bundle only carries the descriptor.
/// </summary>
public sealed class AssetBundleLoadLevelOperation : AssetBundleLoadOperation
{
    private readonly string m_AssetBundleName;
    private readonly string m_LevelName;
    private readonly bool m_IsAdditive;
    private string? m_DownloadingError;
    private AsyncOperation? m_Request;
    private bool _errorLogged;

    public AssetBundleLoadLevelOperation(string assetbundleName, string levelName, bool isAdditive)
    {
        m_AssetBundleName = assetbundleName;
        m_LevelName = levelName;
        m_IsAdditive = isAdditive;
    }

    public string? Error => m_DownloadingError;

    public override bool Update()
    {
        if (m_Request != null)
            return false;
        var bundle = AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        if (bundle == null)
            return m_DownloadingError == null;
        var descriptor = bundle.m_AssetBundle.GetAsset(m_LevelName) as SceneDescriptor;
        if (descriptor == null)
            m_DownloadingError = "There is no scene with name \"" + m_LevelName + "\" in " + m_AssetBundleName;
        else if (!SceneManager.IsRegistered(descriptor.Scene))
            m_DownloadingError = "The scene \"" + descriptor.Scene + "\" of " + m_LevelName + " is not registered.";
        else
            m_Request = SceneManager.LoadSceneAsync(descriptor.Scene, m_IsAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single);
        return false;
    }

    public override bool IsDone()
    {
        if (m_Request != null)
            return m_Request.IsDone;
        if (m_DownloadingError != null)
        {
            if (!_errorLogged)
            {
                _errorLogged = true;
                Engine.Log.Error(m_DownloadingError);
            }
            return true;
        }
        return false;
    }
}
