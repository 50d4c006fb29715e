/*
 * Turns the JSON text of a play file into the steps that PlayRunner plays. Parse checks the outer
 * list and hands each element with its number to ParseStep, which settles the verb first, then
 * rejects options foreign to it, then reads the values. Faults found here are raised as
 * FormatException, which PlayCommand.TryLoad turns into a message before a runner exists. What
 * depends on the running game, such as whether a widget path matches, shows only when PlayRunner
 * reaches the step.
 */
using System.Globalization;
using System.Text.Json;

namespace Oathbound.Desktop.Play;

/// <summary>
/// A new verb also needs its JSON name in PlayScript.Verbs, an arm in PlayScript.Verb and a case in
/// PlayRunner.Play.
/// </summary>
internal enum PlayVerb { Tap, Drag, Type, Key, Back, Wait, WaitFor, WaitForText, Screenshot, ServerClock, ServerDelay }

/// <summary>One step of a play file, as read; <see cref="Text"/> is the step as written, for messages.</summary>
internal sealed record PlayStep(int Number, PlayVerb Verb, string Text)
{
    /// <summary>The widget path (tap, drag, waitFor), the text (type, waitForText), the key name or the file.</summary>
    public string Argument { get; init; } = "";

    /// <summary>Drag distance in design units (x right, y up).</summary>
    public float Dx { get; init; }

    /// <summary>
    /// Positive is up here; WidgetFinder.DesignToScreenDelta negates it, so 300 at a pixel scale of
    /// 2 moves the pointer by -600 pixels.
    /// </summary>
    public float Dy { get; init; }

    /// <summary>Frames a drag or a held key takes, or a wait lasts.</summary>
    public int Frames { get; init; }

    /// <summary>A wait whose frames may end while the game is still busy (to see its waiting overlay).</summary>
    public bool WhileBusy { get; init; }

    /// <summary>Milliseconds a serverDelay holds each call.</summary>
    public int Milliseconds { get; init; }

    /// <summary>Frames a waitFor gives up after.</summary>
    public int Timeout { get; init; } = DefaultTimeout;

    /// <summary>
    /// At the fixed 1/60 s step, 600 frames are 10 seconds of game time.
    /// </summary>
    public const int DefaultTimeout = 600;
}

/// <summary>Reads a play file: a JSON list of steps, each an object with one verb key and its options.</summary>
internal static class PlayScript
{
    /// <summary>
    /// Names match by exact case, so "Tap" is no verb. The "no verb" message lists them in this
    /// order.
    /// </summary>
    private static readonly string[] Verbs = ["tap", "drag", "type", "key", "back", "wait", "waitFor", "waitForText", "screenshot", "serverClock", "serverDelay"];

    /// <summary>
    /// Printed by PlayCommand.TryLoad after a parse error. The defaults and options it states are
    /// set in ParseStep, and the 2 minutes in PlayRunner.BusyBound, so change them together.
    /// </summary>
    public const string Format =
        """
        A play file is a JSON list of steps, run in order at the fixed 1/60 s step:
          {"tap": "Popup/ButtonOK"}                 tap a widget by path (the end of its hierarchy path) or name
          {"drag": "List", "dx": 0, "dy": 300, "frames": 20}
                                                    press the widget's centre, move by (dx, dy) design units
                                                    (y up) over the frames, release
          {"type": "text"}                          type text into the focused input
          {"key": "Backspace", "frames": 40}        hold a key for the frames (default 1)
          "back" or {"back": true}                  press Escape
          {"wait": 30}                              let 30 frames pass, then on while a server call is out
                                                    or the waiting overlay is up (up to 2 minutes)
          {"wait": 30, "whileBusy": true}           let 30 frames pass, busy or not
          {"waitFor": "Popup", "timeout": 600}      wait until the widget is visible (timeout in frames)
          {"waitForText": "Done", "timeout": 600}   wait until a visible label shows the text
          {"screenshot": "out/shot.png"}            save the window as PNG, and its visible labels
                                                    (path, font size, text) as out/shot.png.labels
          {"serverClock": 3600}                     move the embedded server's game clock on by seconds
          {"serverDelay": "GetUserData", "ms": 3000} hold the embedded server's next such call ("*" any)
        """;

    /// <summary>Parses the steps; throws <see cref="FormatException"/> naming the step at fault.</summary>
    public static List<PlayStep> Parse(string json)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, so even the last step can be commented
            // out.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // TryLoad catches only FormatException around the parse; a JsonException would escape
            // it.
            throw new FormatException($"the play file is not valid JSON: {e.Message}");
        }
        // The elements read from the document's memory, but a step keeps only strings and numbers,
        // so the list outlives the disposal.
        using (doc)
        {
            // An empty list is valid: the runner then passes at its first frame with 0 steps.
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new FormatException("the play file must be a JSON list of steps.");
            var steps = new List<PlayStep>();
            int n = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
                steps.Add(ParseStep(++n, e));
            return steps;
        }
    }

    private static PlayStep ParseStep(int n, JsonElement e)
    {
        string text = e.GetRawText();
        if (e.ValueKind == JsonValueKind.String && e.GetString() == "back")
            return new PlayStep(n, PlayVerb.Back, text);
        if (e.ValueKind != JsonValueKind.Object)
            throw Bad("a step is an object such as {\"tap\": \"Popup/ButtonOK\"}");
        // The verb may stand anywhere among the keys, as in {"dy": 300, "drag": "List"}. A verb
        // key given twice is refused like two different ones.
        string? verb = null;
        JsonElement value = default;
        foreach (var p in e.EnumerateObject())
        {
            if (!Verbs.Contains(p.Name))
                continue;
            if (verb != null)
                throw Bad($"a step has one verb, not both \"{verb}\" and \"{p.Name}\"");
            verb = p.Name;
            value = p.Value;
        }
        if (verb == null)
            throw Bad($"no verb; one of {string.Join(", ", Verbs)}");
        // The options each verb accepts beside its own value; one read further down but missing
        // here is rejected before it is reached.
        string[] allowed = verb switch
        {
            "drag" => ["dx", "dy", "frames"],
            "key" => ["frames"],
            "wait" => ["whileBusy"],
            "serverDelay" => ["ms"],
            "waitFor" or "waitForText" => ["timeout"],
            _ => [],
        };
        // A second pass, because a key standing before the verb can be judged only once the verb
        // is known.
        foreach (var p in e.EnumerateObject())
            if (p.Name != verb && !allowed.Contains(p.Name))
                throw Bad($"\"{p.Name}\" does not belong to \"{verb}\"");

        var step = new PlayStep(n, Verb(verb), text);
        switch (verb)
        {
            case "tap" or "drag" or "waitFor":
                step = step with { Argument = Path(value) };
                break;
            case "type" or "waitForText":
                step = step with { Argument = Str(value, allowEmpty: false) };
                break;
            case "key":
                string key = Str(value, allowEmpty: false);
                // Checked with the same case rule as Enum.Parse in PlayRunner, so a misspelt key
                // fails now and not in the middle of a run.
                if (!Enum.TryParse<Oathbound.Engine.Input.Key>(key, ignoreCase: true, out _))
                    throw Bad($"no key \"{key}\"; keys: {string.Join(", ", Enum.GetNames<Oathbound.Engine.Input.Key>())}");
                step = step with { Argument = key };
                break;
            case "screenshot":
                step = step with { Argument = Str(value, allowEmpty: false) };
                break;
            case "wait":
                step = step with { Frames = Whole(value, "wait", min: 1) };
                break;
            case "serverClock":
                // Frames carries seconds for this verb; PlayRunner passes it to
                // TimeSpan.FromSeconds, so 3600 is one hour.
                step = step with { Frames = Whole(value, "serverClock", min: 1) };
                break;
            case "serverDelay":
                step = step with { Argument = Str(value, allowEmpty: false), Milliseconds = e.TryGetProperty("ms", out var ms) ? Whole(ms, "ms", min: 1) : 1000 };
                break;
        }
        if (verb == "drag")
        {
            // Frames must be at least 1 because PlayRunner divides by it. With the default 10, the
            // press falls on frame 0, the moves on frames 1 to 10 and the release on frame 11.
            step = step with
            {
                Dx = Number(e, "dx"),
                Dy = Number(e, "dy"),
                Frames = e.TryGetProperty("frames", out var f) ? Whole(f, "frames", min: 1) : 10,
            };
        }
        // With 1, the key goes down on frame 0 and up on frame 1.
        if (verb == "key")
            step = step with { Frames = e.TryGetProperty("frames", out var f) ? Whole(f, "frames", min: 1) : 1 };
        if (verb == "wait" && e.TryGetProperty("whileBusy", out var b))
        {
            if (b.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw Bad("\"whileBusy\" needs true or false");
            step = step with { WhileBusy = b.GetBoolean() };
        }
        // PlayRunner looks before it compares the count, so a timeout of 1 still gives two looks,
        // on frames 0 and 1.
        if (verb is "waitFor" or "waitForText" && e.TryGetProperty("timeout", out var t))
            step = step with { Timeout = Whole(t, "timeout", min: 1) };
        return step;

        // Only builds the exception; the caller throws it. The full stop is added here, so reasons
        // come without one.
        FormatException Bad(string why) => new($"step {n} {text}: {why}.");

        string Str(JsonElement v, bool allowEmpty)
        {
            if (v.ValueKind != JsonValueKind.String)
                throw Bad("the value must be a text");
            string s = v.GetString()!;
            if (!allowEmpty && s.Length == 0)
                throw Bad("the text is empty");
            return s;
        }

        // WidgetFinder splits at the same slashes and compares each part with an object's name, so
        // "Popup//ButtonOK" or a leading slash is refused.
        string Path(JsonElement v)
        {
            string s = Str(v, allowEmpty: false);
            if (s.Split('/').Any(part => part.Length == 0))
                throw Bad($"\"{s}\" has an empty part");
            return s;
        }

        int Whole(JsonElement v, string what, int min)
        {
            // The kind is tested first because TryGetInt32 throws on a value that is not a number.
            // Fractions such as 2.5 and values beyond the int range fail too.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i) || i < min)
                throw Bad($"\"{what}\" needs a whole number of at least {min.ToString(CultureInfo.InvariantCulture)}");
            return i;
        }

        // A missing key counts as 0, so a drag with only "dy" moves straight up or down. Negative
        // and fractional values are allowed.
        float Number(JsonElement o, string what)
        {
            if (!o.TryGetProperty(what, out var v))
                return 0f;
            if (v.ValueKind != JsonValueKind.Number)
                throw Bad($"\"{what}\" needs a number");
            return v.GetSingle();
        }
    }

    /// <summary>
    /// The fallback arm serves "screenshot"; a name added to Verbs without its own arm would also
    /// end there.
    /// </summary>
    private static PlayVerb Verb(string name) => name switch
    {
        "tap" => PlayVerb.Tap,
        "drag" => PlayVerb.Drag,
        "type" => PlayVerb.Type,
        "key" => PlayVerb.Key,
        "back" => PlayVerb.Back,
        "wait" => PlayVerb.Wait,
        "waitFor" => PlayVerb.WaitFor,
        "waitForText" => PlayVerb.WaitForText,
        "serverClock" => PlayVerb.ServerClock,
        "serverDelay" => PlayVerb.ServerDelay,
        _ => PlayVerb.Screenshot,
    };
}
