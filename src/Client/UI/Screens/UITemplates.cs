using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>
/// Screen and popup templates by bundle and asset name. A template comes from its bundle when that bundle is
/// loaded; until the client downloads bundles, a code-first template registered under the asset name stands
/// in. A name with neither takes the error path.
/// </summary>
public static class UITemplates
{
    // Demo values of the configuration keys, used while no master data is loaded (the gallery, tests).
    private static readonly Dictionary<string, string> DemoConfig = new(StringComparer.Ordinal)
    {
        ["2_lobby_popup_uiBundle"] = UIStyle.UIBundle,
        ["2_lobby_popup_uiAsset"] = "UIPopUp_",
        ["2_lobby_popupInput_uiBundle"] = UIStyle.UIBundle,
        ["2_lobby_popupInput_uiAsset"] = "UIPopUpInput",
        ["2_lobby_popupDoubleInput_uiBundle"] = UIStyle.UIBundle,
        ["2_lobby_popupDoubleInput_uiAsset"] = "UIPopUpDoubleInput",
        ["2_lobby_popupNoReply_uiBundle"] = UIStyle.UIBundle,
        ["2_lobby_popupNoReply_uiAsset"] = "UIPopUpNoReply",
        ["2_lobby_popupOptions_uiBundle"] = UIStyle.UIBundle,
        ["2_lobby_popupOptions_uiAsset"] = "UIPopUpOptions",
        ["x_loading_uiBundle"] = UIStyle.UIBundle,
        ["x_loading_uiAsset"] = "UILoading",
        ["2_lobby_sortNFilter_uiBundle"] = UIStyle.UIBundle,
        ["2_lobby_sortNFilter_uiAsset"] = "UISortNFilter",
        ["2_lobby_sort_uiBundle"] = UIStyle.UIBundle,
        ["2_lobby_sort_uiAsset"] = "UISort",
        ["2_lobby_filter_uiBundle"] = UIStyle.UIBundle,
        ["2_lobby_filter_uiAsset"] = "UIFilter",
        ["2_lobby_qualitySelection_uiBundle"] = UIStyle.UIBundle,
        ["2_lobby_qualitySelection_uiAsset"] = "UIQualitySelection",
        ["ui_chooseDate_uiBundle"] = UIStyle.UIBundle,
        ["ui_chooseDate_uiAsset"] = "ChooseDate",
        ["2_lobby_questPrepare_uiBundle"] = "lobbyui",
        ["2_lobby_questPrepare_uiAsset"] = "QuestPrepare",
        ["2_lobby_mopupPrepare_uiBundle"] = "lobbyui",
        ["2_lobby_mopupPrepare_uiAsset"] = "MopupPrepare",
        ["2_lobby_questLoseHint_uiBundle"] = "lobbyui",
        ["2_lobby_questLoseHint_uiAsset"] = "QuestLoseHint",
        ["2_lobby_questEmpty_uiBundle"] = "lobbyui",
        ["2_lobby_questEmpty_uiAsset"] = "QuestEmpty",
    };

    /// <summary>A configuration string; the demo value when the configuration table is not loaded.</summary>
    public static string Config(string key)
    {
        var table = ConfigStringData.GetInstance();
        if (table.table != null)
        {
            string? value = table.GetConfig(key);
            if (!string.IsNullOrEmpty(value))
            {
                return value;
            }
        }
        return DemoConfig.TryGetValue(key, out var demo) ? demo : "";
    }

    /// <summary>Registers the code-first builders of the UI framework's own templates in the current context.</summary>
    public static void EnsureRegistered()
    {
        if (EngineContext.Current == null || ScreenTemplates.IsRegistered("UIPopUp_"))
        {
            return;
        }
        PopupTemplates.Register();
        LoadingTemplate.Register();
        SortTemplates.Register();
        PickerTemplates.Register();
    }

    /// <summary>Builds the template under the parent; null with the reason in error.</summary>
    public static GameObject? Instantiate(string bundleName, string assetName, Transform? parent, bool active, out string? error)
    {
        EnsureRegistered();
        ScreenTemplate? template;
        if (AssetBundleManager.LoadedBundleNames.Contains(bundleName))
        {
            template = AssetBundleManager.GetAsset<ScreenTemplate>(bundleName, assetName);
            if (template == null)
            {
                error = $"bundle '{bundleName}' has no template '{assetName}'";
                return null;
            }
        }
        else if (ScreenTemplates.IsRegistered(assetName))
        {
            template = ScreenTemplate.Create(assetName);
        }
        else
        {
            error = $"no template '{assetName}' (bundle '{bundleName}' is not loaded)";
            return null;
        }
        var outer = UIButton.BeginCollecting();
        bool built;
        GameObject? root;
        List<UIButton> made;
        try
        {
            built = template.TryInstantiate(parent, false, out root, out error);
        }
        finally
        {
            made = UIButton.EndCollecting(outer);
        }
        if (built)
        {
            // Every screen built the normal way answers the back key with its back, close or cancel button;
            // placed before the tree wakes, since a screen may move its parts elsewhere when it does.
            AndroidBackComponent.AttachToBackButtons(root!, made);
        }
        UIButton.Recycle(made);
        if (!built)
        {
            return null;
        }
        root!.SetActive(active);
        return root;
    }

    /// <summary>Builds the template, or logs why it could not and gives none.</summary>
    public static GameObject? Instantiate(string bundleName, string assetName, Transform? parent, bool active)
    {
        var go = Instantiate(bundleName, assetName, parent, active, out string? error);
        if (go == null)
        {
            Log.Warning("Template " + bundleName + "_" + assetName + ": " + error);
        }
        return go;
    }
}
