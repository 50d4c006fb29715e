/*
 * Runs small Lua scripts against the korvat library and compares their two returned numbers, the
 * globals they leave behind and the calls that reach the battle view. ScriptWorld supplies a
 * battle of seven units, which tests alter directly through hp, mp, Team or RemoveUnitWidget
 * before running. A host made first with _w.Host keeps its script and globals, so it can be run
 * again with an empty body and inspected through LuaRead. Units are named to scripts by their
 * identity hash, while buffs are stored under buffKey.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Script;
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Battle.Script;

public sealed class BattleUtilityTests : IDisposable
{
    /// <summary>
    /// Stores each view call as one string, so a single list comparison covers the function, its
    /// arguments and the order of calls.
    /// </summary>
    private sealed class RecordingView : TurnBaseBattleUIBase
    {
        public List<string> Calls { get; } = new();

        public void CreateFX(string name, float x, float y, float z, float scale) => Calls.Add($"CreateFX {name} {x} {y} {z} {scale}");

        public void DeleteFX(string name) => Calls.Add("DeleteFX " + name);

        public void RefreshBuff(BattleUnitData unit) => Calls.Add("RefreshBuff " + unit.assetID);
    }

    private readonly RecordingView _view = new();
    private readonly ScriptWorld _w;

    /// <summary>
    /// The world is built here rather than in a field initializer because it needs _view, and an
    /// initializer cannot read another instance field.
    /// </summary>
    public BattleUtilityTests() => _w = new ScriptWorld(view: _view);

    public void Dispose() => _w.Dispose();

    private List<BattleUnitData> Units => _w.Controller.ListUnitData;

    private static int H(BattleUnitData u) => u.identityHashCode;

    private static LuaTableView Global(LuaBattleController host, string name) => LuaRead.Global(host, name)!;

    // Sorted by key: a Lua table has no order of its own.
    private static List<(string Key, double Value)> Pairs(LuaTableView t) => t.Numbers().OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

    /// <summary>
    /// The boxed value is a long and must be unboxed as exactly that before it is narrowed to int.
    /// </summary>
    private static List<int> Hashes(LuaTableView list) => list.Values.Select(v => (int)(long)((LuaTableView)v!)["hash"]!).ToList();

    /// <summary>HP of every unit (allies first, then enemies, in list order) out of 1000.</summary>
    private void SetHp(params int[] hp)
    {
        for (int i = 0; i < hp.Length; i++)
        {
            // A shared maximum of 1000 makes the rates follow from hp alone. Units beyond the
            // given values keep their own numbers, and more values than units would run past the
            // list.
            Units[i].maxHp = 1000;
            Units[i].hp = hp[i];
        }
    }

    [Fact]
    public void The_unit_entry_holds_the_units_values()
    {
        var u = Units[4];
        u.mp = 35;
        var host = _w.Host("korvat.GetUnit(" + H(u) + ") return 0, 0");
        _w.Run("", host);
        // Makes the battle's context current while the expected final stats are read on the C#
        // side. They are cut to int, as the script's entry holds whole numbers.
        using var _ = BattleContext.Use(_w.Context);
        Assert.Equal(new (string, double)[]
        {
            ("hp", u.hp), ("maxHp", u.maxHp), ("sp", 35), ("mag", (int)u.final_mag), ("atk", (int)u.final_atk), ("agi", (int)u.final_agi),
            ("def", (int)u.final_def), ("mdef", (int)u.final_mdef), ("id", u.id), ("hash", H(u)), ("team", 1),
        }.OrderBy(p => p.Item1, StringComparer.Ordinal), Pairs(Global(host, "unit")));
    }

    [Fact]
    public void GetUnit_of_a_hash_off_screen_or_unknown_sets_an_empty_table_and_gives_back_its_last_argument()
    {
        // Removal takes the unit off the screen but leaves it in ListUnitData, so its index and
        // hash still work in the test.
        _w.Controller.RemoveUnitWidget(Units[5]);
        // The call comes before #unit in the return list, so the length is that of the table
        // GetUnit has just set. With 9 as the last argument the call gives 9; with the hash alone
        // it gives the hash.
        var host = _w.Host("return korvat.GetUnit(" + H(Units[5]) + ", 9), #unit");
        Assert.Equal((9, 0), _w.Run("", host));
        Assert.Empty(Global(host, "unit").Pairs);
        Assert.Equal((12345, 0), _w.Run("return korvat.GetUnit(12345), #unit"));
        Assert.Equal((7, 0), _w.Run("return korvat.GetUnit(\"7\"), 0"));
    }

    [Fact]
    public void Members_lists_the_living_units_on_screen_in_list_order()
    {
        Units[1].hp = 0;
        _w.Controller.RemoveUnitWidget(Units[5]);
        var host = _w.Host("return #members, 0");
        // Seven units, less the fallen one and the one off screen, leave five.
        Assert.Equal((5, 0), _w.Run("", host));
        Assert.Equal(Units.Where((u, i) => i != 1 && i != 5).Select(H), Hashes(Global(host, "members")));

        // A controller without a battle still gives scripts a members table, only an empty one.
        var none = new LuaBattleController();
        none.Setup("return #members, 0", "", "");
        none.Call(1, 0, out int count, out _);
        Assert.Equal(0, count);
    }

    [Theory]
    // The first call gives the first entry (or the list) a metatable that counts writes of missing keys and
    // takes a key off; the next refresh puts the numbers back raw, so the metatable never sees them.
    [InlineData("members[1]", "hp")]
    [InlineData("members", "2")]
    public void The_members_refresh_writes_raw_past_a_metatable_a_script_set(string table, string key)
    {
        // tonumber turns "2" into an index and gives nil for "hp", which then stays a string key.
        // The writes global survives between the two runs, so the second run takes the other
        // branch and reports what the refresh did in between.
        var host = _w.Host("if writes == nil then\n  writes = 0\n  local t = " + table
            + "\n  setmetatable(t, { __newindex = function(t, k, v) writes = writes + 1 rawset(t, k, v) end })\n  t[tonumber(\"" + key
            + "\") or \"" + key + "\"] = nil\n  return -1, -1\nend\nreturn writes, members[1].hp + #members");
        Assert.Equal((-1, -1), _w.Run("", host));
        var living = _w.Controller.ListUnitData.Where(u => _w.Controller.IsExsistUnit(u) && u.hp >= 1).ToList();
        // A refresh that honoured __newindex would make writes 1. The sum of hp and length shows
        // that the removed key is back.
        Assert.Equal((0, living[0].hp + living.Count), _w.Run("", host));
    }

    [Fact]
    public void GetUnit_puts_its_entrys_numbers_back_raw_past_a_metatable_a_script_set()
    {
        // The local e is taken before GetUnit runs, so finding hp restored in it shows that
        // GetUnit refills the existing members entry instead of making another.
        var host = _w.Host("local e, writes = members[1], 0\n"
            + "setmetatable(e, { __newindex = function(t, k, v) writes = writes + 1 rawset(t, k, v) end })\n"
            + "e.hp = nil\nkorvat.GetUnit(e.hash)\nreturn writes, e.hp");
        var first = _w.Controller.ListUnitData.First(u => _w.Controller.IsExsistUnit(u) && u.hp >= 1);
        Assert.Equal((0, first.hp), _w.Run("", host));
    }

    [Fact]
    public void GetUnit_sets_unit_raw_past_a_metatable_on_the_globals()
    {
        // The counter is local because assigning it as a new global would itself trigger
        // __newindex.
        var host = _w.Host("local writes = 0\n"
            + "setmetatable(_G, { __newindex = function(t, k, v) writes = writes + 1 rawset(t, k, v) end })\n"
            + "korvat.GetUnit(members[1].hash)\nreturn writes, unit.hp");
        var first = _w.Controller.ListUnitData.First(u => _w.Controller.IsExsistUnit(u) && u.hp >= 1);
        Assert.Equal((0, first.hp), _w.Run("", host));
    }

    [Fact]
    public void GetBuff_lists_the_units_buffs_oldest_first_with_their_rows()
    {
        var u = Units[0];
        var rows = BuffData.GetInstance();
        int[] ids = DemoBuffIDs();
        var buffs = _w.Context.Buffs;
        buffs.AddBuff(u.buffKey, ids[0], u.buffKey, 5, 3, 2);
        // The same buff on another unit must stay out of both the list and the count for the first
        // unit.
        buffs.AddBuff(Units[1].buffKey, ids[0], u.buffKey, 5, 3, 1);
        buffs.AddBuff(u.buffKey, ids[1], u.buffKey, 5, 4, 1);
        var host = _w.Host("korvat.GetBuff(" + H(u) + ") return #buffs, korvat.GetBuffCount(" + H(u) + ", " + ids[0] + ")");
        Assert.Equal((2, 2), _w.Run("", host));
        var list = Global(host, "buffs").Values.Select(v => Pairs((LuaTableView)v!)).ToList();
        var row0 = rows.GetDataInfo(ids[0])!;
        // turn and maxStack are expected from the data row, while stack 2 and leftTurn 3 come from
        // the AddBuff call above.
        Assert.Equal(new (string, double)[] { ("buffID", ids[0]), ("turn", row0.turn), ("maxStack", row0.maxStack), ("stack", 2), ("leftTurn", 3) }
            .OrderBy(p => p.Item1, StringComparer.Ordinal), list[0]);
        Assert.Equal(ids[1], list[1].Single(p => p.Key == "buffID").Value);

        _w.Controller.RemoveUnitWidget(u);
        // Off screen, GetBuff lists nothing, yet GetBuffCount still finds the two stacks.
        Assert.Equal((0, 2), _w.Run("", host));
    }

    /// <summary>
    /// Picks the two lowest ids from 80000 to 99999 that have a row. The assert makes missing data
    /// fail here instead of as an index error in a test.
    /// </summary>
    private static int[] DemoBuffIDs()
    {
        var ids = new List<int>();
        foreach (int id in Enumerable.Range(80000, 20000))
            if (BuffData.GetInstance().GetDataInfo(id) != null && ids.Count < 2)
                ids.Add(id);
        Assert.Equal(2, ids.Count);
        return ids.ToArray();
    }

    [Theory]
    // Allies c1 c2 c3 s1, then enemies e1 e2 e3; the first enemy is a neutral (side 2) here.
    [InlineData("ChooseLestestHP(1)", 4)]
    [InlineData("ChooseLestestHP(0)", 4)]
    [InlineData("ChooseMostHP(1)", 6)]
    [InlineData("ChooseMostHP(0)", 6)]
    [InlineData("ChooseLestestHPRate(1)", 0)]
    [InlineData("ChooseMostHPRate(1)", 6)]
    [InlineData("ChooseLestestSP(1)", 5)]
    [InlineData("ChooseMostSP(1)", 1)]
    public void Choice_functions_pick_among_living_units_of_every_side(string call, int expected)
    {
        Units[4].Team = 2;
        // The rate cases fit whole-number division: 900 / 1000 and 50 / 1000 both give 0, so the
        // first unit wins the tie for lowest, and only 1000 / 1000 gives 1.
        SetHp(900, 900, 900, 900, 50, 80, 1000);
        for (int i = 0; i < Units.Count; i++)
            Units[i].mp = i == 1 ? 90 : i == 5 ? 0 : 40;
        Assert.Equal((H(Units[expected]), 0), _w.Run("return korvat." + call + ", 0"));
    }

    [Fact]
    public void The_named_side_counts_its_fallen_units_still_on_screen()
    {
        SetHp(0, 900, 900, 900, 50, 80, 120);
        // Unit 0 has fallen, so it is a candidate only when its own side is named. Naming side 1
        // passes over its 0 hp and finds the 50 of unit 4.
        Assert.Equal((H(Units[0]), 0), _w.Run("return korvat.ChooseLestestHP(0), 0"));
        Assert.Equal((H(Units[4]), 0), _w.Run("return korvat.ChooseLestestHP(1), 0"));
        _w.Controller.RemoveUnitWidget(Units[0]);
        Assert.Equal((H(Units[4]), 0), _w.Run("return korvat.ChooseLestestHP(0), 0"));
    }

    [Fact]
    public void A_choice_without_candidates_gives_minus_one()
    {
        foreach (var u in Units.ToList())
            _w.Controller.RemoveUnitWidget(u);
        Assert.Equal((-1, -1), _w.Run("return korvat.ChooseLestestHP(1), korvat.ChooseMostSP(0)"));
        var none = new LuaBattleController();
        none.Setup("return korvat.ChooseMostHP(1), 0", "", "");
        none.Call(1, 0, out int skill, out _);
        Assert.Equal(-1, skill);
    }

    [Fact]
    public void GetMember_lists_the_candidates_and_the_counts_and_lookups_see_the_screen()
    {
        SetHp(0, 900, 900, 900, 50, 80, 120);
        var host = _w.Host("korvat.GetMember(1) return #member, korvat.GetTeamMemberCount(0)");
        // The six candidates are all units but the fallen ally, as side 1 is named. The team count
        // of side 0 leaves that ally out too, giving 3.
        Assert.Equal((6, 3), _w.Run("", host));
        Assert.Equal(Units.Skip(1).Select(H), Hashes(Global(host, "member")));

        Assert.Equal((Units[5].id, -1), _w.Run("return korvat.GetID(" + H(Units[5]) + "), korvat.GetID(99999)"));
        int wolf = Units[4].id;
        // A side of -1 matches any side, whereas 0 finds no living unit with this id among the
        // allies.
        Assert.Equal((1, 0), _w.Run($"return korvat.GetUnitSurvive({wolf}, -1) and 1 or 0, korvat.GetUnitSurvive({wolf}, 0) and 1 or 0"));
        Units[4].hp = 0;
        Units[5].hp = 0;
        Assert.Equal((0, 0), _w.Run($"return korvat.GetUnitSurvive({wolf}, -1) and 1 or 0, 0"));
    }

    [Fact]
    public void Buff_changes_act_on_units_on_screen_and_refresh_their_icons()
    {
        var ids = DemoBuffIDs();
        var (a, b) = (Units[0], Units[5]);
        var row = BuffData.GetInstance().GetDataInfo(ids[0])!;
        // The arguments are target, giver and buff id. The third call, with id 1, adds no buff and
        // causes no icon refresh.
        _w.Run($"korvat.AddBuff({H(a)}, {H(b)}, {ids[0]}) korvat.AddBuff({H(a)}, {H(b)}, {ids[1]}) korvat.AddBuff({H(a)}, {H(b)}, 1) return 0, 0");
        var buffs = _w.Context.Buffs.GetBuff(a.buffKey);
        Assert.Equal(ids, buffs.Select(x => x.BuffID));
        Assert.Equal((b.buffKey, row.turn, 1), (buffs[0].GiverID, buffs[0].LeftTurn, buffs[0].Stack));
        Assert.Equal(["RefreshBuff c1", "RefreshBuff c1"], _view.Calls);

        var host = _w.Host($"korvat.UpdateBuffTurn({H(a)}, {ids[1]}, 5) return buff.leftTurn, buff.buffID");
        // Read before Run, since building the host has not yet executed the script.
        int before = buffs[1].LeftTurn;
        Assert.Equal((before + 5, ids[1]), _w.Run("", host));
        host = _w.Host($"korvat.UpdateBuffTurn({H(a)}, {ids[0]}, -99) return 0, buff.buffID");
        // Taking 99 turns off ends the buff, so the buff global becomes an empty table and its
        // missing buffID comes back as 0.
        Assert.Equal((0, 0), _w.Run("", host));
        Assert.Empty(Global(host, "buff").Pairs);
        Assert.Equal([ids[1]], _w.Context.Buffs.GetBuff(a.buffKey).Select(x => x.BuffID));

        // A stack argument of 0 removes the whole buff; in the next script, -1 as the id removes
        // every buff the unit has.
        _w.Run($"korvat.AddBuff({H(a)}, {H(b)}, {ids[0]}) korvat.RemoveBuff({H(a)}, {ids[0]}, 0) return 0, 0");
        Assert.Equal([ids[1]], _w.Context.Buffs.GetBuff(a.buffKey).Select(x => x.BuffID));
        _w.Run($"korvat.AddBuff({H(a)}, {H(b)}, {ids[0]}) korvat.RemoveBuff({H(a)}, -1, 0) return 0, 0");
        Assert.Empty(_w.Context.Buffs.GetBuff(a.buffKey));

        _w.Controller.RemoveUnitWidget(b);
        _view.Calls.Clear();
        // The target is on screen but the giver is not, and that alone is enough for AddBuff to do
        // nothing.
        _w.Run($"korvat.AddBuff({H(a)}, {H(b)}, {ids[0]}) korvat.RemoveBuff({H(b)}, -1, 0) return 0, 0");
        Assert.Empty(_w.Context.Buffs.GetBuff(a.buffKey));
        Assert.Empty(_view.Calls);
    }

    [Fact]
    public void RemoveBuff_with_a_stack_takes_that_many_stacks()
    {
        var ids = DemoBuffIDs();
        var a = Units[0];
        _w.Context.Buffs.AddBuff(a.buffKey, ids[0], a.buffKey, 9, 3, 5);
        int max = BuffData.GetInstance().GetDataInfo(ids[0])!.maxStack;
        // Five stacks less two leave 3, or maxStack if the row allows fewer, so the expectation
        // holds for whichever row was picked.
        Assert.Equal((Math.Min(3, max), 0), _w.Run($"korvat.RemoveBuff({H(a)}, {ids[0]}, 2) return korvat.GetBuffCount({H(a)}, {ids[0]}), 0"));
    }

    [Theory]
    [InlineData("korvat.CreateFX(\"fx\")", 0)]
    [InlineData("korvat.DeleteFX(\"fx\")", 0)]
    [InlineData("korvat.GetUnit(1)", 1)]
    [InlineData("korvat.GetTeamMemberCount(0)", 1)]
    [InlineData("korvat.AddBuff(1, 2, 3)", 1)]
    [InlineData("korvat.GetUnitSurvive(1, -1)", 1)]
    public void A_library_function_hands_back_exactly_its_values(string call, int count)
    {
        // select("#") counts nil results as well, so it tells a function that returns nothing from
        // one that returns nil.
        Assert.Equal((count, 0), _w.Run("return select(\"#\", " + call + "), 0"));
    }

    [Fact]
    public void Effects_go_to_the_battle_view_and_nowhere_without_a_battle()
    {
        _w.Run("korvat.CreateFX(\"fx_gate\") korvat.DeleteFX(\"fx_gate\") korvat.CreateFX(5) return 0, 0");
        // With only a name given, position defaults to 0 0 0 and scale to 1; a number is accepted
        // as a name and arrives as "5".
        Assert.Equal(["CreateFX fx_gate 0 0 0 1", "DeleteFX fx_gate", "CreateFX 5 0 0 0 1"], _view.Calls);
        var none = new LuaBattleController();
        none.Setup("korvat.CreateFX(\"fx\") return 1, 0", "", "");
        none.Call(1, 0, out int skill, out _);
        // Without a battle the effect call is passed over and the script still reaches its return.
        Assert.Equal(1, skill);
    }
}
