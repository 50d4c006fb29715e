using System.Text.Json;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The list widgets' part of the UI bundle: the descriptors of the sort and filter popups and of the pickers,
/// which the client builds in code under the same names. Their art is the UI atlas (frames, rarity borders,
/// stars, icons), drawn by the UI art.
/// </summary>
internal static class TileArt
{
    public static readonly string[] Templates = ["UISortNFilter", "UISort", "UIFilter", "UIQualitySelection", "ChooseDate"];

    public static void AddTo(BundleWriter bundle, string uiAtlas)
    {
        foreach (var name in Templates)
            bundle.Add(name, "template", TemplateDescriptor.Write(name, [uiAtlas]), ".json");
    }
}
