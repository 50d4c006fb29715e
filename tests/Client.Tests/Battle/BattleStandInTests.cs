/*
 * Checks small pieces the battle code leans on: the number conversions of BattleFormula, the
 * static BattleDataCache and the JSON form of its PointData. The conversion tests are pure calls.
 * The cache tests share static fields, so each opens a CoreEnv before touching them.
 */
using System.Text.Json;
using Oathbound.Client.Battle;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Title;

namespace Oathbound.Client.Tests.Battle;

public class BattleStandInTests
{
    /// <summary>
    /// A half goes to the even neighbour, so 1.5 and 2.5 both give 2. The last row lies above
    /// int.MaxValue but rounds down into range, so the range has to be judged after rounding.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-0.5, 0)]
    [InlineData(-1.5, -2)]
    [InlineData(-2.5, -2)]
    [InlineData(2.4999999, 2)]
    [InlineData(2147483647.4, int.MaxValue)]
    public void ToInt_rounds_halves_to_even(double value, int expected) => Assert.Equal(expected, BattleFormula.ToInt(value));

    /// <summary>
    /// NaN has to raise the same exception as a number that is too large, not turn into some
    /// integer.
    /// </summary>
    [Theory]
    [InlineData(2147483648.0)]
    [InlineData(-2147483649.0)]
    [InlineData(double.NaN)]
    public void ToInt_outside_the_range_fails_as_an_overflow(double value) =>
        Assert.Throws<OverflowException>(() => BattleFormula.ToInt(value));

    /// <summary>
    /// Widening the float back to double exposes the precision lost: 0.02 does not survive the trip
    /// unchanged.
    /// </summary>
    [Fact]
    public void ToFloat_is_single_precision() => Assert.Equal(0.019999999552965164, (double)BattleFormula.ToFloat(0.02));

    [Fact]
    public void Clearing_the_setting_keeps_the_seed_the_result_and_the_last_battle()
    {
        using var env = new CoreEnv();
        BattleDataCache.areaID = 3;
        BattleDataCache.questID = 4;
        BattleDataCache.type = "normal";
        BattleDataCache.teamID = 9;
        BattleDataCache.supporterUID = "s";
        BattleDataCache.starType.Add(1);
        BattleDataCache.restPoint.Add(new BattleDataCache.PointData());
        BattleDataCache.battleLog = "log";
        BattleDataCache.battleTime = 5;
        BattleDataCache.replayMode = true;
        BattleDataCache.isEnteringBattle = true;
        BattleDataCache.randomSeed = 77;
        BattleDataCache.result = BATTLE_RESULT.WIN;
        BattleDataCache.lastAreaID = 3;
        BattleDataCache.autoContinuousCounter = 2;
        // Kept to show that clearing swaps in another replay object and does not just empty this
        // one.
        var oldReplay = BattleDataCache.battleReplayLog;

        BattleDataCache.ClearSetting();

        // The cleared values differ by field: the area and quest ids go to -1, the team id to 0,
        // and type below to null.
        Assert.Equal((-1, -1, 0), (BattleDataCache.areaID, BattleDataCache.questID, BattleDataCache.teamID));
        Assert.Null(BattleDataCache.type);
        Assert.Equal("", BattleDataCache.supporterUID);
        Assert.Empty(BattleDataCache.starType);
        Assert.Empty(BattleDataCache.restPoint);
        Assert.Equal(("", 0.0, false, false), (BattleDataCache.battleLog, BattleDataCache.battleTime, BattleDataCache.replayMode, BattleDataCache.isEnteringBattle));
        Assert.NotSame(oldReplay, BattleDataCache.battleReplayLog);
        // These four were set to values other than their defaults above, so a clear that went too
        // far would be noticed.
        Assert.Equal((77, BATTLE_RESULT.WIN, 3, 2), (BattleDataCache.randomSeed, BattleDataCache.result, BattleDataCache.lastAreaID, BattleDataCache.autoContinuousCounter));
    }

    /// <summary>
    /// The test above leaves lastAreaID at 3, so these start values hold in either run order only
    /// because CoreEnv restores them.
    /// </summary>
    [Fact]
    public void The_battle_cache_starts_with_no_battle()
    {
        using var env = new CoreEnv();
        Assert.Equal((-1, -1, -1, -1), (BattleDataCache.areaID, BattleDataCache.questID, BattleDataCache.lastAreaID, BattleDataCache.lastQuestID));
        Assert.Equal(BATTLE_RESULT.NONE, BattleDataCache.result);
        // The numbers are pinned as well as the names, so reordering the enum members fails here.
        Assert.Equal(-1, (int)BATTLE_RESULT.NONE);
        Assert.Equal(2, (int)BATTLE_RESULT.WIN);
        Assert.False(TitleMode.transferAccountBySDK);
    }

    [Fact]
    public void Point_data_is_written_in_member_order()
    {
        // The whole string is compared, so renaming, reordering or adding a serialized member of
        // PointData breaks this test.
        var json = JsonSerializer.Serialize(new BattleDataCache.PointData { id = 1, team = 2, hp = 3, maxHP = 4, assetID = "a", wave = 5, battle = 6 });
        Assert.Equal("{\"id\":1,\"team\":2,\"hp\":3,\"maxHP\":4,\"assetID\":\"a\",\"wave\":5,\"battle\":6}", json);
    }
}
