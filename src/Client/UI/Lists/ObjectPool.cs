namespace Oathbound.Client.UI;

/// <summary>A stack of idle items: taken items are reset, stored items are reset and pushed.</summary>
public class ObjectPool<T> where T : class
{
    public delegate T CreateFunc();

    private Stack<T>? m_objStack;
    private Action<T>? m_resetAction;
    private CreateFunc? m_createFunc;

    public ObjectPool()
    {
    }

    public ObjectPool(int poolSize, CreateFunc? createFunc, Action<T>? resetAction) => Init(poolSize, createFunc, resetAction);

    /// <summary>Starts a new stack with <paramref name="poolSize"/> items made ahead (pushed without a reset).</summary>
    public void Init(int poolSize, CreateFunc? createFunc, Action<T>? resetAction)
    {
        m_objStack = new Stack<T>();
        m_createFunc = createFunc;
        m_resetAction = resetAction;
        for (int i = 0; i < poolSize; i++)
            m_objStack.Push(Create());
    }

    /// <summary>The top item (reset), or a new one when the pool is empty.</summary>
    public T GetObject()
    {
        if (m_objStack == null || m_objStack.Count == 0)
            return Create();
        var item = m_objStack.Pop();
        m_resetAction?.Invoke(item);
        return item;
    }

    public void Store(T? item)
    {
        if (item == null)
            return;
        m_objStack ??= new Stack<T>();
        m_resetAction?.Invoke(item);
        m_objStack.Push(item);
    }

    /// <summary>Empties the stack without destroying anything.</summary>
    public void Clear() => m_objStack?.Clear();

    public int Count() => m_objStack?.Count ?? 0;

    public IEnumerable<T> GetIter() => m_objStack ?? Enumerable.Empty<T>();

    private T Create() => m_createFunc != null ? m_createFunc() : Activator.CreateInstance<T>();
}
