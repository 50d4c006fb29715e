using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

/// <summary>Plays its effect when its object appears, at most once per clip name every 0.2 s across all triggers.</summary>
public sealed class SFXVolumeTrigger : Behaviour
{
    public const long CD_TIME_TICKS = 2000000;

    private sealed class State
    {
        public readonly Dictionary<string, long> SfxList = new(StringComparer.Ordinal);
    }

    /// <summary>Clip name → device-local ticks of its last play; shared by every trigger of the session.</summary>
    public static Dictionary<string, long> sfxList => ClientSession.Current.Get<State>().SfxList;

    public AudioClip? sfx;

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
