using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The campaigns' part of the lobby's bundle: the descriptors of the campaign screens, the lobby's campaign panel, the rank and
/// reward panels and the paid re-use dialog (each built by the client in code under its asset name), and the
/// art drawn here: per campaign a lobby banner in its two sizes ("_v1" 300×96 for the first entry, "_v2" 144×56 for the
/// others), the screen's logo and its backdrop, in the campaign's colours.
/// </summary>
internal static class CampaignContent
{
    public const string Bundle = "lobbyui";

    /// <summary>Asset name and the screen class its builder adds.</summary>
    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("CampaignQuest_harvest", "UICampaignQuest"),
        ("LobbyCampaignUI", "LobbyCampaignUI"),
        ("ActivityRankReward", "UICampaignRankReward"),
        ("CampaignRankReward_knight", "UICampaignRankReward_knight"),
        ("RankList", "UIRankList"),
        ("RankRewardList", "UIRewardPointList"),
        ("PlayLogConsume", "UIPlayLogConsume"),
        ("WorldBossInfo", "UIWorldbossInfo"),
    ];

    /// <summary>The drawn campaigns: key, the two colours of its art and its motif's seed.</summary>
    private static readonly (string Key, string Dark, string Light, int Seed)[] Art =
    [
        ("harvest", "4A3416", "E8B04A", 11),
        ("frost", "1C2F4A", "9CCBF0", 12),
        ("ember", "3E1A1A", "E8683A", 13),
        ("moonlit", "231E42", "B8A8F0", 14),
        ("chronicle", "1E3A33", "7ED8B0", 15),
        ("casino", "3A1030", "F08AA8", 17),
        ("worldboss", "2A1838", "C46AE8", 16),
        ("player3v3", "2A1E3E", "D9B55A", 17),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
        foreach (var (key, dark, light, seed) in Art)
        {
            SKColor d = Paint.Hex(dark), l = Paint.Hex(light);
            bundle.Add("banner_" + key + "_v1", "texture", Banner(300, 96, d, l, seed), ".png");
            bundle.Add("banner_" + key + "_v2", "texture", Banner(144, 56, d, l, seed), ".png");
            bundle.Add("logo_" + key, "texture", Logo(480, 150, d, l, seed), ".png");
            bundle.Add("bg_campaign_" + key, "texture", Backdrop(640, 1136, d, l, seed), ".png");
        }
    }

    // A band in the campaign's colours: a gradient, rising sparks and a thin gold frame.
    private static byte[] Banner(int w, int h, SKColor dark, SKColor light, int seed)
    {
        var rng = new Random(seed);
        using var bitmap = Paint.Draw(w, h, c =>
        {
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h), [dark, Paint.Mix(dark, light, 0.45f), dark],
                       [0f, 0.6f, 1f], SKShaderTileMode.Clamp))
            using (var p = new SKPaint { Shader = shader, IsAntialias = true })
                c.DrawRoundRect(new SKRect(0, 0, w, h), h * 0.12f, h * 0.12f, p);
            using (var spark = Paint.Fill(light.WithAlpha(120)))
            {
                for (int i = 0; i < 14; i++)
                    c.DrawCircle(rng.Next(0, w), rng.Next(0, h), rng.Next(1, Math.Max(2, h / 14)), spark);
            }
            using (var motif = Paint.Fill(light.WithAlpha(170)))
            using (var star = Paint.Star(w - h * 0.55f, h * 0.5f, h * 0.32f, h * 0.14f))
                c.DrawPath(star, motif);
            using var frame = Paint.Stroke(Paint.Hex("D9B55A"), Math.Max(2, h / 32f));
            c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), h * 0.12f, h * 0.12f, frame);
        });
        return Paint.Png(bitmap);
    }

    // The screen's emblem: a wide crest in the campaign's colours with a ring of stars.
    private static byte[] Logo(int w, int h, SKColor dark, SKColor light, int seed)
    {
        var rng = new Random(seed);
        using var bitmap = Paint.Draw(w, h, c =>
        {
            using (var shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f, [Paint.Mix(dark, light, 0.5f), dark.WithAlpha(0)],
                       [0f, 1f], SKShaderTileMode.Clamp))
            using (var glow = new SKPaint { Shader = shader, IsAntialias = true })
                c.DrawOval(new SKRect(0, 0, w, h), glow);
            using var gold = Paint.Fill(Paint.Hex("E9C46A"));
            for (int i = 0; i < 7; i++)
            {
                float x = w * (0.2f + 0.1f * i), y = h * (0.5f + (float)Math.Sin(i * 0.9 + seed) * 0.18f);
                using var star = Paint.Star(x, y, h * 0.09f + rng.Next(0, 4), h * 0.04f);
                c.DrawPath(star, gold);
            }
            using var rule = Paint.Stroke(light, 3);
            c.DrawLine(w * 0.12f, h * 0.86f, w * 0.88f, h * 0.86f, rule);
        });
        return Paint.Png(bitmap);
    }

    // A dark field for the screen: the campaign's colour low in the sky, hills and scattered lights.
    private static byte[] Backdrop(int w, int h, SKColor dark, SKColor light, int seed)
    {
        var rng = new Random(seed);
        using var bitmap = Paint.Draw(w, h, c =>
        {
            var navy = Paint.Hex("141B2E");
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [navy, Paint.Mix(navy, dark, 0.8f), Paint.Shade(dark, 0.6f)],
                       [0f, 0.6f, 1f], SKShaderTileMode.Clamp))
            using (var p = new SKPaint { Shader = shader })
                c.DrawRect(new SKRect(0, 0, w, h), p);
            using (var dot = Paint.Fill(light.WithAlpha(70)))
            {
                for (int i = 0; i < 60; i++)
                    c.DrawCircle(rng.Next(0, w), rng.Next(0, h * 2 / 3), rng.Next(1, 3), dot);
            }
            using var hill = Paint.Fill(Paint.Shade(dark, 0.45f));
            using var builder = new SKPathBuilder();
            builder.MoveTo(0, h);
            builder.LineTo(0, h * 0.78f);
            builder.CubicTo(w * 0.3f, h * 0.7f, w * 0.6f, h * 0.84f, w, h * 0.74f);
            builder.LineTo(w, h);
            builder.Close();
            using var path = builder.Detach();
            c.DrawPath(path, hill);
        });
        return Paint.Png(bitmap);
    }
}
