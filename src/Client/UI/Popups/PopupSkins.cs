using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>The keyed skins of the entry and toast popups: one instance per template, keyed bundle + "_" + asset.</summary>
internal static class PopupSkins
{
    public static T? Init<T>(ref Dictionary<string, T>? skins, Transform? root, string uiBundle, string uiAsset, string bundleKey, string assetKey)
        where T : UIPopUp_
    {
        skins ??= new Dictionary<string, T>(StringComparer.Ordinal);
        string bundle = string.IsNullOrEmpty(uiBundle) ? UITemplates.Config(bundleKey) : uiBundle;
        string asset = string.IsNullOrEmpty(uiAsset) ? UITemplates.Config(assetKey) : uiAsset;
        string key = bundle + "_" + asset;
        bool live = skins.TryGetValue(key, out var found) && !found.IsDestroyed;
        if (root != null && !live)
        {
            var go = UITemplates.Instantiate(bundle, asset, root, false);
            var popup = go?.GetComponent<T>();
            if (popup != null)
            {
                skins[key] = popup;
                go!.Name = key;
                return popup;
            }
        }
        return live ? found : null;
    }
}
