using Oathbound.Client.Core;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Shop;

/// <summary>The casino hub's music: the casino's track when the hub first shows, the lobby's when it closes.</summary>
public class CasinoCloseCallback : Behaviour
{
    private bool _started;

    protected override void OnEnable()
    {
        if (_started)
            return;
        _started = true;
        MusicManager.play("race_pre", 0.2f, 0.2f);
    }

    /// <summary>Wired to the hub's close.</summary>
    public void CloseHandle() => MusicManager.play(ProjectConfig.MUSIC_LOBBY, 1f, 1f);
}
