/*
 * Covers three outputs for messages: the log handler that ClientLog installs at the title, the
 * battle log lines printed by TurnBaseBattleUI, and the LogSystem console. The handler tests
 * choose ClientLog.mode, route the log through the process handler and then install the title
 * handler, in that order. The battle tests let a HeadlessHost step time forward and watch the
 * shared LogObject.Logs list.
 */
using System.Numerics;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Core.Debug;

/// <summary>
/// Log.Handler belongs to the whole process, and CoreEnv.Dispose puts the default handler back
/// after UseProcessLog. A test running beside these could lose its messages or add its own to them.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class LoggingTests
{
    [Fact]
    public void The_release_handler_discards_everything()
    {
        using var env = new CoreEnv();
        ClientLog.mode = ClientLog.Mode.Release;
        // Must come before InstallTitleHandler: it assigns Log.Handler itself and would otherwise
        // replace the handler under test.
        env.UseProcessLog();

        var handler = ClientLog.InstallTitleHandler();
        Log.Warning("after the title");
        Log.Exception(new InvalidOperationException("boom"));

        Assert.IsType<OverwriteDebugHandler>(handler);
        Assert.Same(handler, Log.Handler);
        // The capturing log was the handler before the installation, so an empty list shows that
        // nothing is passed on to the previous handler.
        Assert.Empty(env.Logs.Entries);
        Assert.False(Directory.Exists(env.PathOf("logs")));
    }

    [Fact]
    public void Development_builds_keep_errors_and_exceptions_in_a_file()
    {
        using var env = new CoreEnv();
        ClientLog.mode = ClientLog.Mode.Development;
        env.UseProcessLog();

        ClientLog.InstallTitleHandler();
        Log.Info("chatter");
        Log.Warning("a warning");
        Log.Error("a real error");
        Log.Exception(new InvalidOperationException("boom"));

        // Read right after the last call, without disposing the handler, so an entry must be on
        // disk by the time the log call returns.
        string file = env.ReadRaw(ClientLog.ErrorLogFileName);
        Assert.Contains("a real error", file);
        Assert.Contains("boom", file);
        Assert.DoesNotContain("chatter", file);
        Assert.DoesNotContain("a warning", file);
    }

    [Fact]
    public void Before_the_title_warnings_reach_the_engine_log()
    {
        // Without UseProcessLog the warning travels through the engine context's handler, which
        // CoreEnv points at its capturing log.
        using var env = new CoreEnv();
        Log.Warning("during the splash");
        Assert.True(env.Logs.Has(LogLevel.Warning, "during the splash"));
    }

    [Fact]
    public void A_battle_log_line_disappears_after_200_seconds()
    {
        // With a fixed delta of 1 a step stands for one second: the line is still there after 199
        // steps and gone after 202, which leaves a small margin around the limit of 200.
        using var host = new HeadlessHost(fixedDelta: 1f);
        using var env = new CoreEnv();
        var ui = new TurnBaseBattleUI { logGrid = new GameObject("grid").Transform };

        var line = ui.PrintLog("hit", new Color(1f, 0.5f, 0f, 1f));
        host.Step(199);
        Assert.False(line.IsDestroyed);
        Assert.Single(LogObject.Logs);
        host.Step(3);

        Assert.True(line.IsDestroyed);
        Assert.Empty(LogObject.Logs);
    }

    [Fact]
    public void At_most_seven_lines_stay_and_the_oldest_goes_first()
    {
        using var host = new HeadlessHost();
        using var env = new CoreEnv();
        var ui = new TurnBaseBattleUI { logGrid = new GameObject("grid").Transform };

        // ToList makes the prints happen here and once; a lazy Select would print again on every
        // use of lines.
        var lines = Enumerable.Range(0, 9).Select(i => ui.PrintLog("line " + i, Color.White)).ToList();
        host.Step();

        // Nine lines, 0 to 8, are printed and seven may stay, so 0 and 1 go and 2 to 8 remain in
        // printing order.
        Assert.Equal(Enumerable.Range(2, 7).Select(i => "line " + i), LogObject.Logs.Select(l => l.message));
        Assert.True(lines[0].IsDestroyed && lines[1].IsDestroyed);
    }

    [Fact]
    public void A_line_has_half_its_colour_at_two_thirds_alpha_left_of_the_grid()
    {
        using var host = new HeadlessHost();
        using var env = new CoreEnv();
        var template = new GameObject("line");
        var log = template.AddComponent<LogObject>();
        log.Text = template.AddComponent<LabelWidget>();
        var back = new GameObject("back");
        back.Transform.SetParent(template.Transform);
        log.Back = back.AddComponent<SpriteWidget>();
        // The template is inactive, so it does not take part as a line of its own; the printed
        // line is a separate object under the grid.
        template.SetActive(false);
        LogObject.Reset();
        var grid = new GameObject("grid").Transform;
        var ui = new TurnBaseBattleUI { logGrid = grid, logTemplate = template };

        var line = ui.PrintLog("crit", new Color(0.8f, 0.4f, 1f, 1f));

        Assert.Same(grid, line.Transform.Parent);
        Assert.Equal(-500f, line.Transform.LocalPosition.X);
        Assert.Equal("crit", line.Text!.Text);
        var c = line.Back!.Color;
        // Each colour channel is halved (0.8 to 0.4, 0.4 to 0.2, 1 to 0.5). Halving a float is
        // exact, so comparing without a tolerance works.
        Assert.Equal((0.4f, 0.2f, 0.5f, 0.67f), (c.R, c.G, c.B, c.A));
        Assert.Equal(LogObject.InitialLifeTime, line.LifeTime);
    }

    [Fact]
    public void The_console_appends_with_a_blank_unless_the_text_breaks_lines()
    {
        using var host = new HeadlessHost();
        using var env = new CoreEnv();
        var go = new GameObject("console");
        var console = go.AddComponent<LogSystem>();
        console.logLabel = go.AddComponent<LabelWidget>();
        console.uiRoot = new GameObject("root");
        console.uiRoot.SetActive(false);

        // The blank is put before the new text, even when the label is still empty, hence the
        // leading space in the result. Text that starts with a line break gets none.
        console.LogMsg("one");
        console.LogMsg("\ntwo");

        Assert.Equal(" one\ntwo", console.logLabel.Text);
        Assert.True(console.uiRoot.ActiveSelf);
        console.CloseUI();
        Assert.False(console.uiRoot.ActiveSelf);
        console.ClearMsg();
        Assert.Equal("", console.logLabel.Text);

        // The static call must leave this console's label untouched.
        LogSystem.Msg("ignored");
        Assert.Equal("", console.logLabel.Text);
    }
}
