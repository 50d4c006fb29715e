namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>Reads the battle's script texts by path ("script/name"); the content bundles when null.</summary>
    public Func<string, string?>? scriptTextLoader;

    /// <summary>An interpreter state reused from earlier battles on this thread, or null for one of the battle's own.</summary>
    public Script.BattleScriptState? scriptState;

    /// <summary>The script text a replay could not find (set with <see cref="BattleAbortReason.ScriptMissing"/>).</summary>
    public string? missingScript;

    /// <summary>
    /// Makes the battle's script host, runs the map's script (an empty body when the map names none or its text
    /// is missing) with the shared texts, and seeds the script's generator with the battle seed. A replay needs
    /// every text: without them it would fight another battle than the one recorded.
    /// </summary>
    /// <exception cref="Script.BattleScriptException">The script does not load (or a replay's text is missing); the battle cannot start.</exception>
    public void SetupScript()
    {
        using var _ = BattleContext.Use(Context);
        var host = new Script.LuaBattleController(this) { TextLoader = scriptTextLoader ?? Context.Tables.ScriptText, State = scriptState };
        luaBattleController = host;
        string name = map?.script ?? "";
        string? code = name.Length == 0 ? "" : Text(host, "script/" + name);
        string? defaultFunction = Text(host, Script.LuaBattleController.DefaultFunctionPath);
        string? skillFunction = Text(host, Script.LuaBattleController.SkillFunctionPath);
        if (missingScript != null)
            throw new Script.BattleScriptException("the script text \"" + missingScript + "\" cannot be found");
        host.Setup(code ?? "", defaultFunction ?? "", skillFunction ?? "");
        host.InitRandomSeed(Context.Entry.randomSeed);
    }

    private string? Text(Script.LuaBattleController host, string path)
    {
        string? text = host.LoadText(path);
        if (text == null && Context.Entry.replayMode)
            missingScript ??= path;
        return text;
    }
}
