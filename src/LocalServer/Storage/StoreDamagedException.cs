namespace Oathbound.LocalServer.Storage;

/// <summary>
/// The store file exists but is not a sound database. It is left exactly as found: it holds the players' state,
/// so only the person running the server may decide to move it aside (<see cref="GameStore.MoveAside"/>).
/// </summary>
public sealed class StoreDamagedException : Exception
{
    public StoreDamagedException(string filePath, string reason, Exception? inner = null)
        : base($"the store \"{filePath}\" is damaged ({reason})", inner)
    {
        FilePath = filePath;
        Reason = reason;
    }

    public string FilePath { get; }

    public string Reason { get; }
}
