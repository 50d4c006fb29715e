/*
 * Starts the game and turns its outcome into the process exit code. Options that do not parse end
 * the run with 2 and the usage text. A replay check runs and returns with no window; otherwise the
 * play file, the display, the data folder's lock and the server are settled in that order before
 * MonoGameHost is built. GameStart then begins on that host, and host.Run keeps control until the
 * loop ends.
 */
using Oathbound.Client;
using Oathbound.Desktop;
using Oathbound.Desktop.Play;
using Oathbound.Engine.MonoGame;
using Oathbound.Engine.Platform;
using Oathbound.LocalServer.Storage;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"Oathbound: {e.Message}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

// Resolved outside the try because the catch at the end passes it to FatalError.Report.
string dataPath = Path.GetFullPath(options.DataPath ?? PlatformPaths.DefaultDataPath());
try
{
    if (options.ReplayFiles != null)
        return ReplayCheckCommand.Run(options, Console.Out);

    PlayRunner? play = null;
    if (options.PlayFile != null && !PlayCommand.TryLoad(options.PlayFile, Console.Out, Console.Error, out play))
        return 2;

    // Checked before the window opens, so a run without a display never draws off-screen.
    if (DisplayCheck.Problem() is { } noDisplay)
    {
        Console.Error.WriteLine("Oathbound: " + noDisplay);
        return 1;
    }

    // Held until the outer try block is left, so the host is disposed before the lock. A null lock
    // alone is no refusal; only the refusal text ends the run.
    using var folderLock = StartChecks.LockDataFolder(dataPath, readOnlyIsFine: options.ServerUrl != null, out string? refusal);
    if (refusal != null)
    {
        Console.Error.WriteLine("Oathbound: " + refusal);
        return 1;
    }
    if (options.ServerUrl != null && StartChecks.OtherServer(new Uri(options.ServerUrl), dataPath) is { } missing)
    {
        Console.Error.WriteLine("Oathbound: " + missing);
        return 1;
    }

    MonoGameHost host;
    try
    {
        host = new MonoGameHost(new MonoGameHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            ScreenshotPath = options.ScreenshotPath,
            Frames = options.Frames,
            Driver = play,
        });
    }
    catch (NoDisplayException e)
    {
        Console.Error.WriteLine("Oathbound: " + e.Message);
        return 1;
    }
    catch (Exception e) when (e is not OutOfMemoryException)
    {
        Console.Error.WriteLine($"Oathbound: the window could not be opened: {e.GetBaseException().Message}");
        return 1;
    }

    using (host)
    {
        var start = new GameStart(options, dataPath, host);
        try
        {
            host.Context.PersistentDataPath = dataPath;
            if (options.BrowserLog != null)
                host.Context.SetService<Oathbound.Engine.Platform.IUrlLauncher>(new Oathbound.Engine.Platform.RecordingUrlLauncher(Path.GetFullPath(options.BrowserLog)));
            start.Begin();
            int code = host.Run();
            if (play != null)
                code = PlayCommand.Result(play, code, Console.Error);
            // A nonzero code from the loop or the play wins; start.ExitCode counts only when that
            // code is 0.
            return code != 0 ? code : start.ExitCode;
        }
        finally
        {
            start.Dispose();
        }
    }
}
catch (Exception e) when (e is not OutOfMemoryException)
{
    return FatalError.Report(e, dataPath, Console.Error);
}
