/*
 * Checks the Lua library that battle scripts see by running small Lua conditions through the
 * battle host. A condition is wrapped into a map body that answers 1 when it holds and 0 when it
 * does not, and ScriptWorld.Run hands that answer back as the skill, with 0 as the target. The
 * test framework builds a new instance for each case, so a condition cannot see globals left by
 * another one.
 */
namespace Oathbound.Client.Tests.Battle.Script;

/// <summary>The library a battle script finds: the numbers and texts the battle scripts were written against.</summary>
public sealed class CoreLibraryTests : IDisposable
{
    private readonly ScriptWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The first row shows the kind of difference at stake: in a Lua that tells integers from
    /// floats, 10 / 2 is a float and prints as 5.0, while the scripts expect 5.
    /// </summary>
    [Theory]
    [InlineData("tostring(10 / 2) == \"5\"")]
    [InlineData("tostring(2.5) == \"2.5\" and tostring(1e20) == \"1e+20\" and tostring(7) == \"7\"")]
    [InlineData("string.format(\"%d|%x|%s\", 2.9, 255.0, 10 / 2) == \"2|ff|5\"")]
    [InlineData("string.format(\"%d\", -2.9) == \"-2\" and string.format(\"%5.1f%%\", 2) == \"  2.0%\"")]
    [InlineData("math.floor(7.9) == 7 and math.floor(-0.5) == -1 and math.ceil(1.2) == 2")]
    [InlineData("math.pow(2, 10) == 1024 and math.atan2(1, 1) == math.atan(1, 1) and math.log10(1000) == 3")]
    [InlineData("math.ldexp(0.75, 4) == 12 and select(2, math.frexp(12)) == 4 and math.frexp(12) == 0.75")]
    [InlineData("bit32.band(0xF0, 0x3C) == 0x30 and bit32.bor(1, 2, 4) == 7 and bit32.bxor(5, 1) == 4")]
    [InlineData("bit32.bnot(0) == 0xFFFFFFFF and bit32.lshift(1, 31) == 0x80000000 and bit32.rshift(0x80000000, 31) == 1")]
    [InlineData("bit32.arshift(0x80000000, 4) == 0xF8000000 and bit32.lrotate(0x80000001, 1) == 3 and bit32.extract(0xF0, 4, 4) == 15")]
    [InlineData("bit32.band(-1) == 0xFFFFFFFF and bit32.replace(0, 5, 8, 3) == 0x500")]
    [InlineData("collectgarbage(\"count\") == 0 and warn == nil and utf8 == nil and package == nil")]
    [InlineData("getmetatable(setmetatable({}, { __gc = 1 })).__gc == 1")]
    [InlineData("getmetatable(setmetatable({}, { __mode = \"k\" })).__mode == nil")]
    [InlineData("(\"abc\"):upper() == \"ABC\" and #string.rep(\"ab\", 3, \",\") == 8")]
    [InlineData("not pcall(string.rep, \"x\", 2000000)")]
    public void The_library_gives_the_numbers_the_scripts_were_written_for(string condition)
    {
        // A false condition gives (0, 0), while one that raises an error gives (-1, -1), so the
        // failure message tells the two apart.
        Assert.Equal((1, 0), _w.Run("return (" + condition + ") and 1 or 0, 0"));
    }

    [Fact]
    public void A_weak_table_keeps_its_entries_whatever_the_collector_did()
    {
        // Nothing but the cache refers to the table in cache[1], and the loop makes 20000
        // short-lived tables to give the collector work. With real weak values the entry could
        // vanish at a moment no seed controls.
        Assert.Equal((1, 0), _w.Run("""
            local cache = setmetatable({}, { __mode = "v" })
            cache[1] = {}
            for i = 1, 20000 do local _ = { i } end
            return cache[1] ~= nil and 1 or 0, 0
            """));
    }
}
