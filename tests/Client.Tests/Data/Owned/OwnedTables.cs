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
        // These tests run with no host: the tables are the no-context session's.
        ClientSession.Begin();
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
