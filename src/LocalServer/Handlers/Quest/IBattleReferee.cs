using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>
/// Re-plays a submitted battle with the game's own battle code and says what it decided. The server hands it a
/// record it built itself (seed, team, cards, items and map from its store and tables; only the commands and
/// the battle log to compare come from the client); the host that runs the server supplies the implementation.
/// </summary>
public interface IBattleReferee
{
    /// <summary>Re-plays the case's record; called inside the exit call, on its thread.</summary>
    BattleRuling Judge(RefereeCase battle);
}

/// <summary>
/// A battle to judge: <see cref="Record"/> is the stored exit-record form the server built; <see cref="Claim"/>
/// is what the client said came of it, which the server compares with the ruling itself.
/// </summary>
public sealed record RefereeCase(JsonObject Record, BattleClaim Claim);

/// <summary>What a client's exit claims: the outcome, the stars and each unit's rest point.</summary>
public sealed record BattleClaim(long Result, IReadOnlyList<int> Stars, IReadOnlyList<RefereeRestPoint> RestPoints);

/// <summary>One unit's state where a re-played battle ended.</summary>
public sealed record RefereeRestPoint(int Id, int Team, string AssetID, long Hp, long MaxHP, int Wave, int Battle);

/// <summary>
/// What a re-play decided. <see cref="Agreed"/> is false when it did not run to an outcome or its battle log left
/// the submitted one (<see cref="Difference"/> names where); <see cref="RanOut"/> when the commands ended before
/// the battle did (a retreat's record).
/// </summary>
public sealed record BattleRuling(bool Agreed, string? Difference, int Result, IReadOnlyList<int> Stars, IReadOnlyList<RefereeRestPoint> RestPoints,
    int Turns, bool RanOut)
{
    public static BattleRuling Refused(string why) => new(false, why, -1, Array.Empty<int>(), Array.Empty<RefereeRestPoint>(), 0, false);
}

/// <summary>
/// A referee that re-plays nothing and takes the claim as the outcome. Only for tests of the reward rules that
/// send hand-made exits; a server is never given it by default.
/// </summary>
public sealed class TrustingRefereeForTests : IBattleReferee
{
    public BattleRuling Judge(RefereeCase battle) =>
        new(true, null, (int)battle.Claim.Result, battle.Claim.Stars, battle.Claim.RestPoints, 0, battle.Claim.Result == 0);
}
