using Oathbound.Client.Data;
using Oathbound.Client.Tests.Core;

namespace Oathbound.Client.Tests.Data.Master;

/// <summary>A master-data world for the battle tables: rows are handed to the tables directly or through the store.</summary>
public sealed class BattleTablesWorld : IDisposable
{
    public const string SortCaption = "{\"2_lobby_sort_format_8_8\":{\"en\":\"{0:00000000}_{1:00000000}\"}}";

    public MasterDataWorld Data { get; } = new();

    public CapturingLog Logs => Data.Logs;

    public bool Warned(string part) => Logs.Entries.Any(e => e.Level == Engine.LogLevel.Warning && e.Message.Contains(part, StringComparison.Ordinal));

    /// <summary>Loads a caption table through a whole master-data load (the other tables come out empty).</summary>
    public void LoadCaptions(string json)
    {
        MasterDataWorld.AddTable(MasterDataRegistry.CAPTION_FILE, json);
        MasterDataWorld.RunSetup();
    }

    public static void Config(string ints = "[]", string doubles = "[]")
    {
        ConfigIntData.GetInstance().SetDataInfo(ints);
        ConfigDoubleData.GetInstance().SetDataInfo(doubles);
    }

    public static string Ints(params (string Key, int Value)[] rows) =>
        "[" + string.Join(",", rows.Select(r => "{\"key\":\"" + r.Key + "\",\"content\":" + r.Value + "}")) + "]";

    public void Dispose()
    {
        Data.Dispose();
    }
}
