using MoonSharp.Interpreter;
using LuaState = MoonSharp.Interpreter.Script;

namespace Oathbound.Client.Battle.Script;

/// <summary>
/// An interpreter state that battles run in one after another on one worker: the state's stacks are made once,
/// the library and the prelude are set up once, and each distinct script text is compiled once. Between
/// battles everything a script can change is put back as it was after the prelude (the globals, every library
/// table's keys and values, their metatables, the type metatables, the registry), so a battle's calls see what a
/// fresh state shows them.
/// A state whose call failed is never handed out again: the interpreter leaves such a call's frames behind.
/// Not for two threads at once.
/// </summary>
public sealed class BattleScriptState
{
    // More distinct texts than this and the compiled code is let go with the state.
    private const int MaxChunks = 32;

    private readonly Dictionary<string, DynValue> _chunks = new(StringComparer.Ordinal);
    private bool _used;

    // What the state held after its set-up: every table reachable from the globals and the type metatables,
    // with its pairs and metatable; and the type metatables.
    private readonly List<(Table Table, (DynValue Key, DynValue Value)[] Pairs, Table? Meta)> _shape = new();

    // What each table of the shape holds now as far as the state put it there (the same order as the shape):
    // a table whose pairs are still these very values, unchanged, is left as it is.
    private readonly List<(DynValue Key, DynValue Value)[]> _installed = new();
    private readonly List<(DataType Type, Table Meta)> _typeMetatables = new();

    public BattleScriptState()
    {
        Lua = CoreLibrary.NewState(LuaBattleController.Modules);
        // Loaded before the guard is attached: the interpreter hands an attached debugger the text of the whole
        // byte code on every load.
        Prelude = Lua.LoadString(LuaBattleController.Prelude, null, "prelude");
        Lua.AttachDebugger(Guard);
        Guard.Arm(LuaBattleController.DefaultInstructionBudget, LuaBattleController.DefaultMemoryBudget);
        DynValue prelude;
        try
        {
            prelude = Lua.Call(Prelude);
        }
        finally
        {
            Guard.Disarm();
        }
        Token = prelude.Tuple[0].Table;
        RunnerFunction = prelude.Tuple[1];
        LuaBattleController.GuardYield(Lua);
        TakeShape();
    }

    internal LuaState Lua { get; }

    internal ScriptGuard Guard { get; } = new();

    internal DynValue Prelude { get; }

    /// <summary>The runner's private token (see the prelude).</summary>
    internal Table Token { get; }

    /// <summary>The runner coroutine's function (see the prelude).</summary>
    internal DynValue RunnerFunction { get; }

    /// <summary>A call failed, or the state can no longer be put back; it must not run another battle.</summary>
    public bool IsSpoiled { get; private set; }

    /// <summary>Battles begun on this state.</summary>
    public int Battles { get; private set; }

    internal void Spoil() => IsSpoiled = true;

    /// <summary>Makes the state ready for a new battle; false when it cannot be (then take a new one).</summary>
    internal bool Begin()
    {
        if (IsSpoiled)
            return false;
        if (_used && !Restore())
        {
            IsSpoiled = true;
            return false;
        }
        _used = true;
        Battles++;
        return true;
    }

    /// <summary>The compiled chunk of a text, compiled on its first use in this state.</summary>
    internal DynValue Load(string text, string name)
    {
        if (!_chunks.TryGetValue(text, out var chunk))
        {
            chunk = Lua.LoadString(text, null, name);
            if (_chunks.Count < MaxChunks)
                _chunks[text] = chunk;
            else
                IsSpoiled = true;
        }
        return chunk;
    }

    private bool Restore()
    {
        // A chunk that assigned its _ENV would start its next run in the script's table, not the globals.
        foreach (var chunk in _chunks.Values)
        {
            if (!HasGlobalsAsEnvironment(chunk))
                return false;
        }
        // The same tables, emptied and filled again: values are fresh copies, so nothing a battle did to one
        // reaches the next, and no table is made.
        for (int i = 0; i < _shape.Count; i++)
        {
            var (table, pairs, meta) = _shape[i];
            if (ReferenceEquals(table.MetaTable, meta) && Holds(table, _installed[i], pairs))
                continue;
            table.Clear();
            var installed = new (DynValue Key, DynValue Value)[pairs.Length];
            for (int p = 0; p < pairs.Length; p++)
            {
                installed[p] = (pairs[p].Key.Clone(), pairs[p].Value.Clone());
                table.Set(installed[p].Key, installed[p].Value);
            }
            _installed[i] = installed;
            table.MetaTable = meta;
        }
        Lua.Registry.Clear();
        Lua.Registry.MetaTable = null;
        foreach (DataType type in Enum.GetValues<DataType>())
        {
            if (Lua.GetTypeMetatable(type) != null)
                Lua.SetTypeMetatable(type, null);
        }
        foreach (var (type, meta) in _typeMetatables)
            Lua.SetTypeMetatable(type, meta);
        return true;
    }

    // The table's pairs are exactly the installed values, in their order, each still equal to its copy.
    private static bool Holds(Table table, (DynValue Key, DynValue Value)[] installed, (DynValue Key, DynValue Value)[] pairs)
    {
        int n = 0;
        foreach (var pair in table.Pairs)
        {
            if (n >= installed.Length || !ReferenceEquals(pair.Key, installed[n].Key) && !pair.Key.Equals(installed[n].Key)
                || !ReferenceEquals(pair.Value, installed[n].Value) || !pair.Value.Equals(pairs[n].Value))
                return false;
            n++;
        }
        return n == installed.Length;
    }

    private void TakeShape()
    {
        var seen = new HashSet<Table>(ReferenceEqualityComparer.Instance);
        var pending = new Queue<Table>();
        void Visit(Table? t)
        {
            if (t != null && seen.Add(t))
                pending.Enqueue(t);
        }
        Visit(Lua.Globals);
        foreach (DataType type in Enum.GetValues<DataType>())
        {
            var meta = Lua.GetTypeMetatable(type);
            if (meta != null)
            {
                _typeMetatables.Add((type, meta));
                Visit(meta);
            }
        }
        while (pending.Count > 0)
        {
            var t = pending.Dequeue();
            var pairs = t.Pairs.Select(p => (p.Key.Clone(), p.Value.Clone())).ToArray();
            foreach (var (key, value) in pairs)
            {
                if (key.Type == DataType.Table)
                    Visit(key.Table);
                if (value.Type == DataType.Table)
                    Visit(value.Table);
            }
            Visit(t.MetaTable);
            _shape.Add((t, pairs, t.MetaTable));
            _installed.Add(t.Pairs.Select(p => (p.Key, p.Value)).ToArray());
        }
    }

    private bool HasGlobalsAsEnvironment(DynValue chunk)
    {
        var closure = chunk.Function;
        if (closure == null)
            return false;
        for (int i = 0; i < closure.GetUpvaluesCount(); i++)
        {
            if (closure.GetUpvalueName(i) == "_ENV")
            {
                var env = closure.GetUpvalue(i);
                return env.Type == DataType.Table && ReferenceEquals(env.Table, Lua.Globals);
            }
        }
        return true;
    }
}
