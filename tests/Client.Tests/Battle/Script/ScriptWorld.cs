using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Script;

namespace Oathbound.Client.Tests.Battle.Script;

/// <summary>
/// The demo battle set up, with the battle scripts read from content/script beside the test binaries instead
/// of from bundles. <see cref="Host"/> runs a hand-written map body against the demo's units.
/// </summary>
public sealed class ScriptWorld : IDisposable
{
    public static readonly string Scripts = Path.Combine(AppContext.BaseDirectory, "content", "script");

    public DemoBattleWorld World { get; } = new();

    public BattleContext Context { get; } = new();

    public TurnBaseBattleController Controller { get; }

    public ScriptWorld(int seed = 42, TurnBaseBattleUIBase? view = null)
    {
        DemoBattleWorld.DemoPlayer(Context, seed: seed);
        Controller = new TurnBaseBattleController(Context, view) { scriptTextLoader = ReadScript };
        Assert.True(Controller.Setup());
    }

    /// <summary>A script text of the content by path ("script/name"), or null when there is none.</summary>
    public static string? ReadScript(string path)
    {
        string file = Path.Combine(Scripts, path["script/".Length..] + ".lua");
        return path.StartsWith("script/", StringComparison.Ordinal) && File.Exists(file) ? File.ReadAllText(file) : null;
    }

    public static string Text(string name) => ReadScript("script/" + name)!;

    /// <summary>A host on this battle whose map body is <paramref name="body"/>, with the content's shared texts.</summary>
    public LuaBattleController Host(string body)
    {
        var host = new LuaBattleController(Controller);
        host.Setup(body, Text("defaultFunction"), Text("skillFunction"));
        host.InitRandomSeed(Context.Entry.randomSeed);
        return host;
    }

    /// <summary>Runs the body once as the script's call for the first unit and gives its two results.</summary>
    public (int Skill, int Target) Run(string body, LuaBattleController? host = null)
    {
        host ??= Host(body);
        host.Call(1, Controller.ListUnitData[0].identityHashCode, out int skill, out int target);
        return (skill, target);
    }

    public List<BattleUnitData> Allies => Controller.ListUnitData.Where(u => u.Team == 0).ToList();

    public List<BattleUnitData> Enemies => Controller.ListUnitData.Where(u => u.Team != 0).ToList();

    public bool Warned(string part) => World.Warned(part);

    public void Dispose() => World.Dispose();
}
