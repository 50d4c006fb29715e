using KeraLua;

namespace Oathbound.Client.Battle.Script;

/// <summary>
/// A Lua state that battles run in one after another on one worker: the libraries and the prelude are set up
/// once and each distinct script text is compiled once. Every battle gets its own copies of the globals and of
/// every library table, made from how they stood after the prelude and filled in the same order, and the host's
/// tables of the battle are dropped with it; so a battle sees what it would see on a fresh state, whatever ran
/// before it. A state whose call failed is not handed out again. Not for two threads at once.
/// </summary>
public sealed class BattleScriptState : IDisposable
{
    // More distinct texts than this and the compiled code is let go with the state.
    private const int MaxChunks = 32;

    // More names than this are pushed as new strings each time instead of being kept.
    private const int MaxNames = 256;

    // The state the running call or set-up uses on this thread: the library functions act for its battle.
    [ThreadStatic]
    private static BattleScriptState? t_current;

    private readonly Dictionary<string, int> _chunks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _names = new(StringComparer.Ordinal);
    private string? _lastText;
    private int _lastChunk;
    private readonly int _runner;
    private readonly int _fresh;
    private readonly int _refresh;
    private readonly int _fill;
    private readonly int _hostThread;
    private readonly int[] _sizes;
    private readonly int[] _keys = new int[Enum.GetValues<Key>().Length];
    private readonly int _battleTables;
    private readonly IntPtr _hook;
    private bool _disposed;

    public BattleScriptState()
    {
        Lua = new Lua(ScriptGuard.Allocator, IntPtr.Zero);
        LuaNative.SetAllocator(Lua.Handle, ScriptGuard.PlainAllocator, IntPtr.Zero);
        using (ScriptGuard.Host())
        {
            Lua.OpenBasicLibrary();
            Lua.OpenStringLibrary();
            Lua.OpenTableLibrary();
            Lua.OpenMathLibrary();
            Lua.OpenCoroutineLibrary();
            Lua.OpenDebugLibrary();
            Lua.SetTop(0);
            if (Lua.LoadString(CoreLibrary.Prelude, "=prelude") != LuaStatus.OK)
                throw new InvalidOperationException("The script prelude does not load: " + Lua.ToString(-1, false));
            Lua.PushCFunction(BattleUtility.BudgetCheck);
            Lua.PushCFunction(BattleUtility.Print);
            Lua.CreateTable(0, BattleUtility.FunctionNames.Count);
            Lua.CreateTable(BattleUtility.FunctionNames.Count, 0);
            for (int i = 0; i < BattleUtility.FunctionNames.Count; i++)
            {
                Lua.PushString(BattleUtility.FunctionNames[i]);
                Lua.PushCopy(-1);
                Lua.RawSetInteger(-3, i + 1);
                LuaNative.PushInteger(Lua.Handle, i);
                LuaNative.PushCClosure(Lua.Handle, BattleUtility.Entry, 1);
                Lua.RawSet(-4);
            }
            if (Lua.PCall(4, 6, 0) != LuaStatus.OK)
                throw new InvalidOperationException("The script prelude does not run: " + Lua.ToString(-1, false));
            // The prelude left the budget's hook on the main thread: kept to be set again before every call.
            _hook = LuaNative.GetHook(Lua.Handle);
            ClearHook();
            _sizes = new int[Lua.RawLen(-1)];
            for (int i = 0; i < _sizes.Length; i++)
            {
                Lua.RawGetInteger(-1, i + 1);
                _sizes[i] = (int)Lua.ToInteger(-1);
                Lua.Pop(1);
            }
            Lua.Pop(1);
            _fill = Lua.Ref(LuaRegistry.Index);
            _refresh = Lua.Ref(LuaRegistry.Index);
            Fault = Lua.Ref(LuaRegistry.Index);
            _fresh = Lua.Ref(LuaRegistry.Index);
            _runner = Lua.Ref(LuaRegistry.Index);
            Lua.NewTable();
            _battleTables = Lua.Ref(LuaRegistry.Index);
            // Made with the hook off, so it has none: a new thread takes its maker's hook.
            HostThread = LuaNative.NewThread(Lua.Handle);
            _hostThread = Lua.Ref(LuaRegistry.Index);
            foreach (var key in Enum.GetValues<Key>())
            {
                Lua.PushString(key.ToString());
                _keys[(int)key] = Lua.Ref(LuaRegistry.Index);
            }
        }
    }

    /// <summary>
    /// The names the host writes on every call, each by its own name; pushed from the registry, never looked up.
    /// The first ones, up to team, are a unit entry's fields in the order the refresh takes them.
    /// </summary>
    internal enum Key
    {
        hp, maxHp, sp, mag, atk, agi, def, mdef, id, hash, team,
        buffID, turn, maxStack, stack, leftTurn, members, member, unit, buff, buffs,
    }

    internal Lua Lua { get; }

    internal ScriptGuard Guard { get; } = new();

    /// <summary>Registry reference of the marker a library function returns first when it fails.</summary>
    internal int Fault { get; }

    /// <summary>The battle the library functions act on.</summary>
    internal TurnBaseBattleController? Controller { get; set; }

    /// <summary>The battle's `members` list and unit entries.</summary>
    internal MemberTables? Members { get; set; }

    /// <summary>The state of the call running on this thread.</summary>
    internal static BattleScriptState? Current => t_current;

    /// <summary>A call failed, or the state can no longer be used; it must not run another battle.</summary>
    public bool IsSpoiled { get; private set; }

    /// <summary>Battles begun on this state.</summary>
    public int Battles { get; private set; }

    internal void Spoil() => IsSpoiled = true;

    /// <summary>Makes the battle's copies of the globals and the library; false when the state cannot run a battle.</summary>
    internal bool Begin()
    {
        if (IsSpoiled || _disposed)
            return false;
        using (Use())
        {
            Lua.SetTop(0);
            ClearHook();
            Lua.RawGetInteger(LuaRegistry.Index, _fresh);
            Lua.CreateTable(_sizes.Length, 0);
            for (int i = 0; i < _sizes.Length; i++)
            {
                Lua.CreateTable(0, _sizes[i]);
                Lua.RawSetInteger(-2, i + 1);
            }
            if (Lua.PCall(1, 1, 0) != LuaStatus.OK || Lua.Type(-1) != LuaType.Table)
            {
                Lua.SetTop(0);
                IsSpoiled = true;
                return false;
            }
            Lua.RawSetInteger(LuaRegistry.Index, (long)LuaRegistryIndex.Globals);
            Lua.NewTable();
            Lua.RawSetInteger(LuaRegistry.Index, _battleTables);
        }
        Battles++;
        return true;
    }

    /// <summary>Pushes the compiled chunk of a text (compiled on its first use here) with the battle's globals as its environment.</summary>
    /// <returns>Null, or the interpreter's message when the text does not compile (nothing is pushed then).</returns>
    internal string? PushChunk(string text, string name)
    {
        // A check hands in the same text battle after battle: known by reference, it is not hashed again.
        if (ReferenceEquals(text, _lastText) || _chunks.TryGetValue(text, out _lastChunk))
        {
            _lastText = text;
            LuaNative.RawGetInteger(Lua.Handle, (int)LuaRegistry.Index, _lastChunk);
        }
        else
        {
            if (Lua.LoadString(text, "=" + name) != LuaStatus.OK)
            {
                string message = Lua.ToString(-1, false) ?? "the script does not load";
                Lua.Pop(1);
                return message;
            }
            if (_chunks.Count < MaxChunks)
            {
                Lua.PushCopy(-1);
                _chunks[text] = Lua.Ref(LuaRegistry.Index);
            }
            else
            {
                IsSpoiled = true;
            }
        }
        // A chunk that assigned its _ENV would otherwise start its next run in that table.
        Lua.PushGlobalTable();
        Lua.SetUpValue(-2, 1);
        return null;
    }

    /// <summary>
    /// Takes the budget's hook off the main thread between calls: it is set anew just before every call, and
    /// host work in Lua (the battle's globals, the member refresh) then runs at full speed.
    /// </summary>
    internal void ClearHook() => LuaNative.SetHook(Lua.Handle, IntPtr.Zero, (int)LuaHookMask.Disabled, 0);

    /// <summary>Sets the budget's hook on the main thread, counting afresh, for the call of the runner that follows.</summary>
    internal void SetHook() => LuaNative.SetHook(Lua.Handle, _hook, (int)LuaHookMask.Count, ScriptGuard.HookInterval);

    /// <summary>
    /// Puts the state on the budget's allocator for an armed call (<paramref name="armed"/>), or back on the
    /// interpreter's own, which charges nothing and costs less, for the host's work between calls.
    /// </summary>
    internal void UseBudgetAllocator(bool armed) =>
        LuaNative.SetAllocator(Lua.Handle, armed ? ScriptGuard.NativeAllocator : ScriptGuard.PlainAllocator, IntPtr.Zero);

    /// <summary>Pushes refresh(G, list, entries, before, n, then a slot and a unit's numbers, ...) of the prelude.</summary>
    internal void PushRefresh() => LuaNative.RawGetInteger(Lua.Handle, (int)LuaRegistry.Index, _refresh);

    /// <summary>
    /// A thread of the state for the host's own Lua work inside a call: it has no budget hook, so what the host
    /// does there counts no steps of the call, and the call's own count goes on untouched.
    /// </summary>
    internal IntPtr HostThread { get; }

    /// <summary>Pushes fillunit(entry, then a unit's numbers) of the prelude on the host thread.</summary>
    internal void PushFill() => LuaNative.RawGetInteger(HostThread, (int)LuaRegistry.Index, _fill);

    /// <summary>Pushes one of the host's fixed names.</summary>
    internal void PushKey(Key key) => LuaNative.RawGetInteger(Lua.Handle, (int)LuaRegistry.Index, _keys[(int)key]);

    /// <summary>Pushes the runner: run(f, ...) calls f; called with the budget's hook set (<see cref="SetHook"/>).</summary>
    internal void PushRunner() => LuaNative.RawGetInteger(Lua.Handle, (int)LuaRegistry.Index, _runner);

    /// <summary>Pushes the table where the host keeps this battle's own tables (dropped with the battle).</summary>
    internal void PushBattleTables() => LuaNative.RawGetInteger(Lua.Handle, (int)LuaRegistry.Index, _battleTables);

    /// <summary>Pushes a name as a Lua string, kept in the registry after its first use.</summary>
    internal void PushName(string name)
    {
        if (_names.TryGetValue(name, out int r))
        {
            LuaNative.RawGetInteger(Lua.Handle, (int)LuaRegistry.Index, r);
            return;
        }
        Lua.PushString(name);
        if (_names.Count < MaxNames)
        {
            Lua.PushCopy(-1);
            _names[name] = Lua.Ref(LuaRegistry.Index);
        }
    }

    /// <summary>Makes this the thread's current state until the scope ends.</summary>
    internal Scope Use()
    {
        var previous = t_current;
        t_current = this;
        return new Scope(previous);
    }

    internal readonly struct Scope : IDisposable
    {
        private readonly BattleScriptState? _previous;

        public Scope(BattleScriptState? previous) => _previous = previous;

        public void Dispose() => t_current = _previous;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        IsSpoiled = true;
        Lua.Dispose();
    }
}
