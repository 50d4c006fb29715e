using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The reveal templates: the whole screen over the lobby's menu bar, the reward in the middle, its name, the
/// star row with its particles below, and (in "animate_test") the button that moves on; the flash of the
/// sixth star; the "pick up" ribbon laid over a featured banner.
/// </summary>
public static class GachaRevealTemplate
{
    private const int W = GachaTemplates.W, H = GachaTemplates.H;

    public static void Build(GameObject root, bool withNextButton)
    {
        var panel = UIBuild.Child(root.Transform, "Panel").AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortGachaReveal;
        var holder = UIBuild.Child(panel.Transform, "Reveal");
        holder.SetActive(false);
        var reveal = holder.AddComponent<Gacha>();
        var t = holder.Transform;
        // Below the card picture (its background sits at depth -10), which opens under the reveal's own holder.
        UIBuild.Blocker(t, "Backdrop", UIStyle.Background, depth: -30);
        // A round halo: a flat quad read as a box behind the tile.
        var glow = UIBuild.Quad(t, "RareGlow", 440, 440, UIStyle.RevealGlow, 0, 60, -25);
        UIBuild.Skin(glow, UIStyle.SummonRing, sliced: false);
        glow.Color = UIStyle.RevealGlow;
        reveal.RareObjects.Add(glow.GameObject);
        reveal.cgHolder = UIBuild.Child(t, "CG").Transform;

        var tile = TileTemplates.BuildCard(t, "Target", null);
        tile.Transform.LocalPosition = new Vector3(0, 60, 0);
        tile.Transform.LocalScale = new Vector3(1.6f);
        reveal.target = tile;

        var plate = UIBuild.Quad(t, "NamePlate", 560, 84, UIStyle.PromptFill, 0, -250, 30);
        reveal.nameLabel = UIParts.Block(plate.Transform, "Name", UIStyle.FontLarge, UIStyle.Title, 76, depth: 31).Wide(540);

        var stars = UIBuild.Child(t, "StarGrid", -5 * 27, -330).AsGrid(cellWidth: 54);
        reveal.starGrid = stars;
        for (int i = 0; i < 6; i++)
        {
            var star = UIBuild.Quad(stars.Transform, "Star" + i, 48, 48, UIStyle.Title, 0, 0, 32);
            UIBuild.Skin(star, UIStyle.StarOn, sliced: false);
            star.GameObject.SetActive(false);
            reveal.stars!.Add(star.GameObject);
        }
        stars.GameObject.AddComponent<CentredRow>().grid = stars;
        var particles = UIBuild.Child(t, "StarParticle", 0, -330).AddComponent<ParticleEmitter>();
        particles.Width = 320;
        particles.Height = 40;
        particles.Depth = 33;
        particles.Rate = 40f;
        particles.Lifetime = 1.2f;
        particles.MaxParticles = 300;
        particles.Angle = 90f;
        particles.Spread = 140f;
        // Plain flecks: a tinted picture would mix its own colour into the configured range.
        particles.SizeMin = 4f;
        particles.SizeMax = 9f;
        particles.Emitting = false;
        reveal.StarParticle = particles;

        reveal.staged = GachaStagedTemplate.Build(t, panel.Depth);

        if (withNextButton)
        {
            var next = UIParts.Button(t, "NextBtn", Caption.Get("3_gacha_next"), reveal.PlayEnd, UIButtonKind.Gold, depth: 40).Sized(200, 64).At(0, -450);
            reveal.NextBtn = next.GameObject;
            next.GameObject.SetActive(false);
        }
    }

    public static void BuildMaxSpecial(GameObject root)
    {
        var panel = UIBuild.Child(root.Transform, "Panel").AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortGachaReveal + 1;
        UIBuild.Quad(panel.Transform, "Flash", W, H, UIStyle.RevealFlash, 0, 0, 0);
        UIParts.Line(panel.Transform, "Label", UIStyle.FontTitle, UIStyle.Title, Caption.Get("3_gacha_maxSpecial"), depth: 2).Wide(560).At(0, 120);
    }

    public static void BuildPickUp(GameObject root)
    {
        var ribbon = UIBuild.Quad(root.Transform, "Ribbon", 150, 36, UIStyle.Rarity(5), -195, 92, 6);
        UIParts.Line(ribbon.Transform, "Label", UIStyle.FontSmall, UIStyle.TextDark, Caption.Get("3_gacha_pickUp"), depth: 7).Wide(140);
    }
}
