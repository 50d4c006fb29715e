namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>Reads the battle's script texts by path ("script/name"); the content bundles when null.</summary>
    public Func<string, string?>? scriptTextLoader;

    /// <summary>An interpreter state reused from earlier battles on this thread, or null for one of the battle's own.</summary>
    public Script.BattleScriptState? scriptState;

    /// <summary>
    /// Makes the battle's script host, runs the map's script (an empty body when the map names none or its text
    /// is missing) with the shared texts, and seeds the script's generator with the battle seed.
    /// </summary>
    /// <exception cref="Script.BattleScriptException">The script does not load; the battle cannot start.</exception>
    public void SetupScript()
    {
        using var _ = BattleContext.Use(Context);
        var host = new Script.LuaBattleController(this) { TextLoader = scriptTextLoader ?? Context.Tables.ScriptText, State = scriptState };
        luaBattleController = host;
        string name = map?.script ?? "";
        string code = name.Length == 0 ? "" : host.LoadText("script/" + name) ?? "";
        host.Setup(code);
        host.InitRandomSeed(Context.Entry.randomSeed);
    }
}
