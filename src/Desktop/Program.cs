using Oathbound.Client;
using Oathbound.Desktop;
using Oathbound.Engine;
using Oathbound.Engine.MonoGame;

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
if (options.ReplayFiles != null)
    return ReplayCheckCommand.Run(options, Console.Out);

MonoGameHost host;
try
{
    host = new MonoGameHost(new MonoGameHostOptions
    {
        Width = options.Width,
        Height = options.Height,
        ScreenshotPath = options.ScreenshotPath,
        Frames = options.Frames,
    });
}
catch (Exception e) when (e is not OutOfMemoryException)
{
    Console.Error.WriteLine($"Oathbound: the window could not be opened: {e.GetBaseException().Message}");
    return 1;
}

Oathbound.LocalServer.LocalGameServer? server = null;
using (host)
{
    try
    {
        if (options.DataPath != null)
            host.Context.PersistentDataPath = options.DataPath;
        if (options.ServerUrl != null)
            Oathbound.Client.Net.ServerUtil.UseServer(new Uri(options.ServerUrl));
        else
            server = EmbeddedServer.Start(host.Context.PersistentDataPath);
        ClientApp.Boot(new ClientOptions
        {
            ServerUrl = options.ServerUrl,
            DataPath = options.DataPath == null ? null : host.Context.PersistentDataPath,
            DebugScreens = options.DebugScreens,
            DebugPage = options.DebugPage,
        });
        return host.Run();
    }
    catch (Exception e) when (e is not OutOfMemoryException)
    {
        Log.Exception(e);
        return 1;
    }
    finally
    {
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
