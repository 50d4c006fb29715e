using KeraLua;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Battle.Script;

/// <summary>The battle script did not load or run its set-up; the battle cannot start. The message is the interpreter's.</summary>
public sealed class BattleScriptException : Exception
{
    public BattleScriptException(string message) : base(message)
    {
    }

    public BattleScriptException()
    {
    }

    public BattleScriptException(string message, Exception inner) : base(message, inner)
    {
    }
}

/// <summary>
/// The battle's Lua script host. The map's script is the body of call(turn, current); the shared texts add the
/// script's own random generator and the skill functions. Scripts come from downloaded bundles, so the state
/// has no file, system, loading or debug access, and every call runs on an instruction and memory budget.
/// Numbers go to the scripts as Lua integers and come back read as integers by truncation toward zero.
/// </summary>
public sealed class LuaBattleController
{
    public const string DefaultFunctionPath = "script/defaultFunction";
    public const string SkillFunctionPath = "script/skillFunction";

    /// <summary>What precedes the map's script: the library bound to `korvat`, then the head of call.</summary>
    public const string ChunkHead = "korvat = require \"csharpLib\"\nfunction call(turn, current)\n";

    /// <summary>Interpreter instructions one call may take; a demo map's call takes a few hundred.</summary>
    public const long DefaultInstructionBudget = 1_000_000;

    /// <summary>Bytes one call may allocate.</summary>
    public const long DefaultMemoryBudget = 64L << 20;

    private readonly TurnBaseBattleController? _controller;
    private BattleScriptState? _state;
    private ScriptGuard _guard = new();
    private MemberTables? _members;

    public LuaBattleController() : this(null)
    {
    }

    public LuaBattleController(TurnBaseBattleController? controller) => _controller = controller;

    /// <summary>
    /// Where the next <see cref="Setup(string)"/> runs: a state reused from earlier battles on this worker, or
    /// null (the default) for a state of this battle's own. A spoiled state is replaced by a new one.
    /// </summary>
    public BattleScriptState? State
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>The battle's Lua state once <see cref="Setup(string)"/> succeeded; null before and after a failed set-up.</summary>
    public Lua? Lua { get; private set; }

    /// <summary>Reads a script text by path ("script/name"); the content bundles when not set.</summary>
    public Func<string, string?>? TextLoader { get; set; }

    public long InstructionBudget { get; set; } = DefaultInstructionBudget;

    public long MemoryBudget { get; set; } = DefaultMemoryBudget;

    /// <summary>Instructions the last call into the script took, to a thousand.</summary>
    public long LastCallSteps => _guard.Used;

    /// <summary>The battle chunk: the library binding and call's head, the map's body, then the two shared texts.</summary>
    public static string BuildChunk(string code, string defaultFunction, string skillFunction) =>
        ChunkHead + code + "\nend\n" + defaultFunction + "\n" + skillFunction;

    // The last chunk built on this thread: a check runs the same three texts (the same strings) battle after battle.
    [ThreadStatic]
    private static (string Code, string DefaultFunction, string SkillFunction, string Chunk)? t_lastChunk;

    private static string Chunk(string code, string defaultFunction, string skillFunction)
    {
        if (t_lastChunk is { } last && ReferenceEquals(last.Code, code) && ReferenceEquals(last.DefaultFunction, defaultFunction)
            && ReferenceEquals(last.SkillFunction, skillFunction))
            return last.Chunk;
        string chunk = BuildChunk(code, defaultFunction, skillFunction);
        t_lastChunk = (code, defaultFunction, skillFunction, chunk);
        return chunk;
    }

    /// <summary>A script text by path, or null when it is missing.</summary>
    public string? LoadText(string path) => TextLoader != null ? TextLoader(path) : FileManager.LoadTextAsset(path)?.Text;

    /// <summary>Makes the state and runs the battle chunk with the shared texts of the content.</summary>
    /// <exception cref="BattleScriptException">The chunk does not load or run.</exception>
    public void Setup(string code) => Setup(code, LoadText(DefaultFunctionPath) ?? "", LoadText(SkillFunctionPath) ?? "");

    /// <summary>Makes the state and runs the battle chunk built from the three texts.</summary>
    /// <exception cref="BattleScriptException">The chunk does not load or run.</exception>
    public void Setup(string code, string defaultFunction, string skillFunction)
    {
        Lua = null;
        _members = null;
        using var _ = UseContext();
        if (_state == null || !_state.Begin())
        {
            _state = new BattleScriptState();
            _state.Begin();
        }
        var state = _state;
        _guard = state.Guard;
        state.Controller = _controller;
        _members = new MemberTables();
        state.Members = _members;
        var lua = state.Lua;
        using var use = state.Use();
        lua.SetTop(0);
        state.PushRunner();
        string? fault = state.PushChunk(Chunk(code ?? "", defaultFunction ?? "", skillFunction ?? ""), "battle");
        fault ??= Run(state, 1);
        if (fault != null)
        {
            lua.SetTop(0);
            state.Spoil();
            throw new BattleScriptException(fault);
        }
        lua.SetTop(0);
        Lua = lua;
    }

    /// <summary>Seeds the script's own generator (InitRandomSeed of the shared texts).</summary>
    public void InitRandomSeed(int seed)
    {
        if (Begin("InitRandomSeed", refreshMembers: false) is { } state)
        {
            state.Lua.PushInteger(seed);
            Finish(state, "InitRandomSeed", 1, 0);
        }
    }

    /// <summary>Asks the map's script for an enemy's action; (-1, -1) when the script gives none or fails.</summary>
    public void Call(int turn, int hash, out int skill, out int targetID)
    {
        skill = -1;
        targetID = -1;
        var debug = _controller?.Context.DebugLog;
        if (Begin("call", refreshMembers: true) is { } state)
        {
            var lua = state.Lua;
            LuaNative.PushInteger(lua.Handle, turn);
            LuaNative.PushInteger(lua.Handle, hash);
            debug?.Invoke("Call_Start_GetTop( " + (lua.GetTop() - 1));
            if (Finish(state, "call", 2, 2))
            {
                skill = ToInteger(lua, 1);
                targetID = ToInteger(lua, 2);
            }
            LuaNative.SetTop(lua.Handle, 0);
        }
        else
        {
            debug?.Invoke("Call_Start_GetTop( 3");
        }
        debug?.Invoke("Call_End_GetTop( 0");
    }

    /// <summary>Calls a skill's damage function; a failing call leaves the damage unchanged.</summary>
    public void CallSkillFunc(string functionName, int turn, int hash_caster, int hash_target, int current_damage, out int damage)
    {
        damage = current_damage;
        string name = functionName ?? "";
        if (Begin(name, refreshMembers: true) is { } state)
        {
            var lua = state.Lua;
            lua.PushInteger(turn);
            lua.PushInteger(hash_caster);
            lua.PushInteger(hash_target);
            lua.PushInteger(current_damage);
            if (Finish(state, name, 4, 1))
                damage = ToInteger(lua, 1);
            lua.SetTop(0);
        }
    }

    /// <summary>Runs a text in the battle's globals on the budget (tests and tools); false, with a warning, when it fails.</summary>
    internal bool RunText(string text)
    {
        var state = _state;
        if (Lua == null || state == null)
            return false;
        using var _ = UseContext();
        using var use = state.Use();
        state.Lua.SetTop(0);
        state.PushRunner();
        string? fault = state.PushChunk(text, "text") ?? Run(state, 0);
        state.Lua.SetTop(0);
        if (fault != null)
            Log.Warning("The battle script's text failed: " + fault);
        return fault == null;
    }

    /// <summary>The type of a global of the battle (tests and tools); none before set-up.</summary>
    internal LuaType GlobalType(string name)
    {
        var state = _state;
        if (Lua == null || state == null)
            return LuaType.None;
        using var _ = state.Use();
        state.Lua.PushGlobalTable();
        state.PushName(name);
        var type = state.Lua.RawGet(-2);
        state.Lua.SetTop(0);
        return type;
    }

    /// <summary>
    /// A result's integer reading: a number truncated toward zero, a numeric text as its number, anything else 0;
    /// beyond 32 bits it saturates.
    /// </summary>
    internal static int ToInteger(Lua lua, int index)
    {
        var l = lua.Handle;
        switch ((LuaType)LuaNative.Type(l, index))
        {
            case LuaType.Number:
                return LuaNative.IsInteger(l, index) != 0 ? BattleUtility.Saturate(LuaNative.ToInteger(l, index, IntPtr.Zero)) : ToInt32(lua.ToNumber(index));
            case LuaType.String:
                double? d = lua.ToNumberX(index);
                return d == null ? 0 : ToInt32(d.Value);
            default:
                return 0;
        }
    }

    internal static int ToInt32(double d)
    {
        if (double.IsNaN(d))
            return 0;
        d = Math.Truncate(d);
        if (d >= int.MaxValue)
            return int.MaxValue;
        if (d <= int.MinValue)
            return int.MinValue;
        return (int)d;
    }

    // Pushes the runner and the global function; null (with a warning) when the script is not set up or has no such function.
    private BattleScriptState? Begin(string global, bool refreshMembers)
    {
        var state = _state;
        if (Lua == null || state == null)
        {
            Log.Warning("The battle script is not set up; " + global + " was not called.");
            return null;
        }
        var lua = state.Lua;
        var l = lua.Handle;
        LuaNative.SetTop(l, 0);
        using (state.Use())
        {
            state.PushRunner();
            LuaNative.RawGetInteger(l, (int)LuaRegistry.Index, (long)LuaRegistryIndex.Globals);
            state.PushName(global);
            var type = (LuaType)LuaNative.RawGet(l, -2);
            LuaNative.Remove(l, -2);
            if (type != LuaType.Function)
            {
                lua.SetTop(0);
                Log.Warning("The battle script has no function '" + global + "'.");
                return null;
            }
            if (refreshMembers)
            {
                using var _ = UseContext();
                BattleUtility.GetAllMember(lua, state, _controller, _members!);
            }
        }
        return state;
    }

    // Calls what Begin pushed with the arguments pushed since; true with the results from stack index 1.
    private bool Finish(BattleScriptState state, string global, int args, int results)
    {
        using var _ = UseContext();
        using var use = state.Use();
        string? fault = Run(state, args + 1);
        if (fault != null)
        {
            state.Lua.SetTop(0);
            Log.Warning("The battle script's " + global + " failed: " + fault);
            return false;
        }
        LuaNative.SetTop(state.Lua.Handle, results);
        return true;
    }

    // Runs the runner with the function and arguments above it (the runner at the bottom of the stack) on the
    // budget; null, or the failure's message.
    private string? Run(BattleScriptState state, int args)
    {
        var lua = state.Lua;
        _guard = state.Guard;
        _guard.Arm(InstructionBudget, MemoryBudget);
        LuaStatus status;
        try
        {
            state.UseBudgetAllocator(true);
            state.SetHook();
            status = lua.PCall(args, -1, 0);
        }
        finally
        {
            _guard.Disarm();
            state.ClearHook();
            state.UseBudgetAllocator(false);
        }
        // A stop the script's own code caught (in a coroutine, under a pcall) still ends the call.
        if (status == LuaStatus.OK && _guard.Tripped == null)
            return null;
        // A failure may have left the script's own tables half-changed; the battle goes on, the state is not reused.
        state.Spoil();
        if (_guard.Tripped != null)
            return _guard.Tripped;
        return lua.Type(-1) switch
        {
            LuaType.String or LuaType.Number => BattleUtility.Text(lua, -1),
            var t => "(error object is a " + lua.TypeName(t) + " value)",
        };
    }

    private BattleContext.Scope UseContext() => BattleContext.Use(_controller?.Context ?? BattleContext.Current);
}
