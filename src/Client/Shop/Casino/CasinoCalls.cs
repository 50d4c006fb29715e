using Oathbound.Client.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// A casino game's two server calls through the screen call, with the game's own failure captions. The table load
/// shows the waiting overlay and any failure of it closes the game; a play shows nothing while it waits, since the
/// game's animation starts from its reply, and only a fatal code closes the game.
/// </summary>
public sealed class CasinoCalls
{
    /// <summary>The code of the box for a call that did not go out (another call was in flight).</summary>
    public const int NOT_SENT = ServerAPI.ERROR_NULL_REPLY;

    private readonly UIViewFlow _screen;
    private readonly ScreenCall _load;
    private readonly ScreenCall _play;

    public CasinoCalls(UIViewFlow screen)
    {
        _screen = screen;
        _load = new ScreenCall(gone: () => screen.IsDestroyed);
        _play = new ScreenCall(gone: () => screen.IsDestroyed, cover: ScreenCall.NoCover);
    }

    private ScreenCallText Text => CasinoRules.Text(_screen.displayType);

    /// <summary>
    /// Loads the game's table: <paramref name="loaded"/> gets the merged reply's text. A load that does not go out
    /// shows the game's failure box and runs <paramref name="dropped"/>, so the game is left usable.
    /// </summary>
    public void Load(Action<string> loaded, Action dropped)
    {
        if (_load.Run(cb => CasinoRules.SendLoad(_screen.displayType, cb), loaded, Text, _screen.Close, everyFailureCloses: true))
            return;
        NotSent();
        dropped();
    }

    /// <summary>
    /// Plays once (<paramref name="dice"/>: the dice's units per area, else null): <paramref name="played"/> gets the
    /// game's result that <paramref name="pick"/> takes from the reply. A refused, dropped or result-less play shows
    /// its box and runs <paramref name="failed"/>.
    /// </summary>
    public void Play(Dictionary<string, int>? dice, Func<APIData.GetCasinoResult, CasinoResult?> pick, Action<CasinoResult> played, Action failed)
    {
        bool sent = _play.Run(cb => CasinoRules.SendPlay(_screen.displayType, dice, cb), reply =>
        {
            if (CasinoRules.ReadResult(reply, pick) is { } result)
            {
                played(result);
                return;
            }
            // The coins merged but the play itself is missing: the game says so and stays open.
            ScreenCall.ShowFailure(ServerAPI.ERROR_EMPTY_REPLY, "", Text, null);
            failed();
        }, Text, _screen.Close, onFailed: failed);
        if (sent)
            return;
        NotSent();
        failed();
    }

    private void NotSent() => ScreenCall.ShowFailure(NOT_SENT, "", Text, null);
}
