using MoonSharp.Interpreter;
using Oathbound.Client.Core;
using Oathbound.Engine;
using LuaState = MoonSharp.Interpreter.Script;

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
/// The battle's Lua script host (one interpreter state per battle). The map's script is the body of
/// call(turn, current); the shared texts add the script's own random generator and the skill functions.
/// Scripts come from downloaded bundles, so the state has no file, system, loading or debug access, and every
/// call runs on a step budget.
/// </summary>
public sealed class LuaBattleController
{
    public const string DefaultFunctionPath = "script/defaultFunction";
    public const string SkillFunctionPath = "script/skillFunction";

    /// <summary>What precedes the map's script: the library bound to `korvat`, then the head of call.</summary>
    public const string ChunkHead = "korvat = require \"csharpLib\"\nfunction call(turn, current)\n";

    /// <summary>Steps one call may take; a demo map's call takes a few hundred.</summary>
    public const long DefaultInstructionBudget = 1_000_000;

    /// <summary>Bytes one call may allocate.</summary>
    public const long DefaultMemoryBudget = 64L << 20;

    // Files, the system, chunk loading, debugging and the interpreter's own evaluators stay out.
    internal const CoreModules Modules = CoreModules.Basic | CoreModules.GlobalConsts | CoreModules.TableIterators
        | CoreModules.Metatables | CoreModules.String | CoreModules.Table | CoreModules.ErrorHandling | CoreModules.Math
        | CoreModules.Bit32 | CoreModules.Coroutine;

    // Runs before any script: takes out what could make a battle differ between runs or stall the process, and
    // makes the runner, the long-lived coroutine calls run in once the state's own stacks can no longer be
    // trusted. The runner answers each call with its private token first, so a script that yields on its own is
    // told apart from a finished call.
    internal const string Prelude = """
        math.random = nil
        math.randomseed = nil
        string.dump = nil
        collectgarbage = function() return 0 end
        local rep, tostring, tonumber, error = string.rep, tostring, tonumber, error
        string.rep = function(s, n, sep)
          local count = tonumber(n) or 0
          if count > 0 and (#tostring(s) + #tostring(sep or "")) * count > 1048576 then
            error("string.rep: the result would be too long", 2)
          end
          return rep(s, n, sep)
        end
        local token, pack, unpack, yield = {}, table.pack, table.unpack, coroutine.yield
        return token, function(...)
          local a = pack(...)
          while true do
            a = pack(yield(token, a[1](unpack(a, 2, a.n))))
          end
        end
        """;

    private readonly TurnBaseBattleController? _controller;
    private BattleScriptState? _state;
    private ScriptGuard _guard = new();
    private MemberTables? _members;
    private Table? _token;
    private DynValue? _runnerFunction;
    private DynValue? _runner;

    // Calls run on the state's own stacks until one fails: a failure the interpreter does not unwind (the guard's
    // stop, a too-deep script) leaves frames behind, so from then on every call runs in a runner coroutine with
    // stacks of its own, replaced after each failure. A runner costs as much memory as the state itself, so
    // battles whose scripts never fail never make one.
    private bool _useRunner;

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

    /// <summary>The battle's Lua state, made by <see cref="Setup(string)"/>.</summary>
    public LuaState? Lua { get; private set; }

    /// <summary>Reads a script text by path ("script/name"); the content bundles when not set.</summary>
    public Func<string, string?>? TextLoader { get; set; }

    public long InstructionBudget { get; set; } = DefaultInstructionBudget;

    public long MemoryBudget { get; set; } = DefaultMemoryBudget;

    /// <summary>Steps the last call into the script took.</summary>
    public long LastCallSteps => _guard.Used;

    /// <summary>The battle chunk: the library binding and call's head, the map's body, then the two shared texts.</summary>
    public static string BuildChunk(string code, string defaultFunction, string skillFunction) =>
        ChunkHead + code + "\nend\n" + defaultFunction + "\n" + skillFunction;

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
        _runner = null;
        _useRunner = false;
        _members = null;
        using var _ = UseContext();
        if (_state == null || !_state.Begin())
        {
            _state = new BattleScriptState();
            _state.Begin();
        }
        var state = _state;
        _guard = state.Guard;
        var lua = state.Lua;
        lua.Options.DebugPrint = s => Log.Info("[battle script] " + s);

        var lib = BattleUtility.OpenLib(lua, _controller);
        var package = lua.Globals.Get("package");
        if (package.Type == DataType.Table && package.Table.Get("loaded").Type == DataType.Table)
            package.Table.Get("loaded").Table.Set(BattleUtility.LIB_NAME, DynValue.NewTable(lib));
        // Our require knows one module, the battle library; nothing is ever read from outside.
        lua.Globals.Set("require", DynValue.NewCallback((_, args) =>
        {
            string name = BattleUtility.CheckString(args, 0, "require");
            if (name != BattleUtility.LIB_NAME)
                throw new ScriptRuntimeException("module '" + name + "' not found");
            return DynValue.NewTable(lib);
        }, "require"));

        try
        {
            // Loading runs nothing, so nothing runs unguarded.
            var chunk = state.Load(BuildChunk(code ?? "", defaultFunction ?? "", skillFunction ?? ""), "battle");
            _token = state.Token;
            _runnerFunction = state.RunnerFunction;
            Lua = lua;
            _members = new MemberTables(lua);
            Invoke(chunk, []);
        }
        catch (Exception e) when (IsScriptFault(e))
        {
            state.Spoil();
            Lua = null;
            _runner = null;
            throw new BattleScriptException(Describe(e), e);
        }
    }

    /// <summary>Seeds the script's own generator (InitRandomSeed of the shared texts).</summary>
    public void InitRandomSeed(int seed) => TryInvoke("InitRandomSeed", [DynValue.NewNumber(seed)], refreshMembers: false, out _);

    /// <summary>Asks the map's script for an enemy's action; (-1, -1) when the script gives none or fails.</summary>
    public void Call(int turn, int hash, out int skill, out int targetID)
    {
        skill = -1;
        targetID = -1;
        var debug = _controller?.Context.DebugLog;
        debug?.Invoke("Call_Start_GetTop( 3");
        if (TryInvoke("call", [DynValue.NewNumber(turn), DynValue.NewNumber(hash)], refreshMembers: true, out var results))
        {
            skill = ToInteger(At(results, 0));
            targetID = ToInteger(At(results, 1));
        }
        debug?.Invoke("Call_End_GetTop( 0");
    }

    /// <summary>Calls a skill's damage function; a failing call leaves the damage unchanged.</summary>
    public void CallSkillFunc(string functionName, int turn, int hash_caster, int hash_target, int current_damage, out int damage)
    {
        damage = current_damage;
        DynValue[] args = [DynValue.NewNumber(turn), DynValue.NewNumber(hash_caster), DynValue.NewNumber(hash_target), DynValue.NewNumber(current_damage)];
        if (TryInvoke(functionName ?? "", args, refreshMembers: true, out var results))
            damage = ToInteger(At(results, 0));
    }

    /// <summary>
    /// The interpreter's integer reading of a result: a number truncated toward zero, a numeric text as its
    /// number, anything else 0; beyond 32 bits it saturates.
    /// </summary>
    public static int ToInteger(DynValue? v)
    {
        if (v == null)
            return 0;
        double? d = v.Type is DataType.Number or DataType.String ? v.CastToNumber() : null;
        return d == null ? 0 : ToInt32(d.Value);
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

    private static DynValue? At(DynValue[] values, int i) => i < values.Length ? values[i] : null;

    private bool TryInvoke(string global, DynValue[] args, bool refreshMembers, out DynValue[] results)
    {
        results = [];
        var lua = Lua;
        if (lua == null)
        {
            Log.Warning("The battle script is not set up; " + global + " was not called.");
            return false;
        }
        using var _ = UseContext();
        var fn = lua.Globals.Get(global);
        if (fn.Type is not (DataType.Function or DataType.ClrFunction))
        {
            Log.Warning("The battle script has no function '" + global + "'.");
            return false;
        }
        try
        {
            if (refreshMembers)
                BattleUtility.GetAllMember(lua, _controller, _members);
            results = Invoke(fn, args);
            return true;
        }
        catch (Exception e) when (IsScriptFault(e))
        {
            Log.Warning("The battle script's " + global + " failed: " + Describe(e));
            return false;
        }
    }

    // A yield from the script's code outside any coroutine of its own must end the call as it would in the
    // runner, where it reaches the host past any pcall: on the state's own stacks the interpreter would raise a
    // catchable error instead, so it is stopped here the way the guard stops a call. Called by library code
    // (pcall, a sort given yield itself) it stays the interpreter's own, as it was in the runner.
    internal static void GuardYield(LuaState lua)
    {
        var coroutine = lua.Globals.Get("coroutine");
        if (coroutine.Type != DataType.Table)
            return;
        var yield = coroutine.Table.Get("yield");
        if (yield.Type != DataType.ClrFunction)
            return;
        var original = yield.Callback;
        var self = new object();
        var guarded = new CallbackFunction((ctx, args) =>
        {
            if (ReferenceEquals(ctx.AdditionalData, self) && !ctx.IsDynamicExecution
                && ctx.GetCallingCoroutine().State == CoroutineState.Main)
                throw new ScriptYieldedException("the script yielded out of its call");
            return original.Invoke(ctx, args.GetArray());
        }, original.Name) { AdditionalData = self };
        coroutine.Table.Set("yield", DynValue.NewCallback(guarded));
    }

    /// <summary>
    /// Runs fn on the step budget: on the state's own stacks while no call has failed, else in the runner
    /// coroutine, which is replaced on the next call after a failure.
    /// </summary>
    private DynValue[] Invoke(DynValue fn, DynValue[] args)
    {
        var lua = Lua!;
        if (!_useRunner)
        {
            DynValue result;
            _guard.Arm(InstructionBudget, MemoryBudget);
            try
            {
                result = lua.Call(fn, args);
            }
            catch
            {
                _useRunner = true;
                _state?.Spoil();
                throw;
            }
            finally
            {
                _guard.Disarm();
            }
            return result.Type switch
            {
                DataType.Tuple => result.Tuple,
                DataType.Void => [],
                _ => [result],
            };
        }
        if (_runner == null || _runner.Coroutine.State != CoroutineState.Suspended && _runner.Coroutine.State != CoroutineState.NotStarted)
            _runner = lua.CreateCoroutine(_runnerFunction!);
        var runner = _runner;
        var input = new DynValue[args.Length + 1];
        input[0] = fn;
        args.CopyTo(input, 1);
        DynValue r;
        _guard.Arm(InstructionBudget, MemoryBudget);
        try
        {
            r = runner.Coroutine.Resume(input);
        }
        catch
        {
            _runner = null;
            throw;
        }
        finally
        {
            _guard.Disarm();
        }
        var values = r.Type == DataType.Tuple ? r.Tuple : [r];
        if (runner.Coroutine.State != CoroutineState.Suspended || values.Length == 0 || values[0].Type != DataType.Table
            || !ReferenceEquals(values[0].Table, _token))
        {
            _runner = null;
            throw new ScriptRuntimeException("the script yielded out of its call");
        }
        return values[1..];
    }

    private BattleContext.Scope UseContext() => BattleContext.Use(_controller?.Context ?? BattleContext.Current);

    // The interpreter reports a too-deep script with an index error and the guard with its own exception; a
    // script must not take the battle down with either.
    private static bool IsScriptFault(Exception e) => e is not (OutOfMemoryException or BattleScriptException);

    private static string Describe(Exception e) => e switch
    {
        InterpreterException ie => ie.DecoratedMessage ?? ie.Message,
        ScriptBudgetExceededException or ScriptYieldedException => e.Message,
        InsufficientExecutionStackException or IndexOutOfRangeException => "the script nested too deep",
        _ => e.GetType().Name + ": " + e.Message,
    };
}
