using System.Text.Json.Nodes;
using Oathbound.Client.Campaign;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Casino;

/// <summary>
/// A casino screen at the design size with the casino campaign in the player's data and its two calls recorded:
/// a test answers each call with a reply of its own making, fails it, or lets the starter refuse it.
/// </summary>
public sealed class CasinoFixture : IDisposable
{
    public const int Coin = 20613;

    public UIFixture UI { get; } = new();

    /// <summary>The calls the screen made: "load" or "play", the type, and the dice bet when one was sent.</summary>
    public List<(string Call, string Type, Dictionary<string, int>? Dice)> Calls { get; } = new();

    private ServerAPI.callback_sro? _pending;

    /// <summary>Whether the starters send (false: as when another call is in flight).</summary>
    public bool Sends { get; set; } = true;

    public CasinoFixture(int diceConsume = 10, int diceLimit = 5, int slotFree = 3, int wheelFree = 1)
    {
        CasinoTemplates.RegisterAll();
        ClientData.instance.campaignInfo["casino"] = new CampaignInfo
        {
            id = 801, type = "casino", items = [Coin],
            dice = new CampaignInfo.Casino { consume = diceConsume, limit = diceLimit },
            roulette = new CampaignInfo.Casino { consume = 50, playLogKey = "casino_roulette", playLogLimit = wheelFree, playLogType = UIReciprocal.EndTimeType.NextDay },
            slot = new CampaignInfo.Casino { consume = 100, playLogKey = "casino_slot", playLogLimit = slotFree, playLogType = UIReciprocal.EndTimeType.NextDay },
        };
        CasinoRules.SendLoad = (type, cb) => Record("load", type, null, cb);
        CasinoRules.SendPlay = (type, dice, cb) => Record("play", type, dice == null ? null : new(dice), cb);
    }

    private bool Record(string call, string type, Dictionary<string, int>? dice, ServerAPI.callback_sro cb)
    {
        if (!Sends)
            return false;
        Calls.Add((call, type, dice));
        _pending = cb;
        return true;
    }

    public int CountOf(string call) => Calls.Count(c => c.Call == call);

    /// <summary>Builds a screen from its template and shows it, as the hub does.</summary>
    public T Open<T>(string asset) where T : UIViewFlow
    {
        var go = UITemplates.Instantiate("lobbyui", asset, UI.Lobby.uiRoot!.Transform, false)!;
        var screen = go.GetComponent<T>()!;
        screen.isRootUI = false;
        go.SetActive(true);
        UI.Step();
        return screen;
    }

    /// <summary>A successful reply with the members given, the coins held and the free plays counted.</summary>
    public static string Reply(JsonObject members, int coins, int counted = 0, string key = "casino_slot")
    {
        var record = new JsonObject { ["errorCode"] = 0, ["result"] = "" };
        foreach (var (k, v) in members.ToList())
        {
            members.Remove(k);
            record[k] = v;
        }
        record["item"] = new JsonArray(new JsonObject { ["id"] = Coin, ["amount"] = coins });
        record["playLogs"] = new JsonArray(new JsonObject { ["key"] = key, ["param1"] = 0, ["param2"] = 0, ["counter"] = counted });
        return record.ToJsonString();
    }

    /// <summary>A game's table: a row per entry, each row's members as given.</summary>
    public static string Table(int coins, params JsonObject[] rows) =>
        Reply(new JsonObject { ["casinoData"] = new JsonArray(rows.Select(r => (JsonNode?)r).ToArray()) }, coins);

    /// <summary>Answers the last call.</summary>
    public void Answer(string json)
    {
        var cb = _pending!;
        _pending = null;
        cb(new ServerResponseObject { Result = json, IsFailed = false });
        UI.Step();
    }

    /// <summary>Answers the last call with a refusal of that code.</summary>
    public void Refuse(int code, string text) =>
        Answer(new JsonObject { ["errorCode"] = code, ["result"] = text }.ToJsonString());

    /// <summary>The shared message box's text while it shows, else null.</summary>
    public string? Box => UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveInHierarchy ? box.Message?.Text : null;

    public void CloseBox()
    {
        UIPopUp_.ins?.OK();
        UI.Step();
    }

    /// <summary>A voice clip of a name the recording device reports.</summary>
    public static AudioClip Clip(string name) => AudioClip.FromPcm16(name, 1, 8000, new byte[1600]);

    public IEnumerable<string> Played => UI.Audio.Played.Select(p => p.ClipName);

    /// <summary>Steps frames for that many seconds of the fixed clock.</summary>
    public void Seconds(float seconds) => UI.Step((int)MathF.Round(seconds * 60));

    public void Dispose()
    {
        ClientData.instance.campaignInfo.Remove("casino");
        ClientData.instance.playLogs?.Clear();
        UI.Dispose();
    }
}
