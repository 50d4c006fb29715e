using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The wheel's screen: the coin strip (coins, cost, prize), the free plays left, the wheel with a prize tile on each
/// segment and the pointer over it, and the spin button. The segment each prize row sits on comes from the
/// descriptor's layout, the one the server's stops are computed from.
/// </summary>
public static class CasinoWheelTemplate
{
    private const float Top = CasinoTemplates.Top;
    private const float WheelY = 0;
    private const int Size = 440;
    private const float TileRadius = 136;

    /// <summary>The prize row on each segment, clockwise from the pointer; the rows in order when the descriptor has none.</summary>
    public static int[] Layout(string? text)
    {
        var rows = (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) ? r : -1).ToArray();
        return rows.Length == 8 && rows.Order().SequenceEqual(Enumerable.Range(0, 8)) ? rows : Enumerable.Range(0, 8).ToArray();
    }

    public static void Build(TemplateBuild b)
    {
        var root = b.Root;
        var screen = root.AddComponent<CasinoWheelManager>();
        screen.displayType = b.Property("displayType") ?? CasinoRules.ROULETTE;
        var t = CasinoTemplates.Screen(b, "2a_casino_roulette", screen.Close);
        var atlas = b.LoadAtlas(CasinoTemplates.ATLAS);
        var (coin, cost, prize) = CasinoTemplates.Strip(t, cost: true, prize: true);
        screen.coin = coin;
        screen.coin_consume = cost;
        screen.result = prize;
        screen.freeDiceTimes = UIParts.Line(t, "FreeTimes", UIStyle.FontBody, UIStyle.Good, depth: 10).Wide(400).At(0, CasinoTemplates.StripY - 86);

        // The wheel turns with its tiles; segment k spans k to k+1 eighths of a turn clockwise from the pointer.
        var spin = UIBuild.Child(t, "Wheel", 0, WheelY);
        screen.SpinObject = spin;
        var face = UIBuild.Child(spin.Transform, "Face").AddComponent<TextureWidget>();
        face.Width = Size;
        face.Height = Size;
        face.Depth = -1;
        face.Texture = b.LoadTexture("casino_wheel");
        int[] layout = Layout(b.Property("layout"));
        var tiles = new UITemplateCard?[8];
        for (int k = 0; k < layout.Length; k++)
        {
            float angle = (k + 0.5f) * MathF.PI / 4;
            var holder = UIBuild.Child(spin.Transform, "Segment" + k.ToString(CultureInfo.InvariantCulture),
                MathF.Sin(angle) * TileRadius, MathF.Cos(angle) * TileRadius);
            var tile = CasinoTemplates.Tile(holder.Transform, "Prize", 0, 0, 0.5f);
            tiles[layout[k]] = tile;
        }
        screen.items.AddRange(tiles);

        // The pointer at the top, and the flashes of a spin's start and stop.
        CasinoTemplates.Sprite(t, "Pointer", atlas, "pointer", 52, 64, 0, WheelY + Size / 2f - 6, 12);
        screen.SFXObject = Flash(t, atlas, "StartFlash", 0, WheelY, Size + 60, UIStyle.Title.WithAlpha(0.5f), 3);
        screen.SFXHitObject = Flash(t, atlas, "HitFlash", 0, WheelY + Size / 2f - 20, 140, UIStyle.Text.WithAlpha(0.9f), 13);

        float footY = CasinoTemplates.Floor + 56;
        var spinButton = UIBuild.Button(t, "Spin", Caption.Get("2a_casino_spin"), UIButtonKind.Gold, UIButtonSize.Large, 0, footY, screen.Spin);
        screen.SpinBtn = spinButton.GameObject;
        var free = UIBuild.Quad(spinButton.Transform, "Free", 96, 34, UIStyle.BadgeFill, 130, 34, 26);
        UIBuild.Label(free.Transform, "Label", Caption.Get("2a_casino_free"), UIStyle.FontSmall, UIStyle.Text, 0, 0, 90, 27);
        screen.freeDice = free.GameObject;
        free.GameObject.SetActive(false);

        screen.open = CasinoTemplates.Voices("open");
        screen.win = CasinoTemplates.Voices("win");
    }

    // A glow that fades each time it is switched on.
    private static GameObject Flash(Transform t, Engine.Rendering.Atlas? atlas, string name, float x, float y, int size, Engine.Rendering.Color color, int depth)
    {
        var quad = CasinoTemplates.Sprite(t, name, atlas, "light", size, size, x, y, depth);
        quad.Color = color;
        var anim = quad.GameObject.AddComponent<KeyframeAnimation>();
        anim.Clips.Add(new KeyframeClip("flash").Add("", KeyframeProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.6f, 0)));
        anim.PlayOnEnable = "flash";
        quad.GameObject.SetActive(false);
        return quad.GameObject;
    }
}
