/*
 * Holds the state of one task: the iterator running now, the parents waiting below it, and what it
 * waits for. CoroutineScheduler drives the iterator and writes these fields, using Push and Pop to
 * enter and leave nested routines.
 */
using System.Collections;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Tasks;

/// <summary>Handle of a running task. Yield it from another task to wait for it.</summary>
public sealed class Coroutine
{
    internal enum WaitKind : byte { None, ScaledTime, Realtime, Custom, Operation, Task }

    internal IEnumerator? top;
    internal IEnumerator[]? stack;
    internal int depth;
    internal Behaviour? owner;
    internal int ownerIndex = -1;
    internal WaitKind waitKind;
    internal double resumeAt;
    internal object? waitTarget;
    internal List<Coroutine>? waiters;
    internal bool executing, stopRequested;

    internal Coroutine(IEnumerator? routine, Behaviour? owner)
    {
        top = routine;
        this.owner = owner;
    }

    internal static Coroutine CreateFinished() => new(null, null) { IsDone = true };

    public bool IsDone { get; internal set; }
    public bool IsRunning => !IsDone;

    internal void Push(IEnumerator nested)
    {
        // The stack is created on the first nesting; a fifth level finds the four slots full and
        // doubles them to 8.
        stack ??= new IEnumerator[4];
        if (depth == stack.Length) Array.Resize(ref stack, depth * 2);
        stack[depth++] = top!;
        top = nested;
    }

    internal bool Pop()
    {
        if (depth == 0) return false;
        top = stack![--depth];
        // Clears the freed slot so the array does not keep the iterator alive.
        stack[depth] = null!;
        return true;
    }
}
