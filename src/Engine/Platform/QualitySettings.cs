namespace Oathbound.Engine.Platform;

/// <summary>
/// The engine's quality presets: 0 power saving (30 frames a second, optional effects off), 1 normal (60
/// frames a second, everything on). The window host follows the frame rate; effects that are only
/// decoration ask <see cref="OptionalEffects"/>.
/// </summary>
public static class QualitySettings
{
    public const int POWER_SAVING = 0;
    public const int NORMAL = 1;

    private sealed class State
    {
        public int Level = NORMAL;
    }

    private static State Current
    {
        get
        {
            var context = EngineContext.Current;
            if (context == null)
                return Fallback;
            var state = context.GetService<State>();
            if (state == null)
            {
                state = new State();
                context.SetService(state);
            }
            return state;
        }
    }

    private static readonly State Fallback = new();

    public static int Level => Current.Level;

    /// <summary>Frames a second the window aims at under the current preset.</summary>
    public static int TargetFrameRate => Level == POWER_SAVING ? 30 : 60;

    /// <summary>Whether decoration (glows, particles, idle motion) should run.</summary>
    public static bool OptionalEffects => Level != POWER_SAVING;

    /// <summary>Picks a preset; levels outside the two are held to them. Expensive changes only matter to a host that rebuilds its device, which ours never needs.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        int clamped = Math.Clamp(level, POWER_SAVING, NORMAL);
        if (clamped != level)
            Log.Warning($"Quality preset {level} does not exist; preset {clamped} is used.");
        Current.Level = clamped;
    }
}
