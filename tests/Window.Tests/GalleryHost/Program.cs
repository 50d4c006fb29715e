using System.Globalization;
using Oathbound.Engine.MonoGame;
using Oathbound.GalleryHost;

// Usage: Oathbound.GalleryHost --fonts DIR --screenshot FILE --frames N
// Shows the widget gallery and saves the window after N frames.
string? fonts = null, screenshot = null;
int frames = 0;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--fonts": fonts = args[i + 1]; break;
        case "--screenshot": screenshot = args[i + 1]; break;
        case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
    }
}
if (fonts == null || screenshot == null || frames <= 0)
{
    Console.Error.WriteLine("Usage: Oathbound.GalleryHost --fonts DIR --screenshot FILE --frames N");
    return 2;
}

using var host = new MonoGameHost(new MonoGameHostOptions
{
    Width = 540, Height = 960, Frames = frames, ScreenshotPath = screenshot, FontsDirectory = fonts, Title = "Widget gallery",
});
GalleryScene.Build(host.Backend);
return host.Run();
