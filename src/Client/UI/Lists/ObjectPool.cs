namespace Oathbound.Client.UI;

/// <summary>A stack of idle items: taken items are reset, stored items are reset and pushed.</summary>
public class ObjectPool<T> where T : class
{
    public delegate T CreateFunc();

    private Stack<T>? _objStack;
    private Action<T>? _resetAction;
    private CreateFunc? _createFunc;

    public ObjectPool()
    {
    }

    public ObjectPool(int poolSize, CreateFunc? createFunc, Action<T>? resetAction) => Init(poolSize, createFunc, resetAction);

    /// <summary>Starts a new stack with <paramref name="poolSize"/> items made ahead (pushed without a reset).</summary>
    public void Init(int poolSize, CreateFunc? createFunc, Action<T>? resetAction)
    {
        _objStack = new Stack<T>();
        _createFunc = createFunc;
        _resetAction = resetAction;
        for (int i = 0; i < poolSize; i++)
            _objStack.Push(Create());
    }

    /// <summary>The top item (reset), or a new one when the pool is empty.</summary>
    public T GetObject()
    {
        if (_objStack == null || _objStack.Count == 0)
            return Create();
        var item = _objStack.Pop();
        _resetAction?.Invoke(item);
        return item;
    }

    public void Store(T? item)
    {
        if (item == null)
            return;
        _objStack ??= new Stack<T>();
        _resetAction?.Invoke(item);
        _objStack.Push(item);
    }

    /// <summary>Empties the stack without destroying anything.</summary>
    public void Clear() => _objStack?.Clear();

    public int Count() => _objStack?.Count ?? 0;

    public IEnumerable<T> GetIter() => _objStack ?? Enumerable.Empty<T>();

    private T Create() => _createFunc != null ? _createFunc() : Activator.CreateInstance<T>();
}
