namespace Oathbound.LocalServer.Handlers;

/// <summary>The game's zone: every date of the tables is a wall-clock time of it, and every day and week of the game starts in it.</summary>
public static class GameTime
{
    public static readonly TimeSpan Offset = TimeSpan.FromHours(8);
}
