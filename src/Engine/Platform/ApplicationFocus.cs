namespace Oathbound.Engine.Platform;

/// <summary>
/// Whether the program is in front. The window layer reports changes through <see cref="Set"/>; headless hosts
/// stay in front unless a test says otherwise.
/// </summary>
public sealed class ApplicationFocus
{
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised on the main thread with the new state.</summary>
    public event Action<bool>? Changed;

    public void Set(bool focus)
    {
        if (focus == HasFocus)
            return;
        HasFocus = focus;
        Changed?.Invoke(focus);
    }

    public static ApplicationFocus Current
    {
        get
        {
            var context = EngineContext.Require();
            var f = context.GetService<ApplicationFocus>();
            if (f == null)
            {
                f = new ApplicationFocus();
                context.SetService(f);
            }
            return f;
        }
    }
}
