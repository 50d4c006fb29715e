using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.Data.Master;

namespace Oathbound.Client.Tests.Battle;

/// <summary>
/// The demo tables loaded whole, and the demo player of the demo quest (area 101, quest 1): three team cards
/// and a level-30 supporter. Each test makes its own <see cref="BattleContext"/>.
/// </summary>
public sealed class DemoBattleWorld : IDisposable
{
    public static readonly string Tables = Path.Combine(AppContext.BaseDirectory, "content", "tables");

    public BattleTablesWorld TablesWorld { get; } = new();

    public Core.CapturingLog Logs => TablesWorld.Logs;

    public DemoBattleWorld() => LoadTables();

    /// <summary>Puts every demo table into the master data and runs its set-up.</summary>
    public static void LoadTables()
    {
        foreach (var file in Directory.GetFiles(Tables, "*.json", SearchOption.AllDirectories))
            MasterDataWorld.AddTable(Path.GetRelativePath(Tables, file).Replace('\\', '/'), File.ReadAllText(file));
        MasterDataWorld.RunSetup();
    }

    /// <summary>A host of its own for a battle screen: it starts a fresh client session, so the demo tables load into it again.</summary>
    public static Engine.Hosting.HeadlessHost NewHost(float fixedDelta)
    {
        var host = new Engine.Hosting.HeadlessHost(fixedDelta: fixedDelta);
        LoadTables();
        return host;
    }

    public bool Warned(string part) => TablesWorld.Warned(part);

    public void Dispose() => TablesWorld.Dispose();

    public static int Exp(int cardID, int level) =>
        ExpCurveData.GetTotalExpByLevel(level, CardData.GetInstance().GetDataInfo(cardID)!.expCurve) - 1;

    /// <summary>Fills the cached player and the entry state of <paramref name="context"/> for the demo quest.</summary>
    public static void DemoPlayer(BattleContext context, bool withSupporter = true, int members = 3, int seed = 42)
    {
        var data = ClientData.instance;
        data.myProfile = new UserInfo { UID = "me", name = "Me", experience = 0 };
        data.myCards = new List<Card>
        {
            new("c1", 10002, 2, 0, Exp(10002, 5)),
            new("c2", 10003, 2, 0, Exp(10003, 6)),
            new("c3", 10004, 2, 0, Exp(10004, 7)),
        };
        data.myTeams = new List<Team> { new(0, new List<string> { "c1", "c2", "c3" }.Take(members).ToList()) { type = "normal" } };
        if (withSupporter)
        {
            var friend = new UserInfo { UID = "friend", name = "F" };
            friend.reference = new Dictionary<string, string> { ["represents_battle_normal"] = "s1" };
            data.playerProfile["friend"] = new PlayerData
            {
                profile = friend,
                cards = new List<Card> { new("s1", 10005, 3, 0, Exp(10005, 30)) },
            };
        }
        var e = context.Entry;
        e.areaID = 101;
        e.questID = 1;
        e.typeText = "normal";
        e.teamID = 0;
        e.randomSeed = seed;
        e.supporterUID = withSupporter ? "friend" : "";
    }
}
