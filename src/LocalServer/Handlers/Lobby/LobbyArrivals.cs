using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Account;

namespace Oathbound.LocalServer.Handlers.Lobby;

/// <summary>What the lobby shows a player on arrival besides the login bonus: the server's pop-up banners.</summary>
public static class LobbyArrivals
{
    private static readonly Lazy<JsonArray> popups = new(() => PlayerStart.Load("popupbanners.json") as JsonArray ?? new JsonArray());

    /// <summary>A fresh copy of the server's pop-up banner list ("popupbanners.json").</summary>
    public static JsonArray PopupBanners() => (JsonArray)popups.Value.DeepClone();
}
