using System.Collections;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Battle;

/// <summary>Where a battle's tasks run: the engine's scheduler in a window, <see cref="BattleTaskRunner"/> headless.</summary>
public interface IBattleTaskHost
{
    /// <summary>Starts a task; headless it runs after the task that started it yields or ends.</summary>
    void Start(IEnumerator routine);

    /// <summary>Stops every task started here (their finally blocks run); tasks started afterwards run normally.</summary>
    void StopAll();
}

/// <summary>
/// Runs battle tasks with no engine and no window. Game-time waits advance a virtual clock instead of real
/// time, a frame is one step, nested routines run to their end in place, so a headless battle runs as fast
/// as its arithmetic. Tasks run one after another in the order they were started (a battle has one task at a
/// time). An exception inside a task stops every task and is kept in <see cref="Fault"/>.
/// </summary>
public sealed class BattleTaskRunner : IBattleTaskHost
{
    /// <summary>The length of one headless frame in game seconds.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>A condition still unmet after this many frames is taken as a battle stuck for good.</summary>
    public int MaxFramesOnCondition { get; set; } = 100_000;

    // The runner whose RunAll is on this thread's stack: a routine it runs may pass it a game-time wait directly.
    [ThreadStatic]
    private static BattleTaskRunner? t_running;

    private readonly Queue<Stack<IEnumerator>> _queue = new();
    private Stack<IEnumerator>? _current;
    private int _generation;
    // The generation the task being stepped started in: a stop inside its step ends its waits in place.
    private int _stepGeneration;
    private bool _running;

    /// <summary>Game seconds waited so far.</summary>
    public double GameTime { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The exception that ended the tasks, if one did.</summary>
    public Exception? Fault { get; private set; }

    /// <summary>Called once when a task throws (after every task was stopped).</summary>
    public event Action<Exception>? Faulted;

    public void Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        _queue.Enqueue(stack);
    }

    public void StopAll()
    {
        _generation++;
        if (_current != null)
            Dispose(_current);
        _current = null;
        while (_queue.Count > 0)
            Dispose(_queue.Dequeue());
    }

    /// <summary>Runs every task, and those they start, to their end.</summary>
    public void RunAll()
    {
        if (_running)
            throw new InvalidOperationException("The battle's task runner is already running.");
        _running = true;
        var outer = t_running;
        t_running = this;
        try
        {
            while (_queue.Count > 0)
            {
                _current = _queue.Dequeue();
                RunCurrent();
            }
        }
        finally
        {
            t_running = outer;
            _running = false;
            _current = null;
        }
    }

    /// <summary>Starts <paramref name="routine"/> and runs everything to its end.</summary>
    public void Run(IEnumerator routine)
    {
        Start(routine);
        RunAll();
    }

    private void RunCurrent()
    {
        int generation = _generation;
        _stepGeneration = generation;
        var stack = _current!;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                StopAll();
                Fault ??= e;
                Faulted?.Invoke(e);
                return;
            }
            // Stopped from inside the step (battle end, retreat): the stack was disposed already.
            if (generation != _generation)
                return;
            if (!moved)
            {
                (stack.Pop() as IDisposable)?.Dispose();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    break;
                case WaitForSeconds w:
                    Wait(w);
                    break;
                case WaitForSecondsRealtime w:
                    GameTime += w.Seconds;
                    break;
                case CustomYieldInstruction condition:
                    int frames = 0;
                    while (condition.KeepWaiting)
                    {
                        if (++frames > MaxFramesOnCondition)
                        {
                            StopAll();
                            var e = new InvalidOperationException("A battle task waits on a condition that nothing headless can meet.");
                            Fault ??= e;
                            Faulted?.Invoke(e);
                            return;
                        }
                        Tick();
                    }
                    break;
                default:
                    Tick();
                    break;
            }
        }
        _current = null;
    }

    /// <summary>The runner running tasks on this thread now, or null.</summary>
    internal static BattleTaskRunner? Running => t_running;

    /// <summary>
    /// A wait a running task yields, taken without the task giving back control: headless the runner would
    /// only move its clock and step the same task again.
    /// </summary>
    internal void Wait(WaitForSeconds wait) => GameTime += wait.Seconds;

    /// <summary>
    /// As <see cref="Wait"/>, for a wait taken inside a step without yielding it; false once the tasks were
    /// stopped in this step, when the routine must yield the wait so that its stop is seen before it goes on.
    /// </summary>
    internal bool WaitInPlace(WaitForSeconds wait)
    {
        if (_stepGeneration != _generation)
            return false;
        GameTime += wait.Seconds;
        return true;
    }

    private void Tick()
    {
        Frames++;
        GameTime += FrameSeconds;
    }

    private static void Dispose(Stack<IEnumerator> stack)
    {
        // Innermost first, so the routines' finally blocks run in the order they would unwind.
        while (stack.Count > 0)
            (stack.Pop() as IDisposable)?.Dispose();
    }
}
