using System.Collections;
using Oathbound.Client.Battle;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// Runs a battle's tasks on the engine's scheduler, one after another in the order they were started (as the
/// headless runner does, so a window battle takes the same steps), each step inside the battle's context.
/// Nested routines are run here, so waits are handed to the engine and shrink with the time scale.
/// </summary>
public sealed class BattleEngineTasks : IBattleTaskHost
{
    private readonly Behaviour _owner;
    private readonly BattleContext _context;
    private readonly Queue<Stack<IEnumerator>> _queue = new();
    private Stack<IEnumerator>? _current;
    private Coroutine? _driver;
    private int _generation;

    public BattleEngineTasks(Behaviour owner, BattleContext context)
    {
        _owner = owner;
        _context = context;
    }

    /// <summary>The exception that ended the tasks, if one did.</summary>
    public Exception? Fault { get; private set; }

    /// <summary>Called once when a task throws (after every task was stopped).</summary>
    public event Action<Exception>? Faulted;

    /// <summary>No task is running or queued.</summary>
    public bool IsIdle => _current == null && _queue.Count == 0;

    public void Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        _queue.Enqueue(stack);
        if (_driver == null || _driver.IsDone)
        {
            if (!_owner.IsActiveAndEnabled)
                return;
            _driver = _owner.StartCoroutine(Drive());
        }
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

    private IEnumerator Drive()
    {
        // A task started from inside a step runs after the step's task yields or ends, as it does headless.
        yield return null;
        while (_queue.Count > 0)
        {
            int generation = _generation;
            _current = _queue.Dequeue();
            var stack = _current;
            while (stack.Count > 0 && generation == _generation)
            {
                var top = stack.Peek();
                bool moved;
                object? yielded = null;
                try
                {
                    using (BattleContext.Use(_context))
                    {
                        moved = top.MoveNext();
                        if (moved)
                            yielded = top.Current;
                    }
                }
                catch (Exception e)
                {
                    StopAll();
                    Fault ??= e;
                    Oathbound.Engine.Log.Exception(e);
                    Faulted?.Invoke(e);
                    yield break;
                }
                if (generation != _generation)
                    break;
                if (!moved)
                {
                    (stack.Pop() as IDisposable)?.Dispose();
                    continue;
                }
                if (yielded is IEnumerator nested)
                {
                    stack.Push(nested);
                    continue;
                }
                yield return yielded is WaitForSeconds or WaitForSecondsRealtime or CustomYieldInstruction ? yielded : null;
            }
            if (generation == _generation)
                _current = null;
        }
        _driver = null;
    }

    private static void Dispose(Stack<IEnumerator> stack)
    {
        while (stack.Count > 0)
            (stack.Pop() as IDisposable)?.Dispose();
    }
}
