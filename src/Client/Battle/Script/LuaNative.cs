using System.Runtime.InteropServices;

namespace Oathbound.Client.Battle.Script;

/// <summary>
/// The few interpreter calls the host makes thousands of times a battle (the members refresh pushes a dozen
/// numbers per unit per call), declared here without the runtime's switch to native mode: each only reads or
/// writes stack slots already there, never allocates and never calls back into managed code, which is what
/// that switch would be needed for. The same native library as the package's own calls.
/// </summary>
internal static class LuaNative
{
    private const string Library = "lua54";

    [DllImport(Library, EntryPoint = "lua_pushinteger", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern void PushInteger(IntPtr state, long n);

    [DllImport(Library, EntryPoint = "lua_pushvalue", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern void PushValue(IntPtr state, int index);

    /// <summary>Pushes t[n] of the table at <paramref name="index"/>, raw; gives its type.</summary>
    [DllImport(Library, EntryPoint = "lua_rawgeti", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern int RawGetInteger(IntPtr state, int index, long n);

    /// <summary>Pushes t[k] of the table at <paramref name="index"/> for the key on top (replaced), raw; gives its type.</summary>
    [DllImport(Library, EntryPoint = "lua_rawget", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern int RawGet(IntPtr state, int index);

    [DllImport(Library, EntryPoint = "lua_gettop", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern int GetTop(IntPtr state);

    /// <summary>lua_settop; the host's own stack slots are never to-be-closed, so this closes nothing.</summary>
    [DllImport(Library, EntryPoint = "lua_settop", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern void SetTop(IntPtr state, int index);

    [DllImport(Library, EntryPoint = "lua_type", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern int Type(IntPtr state, int index);

    [DllImport(Library, EntryPoint = "lua_isinteger", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern int IsInteger(IntPtr state, int index);

    /// <summary>lua_tointegerx with no flag: the value as an integer, 0 when it has none (a numeric text converts in place).</summary>
    [DllImport(Library, EntryPoint = "lua_tointegerx", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern long ToInteger(IntPtr state, int index, IntPtr isNumber);

    [DllImport(Library, EntryPoint = "lua_rotate", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern void Rotate(IntPtr state, int index, int n);

    /// <summary>Pushes the battle's globals.</summary>
    public static void PushGlobalTable(IntPtr state) => RawGetInteger(state, (int)KeraLua.LuaRegistry.Index, (long)KeraLua.LuaRegistryIndex.Globals);

    /// <summary>Removes the value at <paramref name="index"/>, shifting those above it down.</summary>
    public static void Remove(IntPtr state, int index)
    {
        Rotate(state, index, -1);
        SetTop(state, -2);
    }

    /// <summary>lua_sethook: only stores the hook and marks the running frames, so no native-mode switch either.</summary>
    [DllImport(Library, EntryPoint = "lua_sethook", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern void SetHook(IntPtr state, IntPtr hook, int mask, int count);

    [DllImport(Library, EntryPoint = "lua_gethook", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern IntPtr GetHook(IntPtr state);

    /// <summary>Moves the top <paramref name="n"/> values to another thread of the same state, which has room for them.</summary>
    [DllImport(Library, EntryPoint = "lua_xmove", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern void XMove(IntPtr from, IntPtr to, int n);

    /// <summary>lua_pushcclosure of a native entry point with the <paramref name="upvalues"/> values on top as its upvalues.</summary>
    [DllImport(Library, EntryPoint = "lua_pushcclosure", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    public static extern void PushCClosure(IntPtr state, IntPtr function, int upvalues);

    /// <summary>lua_newthread: pushes a new thread of the state and gives it.</summary>
    [DllImport(Library, EntryPoint = "lua_newthread", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    public static extern IntPtr NewThread(IntPtr state);

    /// <summary>lua_pcallk without a continuation: runs Lua, so with the native-mode switch.</summary>
    [DllImport(Library, EntryPoint = "lua_pcallk", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    public static extern int PCall(IntPtr state, int args, int results, int handler, IntPtr context, IntPtr continuation);

    /// <summary>Sets the state's allocator: only stores it, so no native-mode switch either.</summary>
    [DllImport(Library, EntryPoint = "lua_setallocf", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    [SuppressGCTransition]
    public static extern void SetAllocator(IntPtr state, IntPtr allocator, IntPtr userData);

    /// <summary>The state's allocator; its user data is written to <paramref name="userData"/> unless that is null.</summary>
    [DllImport(Library, EntryPoint = "lua_getallocf", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    public static extern IntPtr GetAllocator(IntPtr state, IntPtr userData);

    /// <summary>luaL_newstate: a state on the interpreter's own allocator.</summary>
    [DllImport(Library, EntryPoint = "luaL_newstate", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    public static extern IntPtr NewState();

    [DllImport(Library, EntryPoint = "lua_close", CallingConvention = CallingConvention.Cdecl, ExactSpelling = true)]
    public static extern void Close(IntPtr state);
}
