/*
 * Prepares a headless lobby and times the chat and friends lists in it. Both suites call
 * SocialBenchWorld.Start first, since their screens hang under the lobby root it sets, then fill
 * ClientData with players made by Player. Before each iteration Fresh empties the list, and the
 * benchmark hands the screen's ShowList task to Run, which steps the host until the task is done.
 */
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Social;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Bench.Social;

/// <summary>A headless lobby with the social screens and a few card rows, as both social suites start.</summary>
internal static class SocialBenchWorld
{
    public static HeadlessHost Start()
    {
        var host = new HeadlessHost(1f / 60, 540, 960);
        Log.Handler = new QuietLog();
        ConfigIntData.GetInstance().table = [new("serialRange", 10000), new("serialIndexCard", 1), new("serialRangeCard", 10000)];
        var rows = CardData.GetInstance();
        // Five rows, ids 10001 to 10005 with rarities 1 to 5; Player picks its card ids from this
        // range.
        for (int i = 0; i < 5; i++)
            rows.table[10001 + i] = new CardData.Information { id = 10001 + i, rare = 1 + i % 5, rareMax = 5, expCurve = 1 };
        ClientData.instance.myProfile = new UserInfo { UID = "bench", name = "Bench" };
        ClientData.instance.UpdateLocalDataCache("bench", "1", "dev");
        var panel = UIBuild.Root("Lobby");
        var lobby = panel.GameObject.AddComponent<LobbyMode>();
        lobby.uiRoot = panel.GameObject;
        PopupTemplates.CreateAll(panel.Transform);
        CoRoutineHub.GetInstance();
        host.Step();
        return host;
    }

    /// <summary>
    /// Everything but updatedAt depends on i alone, so equal indexes give the same UID and card.
    /// For i = 7: UID P00007, card row 10003 of rarity 3, experience 679, and an update time 91
    /// minutes ago. The represents_profile reference holds the asset id of the player's only card.
    /// </summary>
    public static PlayerData Player(int i)
    {
        string uid = "P" + i.ToString("00000", System.Globalization.CultureInfo.InvariantCulture);
        var card = new Card(uid + "C", 10001 + i % 5, 1 + i % 5, 0, i * 31);
        return new PlayerData
        {
            profile = new UserInfo
            {
                UID = uid, name = "Player " + i, introduction = "Hello [#smile] number " + i, experience = i * 97,
                updatedAt = DateTime.Now.AddMinutes(-i * 13), reference = new Dictionary<string, string> { ["represents_profile"] = card.assetID! },
            },
            cards = [card],
        };
    }

    /// <summary>Runs a task on the task host to its end, frame by frame; returns the frames it took.</summary>
    public static int Run(HeadlessHost host, System.Collections.IEnumerator task)
    {
        // Needs a started world and a task that ends, because the loop has no frame limit. A task
        // already done after StartCoroutine gives 0.
        var c = CoRoutineHub.GetInstance().StartCoroutine(task);
        int frames = 0;
        while (!c.IsDone)
        {
            host.Step();
            frames++;
        }
        return frames;
    }
}

/// <summary>The chat window showing 50 new global messages with emojis, from an emptied list.</summary>
[MemoryDiagnoser]
public class ChatDisplayBenchmarks
{
    private HeadlessHost _host = null!;
    private UIChatPanel _chat = null!;
    /// <summary>
    /// Counts the iterations so that each batch of messages gets talk ids of its own.
    /// </summary>
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _host = SocialBenchWorld.Start();
        var root = new GameObject("Chat");
        root.Transform.SetParent(LobbyMode.instance!.uiRoot!.Transform, false);
        _chat = SocialTemplates.BuildChat(root);
        _chat.chatType = ChatType.global;
        root.SetActive(true);
        // Ten profiles, P00000 to P00009, cover every sender that Fresh produces with i % 10.
        for (int i = 0; i < 10; i++)
            ClientData.instance.playerProfile["P" + i.ToString("00000", System.Globalization.CultureInfo.InvariantCulture)] = SocialBenchWorld.Player(i);
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void Fresh()
    {
        foreach (var o in _chat.scrollView!.Objects.ToList())
            EngineObject.Destroy(o.GameObject);
        _chat.scrollView.Objects.Clear();
        // The log is static and separate from the view's objects, so emptying the view alone would
        // leave the earlier messages in it.
        UIChatPanel.global_chatLog.Clear();
        // Batches start 100 apart and hold 50 ids: 100 to 149, then 200 to 249. No id comes back,
        // so a new message cannot be taken for an old one by its id.
        int first = ++_round * 100;
        ClientData.instance.chatList = Enumerable.Range(first, 50).Select(i => new ChatLog
        {
            talkID = i, chatType = "global", UID = "P" + (i % 10).ToString("00000", System.Globalization.CultureInfo.InvariantCulture),
            msg = "Line " + i + " [#smile] with an emoji [#heart] and [ff0000]markup[-]", createdAt = DateTime.Now,
        }).ToList();
        _host.Step();
    }

    [Benchmark]
    public void Display50() => SocialBenchWorld.Run(_host, _chat.ShowList());
}

/// <summary>The friends screen building its list of 200 friends (card rows with buttons) into an empty list.</summary>
[MemoryDiagnoser]
public class FriendsList200Benchmarks
{
    private HeadlessHost _host = null!;
    private UISocialPanel _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = SocialBenchWorld.Start();
        var players = Enumerable.Range(0, 200).Select(SocialBenchWorld.Player).ToList();
        // The profiles go in by UID and the list below holds only those UIDs, so both must come
        // from the same players.
        foreach (var p in players)
            ClientData.instance.playerProfile[p.profile!.UID!] = p;
        ClientData.instance.socialList["mylist"] = players.Select(p => p.profile!.UID!).ToList();
        var root = new GameObject("Friends");
        root.Transform.SetParent(LobbyMode.instance!.uiRoot!.Transform, false);
        _panel = SocialTemplates.BuildFriends(root);
        // Must equal the socialList key filled above, as it selects the list to show.
        _panel.selectType = "mylist";
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void Fresh()
    {
        // Destroys over a copy and then clears the list, so the next build starts with no rows;
        // the step afterwards stays outside the timing.
        foreach (var o in _panel.scrollView!.Objects.ToList())
            EngineObject.Destroy(o.GameObject);
        _panel.scrollView.Objects.Clear();
        _host.Step();
    }

    [Benchmark]
    public void Build200() => SocialBenchWorld.Run(_host, _panel.ShowList());
}
