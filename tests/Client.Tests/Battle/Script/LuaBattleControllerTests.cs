/*
 * Pins down how LuaBattleController builds, limits and calls a battle's Lua state. Most tests give
 * a map body to ScriptWorld, which sets up a host with the shared texts and a seed, then compare
 * the two integers that Call hands back and look for a logged warning. Setup reports trouble by
 * throwing BattleScriptException, while Call answers -1 twice and CallSkillFunc returns the damage
 * it was given. Several tests keep using one host after a failure, because a bad turn must not end
 * the battle.
 */
using KeraLua;
using Oathbound.Client.Battle.Script;

namespace Oathbound.Client.Tests.Battle.Script;

public sealed class LuaBattleControllerTests : IDisposable
{
    private readonly ScriptWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_chunk_is_the_library_line_the_map_body_in_call_and_the_shared_texts()
    {
        // The body sits inside call, so it runs once per turn and may use turn and current, while
        // the shared texts stand at the top level and run once during Setup.
        Assert.Equal("korvat = require \"csharpLib\"\nfunction call(turn, current)\nreturn 1, 2\nend\nDEFAULT\nSKILL",
            LuaBattleController.BuildChunk("return 1, 2", "DEFAULT", "SKILL"));
    }

    [Fact]
    public void The_host_reads_the_shared_texts_through_its_loader()
    {
        var asked = new List<string>();
        var host = new LuaBattleController(_w.Controller)
        {
            TextLoader = p =>
            {
                asked.Add(p);
                // The second text is answered with null, which Setup must take as no text rather
                // than as an error.
                return p.EndsWith("defaultFunction", StringComparison.Ordinal) ? "function InitRandomSeed(s) seen = s end" : null;
            },
        };
        host.Setup("return seen, 0");
        // The seed passes through the Lua function the loaded text has just defined, which stores
        // it in a global that the map body returns. That shows text, function and call share one
        // state.
        host.InitRandomSeed(-7);
        Assert.Equal(["script/defaultFunction", "script/skillFunction"], asked);
        // Run uses the host it is given and ignores the empty body; the body that answers is the
        // one passed to Setup above.
        Assert.Equal((-7, 0), _w.Run("", host));
    }

    [Fact]
    public void An_empty_map_body_still_defines_call_which_answers_0_and_0()
    {
        // No controller is passed here, so an empty script must set up and answer without a battle
        // behind it.
        var host = new LuaBattleController();
        host.Setup("", "", "");
        Assert.Equal(LuaType.Function, host.GlobalType("call"));
        host.Call(1, 5, out int skill, out int target);
        Assert.Equal((0, 0), (skill, target));
    }

    [Fact]
    public void Require_gives_the_battle_library_bound_to_korvat_and_nothing_else()
    {
        Assert.Equal((1, 0), _w.Run("return (require(\"csharpLib\") == korvat and korvat.GetUnit ~= nil) and 1 or 0, 0"));
        var host = _w.Host("return 1, 1");
        var names = LuaRead.Global(host, "korvat")!.Pairs.Select(p => (string)p.Key).ToList();
        // LuaRead returns text keys in ordinal order, hence the sorting of the expected names. The
        // whole key set is compared, so an extra function in the table fails as well as a missing
        // one.
        Assert.Equal(BattleUtility.FunctionNames.Order(StringComparer.Ordinal), names);
        Assert.Equal(["ChooseLestestHP", "ChooseLestestHPRate", "ChooseMostHP", "ChooseMostHPRate", "ChooseLestestSP", "ChooseMostSP",
            "GetMember", "GetID", "CreateFX", "DeleteFX", "GetTeamMemberCount", "GetUnit", "GetBuff", "GetBuffCount", "AddBuff",
            "RemoveBuff", "UpdateBuffTurn", "GetUnitSurvive"], BattleUtility.FunctionNames);
        // The library is reached through require or korvat, not through a global of its own name.
        Assert.Equal(LuaType.Nil, host.GlobalType("csharpLib"));

        Assert.Equal((-1, -1), _w.Run("require(\"io\") return 1, 1"));
        Assert.True(_w.Warned("module 'io' not found"));
    }

    [Theory]
    [InlineData("io")]
    [InlineData("os")]
    [InlineData("load")]
    [InlineData("loadfile")]
    [InlineData("loadstring")]
    [InlineData("dofile")]
    [InlineData("debug")]
    [InlineData("dynamic")]
    [InlineData("math.random")]
    [InlineData("math.randomseed")]
    [InlineData("string.dump")]
    public void Scripts_have_no_files_system_loaders_debugger_or_unseeded_random(string name)
    {
        // A dotted name also needs its parent table: if math were missing, indexing it would raise
        // an error and give (-1, -1) instead of (1, 0).
        Assert.Equal((1, 0), _w.Run("return (" + name + " == nil) and 1 or 0, 0"));
    }

    [Fact]
    public void Os_execute_is_out_of_reach()
    {
        Assert.Equal((-1, -1), _w.Run("os.execute(\"true\") return 1, 1"));
        Assert.True(_w.Warned("failed"));
    }

    /// <summary>
    /// Fractions are cut toward zero, numeric texts count as numbers even with spaces around them,
    /// and values outside the range stop at its ends. NaN, other types, unreadable texts and
    /// missing results become 0.
    /// </summary>
    [Theory]
    [InlineData("3001, 7", 3001, 7)]
    [InlineData("3.9, -3.9", 3, -3)]
    [InlineData("\"12\", \" 5 \"", 12, 5)]
    [InlineData("\"12.7\", \"x\"", 12, 0)]
    [InlineData("nil, true", 0, 0)]
    [InlineData("{}, print", 0, 0)]
    [InlineData("1e20, -1e20", int.MaxValue, int.MinValue)]
    [InlineData("0/0, 2147483647.5", 0, int.MaxValue)]
    [InlineData("5", 5, 0)]
    [InlineData("", 0, 0)]
    public void Results_are_read_as_32_bit_integers(string returned, int skill, int target)
    {
        Assert.Equal((skill, target), _w.Run(returned.Length == 0 ? "" : "return " + returned));
    }

    [Theory]
    [InlineData("error(\"boom\")", "boom")]
    [InlineData("local t = nil return t.x, 1", "attempt to index")]
    [InlineData("return korvat.GetUnit(), 1", "bad argument #1 to 'GetUnit'")]
    [InlineData("return korvat.GetUnit({}), 1", "bad argument #1 to 'GetUnit'")]
    [InlineData("return korvat.CreateFX(nil), 1", "bad argument #1 to 'CreateFX'")]
    public void A_failing_call_gives_minus_one_twice_with_a_warning(string body, string message)
    {
        // The pair of -1 keeps a failed call apart from a script that returned nothing, which
        // reads as (0, 0).
        Assert.Equal((-1, -1), _w.Run(body));
        Assert.True(_w.Warned(message));
    }

    /// <summary>
    /// The endless loops sit in places where a stop could get lost: a sort comparison, a gsub
    /// callback, a coroutine and a pcall that is retried forever. The other rows grow texts or
    /// tables, where memory can run out before the instructions do.
    /// </summary>
    [Theory]
    [InlineData("while true do end")]
    [InlineData("local t = {3, 2, 1} table.sort(t, function(a, b) while true do end end)")]
    [InlineData("while true do pcall(function() while true do end end) end")]
    [InlineData("string.gsub(\"abc\", \"%w\", function() while true do end end)")]
    [InlineData("local co = coroutine.create(function() while true do end end) coroutine.resume(co)")]
    [InlineData("local s = \"x\" while true do s = s .. s end")]
    [InlineData("return string.rep(\"x\", 2000000000), 1")]
    [InlineData("local t = {} for i = 1, 1e9 do t[i] = i end")]
    [InlineData("local t = {} while true do t[#t + 1] = { 1, 2, 3 } end")]
    [InlineData("local s = \"x\" while true do pcall(function() s = s .. s end) end")]
    public void A_runaway_call_is_stopped_within_its_budget_and_the_host_goes_on(string body)
    {
        // The body is confined to turn 1, so turn 2 shows what is left of the same state. Since
        // end follows directly, a body may finish with a return, which Lua allows only as the last
        // statement of a block.
        var host = _w.Host("if turn == 1 then " + body + " end return 7, 8");
        host.InstructionBudget = 200_000;
        host.Call(1, 0, out int skill, out int target);
        Assert.Equal((-1, -1), (skill, target));
        // The step count must stay within the budget even when the call was stopped for memory
        // instead.
        Assert.InRange(host.LastCallSteps, 0, 200_000);
        Assert.True(_w.Warned("failed"));

        host.Call(2, 0, out skill, out target);
        Assert.Equal((7, 8), (skill, target));
    }

    /// <summary>
    /// The addition in the first row matters: a plain return r(n + 1) would be a tail call, which
    /// reuses its stack frame and would never get too deep. The second row nests through
    /// table.sort, so the depth grows on the native side as well.
    /// </summary>
    [Theory]
    [InlineData("local function r(n) return 1 + r(n + 1) end return r(1)")]
    [InlineData("local function r() table.sort({1, 2, 3}, function(a, b) r() return a < b end) end r()")]
    [InlineData("coroutine.yield(5)")]
    public void A_too_deep_or_yielding_call_fails_alone(string body)
    {
        var host = _w.Host("if turn == 1 then " + body + " end return 7, 8");
        host.Call(1, 0, out int skill, out int target);
        Assert.Equal((-1, -1), (skill, target));
        host.Call(2, 0, out skill, out target);
        Assert.Equal((7, 8), (skill, target));
    }

    /// <summary>
    /// In the second row the first resume passes 2 and yields 2 + 1 = 3; the second passes 10,
    /// which becomes b and returns 20.
    /// </summary>
    [Theory]
    [InlineData("local co = coroutine.wrap(function() coroutine.yield(4) end) return co(), 5", 4, 5)]
    [InlineData("local co = coroutine.create(function(a) local b = coroutine.yield(a + 1) return b * 2 end) "
        + "local _, x = coroutine.resume(co, 2) local _, y = coroutine.resume(co, 10) return x, y", 3, 20)]
    [InlineData("local ok = pcall(coroutine.yield, 5) return ok and 1 or 2, 3", 2, 3)]
    [InlineData("local co = coroutine.wrap(function() return korvat.GetID(-999) end) return co(), 5", -1, 5)]
    // Outside a coroutine of its own a yield is the interpreter's error, which a pcall catches.
    [InlineData("local ok = pcall(function() coroutine.yield(5) end) return ok and 1 or 2, 3", 2, 3)]
    public void The_scripts_own_coroutines_yield_as_usual(string body, int skill, int target)
    {
        var host = _w.Host(body);
        // Running the same body twice on one host shows that a finished or suspended coroutine
        // does not disturb the next call.
        for (int turn = 1; turn <= 2; turn++)
        {
            host.Call(turn, 0, out int s, out int t);
            Assert.Equal((skill, target), (s, t));
        }
    }

    [Fact]
    public void A_call_past_its_memory_budget_fails_with_the_budget_even_under_pcall()
    {
        // The pcall catches the allocation error and the body would go on to return 7, 8. The call
        // must still fail, so the overrun has to be remembered outside the script's own error
        // handling.
        var host = _w.Host("if turn == 1 then local t = {} pcall(function() for i = 1, 200000 do t[i] = { i } end end) end return 7, 8");
        // 1 << 20 is 1048576 bytes, the figure expected in the warning; 200000 small tables need
        // far more.
        host.MemoryBudget = 1 << 20;
        host.Call(1, 0, out int skill, out int target);
        Assert.Equal((-1, -1), (skill, target));
        Assert.True(_w.Warned("the script allocated more than 1048576 bytes"));
        host.Call(2, 0, out skill, out target);
        Assert.Equal((7, 8), (skill, target));
    }

    [Fact]
    public void The_state_carries_on_over_failed_calls()
    {
        // The counter is raised before anything can fail. Turn 1 leaves n at 1 and turn 2 leaves
        // it at 2 although both answer -1, so turn 3 returns 3. A host that rebuilt its state
        // after a failure would return 1 there.
        var host = _w.Host("n = (n or 0) + 1 if turn == 1 then error('first') end "
            + "if turn == 2 then while true do end end return n, 0");
        host.InstructionBudget = 50_000;
        var answers = new List<(int, int)>();
        for (int turn = 1; turn <= 4; turn++)
        {
            host.Call(turn, 0, out int s, out int t);
            answers.Add((s, t));
        }
        Assert.Equal([(-1, -1), (-1, -1), (3, 0), (4, 0)], answers);
    }

    [Fact]
    public void A_script_that_does_not_load_or_run_fails_setup_with_the_interpreters_message()
    {
        var host = new LuaBattleController(_w.Controller);
        var syntax = Assert.Throws<BattleScriptException>(() => host.Setup("return = 1", "", ""));
        Assert.StartsWith("battle:", syntax.Message);
        Assert.Contains("unexpected symbol", syntax.Message);
        // After a failed Setup no state is kept, which is what later makes Call answer with the
        // "not set up" warning.
        Assert.Null(host.Lua);

        var run = Assert.Throws<BattleScriptException>(() => host.Setup("", "error(\"bad default\")", ""));
        // This text is valid Lua and fails only when run, so Setup must execute the chunk and not
        // merely compile it.
        Assert.Contains("bad default", run.Message);

        var endless = Assert.Throws<BattleScriptException>(() => host.Setup("", "while true do end", ""));
        // The budget covers the top level of the chunk too; otherwise a loop in a shared text
        // would hang the setup.
        Assert.Contains("budget", endless.Message);

        host.Call(1, 0, out int skill, out int target);
        Assert.Equal((-1, -1), (skill, target));
        Assert.True(_w.Warned("not set up"));
    }

    /// <summary>
    /// The SkillRampDamage rows fit a rise of 10 percent for each turn after the first, up to
    /// double: turn 3 gives 100 + 20 = 120, and turn 40 stops at 200. Negative damage grows away
    /// from zero, so -50 becomes -60.
    /// </summary>
    [Theory]
    [InlineData("SkillKeepDamage", 3, 77, 77)]
    [InlineData("SkillRampDamage", 1, 100, 100)]
    [InlineData("SkillRampDamage", 3, 100, 120)]
    [InlineData("SkillRampDamage", 40, 100, 200)]
    [InlineData("SkillRampDamage", 3, -50, -60)]
    public void Skill_functions_of_the_shared_text_adjust_the_damage(string function, int turn, int damage, int expected)
    {
        var host = _w.Host("");
        var u = _w.Controller.ListUnitData;
        host.CallSkillFunc(function, turn, u[0].identityHashCode, u[5].identityHashCode, damage, out int result);
        Assert.Equal(expected, result);
    }

    [Fact]
    public void A_missing_or_failing_skill_function_leaves_the_damage_unchanged()
    {
        var host = _w.Host("");
        host.CallSkillFunc("NoSuchSkill", 1, 0, 0, 55, out int missing);
        Assert.Equal(55, missing);
        Assert.True(_w.Warned("no function 'NoSuchSkill'"));

        // RunText adds the function to the live state, so CallSkillFunc can find it by name
        // without another Setup.
        Assert.True(host.RunText("function Broken(turn, a, b, d) error('broken skill') end"));
        host.CallSkillFunc("Broken", 1, 0, 0, 66, out int broken);
        Assert.Equal(66, broken);
        Assert.True(_w.Warned("broken skill"));

        Assert.True(host.RunText("function Huge(turn, a, b, d) return d * 1e12 end"));
        // 3 * 1e12 does not fit an int, and the result stops at the largest value as the results
        // of Call do.
        host.CallSkillFunc("Huge", 1, 0, 0, 3, out int huge);
        Assert.Equal(int.MaxValue, huge);
    }

    [Fact]
    public void Skill_functions_see_members_refreshed_before_the_call()
    {
        var host = _w.Host("");
        // No Call has run on this host, so a full members list cannot be a leftover from an
        // earlier turn.
        Assert.True(host.RunText("function CountMembers(turn, a, b, d) return #members end"));
        host.CallSkillFunc("CountMembers", 1, 0, 0, 0, out int n);
        Assert.Equal(_w.Controller.ListUnitData.Count, n);
    }

    private static List<int> Draws(ScriptWorld w, int seed)
    {
        // Each use builds a new host, so nothing of an earlier generator remains. The seed set on
        // the next line replaces the one ScriptWorld.Host has already applied.
        var host = w.Host("return RandomRange(1, 1000), RandomRange(-5, 5)");
        host.InitRandomSeed(seed);
        var draws = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            host.Call(i + 1, 0, out int a, out int b);
            // The two draws of a turn are stored in turn, so even positions hold the range 1 to
            // 1000 and odd ones -5 to 5, which is how the test below separates them.
            draws.Add(a);
            draws.Add(b);
        }
        return draws;
    }

    [Fact]
    public void The_scripts_generator_repeats_for_the_same_seed_and_stays_in_range()
    {
        var first = Draws(_w, 123456);
        Assert.Equal(first, Draws(_w, 123456));
        Assert.NotEqual(first, Draws(_w, 123457));
        Assert.All(first.Where((_, i) => i % 2 == 0), d => Assert.InRange(d, 1, 1000));
        Assert.All(first.Where((_, i) => i % 2 == 1), d => Assert.InRange(d, -5, 5));
        // The smallest int has no positive counterpart, so a seed made positive by negation would
        // overflow here.
        Assert.Equal(Draws(_w, int.MinValue), Draws(_w, int.MinValue));
    }

    [Fact]
    public void The_debug_log_sees_the_calls_start_and_end()
    {
        var lines = new List<string>();
        // The log is attached before Run, which builds the host and makes the single call whose
        // lines are expected.
        _w.Context.DebugLog = lines.Add;
        _w.Run("return 1, 2");
        // The closing count of 0 shows that the call leaves nothing on the Lua stack; leftovers
        // would pile up turn after turn.
        Assert.Equal(["Call_Start_GetTop( 3", "Call_End_GetTop( 0"], lines);
    }
}
