using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>
/// Helpers for the handler lists of widgets and tweens (<c>List&lt;Action&gt;</c>): add without duplicates,
/// one-shot handlers that remove themselves after their first run, replace, remove, run, and handlers that
/// call a method by name.
/// </summary>
public static class EventDelegates
{
    private sealed class OneShot(List<Action> list, Action inner)
    {
        public Action Inner { get; } = inner;

        public void Invoke()
        {
            list.Remove(Invoke);
            Inner();
        }
    }

    /// <summary>Adds a handler unless it is already there; a one-shot handler is removed when it first runs.</summary>
    public static void Add(List<Action> list, Action handler, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(handler);
        if (IndexOf(list, handler) >= 0)
            return;
        list.Add(oneShot ? new OneShot(list, handler).Invoke : handler);
    }

    /// <summary>Replaces every handler by this one.</summary>
    public static void Set(List<Action> list, Action handler, bool oneShot = false)
    {
        list.Clear();
        Add(list, handler, oneShot);
    }

    public static bool Remove(List<Action> list, Action handler)
    {
        int i = IndexOf(list, handler);
        if (i < 0)
            return false;
        list.RemoveAt(i);
        return true;
    }

    /// <summary>Runs the handlers in order on a copy of the list (handlers may change it); failures are logged.</summary>
    public static void Execute(List<Action>? list)
    {
        if (list == null || list.Count == 0)
            return;
        foreach (var handler in list.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public static bool IsValid(List<Action>? list) => list is { Count: > 0 };

    /// <summary>A handler that calls the named method on the components of <paramref name="target"/>.</summary>
    public static Action Method(GameObject target, string methodName, object? argument = null) =>
        () => UIMessage.Send(target, methodName, argument);

    private static int IndexOf(List<Action> list, Action handler)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == handler || (list[i].Target is OneShot o && o.Inner == handler))
                return i;
        return -1;
    }
}
