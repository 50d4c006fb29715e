using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The staged card reveal inside the reveal template: the card's picture in its own panel, over it a veil
/// holding the summoning sigil (one ring per step the rarity earns), its glows, the burst and the white-out,
/// and on top the name plate and the continue button.
/// </summary>
public static class GachaStagedTemplate
{
    /// <summary>Seconds of the summoning clip; its end is the event that lights the last step.</summary>
    public const float ClipLength = 7.4f;

    private const int W = GachaTemplates.W, H = GachaTemplates.H;

    public static GachaObject Build(Transform parent, int outerDepth)
    {
        var go = UIBuild.Child(parent, "Staged");
        go.SetActive(false);
        var staged = go.AddComponent<GachaObject>();
        var t = go.Transform;

        // The picture, under the veil.
        var cg = UIBuild.Child(t, "CG");
        Layer(cg, outerDepth + 1);
        staged.CG = cg;

        var veil = UIBuild.Child(t, "UI_fade");
        staged.UI_fade = Layer(veil, outerDepth + 2);
        var v = veil.Transform;
        UIBuild.Blocker(v, "Backdrop", UIStyle.Background, depth: 0);
        var rings = new (string Name, int Size, int Rare)[] { ("Step1", 220, 3), ("Step2", 300, 4), ("Step3", 380, 5), ("Step4", 460, 6) };
        var steps = new List<GameObject>();
        foreach (var (name, size, rare) in rings)
            steps.Add(Ring(v, name, size, rare, 60));
        (staged.Step1, staged.Step2, staged.Step3, staged.Step4) = (steps[0], steps[1], steps[2], steps[3]);
        staged.L2 = Glow(v, "L2", 560, UIStyle.Title.WithAlpha(0.5f), 10);
        staged.L3 = Glow(v, "L3", 620, UIStyle.Rarity(5).WithAlpha(0.6f), 11);
        staged.L4 = Glow(v, "L4", 680, UIStyle.Rarity(6).WithAlpha(0.6f), 12);
        staged.explosion = UIBuild.Quad(v, "Explosion", W, H, UIStyle.RevealFlash, 0, 60, 20).GameObject;
        staged.Blank = UIBuild.Quad(v, "Blank", W, H, UIStyle.RevealBlank, 0, 0, 21).GameObject;

        // The final flourish of the two highest levels: a golden ring that swells and fades, then calls for the picture.
        var jen = UIBuild.Quad(v, "Jen", 300, 300, UIStyle.RevealFlash, 0, 60, 19);
        UIBuild.Skin(jen, UIStyle.SummonRing, sliced: false);
        jen.Color = UIStyle.Title;
        var flare = jen.GameObject.AddComponent<KeyframeAnimation>();
        flare.Clips.Add(new KeyframeClip("jen")
            .Add("", KeyframeProperty.Scale, new Keyframe(0f, 0.4f), new Keyframe(0.8f, 2.4f))
            .Add("", KeyframeProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.8f, 0.2f)));
        flare.PlayOnEnable = "jen";
        var listener = jen.GameObject.AddComponent<GachaObjectListener>();
        listener.obj = staged;
        flare.OnFinished.Add(listener.ShowCG);
        staged.Jen = jen.GameObject;

        // The summoning clip: each ring swells in turn while the sigil brightens.
        var animation = veil.AddComponent<KeyframeAnimation>();
        var clip = new KeyframeClip(GachaObject.CLIP_NAME) { LengthOverride = ClipLength };
        for (int i = 0; i < steps.Count; i++)
        {
            float start = 0.4f + i * 1.6f;
            clip.Add(steps[i].Name, KeyframeProperty.Scale, new Keyframe(0f, 0.2f), new Keyframe(start, 0.2f), new Keyframe(start + 1.2f, 1f));
            clip.Add(steps[i].Name, KeyframeProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(start, 0f), new Keyframe(start + 0.8f, 1f));
        }
        staged.gachaAnimation = animation;
        staged.gachaClip = clip;

        // On top: the name plate and the way on.
        var top = UIBuild.Child(t, "Info");
        Layer(top, outerDepth + 3);
        staged.infoBrand = Brand(top.Transform);
        var next = UIParts.Button(top.Transform, "ContinueBtn", Caption.Get("3_gacha_next"), staged.ClickEnd, UIButtonKind.Gold, depth: 40)
            .Sized(200, 64).At(0, -450);
        next.GameObject.SetActive(false);
        staged.continueBtn = next.GameObject;
        return staged;
    }

    private static Panel Layer(GameObject go, int depth)
    {
        var panel = go.AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortGachaReveal;
        panel.Depth = depth;
        return panel;
    }

    // A ring of the sigil in the colour of the rarity that earns it, each turned a little further than the last.
    private static GameObject Ring(Transform parent, string name, int size, int rare, float y)
    {
        var ring = UIBuild.Quad(parent, name, size, size, UIStyle.Rarity(rare), 0, y, 5);
        UIBuild.Skin(ring, UIStyle.SummonRing, sliced: false);
        ring.Color = UIStyle.Rarity(rare);
        ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 12f * (rare - 3));
        ring.GameObject.SetActive(false);
        return ring.GameObject;
    }

    private static GameObject Glow(Transform parent, string name, int size, Engine.Rendering.Color color, int depth)
    {
        var glow = UIBuild.Quad(parent, name, size, size, color, 0, 60, depth);
        UIBuild.Skin(glow, UIStyle.SummonRing, sliced: false);
        glow.Color = color;
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    private static GachaBrand Brand(Transform parent)
    {
        var plate = UIBuild.Quad(parent, "InfoBrand", 560, 120, UIStyle.PromptFill, 0, -300, 30);
        var brand = plate.GameObject.AddComponent<GachaBrand>();
        brand.Title = UIParts.Line(plate.Transform, "Title", UIStyle.FontSmall, UIStyle.TextDim, depth: 31).Wide(520).At(0, 34);
        brand.Name = UIParts.Line(plate.Transform, "Name", UIStyle.FontLarge, UIStyle.Title, depth: 31).Wide(520).At(0, 0);
        var stars = UIBuild.Child(plate.Transform, "StarGrid", 0, -36).AsGrid(cellWidth: 34);
        for (int i = 0; i < 6; i++)
        {
            var star = UIBuild.Quad(stars.Transform, "Star" + i, 30, 30, UIStyle.Title, 0, 0, 32);
            UIBuild.Skin(star, UIStyle.StarOn, sliced: false);
            star.GameObject.SetActive(false);
            brand.Star.Add(star.GameObject);
        }
        stars.GameObject.AddComponent<CentredRow>().grid = stars;
        brand.StarGrid = stars;
        plate.GameObject.SetActive(false);
        return brand;
    }
}
