/*
 * Draws character art and puts it into asset bundles as skeletons, textures and template
 * descriptors. AddTo is the way in and runs avatars, cards, card views and the event picture in
 * turn, reporting a message before each stretch of work. The helpers share no state: each is
 * handed its bundle writer and builds its own atlas where it needs one. An atlas goes through a
 * fixed life: images are added, WriteTo stores it in the bundle, the skeletons are made from the
 * same atlas object, and DisposeImages ends it.
 */
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The characters' art: the avatar's skeletons and icon templates, the other cards' recoloured skeletons with
/// their icons, battle icons, billboards and the texture-form picture, the card CG templates and backgrounds,
/// the render-scene and stage templates, and the event picture.
/// </summary>
internal static class CharacterContent
{
    public const string CgBundle = "cg";
    public const string PrefabBundle = "prefab";
    public const string EventBundle = "eventimage";
    /// <summary>
    /// Written out as text, this number names both the full event picture and its icon in the event
    /// atlas.
    /// </summary>
    public const int EventPictureId = 90001;

    /// <summary>The card whose standing picture is a texture rather than a skeleton.</summary>
    public const int TextureCard = 10004;

    /// <summary>How many progress steps <see cref="AddTo"/> reports.</summary>
    public static int Steps(CharactersSource chars) => chars.Characters.Count + (chars.Cards?.Characters.Count ?? 0) + 3;

    /// <summary>
    /// Calls report exactly as often as Steps counts, or the progress total drifts: once per
    /// character, plus one packing message and the two below. With 2 avatars and 5 cards that is 2
    /// + 5 + 3 = 10. A new report call here or in a helper needs the same change in Steps.
    /// </summary>
    public static void AddTo(CharactersSource chars, Func<string, BundleWriter> bundleFor, Action<string> report)
    {
        AddAvatars(chars, bundleFor(chars.Bundle), report);
        // Without a Cards section this part is skipped, and Steps counts zero for it.
        if (chars.Cards is { } cards)
            AddCards(chars, cards, bundleFor(cards.Bundle), report);
        report("Drawing the card pictures' backgrounds and templates");
        AddCardViews(bundleFor(CgBundle), bundleFor(PrefabBundle));
        report("Drawing the event picture");
        AddEvent(chars, bundleFor(EventBundle));
    }

    /// <summary>
    /// Takes two passes over the characters: the first puts the parts of all of them into one
    /// atlas, the second makes each skeleton against that atlas once it has been written.
    /// </summary>
    private static void AddAvatars(CharactersSource chars, BundleWriter bundle, Action<string> report)
    {
        var atlas = new AtlasPacker(chars.Atlas, chars.PageSize, masks: true);
        foreach (var c in chars.Characters)
        {
            report($"Drawing character '{c.Name}'");
            CharacterArt.AddParts(atlas, c);
        }
        report("Packing the character atlas and skeletons");
        atlas.WriteTo(bundle);
        foreach (var c in chars.Characters)
        {
            bundle.Add(c.Name + "_SkeletonData", "skeleton", CharacterArt.Skeleton(c, chars.Atlas, atlas, CharacterArt.AvatarGender(c)), ".json");
            // The small icon and the battle icon: parts tagged by hair and face, the shown ones picked at run time.
            string g = c.Gender == "male" ? "m" : "f";
            // These properties go to both icon templates, so the run-time side learns the
            // character, the atlas and one back-hair offset per hair style.
            var props = new Dictionary<string, string> { ["character"] = c.Name, ["atlas"] = chars.Atlas };
            foreach (var h in c.Hair)
            {
                var back = CharacterArt.BackOf(h);
                // For example, hair 3 gives the key "hairBack3" with the value "x,y". The
                // invariant culture matters because the comma is the separator: under a culture
                // with decimal commas, 1.5 and 2 would come out as "1,5,2".
                props["hairBack" + h.Id] = string.Create(CultureInfo.InvariantCulture, $"{back.X},{back.Y}");
            }
            // The name holds only the gender letter, not the character, so two avatars of one
            // gender would ask for the same asset name.
            bundle.Add("icon_" + g, "template", TemplateDescriptor.Write("CharIconHelper", [chars.Atlas], [], props), ".json");
            // The battle icon gets a copy of the properties, so "scale" is set for it alone.
            bundle.Add("bticon_" + g, "template", TemplateDescriptor.Write("CharIconHelper", [chars.Atlas], [], new Dictionary<string, string>(props) { ["scale"] = "0.6" }), ".json");
        }
        atlas.DisposeImages();
    }

    /// <summary>
    /// Fills two atlases in one pass, skeleton parts in one and framed head icons in the other,
    /// while the single pictures go straight into the bundle. The skeletons wait for a second pass,
    /// after the parts atlas is written.
    /// </summary>
    private static void AddCards(CharactersSource chars, CardCharactersSource cards, BundleWriter bundle, Action<string> report)
    {
        var atlas = new AtlasPacker(cards.Atlas, cards.PageSize, masks: true);
        var icons = new AtlasPacker("chars_icons", 512, masks: false);
        foreach (var c in cards.Characters)
        {
            report($"Drawing character '{c.Name}'");
            CharacterArt.AddParts(atlas, c);
            string id = c.Card.ToString(CultureInfo.InvariantCulture);
            // The framed bitmap stays with the icon atlas until DisposeImages below, unlike the
            // next picture, which is encoded and released at once.
            icons.Add("icon_" + id, Framed(CharacterPictures.Draw(c, 1, 1, CharacterPictures.Head, 96, 96, Paint.Hex("3A4468"))));
            using (var sd = CharacterPictures.Draw(c, 1, 1, CharacterPictures.Head, 96, 96, Paint.Hex("232941")))
                bundle.Add("sdicon_" + id, "texture", Paint.Png(sd), ".png");
            Billboard(bundle, id, c);
            if (c.Card == TextureCard)
            {
                using var full = CharacterPictures.Draw(c, 1, 1, CharacterPictures.FullBody, 460, 712);
                bundle.Add("tachie_" + id, "texture", Paint.Png(full), ".png");
            }
        }
        // The avatar's billboard shows its default look.
        var avatar = chars.Characters[0];
        // The avatar has no entry in the card list, so its billboard is added here under a literal
        // id. This needs at least one avatar in the source; an empty list throws at the index
        // above.
        Billboard(bundle, "10001", avatar);
        atlas.WriteTo(bundle);
        icons.WriteTo(bundle);
        foreach (var c in cards.Characters)
            bundle.Add(c.Name + "_SkeletonData", "skeleton", CharacterArt.Skeleton(c, cards.Atlas, atlas), ".json");
        atlas.DisposeImages();
        icons.DisposeImages();
    }

    // The stand-in for a card's 3D model: a template showing the card's picture in a card frame.
    private static void Billboard(BundleWriter bundle, string id, CharacterSource c)
    {
        // The texture must carry the name that the template below gives twice, once in its texture
        // list and once as "picture": id 10004 gives "card3d_10004_picture".
        using (var picture = CharacterPictures.Draw(c, 1, 1, CharacterPictures.Bust, 184, 244, Paint.Hex("2E3550")))
            bundle.Add("card3d_" + id + "_picture", "texture", Paint.Png(picture), ".png");
        bundle.Add("card3d_" + id, "template",
            TemplateDescriptor.Write("", [], ["card3d_" + id + "_picture"], new Dictionary<string, string> { ["picture"] = "card3d_" + id + "_picture" }), ".json");
    }

    /// <summary>
    /// Takes over the bitmap it is given: the input is disposed here and a new one of the same size
    /// is returned, so callers can pass a fresh drawing inline.
    /// </summary>
    private static SKBitmap Framed(SKBitmap image)
    {
        using (image)
            return Paint.Draw(image.Width, image.Height, g =>
            {
                using var img = SKImage.FromBitmap(image);
                g.DrawImage(img, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
                // A stroke is centred on its rectangle, so insetting by half its width of 3 keeps
                // the whole frame inside. On a 96 pixel icon the left edge covers 0 to 3 and the
                // right edge 93 to 96.
                g.DrawRect(1.5f, 1.5f, image.Width - 3, image.Height - 3, Paint.Stroke(Paint.Hex("C9A55A"), 3));
            });
    }

    private static void AddCardViews(BundleWriter cg, BundleWriter prefab)
    {
        (string Name, string Sky, string Hills, string Glow)[] backgrounds =
        [
            ("cg_bg_1", "2A3560", "1D2238", "E9C46A"),
            ("cg_bg_2", "3A2A55", "232941", "F2D27A"),
            ("cg_bg_3", "1F3F4F", "1B2A30", "D9E2EC"),
        ];
        foreach (var (name, sky, hills, glow) in backgrounds)
            using (var bg = CharacterPictures.Background(320, 568, sky, hills, glow))
                cg.Add(name, "texture", Paint.Png(bg), ".png");
        // Both card views get the same descriptor and differ only in asset name; the same holds
        // for the two render-texture templates below.
        cg.Add("UICardCG", "template", TemplateDescriptor.Write("CharacterCardCG", []), ".json");
        cg.Add("UICardCG_awaken", "template", TemplateDescriptor.Write("CharacterCardCG", []), ".json");
        prefab.Add("RenderTextureCG", "template", TemplateDescriptor.Write("RenderTextureSceneObject", []), ".json");
        prefab.Add("RenderTextureObj", "template", TemplateDescriptor.Write("RenderTextureSceneObject", []), ".json");
        prefab.Add("CardStage", "template", TemplateDescriptor.Write("CardAnimate", []), ".json");
    }

    private static void AddEvent(CharactersSource chars, BundleWriter bundle)
    {
        // Shows the last card, or the first avatar when the Cards section is missing or its list
        // is empty.
        var who = chars.Cards?.Characters.LastOrDefault() ?? chars.Characters[0];
        string id = EventPictureId.ToString(CultureInfo.InvariantCulture);
        using (var picture = CharacterPictures.EventPicture(who, 460, 712))
            bundle.Add(id, "texture", Paint.Png(picture), ".png");
        // The icon is drawn anew at 96 by 96 rather than scaled down from the large picture, and
        // fits the 128 page.
        var icons = new AtlasPacker("event_icons", 128, masks: false);
        icons.Add(id, Framed(CharacterPictures.EventPicture(who, 96, 96)));
        icons.WriteTo(bundle);
        icons.DisposeImages();
    }
}
