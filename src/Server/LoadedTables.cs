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

    /// <param name="scripts">Reads a battle script's text by path ("script/name"); the loaded content bundles when null.</param>
    public LoadedTables(Func<string, string?>? scripts = null) => _scripts = scripts;

    public BattleTables Get()
    {
        lock (_lock)
        {
            var frozen = _frozen;
            if (frozen == null || !ReferenceEquals(frozen.Cards, CardData.GetInstance()) || !ReferenceEquals(frozen.Skills, SkillData.GetInstance())
                || !ReferenceEquals(frozen.Maps, BattleMapData.GetInstance()))
                _frozen = frozen = BattleTables.Freeze(_scripts);
            return frozen;
        }
    }
}
