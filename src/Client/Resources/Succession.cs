using Oathbound.Engine;

namespace Oathbound.Client.Resources;

/// <summary>
/// Per engine context, the last session state of type <typeparamref name="T"/> made in it. A class whose
/// session state owns things the context keeps past the session (objects that survive scene loads, bundles
/// the engine holds open) hands the state before to <c>retire</c> when a new session makes its own, so a
/// second login in the same process starts with none of them.
/// </summary>
internal sealed class Succession<T> where T : class
{
    private T? _last;

    public static void Follow(T state, Action<T> retire)
    {
        var context = EngineContext.Current;
        if (context == null)
            return;
        var succession = context.GetService<Succession<T>>();
        if (succession == null)
        {
            succession = new Succession<T>();
            context.SetService(succession);
        }
        var last = succession._last;
        succession._last = state;
        if (last != null && !ReferenceEquals(last, state))
            retire(last);
    }
}
