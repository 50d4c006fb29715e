/*
 * Runs ServerAPI's static entry points against a local server and checks the count of calls in
 * flight, the guard on exclusive calls, the flag queue and the sorting of replies. The network
 * cases start a NetWorld, and those that need a session run LoginProbe first. Starting a call
 * returns at once; the reply arrives only while frames are pumped, so the cases wait on local
 * variables that the callbacks set. The ProcessResponse cases need no server: they hand over a
 * ready-made reply.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Net;

public class ServerApiTests
{
    /// <summary>
    /// Starts a guarded call. The result is StartCall's verdict: false while another guarded call
    /// is running, in which case the callback never runs and no request goes out.
    /// </summary>
    private static bool StartCoupon(ServerAPI.callback_sro cb) =>
        ServerAPI.StartCall("UseCoupon", ServerAPI.Call("UseCoupon", new Dictionary<string, object?> { ["code"] = "C" }, cb));

    /// <summary>
    /// Starts an unguarded call, which is accepted even while a coupon call is running.
    /// </summary>
    private static bool StartEcho(ServerAPI.callback_sro? cb) =>
        ServerAPI.StartCall("TestEcho", ServerAPI.Call("TestEcho", new Dictionary<string, object?>(), cb));

    [Fact]
    public void Calls_in_flight_count_guarded_and_other_calls_through_their_callbacks_and_a_call_started_from_one()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        int inCallback = -1, inChained = -1;
        bool idleBetween = false, chainedDone = false;
        // The callback starts a second echo, so the count has to pass from one call to the next
        // without touching 0.
        Assert.True(StartEcho(_ =>
        {
            inCallback = ServerAPI.CallsInFlight;
            StartEcho(_ => { inChained = ServerAPI.CallsInFlight; chainedDone = true; });
        }));
        Assert.True(StartCoupon(_ => { }));
        Assert.False(StartCoupon(_ => { }));
        // One echo and one accepted coupon make 2; the refused coupon is not counted.
        Assert.Equal(2, ServerAPI.CallsInFlight);
        Assert.True(w.Pump(() =>
        {
            // Evaluated before each frame, so a count that fell to 0 between the first echo's
            // callback and the chained call's end would be caught.
            idleBetween |= ServerAPI.CallsInFlight == 0 && !chainedDone;
            return ServerAPI.CallsInFlight == 0 && chainedDone;
        }), "the calls to end");
        // A call still counts while its own callback runs, hence at least 1. The coupon may or may
        // not have ended by then, hence at most 2.
        Assert.InRange(inCallback, 1, 2);
        Assert.InRange(inChained, 1, 2);
        Assert.False(idleBetween, "the count fell to 0 between a callback and the call it started");

        // A new world starts from 0, and a task of the world before it no longer counts.
        bool before = false, after = false;
        // No frame is pumped before the session begins anew, so this call is still under way when
        // the count restarts.
        Assert.True(StartEcho(_ => before = true));
        ClientSession.Begin();
        w.Reconnect();
        Assert.Equal(0, ServerAPI.CallsInFlight);
        Assert.True(StartEcho(_ => after = true));
        Assert.Equal(1, ServerAPI.CallsInFlight);
        // A task ends in the step that runs its callback: both are over, the old one taking nothing off.
        Assert.True(w.Pump(() => before && after), "both calls to call back");
        Assert.Equal(0, ServerAPI.CallsInFlight);
    }

    [Fact]
    public void Guarded_calls_are_exclusive_and_a_dropped_one_says_so()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        int first = 0, second = 0;
        Assert.True(StartCoupon(_ => first++));
        Assert.True(ServerAPI.isDoingAPI);
        Assert.False(StartCoupon(_ => second++));

        Assert.True(w.Pump(() => first == 1));
        // Extra frames give the refused call time to show up, had it been queued instead of
        // dropped.
        w.Host.Step(5);
        Assert.Equal(0, second);
        Assert.Equal(1, w.CountOf("UseCoupon"));
        Assert.False(ServerAPI.isDoingAPI);
        // Other calls run freely meanwhile; a new guarded call is accepted once the first has ended.
        Assert.True(StartCoupon(_ => second++));
        Assert.True(w.Pump(() => second == 1));
    }

    [Fact]
    public void The_guard_is_free_when_the_callback_runs_so_it_can_chain()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        bool chained = false, chainedDone = false;
        // The inner call's verdict is stored in chained. It is true only if the guard was released
        // before the outer callback ran.
        Assert.True(StartCoupon(_ => chained = StartCoupon(_ => chainedDone = true)));
        Assert.True(w.Pump(() => chainedDone));
        Assert.True(chained);
        Assert.False(ServerAPI.isDoingAPI);
    }

    [Fact]
    public void A_guarded_call_ended_by_a_forced_re_login_clears_the_guard_and_stays_silent()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        // The 800 answer sends the client to the forced re-login scene, as the last check shows.
        w.Server.Faults.FailNext("UseCoupon", 1, "800");
        int called = 0;
        Assert.True(StartCoupon(_ => called++));
        // Waits on the guard and not on the callback, because the callback never comes here.
        Assert.True(w.Pump(() => !ServerAPI.isDoingAPI));
        w.Host.Step(3);
        Assert.Equal(0, called);
        Assert.Contains("80_ForceReLogin", w.Loaded);
    }

    [Theory]
    [InlineData("guard")]
    [InlineData("flag")]
    [InlineData("clock")]
    public void Stopping_every_task_mid_call_clears_the_guard_flags(string which)
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        // The delay keeps the call unanswered while the flags are checked; the wildcard lets one
        // line serve three different server functions.
        w.Server.Faults.DelayNext("*", 1, TimeSpan.FromSeconds(2));
        switch (which)
        {
            case "guard": StartCoupon(_ => { }); break;
            case "flag": ServerAPI.SetFlag("F", _ => { }); break;
            default: ServerAPI.GetServerTime(_ => { }); break;
        }
        // Each case raises a different one of the three flags, so any one of them proves the call
        // is under way.
        Assert.True(ServerAPI.isDoingAPI || ServerAPI.iSettingFlag || ServerAPI.timeSynchronizing);
        CoRoutineHub.GetInstance().StopAllCoroutines();
        // No frame runs after the stop, so the flags must be cleared by the stop itself and not by
        // a later step.
        Assert.False(ServerAPI.isDoingAPI);
        Assert.False(ServerAPI.iSettingFlag);
        Assert.False(ServerAPI.timeSynchronizing);
    }

    [Fact]
    public void Flags_are_written_one_at_a_time_in_order_and_a_waiting_flag_is_queued_once()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        var calls = new List<string>();
        // Holds the first write open long enough for the later flags to pile up behind it.
        w.Server.Faults.DelayNext("SetFlag", 1, TimeSpan.FromMilliseconds(300));
        ServerAPI.SetFlag("A", _ => calls.Add("A1"));
        ServerAPI.SetFlag("B", _ => calls.Add("B1"));
        ServerAPI.SetFlag("A", _ => calls.Add("A2"));
        ServerAPI.SetFlag("B", _ => calls.Add("B2"));
        // The first A is being sent and so is not in the queue. B waits, and A may wait again
        // because its earlier write has already left. The second B finds B waiting and is dropped
        // together with its callback.
        Assert.Equal(new[] { "B", "A" }, ServerAPI.flagQueue);

        ServerAPI.SetFlag("C", _ => calls.Add("C1"));
        ServerAPI.SetFlag("", _ => calls.Add("empty"));
        Assert.Equal(new[] { "B", "A", "C" }, ServerAPI.flagQueue);

        // Four callbacks are due, A1, B1, A2 and C1; B2 and the empty flag give none.
        Assert.True(w.Pump(() => calls.Count == 4 && !ServerAPI.iSettingFlag && ServerAPI.flagQueue.Count == 0));
        w.Host.Step(5);
        Assert.Equal(new[] { "A1", "B1", "A2", "C1" }, calls);
        var sent = w.Requests.Where(s => s.Function == "SetFlag").Select(s => (string)w.ParamsOf(s)!["flag"]!).ToList();
        Assert.Equal(new[] { "A", "B", "A", "C" }, sent);
    }

    [Fact]
    public void Flags_left_waiting_by_a_stopped_write_go_out_before_a_new_one()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        w.Server.Faults.DelayNext("SetFlag", 1, TimeSpan.FromSeconds(1));
        ServerAPI.SetFlag("A", _ => { });
        ServerAPI.SetFlag("B", _ => { });
        // Drops the write of A but leaves B in the queue, with nothing running to send it.
        CoRoutineHub.GetInstance().StopAllCoroutines();
        Assert.False(ServerAPI.iSettingFlag);
        Assert.Equal(new[] { "B" }, ServerAPI.flagQueue);

        var calls = new List<string>();
        // Starting C has to set the queue going again, with B ahead of it.
        ServerAPI.SetFlag("C", _ => calls.Add("C"));
        Assert.True(w.Pump(() => calls.Count == 1 && ServerAPI.flagQueue.Count == 0 && !ServerAPI.iSettingFlag));
        // The stopped write of "A" may or may not have reached the server before it was dropped.
        var sent = w.Requests.Where(s => s.Function == "SetFlag").Select(s => (string)w.ParamsOf(s)!["flag"]!).Where(f => f != "A");
        Assert.Equal(new[] { "B", "C" }, sent);
    }

    [Fact]
    public void An_empty_flag_sends_nothing_and_calls_nothing_back()
    {
        using var w = NetWorld.Start();
        bool called = false;
        ServerAPI.SetFlag("", _ => called = true);
        ServerAPI.SetFlag(null, _ => called = true);
        w.Host.Step(10);
        Assert.False(called);
        Assert.False(ServerAPI.iSettingFlag);
        Assert.Equal(0, w.CountOf("SetFlag"));
    }

    /// <summary>
    /// Unlike a guarded call, which stays silent after the same 800 answer, a flag write reports it
    /// through IsDuplicateLogin.
    /// </summary>
    [Fact]
    public void A_flag_write_calls_back_even_after_a_forced_re_login()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        w.Server.Faults.FailNext("SetFlag", 1, "800");
        ServerResponseObject? got = null;
        ServerAPI.SetFlag("X", r => got = r);
        Assert.True(w.Pump(() => got != null));
        Assert.True(got!.IsDuplicateLogin);
    }

    [Fact]
    public void A_set_flag_reaches_the_server_and_comes_back_in_the_flag_list()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        ServerResponseObject? got = null;
        ServerAPI.SetFlag("TutorialEnd", r => got = r);
        Assert.True(w.Pump(() => got != null));
        Assert.False(got!.IsFailed);
        var record = (JsonObject)JsonNode.Parse(got.Result)!;
        Assert.Equal(0, (int)record["errorCode"]!);
        Assert.Equal("[\"TutorialEnd\"]", record["flags"]!.ToJsonString());
    }

    /// <summary>
    /// A record is good when the reply neither failed nor disconnected, parses to an object and has
    /// an errorCode of 0 or more. So 3 passes and -5 does not, and a missing result does no harm.
    /// </summary>
    [Theory]
    [InlineData("{\"errorCode\":0,\"result\":\"\"}", false, false, true)]
    [InlineData("{\"errorCode\":3}", false, false, true)]
    [InlineData("{\"errorCode\":-5,\"result\":\"no\"}", false, false, false)]
    [InlineData("null", false, false, false)]
    [InlineData("not json", false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData("{\"errorCode\":0}", true, false, false)]
    [InlineData("{\"errorCode\":0}", false, true, false)]
    public void ProcessResponse_passes_good_records_only(string result, bool failed, bool disconnected, bool ok)
    {
        using var env = new CoreEnv();
        var response = new ServerResponseObject { Result = result, IsFailed = failed, IsDisconnect = disconnected };
        // Starts as null so that a callback that never ran fails the rows expecting false as well.
        bool? gotOk = null;
        string? gotJson = null;
        ServerAPI.ProcessResponse(response, (o, json) => { gotOk = o; gotJson = json; });
        Assert.Equal(ok, gotOk);
        // A good reply is handed on as its raw text, a bad one as null.
        Assert.Equal(ok ? result : null, gotJson);
        if (result == "not json")
            Assert.True(env.Logs.Has(Engine.LogLevel.Warning, "Unreadable reply of 8 characters"));
    }

    [Fact]
    public void ProcessResponse_with_re_login_shows_the_text_and_goes_to_the_title_without_calling_back()
    {
        using var world = new ClientWorld();
        using var env = new CoreEnv();
        var box = MakeBox();
        bool called = false;
        // The reLogin mark outweighs the errorCode of 0, which would otherwise count as a good
        // record.
        ServerAPI.ProcessResponse(new ServerResponseObject { IsFailed = false, Result = "{\"errorCode\":0,\"reLogin\":true,\"result\":\"bye\"}" },
            (_, _) => called = true);
        Assert.Equal("bye", box.Message!.Text);
        // Confirms the message; the frames after it let the title scene load.
        box.OK();
        world.Host.Step(3);
        Assert.False(called);
        Assert.Contains("0_Title", world.Loaded);
    }

    private static UIPopUp_ MakeBox() => TestPopUp.Make();
}
