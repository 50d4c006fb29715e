/*
 * Turns the command line into one options object in a single pass from left to right. An option's
 * value comes from the text after its "=" or from the next argument, which is consumed by moving
 * the loop's own index. Rules about one value are checked during the pass; rules between options
 * wait until it has ended, so the order of options does not matter to them. Each rejection is a
 * FormatException, so a caller gets either a complete object or none.
 */
using System.Globalization;

namespace Oathbound.Desktop;

/// <summary>The command line of the executable.</summary>
internal sealed class DesktopOptions
{
    public string? DataPath { get; private set; }
    public string? ServerUrl { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Zero means that neither --frames nor --screenshot was given, since Parse refuses a typed 0.
    /// </summary>
    public int Frames { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public bool ShowHelp { get; private set; }
    public bool DebugScreens { get; private set; }
    /// <summary>
    /// Stays null when --debug-screens came without a page, so DebugScreens tells whether the
    /// browser was asked for.
    /// </summary>
    public string? DebugPage { get; private set; }

    /// <summary>The play file of the window automation runner; null when none was given.</summary>
    public string? PlayFile { get; private set; }

    /// <summary>Addresses the game would open in the browser go to this file instead (window tests); null opens the browser.</summary>
    public string? BrowserLog { get; private set; }

    /// <summary>The battle record files of a replay check; null when no check was asked for.</summary>
    public List<string>? ReplayFiles { get; private set; }

    public int ReplayRepeat { get; private set; } = 1;
    public bool ReplayParallel { get; private set; }

    /// <summary>Frames run before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    public const string Usage =
        """
        Usage: Oathbound [options]
          --data DIR          folder for saved data (default: $XDG_DATA_HOME/oathbound or ~/.local/share/oathbound)
          --server URL        game server to talk to (http:// or https://)
          --screenshot FILE   save the window as PNG after the frames of --frames, then exit
          --frames N          run N frames (of 1/60 s each) and exit
          --size WxH          window size in pixels (default 540x960)
          --debug-screens [PAGE[/PRESET]]
                              open the developer's resource browser instead of the game; with PAGE, that
                              page of its gallery (the Gallery tab lists them)
          --play FILE         play the steps of FILE (a JSON list of taps, drags, typing, waits and
                              screenshots) in the window at a fixed 1/60 s; exit code 0 when every step
                              passes, 1 at the first failing one (the window then goes to FILE.fail.png)
          --browser-log FILE  write the addresses the game would open in the browser to FILE, one a
                              line, and start no browser
          --replay-check FILE...  re-run the stored battle records (JSON) with no window and compare their
                              battle logs; exit code 0 only when every run passes
          --repeat N          with --replay-check: check the records N times (default 1)
          --parallel          with --replay-check: check records on all processor cores
          --help              show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first "=" only: "--data=a=b" gives the name "--data" and the value
            // "a=b". The index must exceed 2 so that a name follows the dashes; "--=x" stays whole
            // and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            switch (name)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad option later on the line still throws.
                    o.ShowHelp = true;
                    break;
                case "--debug-screens":
                    o.DebugScreens = true;
                    // The page is optional, so a following argument is taken only if it does not
                    // start with "--". With "=" the value goes through Value, which refuses an
                    // empty one.
                    if (inline != null)
                        o.DebugPage = Value();
                    else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        o.DebugPage = args[++i];
                    break;
                case "--replay-check":
                    // A repeated --replay-check adds to the same list instead of starting over.
                    o.ReplayFiles ??= new List<string>();
                    if (inline != null)
                        o.ReplayFiles.Add(Value());
                    // Takes file names up to the next "--" argument, also after an inline one:
                    // "--replay-check=a b c" gives three files.
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        o.ReplayFiles.Add(args[++i]);
                    if (o.ReplayFiles.Count == 0)
                        throw new FormatException("--replay-check needs at least one battle record file.");
                    break;
                case "--repeat":
                    string r = Value();
                    // NumberStyles.None accepts digits only, so "+5", " 5" and "1,000" fail, as
                    // does a number too large for an int. The second test is there for "0".
                    if (!int.TryParse(r, NumberStyles.None, CultureInfo.InvariantCulture, out int repeat) || repeat <= 0)
                        throw new FormatException($"--repeat needs a whole number above 0, not '{r}'.");
                    o.ReplayRepeat = repeat;
                    break;
                case "--parallel":
                    o.ReplayParallel = true;
                    break;
                case "--play":
                    o.PlayFile = Value();
                    break;
                case "--browser-log":
                    o.BrowserLog = Value();
                    break;
                case "--data":
                    o.DataPath = Value();
                    break;
                case "--server":
                    string url = Value();
                    // The scheme is tested as well because an absolute address may have another
                    // one, such as file or ftp.
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        throw new FormatException($"--server needs an http:// or https:// address, not '{url}'.");
                    o.ServerUrl = url;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    break;
                case "--frames":
                    string n = Value();
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        throw new FormatException($"--frames needs a whole number above 0, not '{n}'.");
                    o.Frames = frames;
                    framesGiven = true;
                    break;
                case "--size":
                    string size = Value();
                    var parts = size.Split('x', 'X');
                    // The part count is tested first, so indexing is within bounds: "640" gives
                    // one part and "1x2x3" three. "640x" gives two, but its empty second part
                    // fails to parse. Both limits are inclusive.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w is < 64 or > 16384 || h is < 64 or > 16384)
                        throw new FormatException($"--size needs WIDTHxHEIGHT between 64 and 16384, not '{size}'.");
                    o.Width = w;
                    o.Height = h;
                    break;
                default:
                    throw new FormatException($"Unknown option '{arg}'.");
            }

            // Reads this turn's name and inline text, and advances i when it uses the next
            // argument, so call it once per option. A value that itself starts with "--" can only
            // be given with "=".
            string Value()
            {
                if (inline != null)
                {
                    if (inline.Length == 0)
                        throw new FormatException($"{name} needs a value.");
                    return inline;
                }
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{name} needs a value.");
                // Moving i here keeps the loop from reading the value as an option of its own.
                return args[++i];
            }
        }
        // Tested after the loop so that --parallel may stand before --replay-check. The list is
        // null only when --replay-check never appeared.
        if (o.ReplayFiles == null && (o.ReplayParallel || o.ReplayRepeat != 1))
            throw new FormatException("--repeat and --parallel belong to --replay-check.");
        if (o.PlayFile != null && (o.ScreenshotPath != null || framesGiven || o.ReplayFiles != null))
            throw new FormatException("--play takes its screenshots and frames from the play file; leave out --screenshot, --frames and --replay-check.");
        // The default applies only without a typed count: "--screenshot a.png" alone runs 60
        // frames, and with "--frames 5" before or after it runs 5.
        if (o.ScreenshotPath != null && !framesGiven)
            o.Frames = DefaultScreenshotFrames;
        return o;
    }
}
