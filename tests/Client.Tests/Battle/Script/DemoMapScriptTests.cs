/*
 * Plays the demo quest's own script against the demo units and checks the skill and target it
 * answers. A test builds a ScriptWorld, may change units, the map's script name or the text
 * loader, then calls Host, which runs the controller's SetupScript, and only then asks for answers
 * through Call. Changes to the script name or loader must come before Host, because setup reads
 * them; unit values may change between calls. The last test takes the same scripts through a built
 * content bundle instead of loose files.
 */
using KeraLua;
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Script;
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Engine.Assets;
using Oathbound.LocalServer.Content;

namespace Oathbound.Client.Tests.Battle.Script;

/// <summary>The demo quest's map script and the shared texts of content/script, set up the way the battle does it.</summary>
public sealed class DemoMapScriptTests
{
    /// <summary>
    /// Goes through the controller's own setup rather than ScriptWorld.Host, so the map's script
    /// name and the controller's loader are part of what is tested. Call relies on it having run.
    /// </summary>
    private static LuaBattleController Host(ScriptWorld w)
    {
        w.Controller.SetupScript();
        return w.Controller.luaBattleController!;
    }

    private static (int Skill, int Target) Call(ScriptWorld w, int turn, BattleUnitData u)
    {
        w.Controller.luaBattleController!.Call(turn, u.identityHashCode, out int skill, out int target);
        return (skill, target);
    }

    /// <summary>
    /// Single throws unless exactly one enemy has this id, so a change to the demo's line-up shows
    /// here first.
    /// </summary>
    private static BattleUnitData Shaman(ScriptWorld w) => w.Enemies.Single(u => u.id == 10902);

    private static List<BattleUnitData> Wolves(ScriptWorld w) => w.Enemies.Where(u => u.id == 10901).ToList();

    [Fact]
    public void Setup_runs_the_maps_script_and_the_shaman_shows_the_hint_on_its_first_turn()
    {
        using var w = new ScriptWorld();
        Assert.Equal("quest_101_1", w.Controller.map!.script);
        var host = Host(w);
        Assert.NotNull(host.Lua);
        Assert.Equal((69998, 1), Call(w, 1, Shaman(w)));
    }

    [Fact]
    public void The_shaman_mends_the_weakest_of_its_own_side_with_its_ultimate()
    {
        using var w = new ScriptWorld();
        Host(w);
        var shaman = Shaman(w);
        var (a, b) = (Wolves(w)[0], Wolves(w)[1]);
        shaman.mp = 30;
        // With a at a third of its full hp and b one point lower, b is the weakest of the side by
        // the narrowest margin, so picking the first wolf or any hurt wolf would fail.
        a.hp = a.maxHp / 3;
        b.hp = a.hp - 1;
        // A weaker unit of the other side is not the shaman's concern.
        w.Allies[0].hp = 1;
        Assert.Equal((60003, b.identityHashCode), Call(w, 2, shaman));

        // At 10 mp the answer changes from 60003 on its own side to 60002 on the other side, so
        // the choice hangs on the mp left. The exact target is left open and only its side is
        // checked.
        shaman.mp = 10;
        var (skill, target) = Call(w, 3, shaman);
        Assert.Equal(60002, skill);
        Assert.Contains(target, w.Allies.Select(u => u.identityHashCode));
    }

    [Fact]
    public void The_wolves_bite_living_units_of_the_players_side()
    {
        using var w = new ScriptWorld();
        Host(w);
        w.Allies[2].hp = 1;
        // Odd turns ask the second wolf and even turns the first. The world's default seed is
        // fixed, so the twenty draws come out the same on each run.
        var answers = Enumerable.Range(1, 20).Select(t => Call(w, t, Wolves(w)[t % 2])).ToList();
        Assert.All(answers, a => Assert.Equal(60001, a.Skill));
        Assert.All(answers, a => Assert.Contains(a.Target, w.Allies.Select(u => u.identityHashCode)));
        // Together with the next check this rules out both a wolf that ignores the weakened unit
        // and one that bites nothing else.
        Assert.Contains(answers, a => a.Target == w.Allies[2].identityHashCode);
        Assert.Contains(answers, a => a.Target != w.Allies[2].identityHashCode);
    }

    private static List<(int, int)> Answers(int seed)
    {
        using var w = new ScriptWorld(seed);
        Host(w);
        var units = w.Controller.ListUnitData;
        var answers = new List<(int, int)>();
        for (int turn = 1; turn <= 12; turn++)
            foreach (var u in w.Enemies)
            {
                var (skill, target) = Call(w, turn, u);
                // Targets are kept as positions in the unit list, so two worlds compare equal
                // without needing equal identity codes. A target that is no unit's code is
                // recorded as -1.
                answers.Add((skill, units.FindIndex(x => x.identityHashCode == target)));
            }
        return answers;
    }

    [Fact]
    public void The_same_seed_gives_the_same_script_choices()
    {
        Assert.Equal(Answers(42), Answers(42));
        Assert.Equal(Answers(-977), Answers(-977));
    }

    [Theory]
    [InlineData("")]
    [InlineData("no_such_script")]
    public void A_map_without_a_script_text_gets_an_empty_call(string script)
    {
        using var w = new ScriptWorld();
        // The name is replaced after the world is built but before SetupScript reads it. For the
        // unknown name ReadScript finds no file and gives null.
        w.Controller.map!.script = script;
        Host(w);
        Assert.Equal((0, 0), Call(w, 1, Shaman(w)));
        // InitRandomSeed comes from the shared texts, so finding it shows that they were loaded
        // although the map had no body of its own.
        Assert.Equal(LuaType.Function, w.Controller.luaBattleController!.GlobalType("InitRandomSeed"));
    }

    [Fact]
    public void A_map_script_that_does_not_load_stops_the_setup_with_its_message()
    {
        using var w = new ScriptWorld();
        // Only the map's text is broken; the shared texts still come from the content, so the
        // error can be blamed on the map body alone.
        w.Controller.scriptTextLoader = p => p == "script/quest_101_1" ? "return )" : ScriptWorld.ReadScript(p);
        var e = Assert.Throws<BattleScriptException>(() => w.Controller.SetupScript());
        Assert.Contains("battle:", e.Message);
        // The host stays reachable after the failed setup and answers -1 twice, unlike a map with
        // no script, which answers 0 twice.
        w.Controller.luaBattleController!.Call(1, 0, out int skill, out int target);
        Assert.Equal((-1, -1), (skill, target));
    }

    [Fact]
    public void The_content_build_bundles_the_scripts_for_the_text_asset_loader()
    {
        using var w = new ScriptWorld();
        // A fresh name for each run keeps parallel or repeated runs from meeting in the same
        // directory.
        string output = Path.Combine(Path.GetTempPath(), "oathbound-scripts-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = ContentBuilder.Build(Path.Combine(AppContext.BaseDirectory, "content"), output);
            Assert.Contains("script", result.Bundles);
            var bundle = AssetBundle.LoadFromFile(Path.Combine(result.BundlesDirectory, "windows", "script"))!;
            // The bundle has to be registered under this name before LoadTextAsset is asked for a
            // path starting with "script/".
            LoadedEngineBundle.Register("script", bundle);
            foreach (var name in new[] { "defaultFunction", "skillFunction", "quest_101_1" })
                Assert.Equal(ScriptWorld.Text(name), FileManager.LoadTextAsset("script/" + name)!.Text);

            // Without a loader set, the controller must get the texts its own way. Clearing it
            // before Host matters, since setup is when they are read; the same first-turn answer
            // as with loose files then proves the bundle route.
            w.Controller.scriptTextLoader = null;
            Host(w);
            Assert.Equal((69998, 1), Call(w, 1, Shaman(w)));
            bundle.Unload(true);
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }
}
