using Oathbound.Engine;

namespace Oathbound.Client.Title;

/// <summary>
/// One object of type <typeparamref name="T"/> per engine context, for what lives as long as the process's
/// window rather than one login: the platform glue the start-up scene makes and keeps across scenes. A new
/// session keeps it, so a second login uses the store the first one initialised.
/// </summary>
internal sealed class ContextSlot<T> where T : class
{
    private T? _value;

    public static T? Value
    {
        get => EngineContext.Current?.GetService<ContextSlot<T>>()?._value;
        set
        {
            var context = EngineContext.Current;
            if (context == null)
                return;
            var slot = context.GetService<ContextSlot<T>>();
            if (slot == null)
            {
                slot = new ContextSlot<T>();
                context.SetService(slot);
            }
            slot._value = value;
        }
    }
}
