/*
 * Turns a scene descriptor held in a bundle into a running scene load. While the manager steps it,
 * Update polls for the bundle, looks the descriptor up by level name and starts the load only when
 * its scene is registered. From then on either _request or _downloadingError is set, and IsDone
 * reads just those two.
 */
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
    private readonly string _assetBundleName;
    private readonly string _levelName;
    private readonly bool _isAdditive;
    private string? _downloadingError;
    private AsyncOperation? _request;
    private bool _errorLogged;

    public AssetBundleLoadLevelOperation(string assetbundleName, string levelName, bool isAdditive)
    {
        _assetBundleName = assetbundleName;
        _levelName = levelName;
        _isAdditive = isAdditive;
    }

    public string? Error => _downloadingError;

    public override bool Update()
    {
        if (_request != null)
            return false;
        var bundle = AssetBundleManager.GetLoadedAssetBundle(_assetBundleName, out _downloadingError);
        // Without an error the bundle is still pending, and true asks for another frame; with one,
        // false takes the operation off the manager's list.
        if (bundle == null)
            return _downloadingError == null;
        // An asset that is no SceneDescriptor becomes null here and is reported like a missing
        // one.
        var descriptor = bundle.m_AssetBundle.GetAsset(_levelName) as SceneDescriptor;
        if (descriptor == null)
            _downloadingError = "There is no scene with name \"" + _levelName + "\" in " + _assetBundleName;
        else if (!SceneManager.IsRegistered(descriptor.Scene))
            _downloadingError = "The scene \"" + descriptor.Scene + "\" of " + _levelName + " is not registered.";
        else
            _request = SceneManager.LoadSceneAsync(descriptor.Scene, _isAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single);
        return false;
    }

    public override bool IsDone()
    {
        if (_request != null)
            return _request.IsDone;
        // A failure counts as done, so a waiting task is released; it has to read Error to know
        // that no scene was loaded.
        if (_downloadingError != null)
        {
            if (!_errorLogged)
            {
                _errorLogged = true;
                Engine.Log.Error(_downloadingError);
            }
            return true;
        }
        return false;
    }
}
