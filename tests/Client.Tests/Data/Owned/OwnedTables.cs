using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Data.Owned;

/// <summary>Helpers of the owned-table tests: client captions, and the tables these tests fill reset.</summary>
internal static class OwnedTables
{
    public static void ClientCaptions(params (string Key, string Text)[] captions)
    {
        var table = captions.ToDictionary(c => c.Key, c => new Dictionary<string, string> { ["en"] = c.Text });
        LanguageLoader.GetInstance().SetClientCaptions(JsonSerializer.Serialize(table));
        LanguageLoader.isMasterDataReady = true;
    }

    public static Dictionary<string, string> En(string text) => new() { ["en"] = text };

    public static void Reset()
    {
        EquipTypeData.Reset();
        EquipmentData.Reset();
        ItemData.Reset();
        CurveAbilityData.Reset();
        Oathbound.Client.Inventory.BuildData.Reset();
        Oathbound.Client.Inventory.RefineData.Reset();
        TaskData.Reset();
        TaskGroupData.Reset();
        BannerData.Reset();
        ColorSettingData.Reset();
        TagData.Reset();
        RewardPointData.Reset();
        RewardRankData.Reset();
        CharInfoData.Reset();
        CharEventData.Reset();
        CharLinesData.Reset();
        CharGossipData.Reset();
        TipData.Reset();
        HelperData.Reset();
        ResourceListData.Reset();
        QuestRows.Reset();
        ClientData.cacheGifts.Clear();
    }
}

/// <summary>The base of the owned-table test classes: each test has a session of its own, its tables reset before and after.</summary>
public abstract class OwnedTablesTest : IDisposable
{
    protected OwnedTablesTest()
    {
        Session.FreshSession.Enter();
        OwnedTables.Reset();
    }

    public void Dispose()
    {
        OwnedTables.Reset();
        GC.SuppressFinalize(this);
    }
}
