/*
 * Draws a fixed demo scene for a given number of frames, saves a screenshot and ends with the
 * host's result as exit code. Arguments are checked first, then the host is created, the bundles
 * are loaded and the scene is put together; nothing is drawn until Run at the end. Child places an
 * object under a parent, and Character builds on it to add a dressed skeleton. Exit code 2 means
 * bad arguments, 1 that the bundles did not load.
 */
using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.MonoGame;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;

// Usage: Oathbound.SkeletonHost --bundles DIR --screenshot FILE --frames N
// Shows both demo characters animating (one as a silhouette) and a render-target tile with a third figure.
string? bundles = null, screenshot = null;
int frames = 0;
// Arguments are read in pairs. An unknown option is skipped with its value, and a last option
// without a value is ignored, so a bare "--frames" leaves 0 and leads to the usage text.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--bundles": bundles = args[i + 1]; break;
        case "--screenshot": screenshot = args[i + 1]; break;
        // A value that is not a whole number throws here instead of reaching the usage text.
        case "--frames": frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
    }
}
if (bundles == null || screenshot == null || frames <= 0)
{
    Console.Error.WriteLine("Usage: Oathbound.SkeletonHost --bundles DIR --screenshot FILE --frames N");
    return 2;
}

using var host = new MonoGameHost(new MonoGameHostOptions { Width = 540, Height = 960, Frames = frames, ScreenshotPath = screenshot });
var avatar = AssetBundle.LoadFromFile(Path.Combine(bundles, "avatar"));
var ui = AssetBundle.LoadFromFile(Path.Combine(bundles, "ui"));
var female = avatar?.LoadAsset<SkeletonData>("avatar_f_SkeletonData");
var male = avatar?.LoadAsset<SkeletonData>("avatar_m_SkeletonData");
// A missing avatar bundle shows up as two null skeletons through the ?. calls above, so it needs
// no test of its own.
if (female == null || male == null || ui == null)
{
    Console.Error.WriteLine("The demo bundles could not be loaded.");
    return 1;
}

var root = new GameObject("ui").AddComponent<UIRoot>();
var background = Child(root.Transform, "background", Vector2.Zero).AddComponent<SpriteWidget>();
background.Width = 640;
background.Height = 1136;
background.Color = new Color(0.16f, 0.2f, 0.3f);
background.Depth = -10;

var logo = Child(root.Transform, "logo", new Vector2(0, 430)).AddComponent<TextureWidget>();
logo.Texture = ui.LoadAsset<Texture>("logo");
logo.Width = 512;
logo.Height = 256;

// The female avatar dressed from two skins, idling.
var left = Character(root.Transform, "female", female, new Vector2(-150, -420), 1.25f, ("face3", "hair4"));
left.AnimationName = "idle";
left.SortingOrder = 1;

// The male avatar as a silhouette (black, with the outline colour), attacking.
var right = Character(root.Transform, "male", male, new Vector2(150, -420), 1.25f, ("face2", "hair1"));
right.AnimationName = "attack";
right.Color = Color.Black;
right.Outline = true;
right.OutlineColor = new Color(0.29f, 0.28f, 0.86f, 1f);
right.OutlineWidth = 3f;
right.SortingOrder = 1;

// A sub-scene far away on x, seen by a camera into a render target that a texture widget shows.
var target = RenderTargets.Create(256, 256, "tile");
var stage = new GameObject("stage");
stage.Transform.LocalPosition = new Vector3(10000, 0, 0);
var camera = Child(stage.Transform, "camera", Vector2.Zero).AddComponent<Camera>();
// The camera draws into the texture that the tile widget shows further down; this shared object is
// the only link between the stage and the page.
camera.TargetTexture = target;
camera.OrthographicSize = 190;
camera.ClearColor = new Color(0.18f, 0.42f, 0.42f, 1f);
var walker = Character(stage.Transform, "walker", male, new Vector2(0, -170), 1f, ("face4", "hair3"));
walker.AnimationName = "walk";
var tile = Child(root.Transform, "tile", new Vector2(0, 110)).AddComponent<TextureWidget>();
tile.Texture = target;
// The same 256 by 256 as the render target, so the picture is not stretched.
tile.Width = 256;
tile.Height = 256;

return host.Run();

// The position is set after the parent, so it is an offset from the parent, with z at 0.
static GameObject Child(Transform parent, string name, Vector2 at)
{
    var go = new GameObject(name);
    go.Transform.SetParent(parent);
    go.Transform.LocalPosition = new Vector3(at, 0);
    return go;
}

// Returns the component without an animation; the caller sets AnimationName and the drawing order.
static SkeletonAnimation Character(Transform parent, string name, SkeletonData data, Vector2 at, float scale, (string Face, string Hair) look)
{
    var go = Child(parent, name, at);
    go.Transform.LocalScale = new Vector3(scale, scale, 1);
    var sk = go.AddComponent<SkeletonAnimation>();
    // Must come before SetSkin and before Skeleton is read below, which is taken to exist by then.
    sk.SkeletonData = data;
    // The look is merged into a new skin for each character. Two figures share the male data, so
    // changing one of its own skins would affect both.
    var custom = new Skin("Custom");
    custom.CopySlotsFrom(data.FindSkin(look.Face));
    custom.CopySlotsFrom(data.FindSkin(look.Hair));
    sk.SetSkin(custom);
    // Done after SetSkin, so the slots are reset with the new skin in place.
    sk.Skeleton!.SetSlotsToSetupPose();
    return sk;
}
