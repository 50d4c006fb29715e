using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Input;
using Oathbound.Engine.MonoGame;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Desktop.Play;

/// <summary>
/// The window automation runner: plays the steps of a play file one after the other, a frame at a time,
/// through the engine's input at the widgets' screen positions. The first failing step stops the run with
/// a message and a screenshot of the window beside the play file (FILE.fail.png).
/// </summary>
internal sealed class PlayRunner : IFrameDriver
{
    private readonly List<PlayStep> _steps;
    private readonly string _failShot;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private int _index;
    private int _frame;
    private Vector2 _pointer;
    private bool _started;
    private string? _failure;
    private string? _shot;
    private long _busySince;
    private int _heldFrames;

    // A long step says it is still on its way once a minute, so whoever watches the run can tell a step that
    // takes long on a busy machine (frames still pass) from a game that stopped drawing (nothing written).
    private static readonly TimeSpan StillWaitingEvery = TimeSpan.FromMinutes(1);
    private long _lastWritten = Stopwatch.GetTimestamp();

    public PlayRunner(List<PlayStep> steps, string playFile, TextWriter output, TextWriter errors)
    {
        _steps = steps;
        _failShot = playFile + ".fail.png";
        _out = output;
        _err = errors;
    }

    /// <summary>True once every step passed or one failed.</summary>
    public bool Finished { get; private set; }

    public bool Passed { get; private set; }

    /// <summary>The step being played (1-based), for a run that stopped early.</summary>
    public int CurrentStep => Math.Min(_index + 1, _steps.Count);

    public void BeforeStep(MonoGameHost host)
    {
        if (Finished || _failure != null)
            return;
        if (_index >= _steps.Count)
        {
            _out.WriteLine($"play: all {_steps.Count} steps passed");
            Finished = Passed = true;
            host.Stop(0);
            return;
        }
        var step = _steps[_index];
        if (!_started)
        {
            _started = true;
            _out.WriteLine($"play: step {step.Number}/{_steps.Count} {step.Text}");
            _lastWritten = Stopwatch.GetTimestamp();
        }
        else if (Stopwatch.GetElapsedTime(_lastWritten) > StillWaitingEvery)
        {
            _out.WriteLine($"play: step {step.Number} still on its way, frame {_frame.ToString(CultureInfo.InvariantCulture)}");
            _lastWritten = Stopwatch.GetTimestamp();
        }
        try
        {
            if (Play(step, host.Context.Input))
                Next();
            else
                _frame++;
        }
        catch (StepFailed e)
        {
            _failure = e.Message;
        }
    }

    public void AfterDraw(MonoGameHost host)
    {
        if (Finished)
            return;
        if (_failure == null && _shot != null)
        {
            string path = _shot;
            _shot = null;
            if (host.TrySaveScreenshot(path, out string? error))
            {
                LabelDump.WriteBeside(path);
                Next();
            }
            else
                _failure = error;
        }
        if (_failure != null)
        {
            var step = _steps[Math.Min(_index, _steps.Count - 1)];
            _err.WriteLine($"play: step {step.Number} {step.Text} failed: {_failure}");
            if (host.TrySaveScreenshot(_failShot, out string? error))
                _err.WriteLine($"play: the window at the failure is in {Path.GetFullPath(_failShot)}");
            else
                _err.WriteLine($"play: {error}");
            Finished = true;
            host.Stop(1);
        }
    }

    private void Next()
    {
        _index++;
        _frame = 0;
        _started = false;
        _busySince = 0;
        _heldFrames = 0;
    }

    /// <summary>Moves the embedded server's game clock on; set once that server runs (none with --server).</summary>
    public static Action<TimeSpan>? AdvanceServerClock;

    /// <summary>Holds the embedded server's next call of a function ("*" any) before it runs; set with the clock.</summary>
    public static Action<string, TimeSpan>? DelayServerCall;

    /// <summary>
    /// How long a wait holds on after its frames while the game is busy. Replies and overlays end on the wall
    /// clock, and the frames of a loaded machine pass slower or faster than it, so the bound is wall time.
    /// </summary>
    public static readonly TimeSpan BusyBound = TimeSpan.FromMinutes(2);

    // What keeps the game busy now, or null: a server call still out, or the waiting overlay up.
    private static string? Busy()
    {
        int calls = ServerAPI.CallsInFlight;
        bool overlay = UILoading.counterV0 > 0 || UILoading.counterV1 > 0;
        if (calls == 0 && !overlay)
            return null;
        var parts = new List<string>(2);
        if (calls > 0)
            parts.Add(calls == 1 ? "a server call out" : $"{calls.ToString(CultureInfo.InvariantCulture)} server calls out");
        if (overlay)
            parts.Add("the waiting overlay up");
        return string.Join(", ", parts);
    }

    // A fixed wait stands for "the screen has settled": its frames, then on until no reply is on its way.
    private bool WaitDone(PlayStep step)
    {
        if (_frame + 1 < step.Frames)
            return false;
        string? busy = step.WhileBusy ? null : Busy();
        if (busy == null)
        {
            if (_heldFrames > 0)
                _out.WriteLine($"play: step {step.Number} held {_heldFrames.ToString(CultureInfo.InvariantCulture)} frames more until the game was idle");
            return true;
        }
        if (_busySince == 0)
            _busySince = Stopwatch.GetTimestamp();
        else if (Stopwatch.GetElapsedTime(_busySince) > BusyBound)
            throw new StepFailed($"after its {step.Frames.ToString(CultureInfo.InvariantCulture)} frames the game stayed busy for {BusyBound.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s ({busy}); use \"whileBusy\": true to look at it busy");
        _heldFrames++;
        return false;
    }

    // True when the step is done after this frame.
    private bool Play(PlayStep step, InputState input)
    {
        switch (step.Verb)
        {
            case PlayVerb.ServerClock:
                if (AdvanceServerClock == null)
                    throw new StepFailed("no embedded server runs: its clock cannot move");
                AdvanceServerClock(TimeSpan.FromSeconds(step.Frames));
                return true;

            case PlayVerb.Tap:
                if (_frame == 0)
                {
                    _pointer = Aim(step.Argument);
                    input.SetPointer(_pointer, true);
                    return false;
                }
                input.SetPointer(_pointer, false);
                return true;

            case PlayVerb.Drag:
                if (_frame == 0)
                {
                    _pointer = Aim(step.Argument);
                    input.SetPointer(_pointer, true);
                    return false;
                }
                var target = Unique(step.Argument);
                var delta = WidgetFinder.DesignToScreenDelta(target, step.Dx, step.Dy);
                float part = Math.Min(1f, _frame / (float)step.Frames);
                var at = _pointer + delta * part;
                if (_frame <= step.Frames)
                {
                    input.SetPointer(at, true);
                    return false;
                }
                input.SetPointer(_pointer + delta, false);
                return true;

            case PlayVerb.Type:
                if (UIEvents.SelectedObject?.GetComponent<InputField>() is not { IsSelected: true })
                    throw new StepFailed("no input has the focus (tap one first)");
                input.AddText(step.Argument);
                return true;

            case PlayVerb.Key:
                var key = Enum.Parse<Key>(step.Argument, ignoreCase: true);
                if (_frame == 0)
                    input.SetKey(key, true);
                if (_frame < step.Frames)
                    return false;
                input.SetKey(key, false);
                return true;

            case PlayVerb.Back:
                if (_frame == 0)
                {
                    input.SetKey(Key.Escape, true);
                    return false;
                }
                input.SetKey(Key.Escape, false);
                return true;

            case PlayVerb.Wait:
                return WaitDone(step);

            case PlayVerb.ServerDelay:
                if (DelayServerCall == null)
                    throw new StepFailed("no embedded server runs: its calls cannot be held");
                DelayServerCall(step.Argument, TimeSpan.FromMilliseconds(step.Milliseconds));
                return true;

            case PlayVerb.WaitFor:
                var found = WidgetFinder.Find(step.Argument);
                if (found.Any(go => WidgetFinder.WhyHidden(go) == null))
                    return true;
                if (_frame >= step.Timeout)
                {
                    string seen = found.Count == 0 ? NotFound(step.Argument) : $"{WidgetFinder.PathOf(found[0])} is {WidgetFinder.WhyHidden(found[0])}";
                    throw new StepFailed($"timed out after {step.Timeout.ToString(CultureInfo.InvariantCulture)} frames waiting for {step.Argument} ({seen})");
                }
                return false;

            case PlayVerb.WaitForText:
                if (WidgetFinder.FindText(step.Argument).Count > 0)
                    return true;
                if (_frame >= step.Timeout)
                    throw new StepFailed($"timed out after {step.Timeout.ToString(CultureInfo.InvariantCulture)} frames waiting for text \"{step.Argument}\"");
                return false;

            default:
                _shot = step.Argument; // saved once this frame is drawn
                return false;
        }
    }

    // The one visible widget of the path, and the screen point a tap on it lands on.
    private static Vector2 Aim(string path)
    {
        var target = Unique(path);
        var centre = WidgetFinder.ScreenCentre(target);
        var hit = UIEvents.HitTest(centre);
        if (hit == null)
            throw new StepFailed($"nothing takes the pointer at its centre ({Px(centre)})");
        if (!WidgetFinder.Related(hit, target))
            throw new StepFailed($"covered by {WidgetFinder.PathOf(hit)} at ({Px(centre)})");
        return centre;
    }

    private static GameObject Unique(string path)
    {
        var found = WidgetFinder.Find(path);
        if (found.Count == 0)
            throw new StepFailed(NotFound(path));
        var visible = found.Where(go => WidgetFinder.WhyHidden(go) == null).ToList();
        if (visible.Count == 0)
            throw new StepFailed($"not visible: {WidgetFinder.PathOf(found[0])} is {WidgetFinder.WhyHidden(found[0])}");
        if (visible.Count > 1)
            throw new StepFailed($"{visible.Count.ToString(CultureInfo.InvariantCulture)} matches: {string.Join(", ", visible.Select(WidgetFinder.PathOf))}");
        return visible[0];
    }

    // A path that misses may still name an object that sits elsewhere: say where, to mend the play file.
    private static string NotFound(string path)
    {
        int slash = path.LastIndexOf('/');
        if (slash < 0)
            return "not found";
        var named = WidgetFinder.Find(path[(slash + 1)..]);
        return named.Count == 0 ? "not found" : $"not found; that name is at {string.Join(", ", named.Take(3).Select(WidgetFinder.PathOf))}";
    }

    private static string Px(Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(p.X)}, {MathF.Round(p.Y)}");

    private sealed class StepFailed(string message) : Exception(message);
}
