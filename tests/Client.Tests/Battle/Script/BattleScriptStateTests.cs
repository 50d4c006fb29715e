/*
 * Checks that a BattleScriptState can serve several battles without one script's changes showing
 * in the next. Host binds a state to a new controller, and Setup decides whether that state is
 * kept or replaced, so tests read the result from host.State. One script damages the environment
 * or fails, then Probe runs in a second host and reports what it sees. A failed call marks the
 * state as spoiled, which is what makes the next Setup take another.
 */
using Oathbound.Client.Battle.Script;

namespace Oathbound.Client.Tests.Battle.Script;

/// <summary>One interpreter state reused battle after battle: nothing a battle changes reaches the next one.</summary>
public sealed class BattleScriptStateTests : IDisposable
{
    private readonly ScriptWorld _w = new();

    public void Dispose() => _w.Dispose();

    private LuaBattleController Host(BattleScriptState state, string body)
    {
        // The state has to be assigned before Setup, which settles the one to use. Seeding every
        // host alike makes the random numbers of two battles comparable.
        var host = new LuaBattleController(_w.Controller) { State = state };
        host.Setup(body, ScriptWorld.Text("defaultFunction"), ScriptWorld.Text("skillFunction"));
        host.InitRandomSeed(_w.Context.Entry.randomSeed);
        return host;
    }

    // Everything a script can reach and change: a global, a library function, the library table, the string
    // metatable, the globals' metatable, and the script's own generator.
    private const string Meddle = """
        leaked = 1
        string.upper = nil
        math.pi = 3
        getmetatable("").__index = { len = function() return 99 end }
        setmetatable(_G, { __index = function() return 7 end })
        NextRandom()
        return 1, 1
        """;

    /// <summary>
    /// Returns 1 only if each thing Meddle touches is intact, plus the generator's first draw.
    /// Reading undefined exposes a leftover __index on the globals, which would give 7 instead of
    /// nil.
    /// </summary>
    private const string Probe = """
        local clean = leaked == nil and string.upper ~= nil and math.pi > 3.14 and ("ab"):len() == 2
          and getmetatable(_G) == nil and undefined == nil
        return clean and 1 or 0, NextRandom() % 1000
        """;

    [Fact]
    public void A_reused_state_shows_the_next_battle_what_a_fresh_state_shows()
    {
        var fresh = _w.Run(Probe, Host(new BattleScriptState(), Probe));

        var state = new BattleScriptState();
        _w.Run(Meddle, Host(state, Meddle));
        var reused = Host(state, Probe);
        Assert.Same(state, reused.State);
        Assert.Equal(2, state.Battles);
        Assert.Equal((1, fresh.Target), _w.Run(Probe, reused));
    }

    /// <summary>
    /// The cases are a loop without end, recursion that keeps a frame per call because of the + 1,
    /// and a raised error.
    /// </summary>
    [Theory]
    [InlineData("while true do end")]
    [InlineData("local function f() return f() + 1 end return f()")]
    [InlineData("error('broken')")]
    public void A_failed_call_spoils_the_state_and_the_next_battle_gets_a_new_one(string body)
    {
        var state = new BattleScriptState();
        var host = Host(state, body);
        Assert.Equal((-1, -1), _w.Run(body, host));
        Assert.True(state.IsSpoiled);

        var next = Host(state, Probe);
        Assert.NotSame(state, next.State);
        Assert.Equal(1, _w.Run(Probe, next).Skill);
    }

    [Fact]
    public void A_battle_that_replaced_its_environment_leaves_the_next_one_the_globals()
    {
        // The script returns only constants, so it still succeeds with an empty environment and
        // the state stays usable.
        const string body = "_ENV = { }\nreturn 1, 1";
        var state = new BattleScriptState();
        Assert.Equal((1, 1), _w.Run(body, Host(state, body)));
        Assert.Equal(1, _w.Run(Probe, Host(state, Probe)).Skill);
        Assert.False(state.IsSpoiled);
    }

    [Fact]
    public void Members_are_refreshed_in_place_and_end_with_the_living_units()
    {
        // The script adds a duplicate entry on each call. If the refresh did not drop it, the
        // second call would count living + 2 and differ from the first.
        var host = Host(new BattleScriptState(), "table.insert(members, members[1]) members[1].hp = -5\nreturn #members, members[1].hp");
        int living = _w.Controller.ListUnitData.Count(u => _w.Controller.IsExsistUnit(u) && u.hp >= 1);
        var first = _w.Run("", host);
        var second = _w.Run("", host);
        Assert.Equal(living + 1, first.Skill);
        Assert.Equal(first, second);
        var members = LuaRead.Global(host, "members")!;
        Assert.IsType<LuaTableView>(members[1L]);
    }
}
