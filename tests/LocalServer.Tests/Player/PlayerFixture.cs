using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>
/// One logged-in demo player on a server with a hand-moved clock, with direct looks into the store so a test
/// can set a state up and check that a refused call left it as it was.
/// </summary>
public sealed class PlayerFixture : IAsyncDisposable
{
    private PlayerFixture(LocalGameServer server, WireClient client, ManualClock clock, string? tables)
    {
        Server = server;
        Client = client;
        Clock = clock;
        _tablesCopy = tables;
    }

    private readonly string? _tablesCopy;

    public LocalGameServer Server { get; }

    public WireClient Client { get; }

    public ManualClock Clock { get; }

    /// <summary>
    /// Reports a payment to the stand-in store's mirror as the game does: JSON, under the player's session and
    /// signed with its key (<paramref name="prove"/> false sends it without either).
    /// </summary>
    public async Task<System.Net.HttpStatusCode> ReportPayment(string id, object body, bool prove = true, string? sessionId = null, string? sessionKey = null)
    {
        byte[] json = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(body);
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server.BaseAddress, Handlers.Shop.QarnPayments.PaymentsPath + id))
        {
            Content = new ByteArrayContent(json),
        };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        if (prove)
        {
            request.Headers.Add(Handlers.Shop.QarnPayments.SessionHeader, sessionId ?? Client.SessionId);
            request.Headers.Add(Handlers.Shop.QarnPayments.ProofHeader, Handlers.Shop.QarnPayments.Proof(sessionKey ?? Client.SessionKey!, id, json));
        }
        using var reply = await http.SendAsync(request);
        return reply.StatusCode;
    }

    /// <summary>
    /// A packed replay log carrying the seed of the player's open battle entry, as every honest replay does; a
    /// text that does not unpack is returned as it is.
    /// </summary>
    public string Seeded(string replay) => Seeded(Server.Store, Uid, replay);

    public static string Seeded(GameStore store, string uid, string replay)
    {
        if (BattleClaims.Unpack(replay) is not { } log)
            return replay;
        log["randomSeed"] = store.Read(tx => (long?)tx.Scalar("SELECT seed FROM battle_entry WHERE uid = $u", ("$u", uid)));
        return BattleClaims.Pack(log);
    }

    public string Uid => Client.Uid;

    /// <summary>A new player; a table patch gets a copy of the demo tables to change first.</summary>
    /// <param name="trusting">False runs the server as it starts with no referee supplied.</param>
    public static async Task<PlayerFixture> StartAsync(Action<string>? patchTables = null, IReadOnlyList<Calls.ServerCall>? extraCalls = null, bool trusting = true)
    {
        string? tables = null;
        if (patchTables != null)
        {
            tables = TestServers.TempFolder();
            CopyFolder(LocalServer.Content.TableArchive.DefaultSourceDirectory, tables);
            patchTables(tables);
        }
        var clock = new ManualClock();
        var server = new LocalGameServer(new LocalServerOptions
        {
            Clock = clock, TableSourceDirectory = tables, ExtraCalls = extraCalls ?? [],
            Referee = trusting ? new TrustingRefereeForTests() : null,
        });
        var client = new WireClient(await server.StartAsync(), server.Secrets);
        var fixture = new PlayerFixture(server, client, clock, tables);
        await fixture.LoginAsync();
        return fixture;
    }

    private readonly string _platformId = "player-" + Guid.NewGuid().ToString("N");

    /// <summary>The player's id on the publishing platform (its store's payments carry it).</summary>
    public string PlatformId => _platformId;

    /// <summary>A fresh session and a login, as the title does (also after a long pause ended the session).</summary>
    public async Task LoginAsync()
    {
        await Client.CreateSessionAsync();
        var login = await Client.SessionCallAsync("Login", new JsonObject
        {
            ["userCache"] = new JsonObject { ["seqID"] = Client.Uid, ["deviceID"] = "dev-1", ["publicID"] = "" },
            ["loginCode"] = "",
            ["qarnParam"] = new JsonObject { ["user_id"] = _platformId },
        });
        Assert.Equal(0, login.ErrorCode);
        Client.Uid = login.Record!["userDataCache"]!.AsObject().GetText("seqID")!;
    }

    /// <summary>Moves the server's clock on; the player logs in again, since a long pause ends the session.</summary>
    public async Task Advance(TimeSpan by)
    {
        Clock.Advance(by);
        await LoginAsync();
    }

    public async Task<JsonObject> Call(string function, JsonObject? param = null)
    {
        var reply = await Client.SessionCallAsync(function, param ?? new JsonObject());
        Assert.True(reply.Record != null, function + " answered no record: " + reply.Body);
        return reply.Record!;
    }

    public static int Code(JsonObject record) => (int)(record.GetInt64("errorCode") ?? int.MinValue);

    /// <summary>The stored document, as it is on disk (no points brought up to date).</summary>
    public JsonNode? Doc(string name) => Server.Store.Read(tx => PlayerDocs.Get(tx, Uid, name)?.DeepClone());

    /// <summary>Every stored document and counter of the player, to compare before and after a refused call.</summary>
    public string Snapshot() => Server.Store.Read(tx =>
        string.Join("\n", tx.Query("SELECT name, json FROM player_docs WHERE uid = $u ORDER BY name", r => r.GetString(0) + "=" + r.GetString(1), ("$u", Uid))
            .Concat(tx.Query("SELECT play_key, day, n FROM battle_plays WHERE uid = $u ORDER BY play_key, day", r => r.GetString(0) + r.GetString(1) + r.GetInt64(2), ("$u", Uid)))));

    public void Change(string name, Action<JsonNode> change) => Server.Store.InTransaction(tx =>
    {
        var doc = PlayerDocs.Get(tx, Uid, name)!;
        change(doc);
        PlayerDocs.Put(tx, Uid, name, doc);
        return 0;
    });

    /// <summary>Sets the stored action points and when their count started.</summary>
    public void SetAP(double ap, DateTimeOffset since) => Server.Store.InTransaction(tx =>
    {
        var profile = PlayerDocs.GetObject(tx, Uid, PlayerDocs.Profile);
        profile["point"] = new JsonObject { ["ap"] = ap };
        profile["point_lastupdate"] = new JsonObject { ["ap"] = PlayerState.Date(since) };
        PlayerDocs.Put(tx, Uid, PlayerDocs.Profile, profile);
        return 0;
    });

    public void Give(int id, int amount) => Server.Store.InTransaction(tx =>
    {
        PlayerState.AddItem(tx, Uid, id, amount);
        return 0;
    });

    public long Held(int id) => (Doc(PlayerDocs.Items) as JsonArray ?? new JsonArray()).OfType<JsonObject>()
        .Where(i => i.GetInt64("id") == id).Sum(i => i.GetInt64("amount") ?? 0);

    /// <summary>The action points a user-data refresh shows now.</summary>
    public async Task<(long AP, string Since)> LiveAP()
    {
        var record = await Call("GetUserData", new JsonObject { ["collectionList"] = new JsonArray("UserData") });
        var profile = record["userdata"]!.AsObject();
        return (profile["point"]!.AsObject().GetInt64("ap")!.Value, profile["point_lastupdate"]!.AsObject().GetText("ap")!);
    }

    public Task<JsonObject> Enter() => Call("EnterBattle", new JsonObject { ["areaID"] = 101, ["questID"] = 1, ["type"] = "normal", ["teamID"] = 0, ["supporterUID"] = "" });

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        if (_tablesCopy != null)
            Directory.Delete(_tablesCopy, recursive: true);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*.json", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
