using System.Globalization;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The builders of the battle's templates. Their asset names are the content's (every skill names its own
/// effect), so a builder is registered by the kind the descriptor names when a template is first used:
/// "AnimatedUV" for an effect sheet, "CutsceneObject" for a cut scene.
/// </summary>
public static class BattleTemplates
{
    public const string SHEET = nameof(AnimatedUV);
    public const string CUT_SCENE = nameof(CutsceneObject);

    /// <summary>Makes sure the template's kind has its builder under the template's name; false for a kind this screen does not build.</summary>
    public static bool Ensure(ScreenTemplate template)
    {
        Action<TemplateBuild>? builder = template.Screen switch
        {
            SHEET => BuildSheet,
            CUT_SCENE => BuildCutScene,
            _ => null,
        };
        if (builder == null)
            return false;
        if (!ScreenTemplates.IsRegistered(template.Name))
            ScreenTemplates.Register(template.Name, builder);
        return true;
    }

    private static int Int(TemplateBuild b, string key, int fallback) =>
        int.TryParse(b.Property(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    private static float Float(TemplateBuild b, string key, float fallback) =>
        float.TryParse(b.Property(key), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : fallback;

    /// <summary>One effect: its sheet on a square texture widget, played by <see cref="AnimatedUV"/>.</summary>
    private static void BuildSheet(TemplateBuild b)
    {
        var root = b.Root;
        int size = Int(b, "size", 200);
        var tex = UIBuild.Child(root.Transform, "Sheet").AddComponent<TextureWidget>();
        tex.Texture = b.Property("sheet") is { Length: > 0 } sheet ? b.LoadTexture(sheet) : null;
        tex.Width = size;
        tex.Height = size;
        tex.Depth = 60;
        var anim = root.AddComponent<AnimatedUV>();
        anim.renderer = tex;
        anim.width = Math.Max(1, Int(b, "width", 1));
        anim.height = Math.Max(1, Int(b, "height", 1));
        anim.playSpeed = Float(b, "playSpeed", 0.1f);
        anim.isLoop = b.Property("isLoop") == "true";
        // The first cell is the moment before the effect: the sheet starts on the second, as it always does.
        tex.UVRect = new Engine.Rendering.RectF(0, 0, 1f / anim.width, 1f / anim.height);
    }

    /// <summary>A cut scene: dimmed field, rays, the caster's figure slot, a band with the skill's name.</summary>
    private static void BuildCutScene(TemplateBuild b)
    {
        var root = b.Root;
        var cut = root.AddComponent<CutsceneObject>();
        cut.LifeTime = Float(b, "LifeTime", 1.2f);
        cut.dim = UIBuild.Blocker(root.Transform, "Dim", UIStyle.CutInDim, 80);
        cut.rays = Texture(b, root.Transform, "Rays", b.Property("rays"), 900, 900, 81);
        cut.rays.Transform.LocalPosition = new System.Numerics.Vector3(-80, 40, 0);
        cut.figureSlot = UIBuild.Child(root.Transform, "Figure", -120, -30).Transform;
        cut.band = Texture(b, root.Transform, "Band", b.Property("band"), 760, 212, 84);
        cut.band.Transform.LocalPosition = new System.Numerics.Vector3(0, -300, 0);
        cut.nameLabel = UIBuild.Label(cut.band.Transform, "SkillName", "", UIStyle.FontTitle, UIStyle.Title, 90, 8, 440, 86);
        cut.nameLabel.Height = 60;
        cut.nameLabel.Overflow = LabelOverflow.ShrinkContent;
        cut.nameLabel.Effect = LabelEffect.Shadow;
        cut.casterLabel = UIBuild.Label(cut.band.Transform, "Caster", "", UIStyle.FontBody, UIStyle.Text, 90, -44, 400, 86);
        cut.casterLabel.Height = 32;
        cut.casterLabel.Overflow = LabelOverflow.ShrinkContent;
        cut.casterLabel.Effect = LabelEffect.Shadow;
    }

    private static TextureWidget Texture(TemplateBuild b, Transform parent, string name, string? asset, int width, int height, int depth)
    {
        var tex = UIBuild.Child(parent, name).AddComponent<TextureWidget>();
        tex.Texture = string.IsNullOrEmpty(asset) ? null : b.LoadTexture(asset);
        tex.Width = width;
        tex.Height = height;
        tex.Depth = depth;
        return tex;
    }
}
