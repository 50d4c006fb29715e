namespace Oathbound.Desktop.Play;

/// <summary>--play FILE: reads the play file before the window opens, and turns the run into an exit code.</summary>
internal static class PlayCommand
{
    public static bool TryLoad(string file, TextWriter output, TextWriter errors, out PlayRunner? runner)
    {
        runner = null;
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Oathbound: the play file '{file}' could not be read: {e.Message}");
            return false;
        }
        try
        {
            var steps = PlayScript.Parse(json);
            runner = new PlayRunner(steps, file, output, errors);
            return true;
        }
        catch (FormatException e)
        {
            errors.WriteLine($"Oathbound: {file}: {e.Message}");
            errors.WriteLine(PlayScript.Format);
            return false;
        }
    }

    /// <summary>0 only when every step passed; a window closed early fails the run.</summary>
    public static int Result(PlayRunner runner, int hostCode, TextWriter errors)
    {
        if (runner.Passed)
            return hostCode;
        if (!runner.Finished)
            errors.WriteLine($"play: the game stopped during step {runner.CurrentStep}");
        return hostCode == 0 ? 1 : hostCode;
    }
}
