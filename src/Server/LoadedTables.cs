using Oathbound.Client;
using Oathbound.Client.Battle;
using Oathbound.Client.Data;

namespace Oathbound.Server;

/// <summary>
/// The battle tables of the game tables loaded in this process, frozen once and shared by every re-play, and
/// frozen again when the tables were loaded anew.
/// </summary>
public sealed class LoadedTables
{
    private readonly Func<string, string?>? _scripts;
    private readonly Lock _lock = new();
    private BattleTables? _frozen;

    // The tables live in the client session of the host that made this (the game's window); requests come in
    // on the server's threads, which carry no host, so that session is found in the maker's flow and pinned.
    private readonly ExecutionContext? _maker = ExecutionContext.Capture();

    /// <param name="scripts">Reads a battle script's text by path ("script/name"); the loaded content bundles when null.</param>
    public LoadedTables(Func<string, string?>? scripts = null) => _scripts = scripts;

    public BattleTables Get()
    {
        lock (_lock)
        {
            var session = ClientSession.Current;
            if (_maker != null)
                ExecutionContext.Run(_maker.CreateCopy(), _ => session = ClientSession.Current, null);
            using var pin = ClientSession.Pin(session);
            return Current();
        }
    }

    private BattleTables Current()
    {
        var frozen = _frozen;
        if (frozen == null || !ReferenceEquals(frozen.Cards, CardData.GetInstance()) || !ReferenceEquals(frozen.Skills, SkillData.GetInstance())
            || !ReferenceEquals(frozen.Maps, BattleMapData.GetInstance()))
            _frozen = frozen = BattleTables.Freeze(_scripts);
        return frozen;
    }
}
