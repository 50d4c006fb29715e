using Oathbound.Engine;

namespace Oathbound.Client;

/// <summary>
/// One player's session: every piece of client state that lives from one login to the next (the cached
/// player, the tables, the screen cache, the transport's session, the bundles, the story and tutorial state,
/// the debug switches). Each class that keeps such state holds it in a small nested state class and reaches
/// it through <see cref="Get{T}"/>; its static names stay as one-line facades onto the current session.
/// A session belongs to an engine context, so every host (the game's window, each test world) starts with a
/// fresh one; <see cref="Begin"/> replaces the current one in one assignment.
/// </summary>
public sealed class ClientSession
{
    // Slot numbers are handed out once per state type for the whole process; every session indexes by them.
    private static int _slotCount;

    private static class Slot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }

    // The context's service is this holder, so a new session is one assignment without touching the context.
    private sealed class Holder(EngineContext? context)
    {
        internal readonly EngineContext? Context = context;
        internal ClientSession Session = new();
    }

    // Code that runs with no engine context (benchmarks, plain unit tests) shares this one.
    private static readonly Holder NoContext = new(null);

    // The holder last asked for: skips the context's service lookup on the main thread. One reference, so a
    // reader on another thread sees a whole pair or another context's holder, never a torn one.
    private static Holder _last = NoContext;

    // A thread with no host of its own that must work on a host's session (the embedded server's battle
    // re-plays, on its request threads) is handed it here for the length of a scope.
    [ThreadStatic]
    private static ClientSession? _pinned;

    private object?[] _slots = new object?[Math.Max(64, Volatile.Read(ref _slotCount))];

    /// <summary>The session pinned on this thread, else the session of the current engine context (made on first use).</summary>
    public static ClientSession Current => _pinned ?? HolderOf(EngineContext.Current).Session;

    /// <summary>Makes <paramref name="session"/> this thread's session until the scope is disposed.</summary>
    public static PinScope Pin(ClientSession session)
    {
        var previous = _pinned;
        _pinned = session;
        return new PinScope(previous);
    }

    /// <summary>Puts back the session pinned before.</summary>
    public readonly struct PinScope : IDisposable
    {
        private readonly ClientSession? _previous;

        internal PinScope(ClientSession? previous) => _previous = previous;

        public void Dispose() => _pinned = _previous;
    }

    /// <summary>Starts a clean session in the current context; the old one is dropped whole.</summary>
    public static ClientSession Begin()
    {
        var holder = HolderOf(EngineContext.Current);
        holder.Session = new ClientSession();
        return holder.Session;
    }

    /// <summary>This session's state of type <typeparamref name="T"/>, made fresh the first time it is asked for.</summary>
    public T Get<T>() where T : class, new()
    {
        int index = Slot<T>.Index;
        var slots = Volatile.Read(ref _slots);
        if (index < slots.Length && slots[index] is T state)
            return state;
        return Create<T>(index);
    }

    // Replay workers carry their host's context, so a state may be asked for first on two threads at once:
    // making and growing happen under one lock, and a state once stored is never replaced.
    private readonly object _making = new();

    private T Create<T>(int index) where T : class, new()
    {
        lock (_making)
        {
            var slots = _slots;
            if (index >= slots.Length)
            {
                var bigger = new object?[Math.Max(index + 1, slots.Length * 2)];
                Array.Copy(slots, bigger, slots.Length);
                Volatile.Write(ref _slots, bigger);
                slots = bigger;
            }
            if (slots[index] is T made)
                return made;
            made = new T();
            Volatile.Write(ref slots[index], made);
            return made;
        }
    }

    private static Holder HolderOf(EngineContext? context)
    {
        if (context == null)
            return NoContext;
        var last = _last;
        if (ReferenceEquals(last.Context, context))
            return last;
        var holder = context.GetService<Holder>();
        if (holder == null)
        {
            holder = new Holder(context);
            context.SetService(holder);
        }
        _last = holder;
        return holder;
    }
}
