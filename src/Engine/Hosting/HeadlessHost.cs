using Oathbound.Engine.Input;

namespace Oathbound.Engine.Hosting;

/// <summary>
/// Runs frames with no window at a fixed step, for tests and headless tools. Input is injected through
/// <see cref="Input"/>. Setups registered with <see cref="RegisterSetup"/> run in every new headless host
/// (the rendering layer plugs its recording backend this way).
/// </summary>
public class HeadlessHost : GameHost
{
    static readonly object setupGate = new();
    static Action<HeadlessHost>[] setups = [];

    public HeadlessHost(float fixedDelta = 1f / 60, int width = 540, int height = 960)
        : base(width, height)
    {
        if (!(fixedDelta > 0f) || float.IsInfinity(fixedDelta))
            throw new ArgumentOutOfRangeException(nameof(fixedDelta), "The fixed step must be positive.");
        FixedDelta = fixedDelta;
        foreach (var setup in Volatile.Read(ref setups)) setup(this);
    }

    /// <summary>Adds a setup run by every headless host created afterwards (process-wide, e.g. from a module initializer).</summary>
    public static void RegisterSetup(Action<HeadlessHost> setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        lock (setupGate) setups = [.. setups, setup];
    }

    public float FixedDelta { get; }

    public InputState Input => Context.Input;

    public void Resize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void Step() => Step(FixedDelta);

    public void Step(int frames)
    {
        for (int i = 0; i < frames && !IsQuitRequested; i++) Step(FixedDelta);
    }

    /// <summary>Runs as many fixed steps as cover <paramref name="seconds"/>.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FixedDelta - 1e-4);
        Step(frames);
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it never did within maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (IsQuitRequested) return false;
            Step(FixedDelta);
        }
        return condition();
    }
}
