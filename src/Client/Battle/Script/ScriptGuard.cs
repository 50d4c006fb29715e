using System.Runtime.CompilerServices;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Debugging;

namespace Oathbound.Client.Battle.Script;

/// <summary>A script call ran past its instruction or memory budget.</summary>
public sealed class ScriptBudgetExceededException : Exception
{
    public ScriptBudgetExceededException(string message) : base(message)
    {
    }

    public ScriptBudgetExceededException()
    {
    }

    public ScriptBudgetExceededException(string message, Exception inner) : base(message, inner)
    {
    }
}

/// <summary>
/// Counts the interpreter's steps of one script call and stops the call when it runs out. It sits in the
/// interpreter's debugger slot because that is asked before every instruction, also inside comparators,
/// pattern callbacks and the script's own coroutines, where a forced yield cannot reach. The stop is not an
/// interpreter error, so a script's pcall cannot swallow it.
/// </summary>
internal sealed class ScriptGuard : IDebugger
{
    // How often the allocation counter is read; reading it every step would cost more than the step.
    private const int MemoryCheckInterval = 4;

    /// <summary>Process stack a call may use: comparators and pattern callbacks nest the interpreter on it.</summary>
    public const long StackLimit = 256 * 1024;

    private long _left;
    private long _budget;
    private long _memoryLimit;
    private long _allocatedAtStart;
    private nint _stackAtStart;
    private int _untilMemoryCheck;
    private bool _armed;
    private string? _tripped;

    /// <summary>Steps the last armed call used.</summary>
    public long Used => _budget - Math.Max(0, _left);

    public void Arm(long budget, long memoryLimit)
    {
        _budget = budget;
        _left = budget;
        _memoryLimit = memoryLimit;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _stackAtStart = StackAddress();
        _untilMemoryCheck = MemoryCheckInterval;
        _tripped = null;
        _armed = true;
    }

    public void Disarm()
    {
        _armed = false;
        _tripped = null;
    }

    public bool IsPauseRequested()
    {
        if (!_armed)
            return false;
        // Once tripped, every further step stops too: library code that swallows the first stop and calls
        // back into the script must not start the work over.
        if (_tripped != null)
            throw new ScriptBudgetExceededException(_tripped);
        if (--_left < 0)
            Trip($"the script ran past its budget of {_budget} steps");
        if (Math.Abs(_stackAtStart - StackAddress()) > StackLimit || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
            Trip("the script nested too deep");
        if (--_untilMemoryCheck <= 0)
        {
            _untilMemoryCheck = MemoryCheckInterval;
            if (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart > _memoryLimit)
                Trip($"the script allocated more than {_memoryLimit} bytes");
        }
        return false;
    }

    private void Trip(string reason)
    {
        _tripped = reason;
        throw new ScriptBudgetExceededException(reason);
    }

    // The address of a local of this frame, without unsafe code; only differences between two reads matter.
    private static nint StackAddress()
    {
        byte probe = 0;
        return Unsafe.ByteOffset(ref Unsafe.NullRef<byte>(), ref probe);
    }

    public DebuggerCaps GetDebuggerCaps() => DebuggerCaps.CanDebugSourceCode;

    public void SetDebugService(DebugService debugService)
    {
    }

    public void SetSourceCode(SourceCode sourceCode)
    {
    }

    public void SetByteCode(string[] byteCode)
    {
    }

    public bool SignalRuntimeException(ScriptRuntimeException ex) => false;

    public DebuggerAction GetAction(int ip, SourceRef sourceref) => new() { Action = DebuggerAction.ActionType.Run };

    public void SignalExecutionEnded()
    {
    }

    public void Update(WatchType watchType, IEnumerable<WatchItem> items)
    {
    }

    public List<DynamicExpression> GetWatchItems() => new();

    public void RefreshBreakpoints(IEnumerable<SourceRef> refs)
    {
    }
}

/// <summary>A script yielded outside its own coroutines, which ends its call; like the guard's stop, a pcall cannot catch it.</summary>
public sealed class ScriptYieldedException : Exception
{
    public ScriptYieldedException(string message) : base(message)
    {
    }

    public ScriptYieldedException()
    {
    }

    public ScriptYieldedException(string message, Exception inner) : base(message, inner)
    {
    }
}
