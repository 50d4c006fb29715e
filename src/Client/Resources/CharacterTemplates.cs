/*
 * Assembles character object trees in code from engine objects, widgets and the properties of a
 * template. RegisterAll passes the private builders to ScreenTemplates; a builder receives a
 * TemplateBuild and fills its Root with children and components. BuildUnitSprite is the shared
 * piece that makes a character picture with its holders, and BuildCG uses it for the card CG. The
 * class itself keeps only names and card ids, so what a builder makes lives in the built objects.
 * Some child names matter, because later steps find the child by that name, as with "Bubble" and
 * "Glint".
 */
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Resources;

/// <summary>
/// The builders of the character templates the content builder describes: the card CG, the render scenes, the
/// card stage, the card billboard (the stand-in for a 3D model) and the avatar icons. Each is registered under
/// its template's asset name; the art comes from the template's bundle.
/// </summary>
public static class CharacterTemplates
{
    public const string CG = "UICardCG";
    public const string CG_AWAKEN = "UICardCG_awaken";
    public const string STAGE = "CardStage";
    public const string BILLBOARD_PREFIX = "card3d_";
    public static readonly string[] IconTemplates = ["icon_f", "icon_m", "bticon_f", "bticon_m"];

    /// <summary>Registers every builder in the current engine context (card billboards by the cards' ids).</summary>
    public static void RegisterAll(IEnumerable<int>? billboardCards = null)
    {
        ScreenTemplates.Register(CG, BuildCG);
        ScreenTemplates.Register(CG_AWAKEN, BuildCG);
        ScreenTemplates.Register(RenderTextureSceneManager.TEMPLATE_CG, b => BuildRenderScene(b, 360, 640, 568, cg: true));
        ScreenTemplates.Register(RenderTextureSceneManager.TEMPLATE_OBJ, b => BuildRenderScene(b, 256, 320, 160, cg: false));
        ScreenTemplates.Register(STAGE, BuildStage);
        foreach (var name in IconTemplates)
            ScreenTemplates.Register(name, BuildIcon);
        // Null falls back to the demo ids, while an empty sequence registers no billboard. Id
        // 10001 becomes "card3d_10001", formatted with the invariant culture so the name is the
        // same on every machine.
        foreach (int id in billboardCards ?? DemoBillboards)
            ScreenTemplates.Register(BILLBOARD_PREFIX + id.ToString(CultureInfo.InvariantCulture), BuildBillboard);
    }

    /// <summary>The cards the demo content gives a billboard.</summary>
    public static readonly int[] DemoBillboards = [10001, 10002, 10003, 10004, 10005, 10901, 10902];

    // ---- The character picture ----------------------------------------------------------------------

    /// <summary>
    /// A character picture component with its holders: big skeleton root and template, texture, icon sprite and
    /// avatar icon parent, battle and map figure roots, and a voice bubble.
    /// </summary>
    public static MyUnitSprite BuildUnitSprite(Transform parent, string name, int pictureWidth, int pictureHeight, bool bubble)
    {
        // The alternative forms of the picture (texture, icon sprite, avatar icon and the skeleton
        // templates) start inactive, so a new unit shows none of them until one is switched on.
        // Only the empty roots stay active.
        var go = UIBuild.Child(parent, name);
        var unit = go.AddComponent<MyUnitSprite>();
        unit.skeletonCharRoot = UIBuild.Child(go.Transform, "SkeletonRoot");
        unit.skeletonCharGO = SkeletonTemplate(go.Transform, "SkeletonTemplate");
        var tex = UIBuild.Child(go.Transform, "Texture").AddComponent<TextureWidget>();
        tex.Width = pictureWidth;
        tex.Height = pictureHeight;
        tex.GameObject.SetActive(false);
        unit.texture = tex;
        unit.sprite = UIBuild.Quad(go.Transform, "Icon", 96, 96, UIStyle.Text);
        unit.sprite.GameObject.SetActive(false);
        unit.MainCharIconTransform = UIBuild.Child(go.Transform, "AvatarIcon").Transform;
        unit.MainCharIconTransform.GameObject.SetActive(false);
        unit.skeletonBattleCharRoot = UIBuild.Child(go.Transform, "BattleRoot");
        unit.skeletonBattleCharGO = SkeletonTemplate(go.Transform, "BattleTemplate");
        unit.skeletonMapCharRoot = UIBuild.Child(go.Transform, "MapRoot");
        unit.skeletonMapCharGO = SkeletonTemplate(go.Transform, "MapTemplate");
        // Without a bubble the CVPopUp fields are not set here, and there is no child named
        // "Bubble" to look up.
        if (bubble)
            BuildBubble(unit, go.Transform, pictureWidth);
        return unit;
    }

    private static GameObject SkeletonTemplate(Transform parent, string name)
    {
        var go = UIBuild.Child(parent, name);
        go.AddComponent<SkeletonAnimation>();
        go.SetActive(false);
        return go;
    }

    private static void BuildBubble(MyUnitSprite unit, Transform parent, int width)
    {
        var holder = UIBuild.Child(parent, "Bubble", 0, 0);
        holder.AddComponent<Panel>().SortingOrder = 8;
        // The box follows the picture's width but stays within 320 to 560: a width of 460 is kept,
        // 200 becomes 320 and 700 becomes 560.
        int w = Math.Min(560, Math.Max(320, width));
        var box = UIBuild.Quad(holder.Transform, "Box", w, 120, UIStyle.PanelRaised, depth: 0);
        // Four units larger than the box each way and one depth behind it, so only a rim of two
        // units shows.
        UIBuild.Quad(box.Transform, "Edge", w + 4, 124, UIStyle.Frame, depth: -1);
        unit.CVPopUpName = UIBuild.Label(box.Transform, "Name", "", UIStyle.FontBody, UIStyle.Title, 0, 34, w - 32, 2);
        unit.CVPopUpMessage = UIBuild.Label(box.Transform, "Message", "", UIStyle.FontSmall, UIStyle.Text, 0, -14, w - 32, 2);
        unit.CVPopUpMessage.Height = 64;
        unit.CVPopUpWidget = box;
        // The bubble starts invisible through its alpha while its objects stay active.
        box.Alpha = 0f;
    }

    // ---- Card CG ------------------------------------------------------------------------------------

    private static void BuildCG(TemplateBuild b)
    {
        var root = b.Root;
        var cg = root.AddComponent<CharacterCardCG>();
        var bgRoot = UIBuild.Child(root.Transform, "BGRoot");
        var bg = UIBuild.Child(bgRoot.Transform, "BG").AddComponent<TextureWidget>();
        bg.Width = 640;
        bg.Height = 1136;
        bg.Depth = -10;
        cg.bgTextxureRoot = bgRoot;
        cg.bgTexture = bg;
        // The bubble has to be requested here, because the lookup by name below relies on the
        // child that BuildBubble creates.
        var unit = BuildUnitSprite(root.Transform, "Unit", 460, 712, bubble: true);
        // Above the picture's head, clear of the face.
        unit.Transform.Find("Bubble")!.LocalPosition = new Vector3(0, 330, 0);
        // The CG shows the standing picture alone: without roots the figures are not made.
        unit.skeletonBattleCharRoot = null;
        unit.skeletonMapCharRoot = null;
        cg.myUnitSprite = unit;
    }

    // ---- Render scenes ------------------------------------------------------------------------------

    private static void BuildRenderScene(TemplateBuild b, int width, int height, float halfHeight, bool cg)
    {
        var root = b.Root;
        var camera = root.AddComponent<Camera>();
        // The orthographic size is half the visible height: 568 shows 1136 units, the height of
        // the CG background, scaled into a texture 640 pixels high, while 160 shows 320 units in
        // 320 pixels, one unit per pixel.
        camera.OrthographicSize = halfHeight;
        camera.ClearColor = UIStyle.Background;
        var rts = root.AddComponent<RenderTextureSceneObject>();
        rts.RenderTextureWidth = width;
        rts.RenderTextureHeight = height;
        rts.RTCharRoot = UIBuild.Child(root.Transform, "RTCharRoot").Transform;
        // The CG scene gets no floor. For the object scene the floor is 320 / 3 = 106 units high
        // after integer division and sits at about y -106.7, which fills the lowest third of the
        // view.
        if (!cg)
            UIBuild.Quad(root.Transform, "Floor", width, height / 3, UIStyle.Panel, 0, -height / 3f, depth: -20);
    }

    // ---- Card stage ---------------------------------------------------------------------------------

    private static void BuildStage(TemplateBuild b)
    {
        var root = b.Root;
        var camera = root.AddComponent<Camera>();
        camera.ClearColor = UIStyle.Background;
        camera.OrthographicSize = 568;
        camera.Depth = -1;
        UIBuild.Quad(root.Transform, "Sky", 640, 1136, UIStyle.Background, depth: -30);
        UIBuild.Quad(root.Transform, "Floor", 640, 360, UIStyle.Panel, 0, -300, depth: -20);
        // The floor is 360 high around y -300, so its upper edge lies at -300 + 180 = -120, where
        // this line is drawn one depth in front of it. Move both together.
        UIBuild.Quad(root.Transform, "Horizon", 640, 4, UIStyle.Frame, 0, -120, depth: -19);
        var stage = root.AddComponent<CardAnimate>();
        for (int i = 0; i < 3; i++)
        {
            // The three holders stand at x -200, 0 and 200, and their rotation speeds rise from
            // 0.5 over 0.75 to 1.
            var holder = UIBuild.Child(root.Transform, "Holder" + i, -200 + i * 200, -40);
            holder.Transform.LocalScale = new Vector3(0.85f);
            holder.AddComponent<CameraRotateAround>().RotSpeed = 0.5f + i * 0.25f;
            // What a holder shows when no card is put into it.
            UIBuild.Quad(holder.Transform, "Empty", 120, 160, UIStyle.PanelInner, depth: -1);
            stage.cards.Add(holder);
        }
    }

    // ---- Card billboard (the 3D model stand-in) -----------------------------------------------------

    private static void BuildBillboard(TemplateBuild b)
    {
        var root = b.Root;
        var frame = UIBuild.Child(root.Transform, "Frame").AddComponent<SpriteWidget>();
        frame.Atlas = FileManager.LoadIcon(UIStyle.UIBundle + "/" + UIStyle.UIAtlas);
        frame.SpriteName = UIStyle.FrameCommon;
        frame.Type = SpriteType.Sliced;
        // The frame lies one depth above the picture, so a filled centre would cover it.
        frame.FillCenter = false;
        frame.Width = 200;
        frame.Height = 260;
        frame.Depth = 2;
        var picture = UIBuild.Child(root.Transform, "Picture").AddComponent<TextureWidget>();
        // Without a "picture" property the texture name is built from the template's name, for
        // example "card3d_10001_picture".
        picture.Texture = b.LoadTexture(b.Property("picture") ?? b.Template.Name + "_picture");
        picture.Width = 184;
        picture.Height = 244;
        picture.Depth = 1;
        var glint = UIBuild.Quad(root.Transform, "Glint", 184, 244, UIStyle.Glint, depth: 3);
        glint.Alpha = 0f;
        var anim = root.AddComponent<KeyframeAnimation>();
        anim.IgnoreTimeScale = false;
        // Both tracks end at 3 seconds with the value they start with, so the loop has no visible
        // jump. The root rises 10 units and sinks back, while the glint stays invisible until 2.2
        // seconds, peaks at 0.45 and fades out. The track name "Glint" must match the child made
        // above.
        var idle = new KeyframeClip("idle") { Loop = true };
        idle.Add("", KeyframeProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(1.5f, 10f), new Keyframe(3f, 0f));
        idle.Add("Glint", KeyframeProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(2.2f, 0f), new Keyframe(2.6f, 0.45f), new Keyframe(3f, 0f));
        anim.Clips.Add(idle);
    }

    // ---- Avatar icons -------------------------------------------------------------------------------

    private static void BuildIcon(TemplateBuild b)
    {
        var root = b.Root;
        var helper = root.AddComponent<CharIconHelper>();
        string character = b.Property("character") ?? "";
        // A missing or unreadable scale counts as 1. At 0.5 the icon is 64 units wide, and the
        // ring and the clip region are 70.
        float scale = float.TryParse(b.Property("scale"), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) ? s : 1f;
        int size = (int)(128 * scale);
        var atlas = b.LoadAtlas(b.Property("atlas") ?? "");
        var tags = new List<CharIconHelperTag>();
        // The icon is cut to its frame: long hair and wide cuts would spill out of it.
        var clip = root.AddComponent<Panel>();
        clip.Clipping = true;
        clip.BaseClipRegion = new Vector4(0, 0, size + 6, size + 6);
        var ring = UIBuild.Quad(root.Transform, "Ring", size + 6, size + 6, UIStyle.Frame, depth: 0);
        tags.Add(Tag(ring, ""));
        tags.Add(Tag(UIBuild.Quad(root.Transform, "Back", size, size, UIStyle.PanelInner, depth: 1), ""));
        // The head bone's origin, so the head sits in the middle of the icon.
        var origin = new Vector2(0, -40 * scale);
        // Builds one layer from the atlas sprite named character + "_" + region, with offset and
        // size multiplied by the scale. A missing atlas or sprite gives null and the caller skips
        // the layer, so a character may have fewer than five hairs or faces. Depth sets the
        // stacking: back hair 2, head 3, face 4, front hair 5.
        SpriteWidget? Part(string name, string region, Vector2 at, int depth)
        {
            var sprite = atlas?.GetSprite(character + "_" + region);
            if (sprite == null)
                return null;
            var w = UIBuild.Child(root.Transform, name, origin.X + at.X * scale, origin.Y + at.Y * scale).AddComponent<SpriteWidget>();
            w.Atlas = atlas;
            w.SpriteName = sprite.Name;
            w.Width = (int)(sprite.Width * scale);
            w.Height = (int)(sprite.Height * scale);
            w.Depth = depth;
            return w;
        }
        for (int h = 1; h <= 5; h++)
        {
            // Back hair takes its offset from the template because it differs per hair style. It
            // carries the same tag as the front hair, so the helper switches both together.
            var back = ParseXY(b.Property("hairBack" + h));
            if (Part("HairBack" + h, "hair" + h + "_back", back, 2) is { } hb)
                tags.Add(Tag(hb, "Hair" + h));
        }
        // The head's offset of 40 cancels the origin's -40, which puts it at the centre at any
        // scale; the face lands at -10 and the front hair at 24, each times the scale.
        if (Part("Head", "head", new Vector2(0, 40), 3) is { } head)
            tags.Add(Tag(head, ""));
        for (int f = 1; f <= 5; f++)
            if (Part("Face" + f, "face" + f, new Vector2(0, 30), 4) is { } face)
                tags.Add(Tag(face, "Face" + f));
        for (int h = 1; h <= 5; h++)
            if (Part("Hair" + h, "hair" + h, new Vector2(0, 64), 5) is { } hair)
                tags.Add(Tag(hair, "Hair" + h));
        // The tags must be assigned before Refresh, which walks them. With the helper's default
        // ids the new icon shows Hair1, Face1 and the untagged parts, and a base depth of 0 leaves
        // the depths set above unchanged.
        helper.Tags = tags.ToArray();
        helper.Refresh();
    }

    private static CharIconHelperTag Tag(Widget widget, string tag)
    {
        // An empty tag marks a part that is shown for every hair and face. Storing the widget
        // spares SetDepth its component lookup.
        var t = widget.GameObject.AddComponent<CharIconHelperTag>();
        t.Tag = tag;
        t.widget = widget;
        return t;
    }

    private static Vector2 ParseXY(string? text)
    {
        // Reads "x,y" with a point as the decimal sign: "12,-8.5" gives (12, -8.5). Null, a count
        // of numbers other than two, or text that is not a number gives zero, which places the
        // part at the origin.
        var parts = (text ?? "").Split(',');
        return parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            ? new Vector2(x, y) : Vector2.Zero;
    }
}
