using System.Runtime.InteropServices;

namespace Oathbound.Client.Battle.Script;

/// <summary>
/// The budget of one script call: the interpreter's instructions, counted by a hook that runs every
/// <see cref="HookInterval"/> of them (the hook itself is Lua, see the prelude, because only the interpreter may
/// raise its errors), and the bytes the call makes the state allocate, refused by the state's allocator once
/// the budget is spent. A tripped budget stays tripped until the next call: every further hook stops the call
/// again, so a script's pcall cannot swallow the stop.
/// </summary>
internal sealed class ScriptGuard
{
    /// <summary>Instructions between two looks at the budget.</summary>
    public const int HookInterval = 1000;

    // The guard of the call running on this thread; the allocator charges it.
    [ThreadStatic]
    private static ScriptGuard? t_armed;

    // Set while the host itself works on the state inside a call (library functions): nothing is refused then,
    // because a refusal would raise an interpreter error across the host's own frames.
    [ThreadStatic]
    private static int t_hostWork;

    private long _left;
    private long _budget;
    private long _memoryLimit;
    private long _allocated;

    /// <summary>Why the running call was stopped, or null.</summary>
    public string? Tripped { get; private set; }

    /// <summary>Instructions the last armed call used, to the hook's interval.</summary>
    public long Used => _budget - Math.Max(0, _left);

    /// <summary>The allocator every battle state is made with: plain C heap memory, charged to the armed guard.</summary>
    public static readonly KeraLua.LuaAlloc Allocator = Allocate;

    /// <summary>
    /// The same allocator as a native entry point, which the state is switched to for an armed call: called for
    /// every table, string and call frame, it costs less to enter than the delegate.
    /// </summary>
    public static readonly IntPtr NativeAllocator =
        typeof(ScriptGuard).GetMethod(nameof(AllocateNative), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MethodHandle.GetFunctionPointer();

    /// <summary>
    /// The interpreter's own allocator (its C library's realloc and free), which the state uses while no call is
    /// armed: then nothing is charged, and most blocks of a battle (its fresh globals, the member refresh, the
    /// collector's frees) are made and freed without entering managed code. Blocks pass freely between the two:
    /// <see cref="Allocate"/> takes them from this one too.
    /// </summary>
    public static readonly IntPtr PlainAllocator = TakePlainAllocator();

    private static IntPtr TakePlainAllocator()
    {
        IntPtr state = LuaNative.NewState();
        if (state == IntPtr.Zero)
            throw new OutOfMemoryException("The script interpreter cannot make a state.");
        IntPtr allocator = LuaNative.GetAllocator(state, IntPtr.Zero);
        LuaNative.Close(state);
        return allocator;
    }

    public void Arm(long budget, long memoryLimit)
    {
        _budget = budget;
        _left = budget;
        _memoryLimit = memoryLimit;
        _allocated = 0;
        Tripped = null;
        t_armed = this;
    }

    public void Disarm()
    {
        if (ReferenceEquals(t_armed, this))
            t_armed = null;
    }

    /// <summary>Marks host work on the state until the scope ends (see <see cref="t_hostWork"/>).</summary>
    public static HostWork Host()
    {
        t_hostWork++;
        return default;
    }

    internal readonly struct HostWork : IDisposable
    {
        public void Dispose() => t_hostWork--;
    }

    /// <summary>The hook's look: the reason the call must stop now, or null.</summary>
    public static string? Check()
    {
        var guard = t_armed;
        if (guard == null)
            return null;
        if (guard.Tripped == null)
        {
            guard._left -= HookInterval;
            if (guard._left < 0)
                guard.Tripped = $"the script ran past its budget of {guard._budget} steps";
        }
        return guard.Tripped;
    }

    private bool Charge(long bytes)
    {
        if (t_hostWork > 0)
        {
            _allocated += bytes;
            return true;
        }
        if (Tripped != null || _allocated + bytes > _memoryLimit)
        {
            Tripped ??= $"the script allocated more than {_memoryLimit} bytes";
            return false;
        }
        _allocated += bytes;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static IntPtr AllocateNative(IntPtr ud, IntPtr ptr, UIntPtr osize, UIntPtr nsize) => Allocate(ud, ptr, osize, nsize);

    // Lua's allocator contract: size 0 frees; a refused growth returns null and the interpreter raises its
    // memory error. Called from native code, so it must never throw.
    private static IntPtr Allocate(IntPtr ud, IntPtr ptr, UIntPtr osize, UIntPtr nsize)
    {
        if (nsize == 0)
        {
            Free(ptr);
            return IntPtr.Zero;
        }
        // For a new block the old size names the kind of object, not a size.
        long grow = (long)nsize - (ptr == IntPtr.Zero ? 0 : (long)osize);
        var guard = t_armed;
        if (grow > 0 && guard != null && !guard.Charge(grow))
            return IntPtr.Zero;
        return Realloc(ptr, nsize);
    }

    private static readonly PlainAlloc s_plain = Marshal.GetDelegateForFunctionPointer<PlainAlloc>(PlainAllocator);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr PlainAlloc(IntPtr ud, IntPtr ptr, UIntPtr osize, UIntPtr nsize);

    private static void Free(IntPtr ptr) => s_plain(IntPtr.Zero, ptr, UIntPtr.Zero, UIntPtr.Zero);

    // The interpreter's realloc: null for a failed growth.
    private static IntPtr Realloc(IntPtr ptr, UIntPtr nsize) => s_plain(IntPtr.Zero, ptr, UIntPtr.Zero, nsize);
}
