using System.Globalization;
using Oathbound.Engine.MonoGame;
using Oathbound.GalleryHost;

// Usage: Oathbound.GalleryHost --fonts DIR --screenshot FILE --frames N [--scene gallery|glyphs]
// Shows the widget gallery (or the glyph-page scene) and saves the window after N frames.
string? fonts = null, screenshot = null, scene = "gallery";
int frames = 0;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--fonts": fonts = args[i + 1]; break;
        case "--screenshot": screenshot = args[i + 1]; break;
        case "--scene": scene = args[i + 1]; break;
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
if (scene == "glyphs")
{
    GlyphPagesScene.Build();
    int code = host.Run();
    Console.WriteLine($"glyph pages: {GlyphPagesScene.Pages(host.Backend)}");
    return code;
}
GalleryScene.Build(host.Backend);
return host.Run();
