using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Oathbound.Client.Tests.SlowClassesFirst", "Oathbound.Client.Tests")]

namespace Oathbound.Client.Tests;

/// <summary>
/// Starts the classes that take longest first, so a parallel run does not end waiting for one of them started
/// last. The list is a measured guess and only orders: a class missing from it just starts with the rest.
/// </summary>
public sealed class SlowClassesFirst : ITestCollectionOrderer
{
    // Slowest first: whole battles re-played by the server, bundle downloads, the title's road, the server's calls.
    private static readonly string[] Slow =
    [
        "Battle.End.ServerRefereeTests",
        "Resources.AssetBundleManagerTests",
        "Title.NewPlayerRoadTests",
        "Net.ServerApiTests",
        "BattleUI.BattleScreenTests",
        "Battle.Script.DemoMapScriptTests",
        "Resources.TemplateCoverageTests",
        "Equipment.EquipmentGrowthRequestTests",
        "Core.Audio.GeneratedSoundsTests",
        "Quest.StoryContentTests",
        "Battle.End.ReplayCheckProcessTests",
        "Net.ArchiveRunTests",
        "Net.CatalogueCallTests",
        "Shop.GachaScreenTests",
        "Shop.GachaFlowTests",
        "Resources.DownloadImgManagerTests",
    ];

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(Rank).ThenBy(c => c.UniqueID);

    private static int Rank(ITestCollection collection)
    {
        for (int i = 0; i < Slow.Length; i++)
            if (collection.DisplayName.EndsWith("Oathbound.Client.Tests." + Slow[i], StringComparison.Ordinal))
                return i;
        return Slow.Length;
    }
}
