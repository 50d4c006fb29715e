/*
 * Drives coroutines by moving each between lists for the next frame, the end of the frame and
 * polled waits. Start runs a routine at once; Resume loops over MoveNext and passes each yielded
 * value to Suspend, which parks the task or lets it go on. RunFramePhase resumes the next-frame
 * tasks plus the waits PollWaiting finds ready, and RunEndOfFramePhase does the same for its own
 * list. A task waiting for another coroutine is held only in that one's waiters until Finish wakes
 * it.
 */
using System.Collections;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Tasks;

/// <summary>
/// Runs the tasks of one _context. A resume allocates nothing: a task moves between reused lists according to
/// what it yielded.
/// </summary>
public sealed class CoroutineScheduler
{
    // A fixed step summed in doubles can land a hair under the target time.
    const double TimeEpsilon = 1e-6;

    readonly EngineContext _context;
    List<Coroutine> _nextFrame = new();
    List<Coroutine> _running = new();
    List<Coroutine> _endOfFrame = new();
    List<Coroutine> _endRunning = new();
    readonly List<Coroutine> _waiting = new();
    /// <summary>
    /// True while RunFramePhase walks _running, so that Wake can append there and a waiter goes on
    /// in the same frame; at other times it goes to _nextFrame.
    /// </summary>
    bool _inFramePhase;

    internal CoroutineScheduler(EngineContext context) => _context = context;

    /// <summary>Tasks that will be looked at next frame (for diagnostics and tests).</summary>
    public int PendingCount => _nextFrame.Count + _waiting.Count + _endOfFrame.Count;

    internal Coroutine Start(IEnumerator routine, Behaviour? owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(routine, owner);
        // Registered before the first Resume, because a routine with no suspension finishes inside
        // that call and Finish removes it from the owner again.
        owner?.AddTask(c);
        Resume(c);
        return c;
    }

    internal void Stop(Coroutine? c)
    {
        if (c == null || c.IsDone) return;
        c.owner?.RemoveTask(c);
        // A task stopped from within its own MoveNext is still on the call stack, so it only gets
        // a flag and Resume finishes it when MoveNext returns. Any other task finishes here;
        // entries left in the lists are skipped later through IsDone.
        if (c.executing) c.stopRequested = true;
        else Finish(c, dispose: true);
    }

    /// <summary>Resumes tasks waiting for the next frame, elapsed timers and met conditions.</summary>
    internal void RunFramePhase()
    {
        (_running, _nextFrame) = (_nextFrame, _running);
        // Runs after the swap, so ready waits join this frame's list behind the tasks already due.
        PollWaiting();
        _inFramePhase = true;
        try
        {
            var list = _running;
            // Count is read on each pass because Wake may append during the walk. A task that
            // yields null lands in _nextFrame, by now the other list, so it is not resumed again
            // in this pass.
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsDone) Resume(c);
            }
        }
        finally
        {
            _inFramePhase = false;
            // This list becomes _nextFrame at the next swap; entries left in it would be resumed a
            // second time.
            _running.Clear();
        }
    }

    internal void RunEndOfFramePhase()
    {
        if (_endOfFrame.Count == 0) return;
        (_endRunning, _endOfFrame) = (_endOfFrame, _endRunning);
        try
        {
            // Thanks to the swap, a task that yields WaitForEndOfFrame again here waits for the
            // next call instead of looping in this one.
            var list = _endRunning;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsDone) Resume(c);
            }
        }
        finally { _endRunning.Clear(); }
    }

    void PollWaiting()
    {
        var list = _waiting;
        // Fixed before the loop, since KeepWaiting runs outside code that may start tasks and
        // append to this list.
        int n = list.Count;
        if (n == 0) return;
        var time = _context.Time;
        double scaled = time.TimeSinceStart + TimeEpsilon, real = time.RealtimeSinceStartup + TimeEpsilon;
        // Compacts in place, keeping order: with A, B, C and only B ready, A stays at 0, C moves
        // to 1 and the tail is cut. kept never passes i, so no unread entry is overwritten.
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.IsDone) continue;
            bool ready;
            try
            {
                ready = c.waitKind switch
                {
                    Coroutine.WaitKind.ScaledTime => scaled >= c.resumeAt,
                    Coroutine.WaitKind.Realtime => real >= c.resumeAt,
                    Coroutine.WaitKind.Custom => !((CustomYieldInstruction)c.waitTarget!).KeepWaiting,
                    Coroutine.WaitKind.Operation => ((AsyncOperation)c.waitTarget!).IsDone,
                    Coroutine.WaitKind.Task => ((Task)c.waitTarget!).IsCompleted,
                    _ => true,
                };
            }
            catch (Exception e)
            {
                // A failing condition ends its task, like an exception inside the task.
                Log.Exception(e);
                Finish(c, dispose: true);
                continue;
            }
            if (ready)
            {
                c.waitKind = Coroutine.WaitKind.None;
                c.waitTarget = null;
                _running.Add(c);
            }
            else list[kept++] = c;
        }
        // Conditions may have started tasks that now wait too; keep them after the survivors.
        for (int i = n; i < list.Count; i++) list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
    }

    void Wake(Coroutine c)
    {
        // A waiter stopped in the meantime is still in the waiters list of the task it awaited, so
        // it is dropped here.
        if (c.IsDone) return;
        (_inFramePhase ? _running : _nextFrame).Add(c);
    }

    void Resume(Coroutine c)
    {
        c.executing = true;
        try
        {
            // Goes round again within the same call when a nested routine was pushed, a nested
            // routine ended, or the awaited object was already done.
            while (true)
            {
                bool moved;
                try { moved = c.top!.MoveNext(); }
                catch (Exception e)
                {
                    Log.Exception(e);
                    Finish(c, dispose: true);
                    return;
                }
                // Checked before the yielded value is looked at, so a task stopped during this
                // step is not parked again.
                if (c.stopRequested)
                {
                    Finish(c, dispose: true);
                    return;
                }
                if (!moved)
                {
                    // A nested routine ended: its parent goes on at once.
                    if (c.Pop()) continue;
                    // The iterators ran to their own end, finally blocks included, so there is
                    // nothing left to dispose.
                    Finish(c, dispose: false);
                    return;
                }
                var yielded = c.top.Current;
                if (yielded == null)
                {
                    _nextFrame.Add(c);
                    return;
                }
                if (Suspend(c, yielded)) return;
            }
        }
        finally { c.executing = false; }
    }

    /// <summary>Parks the task by what it yielded; false when it should go on at once.</summary>
    bool Suspend(Coroutine c, object yielded)
    {
        switch (yielded)
        {
            case WaitForSeconds w:
                c.waitKind = Coroutine.WaitKind.ScaledTime;
                // Stored as an absolute time: 0.5 seconds yielded at 2.0 is ready at the first
                // poll where the scaled clock reaches 2.5.
                c.resumeAt = _context.Time.TimeSinceStart + w.Seconds;
                _waiting.Add(c);
                return true;
            case WaitForSecondsRealtime w:
                c.waitKind = Coroutine.WaitKind.Realtime;
                c.resumeAt = _context.Time.RealtimeSinceStartup + w.Seconds;
                _waiting.Add(c);
                return true;
            case WaitForEndOfFrame:
                _endOfFrame.Add(c);
                return true;
            case WaitForNextFrame:
                _nextFrame.Add(c);
                return true;
            case CustomYieldInstruction custom:
                c.waitKind = Coroutine.WaitKind.Custom;
                c.waitTarget = custom;
                _waiting.Add(c);
                return true;
            case IEnumerator nested:
                // Returning false makes Resume run the nested routine's first step at once,
                // without losing a frame.
                c.Push(nested);
                return false;
            case Coroutine other:
                if (other.IsDone) return false;
                if (ReferenceEquals(other, c))
                {
                    Log.Error("A task cannot wait for itself; resuming next frame.");
                    _nextFrame.Add(c);
                    return true;
                }
                (other.waiters ??= new List<Coroutine>(1)).Add(c);
                return true;
            case AsyncOperation op:
                if (op.IsDone) return false;
                c.waitKind = Coroutine.WaitKind.Operation;
                c.waitTarget = op;
                _waiting.Add(c);
                return true;
            case Task task:
                if (task.IsCompleted) return false;
                c.waitKind = Coroutine.WaitKind.Task;
                c.waitTarget = task;
                _waiting.Add(c);
                return true;
            default:
                // Anything else counts as "next frame".
                _nextFrame.Add(c);
                return true;
        }
    }

    void Finish(Coroutine c, bool dispose)
    {
        if (c.IsDone) return;
        // Set before the disposal below, because a finally block may call Stop on this same task,
        // which then returns early.
        c.IsDone = true;
        c.waitTarget = null;
        c.owner?.RemoveTask(c);
        if (dispose)
        {
            // Runs the routines' finally blocks, innermost first.
            while (true)
            {
                if (c.top is IDisposable d)
                {
                    try { d.Dispose(); }
                    catch (Exception e) { Log.Exception(e); }
                }
                if (!c.Pop()) break;
            }
        }
        c.top = null;
        c.stack = null;
        c.owner = null;
        var waiters = c.waiters;
        if (waiters == null) return;
        // Waiters are woken whether the task ended, failed or was stopped. Wake only queues them,
        // so none runs inside this call.
        c.waiters = null;
        foreach (var w in waiters) Wake(w);
    }
}
