using MoonSharp.Interpreter;
using LuaState = MoonSharp.Interpreter.Script;

namespace Oathbound.Client.Battle.Script;

/// <summary>
/// An interpreter state that battles run in one after another on one worker: the state's stacks are made once
/// and each distinct script text is compiled once. Between battles everything a script can change is put back
/// (globals, library tables, type metatables, registry), so a battle's calls see what a fresh state shows them.
/// A state whose call failed is never handed out again: the interpreter leaves such a call's frames behind.
/// Not for two threads at once.
/// </summary>
public sealed class BattleScriptState
{
    // More distinct texts than this and the compiled code is let go with the state.
    private const int MaxChunks = 32;

    private readonly Dictionary<string, DynValue> _chunks = new(StringComparer.Ordinal);
    private bool _used;

    public BattleScriptState()
    {
        Lua = CoreLibrary.NewState(LuaBattleController.Modules);
        // Loaded before the guard is attached: the interpreter hands an attached debugger the text of the whole
        // byte code on every load.
        Prelude = Lua.LoadString(LuaBattleController.Prelude, null, "prelude");
        Lua.AttachDebugger(Guard);
    }

    internal LuaState Lua { get; }

    internal ScriptGuard Guard { get; } = new();

    internal DynValue Prelude { get; }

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
        foreach (var chunk in _chunks.Values.Append(Prelude))
        {
            if (!HasGlobalsAsEnvironment(chunk))
                return false;
        }
        return CoreLibrary.Restore(Lua, LuaBattleController.Modules);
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
