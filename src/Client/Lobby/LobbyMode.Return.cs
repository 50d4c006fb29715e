using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

// The way home from a full screen, the same whichever way it closed (its back button, the back key, a
// failure box): once the screen has finished its own closing, the screens it opened go with it and the
// lobby comes back as the menu's Home button brings it.
public sealed partial class LobbyMode
{
    // When each cached screen was last shown through OpenUI, on one running count.
    private readonly Dictionary<GameObject, long> _shownAt = new(ReferenceEqualityComparer.Instance);
    private long _shows;

    // Set while the lobby itself closes screens (a switch of place, Home): those closings are not a way home.
    private int _closingHere;

    // The closed screen's showing and the count at its close; the return is decided at the frame's end.
    private (long Shown, long Closed)? _pendingReturn;

    private void MarkShown(GameObject screen) => _shownAt[screen] = ++_shows;

    /// <summary>Told by a full screen as it closes; the lobby decides at the frame's end whether that was the way home.</summary>
    internal void ScreenClosed(UIViewFlow view)
    {
        if (_closingHere > 0 || !_shownAt.TryGetValue(view.GameObject, out long shown))
            return;
        _pendingReturn = (shown, _shows);
    }

    private void ClosingHere(Action close)
    {
        _closingHere++;
        try
        {
            close();
        }
        finally
        {
            _closingHere--;
        }
    }

    protected override void LateUpdate()
    {
        if (_pendingReturn is not var (shown, closed))
            return;
        _pendingReturn = null;
        var open = uiList.Where(p => p.Key != LEVEL_UP_KEY && !p.Value.IsDestroyed && p.Value.ActiveSelf && !IsSpared(p.Value))
            .Select(p => _shownAt.GetValueOrDefault(p.Value))
            .ToList();
        // A screen shown before the closed one is still the player's place; one shown after the close
        // carries the flow on. Only the closed screen's own later screens are left: they go with it.
        if (open.Any(at => at <= shown || at > closed))
            return;
        CloseAllUI();
        BackToLobby(-1);
    }
}
