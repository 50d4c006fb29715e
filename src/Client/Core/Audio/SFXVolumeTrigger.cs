using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

/// <summary>Plays its effect when its object appears, at most once per clip name every 0.2 s across all triggers.</summary>
public sealed class SFXVolumeTrigger : Behaviour
{
    public const long CD_TIME_TICKS = 2000000;

    /// <summary>Clip name → device-local ticks of its last play; shared by every trigger for the process.</summary>
    public static readonly Dictionary<string, long> sfxList = new(StringComparer.Ordinal);

    public AudioClip? sfx;

    public static void Reset() => sfxList.Clear();

    protected override void OnEnable() => CheckAndPlaySFX(sfx, DateTime.Now.Ticks);

    public static void CheckAndPlaySFX(AudioClip? sfx, long nowTimeTicks)
    {
        if (sfx == null)
            return;
        if (sfxList.TryGetValue(sfx.Name, out long last))
        {
            if (last + CD_TIME_TICKS >= nowTimeTicks)
                return;
        }
        sfxList[sfx.Name] = nowTimeTicks;
        SystemSFX.GetInstance().Play(sfx);
    }
}
