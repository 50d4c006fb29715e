/*
 * Paints a character's parts as named bitmaps, packs them into an atlas and writes the skeleton
 * that hangs them on bones; the same parts are also composed into flat pictures. AddParts must run
 * before Skeleton with the same atlas, because Skeleton reads region sizes back by name.
 * CharacterPictures.Draw takes a second route: it gets fresh bitmaps from PartImages and sets them
 * down in the order and places given by SetupPlacements. Those places are the skeleton's bone
 * offsets summed by hand, so a moved bone or attachment needs the same change there.
 */
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// Draws a demo character's parts (body, five faces with wink variants, five hair styles front and back) onto the
/// character atlas and describes its skeleton: bones, slots, skins "default", "face1".., "hair1".., "00", and the
/// animations the game asks for by name.
/// </summary>
internal static class CharacterArt
{
    /// <summary>
    /// Serves as both the torso bone's length and the head bone's height above the hip.
    /// SetupPlacements has it baked into its literals: hip 124 + 104 = 228 is the head bone's
    /// height there, so a change here must be carried over by hand.
    /// </summary>
    public const float TorsoTop = 104f;

    /// <summary>
    /// Region names start with the character's name, which keeps several characters apart in one
    /// atlas. Skeleton builds the same names again to look up sizes, so a suffix renamed here must
    /// be renamed there too. The two arms share one upper and one lower region, and the two legs
    /// share one leg.
    /// </summary>
    public static void AddParts(AtlasPacker atlas, CharacterSource c)
    {
        var outline = Paint.Hex(c.Outline, SKColors.Black);
        string p = c.Name;
        atlas.Add($"{p}_torso", Torso(c, outline));
        atlas.Add($"{p}_head", Head(c, outline));
        atlas.Add($"{p}_upper_arm", Limb(26, 66, Paint.Hex(c.Outfit), Paint.Hex(c.OutfitTrim), outline, hand: false, skin: Paint.Hex(c.Skin)));
        atlas.Add($"{p}_lower_arm", Limb(22, 62, Paint.Hex(c.Skin), Paint.Hex(c.OutfitTrim), outline, hand: true, skin: Paint.Hex(c.Skin)));
        atlas.Add($"{p}_leg", Leg(c, outline));
        atlas.Add($"{p}_sword", Sword(c, outline));
        foreach (var f in c.Faces)
        {
            // The wink variant gets its own region because the wink animation swaps whole face
            // pictures.
            atlas.Add($"{p}_face{f.Id}", Face(f, outline, wink: false));
            atlas.Add($"{p}_face{f.Id}_wink", Face(f, outline, wink: true));
        }
        foreach (var h in c.Hair)
        {
            atlas.Add($"{p}_hair{h.Id}", HairFront(h, outline));
            atlas.Add($"{p}_hair{h.Id}_back", HairBack(h, outline));
        }
        atlas.Add($"{p}_mapface", MapFace(outline));
    }

    /// <summary>The parts of one look as separate images, by slot name (the caller disposes them).</summary>
    public static Dictionary<string, SKBitmap> PartImages(CharacterSource c, FaceSource face, HairSource hair)
    {
        // The dictionary keys must equal the slot names that SetupPlacements yields, since Draw
        // looks parts up by them. Arms and legs are painted once per side, not shared, so that
        // disposing each value frees a different bitmap.
        var outline = Paint.Hex(c.Outline, SKColors.Black);
        var arm = Limb(26, 66, Paint.Hex(c.Outfit), Paint.Hex(c.OutfitTrim), outline, hand: false, skin: Paint.Hex(c.Skin));
        var lower = Limb(22, 62, Paint.Hex(c.Skin), Paint.Hex(c.OutfitTrim), outline, hand: true, skin: Paint.Hex(c.Skin));
        return new Dictionary<string, SKBitmap>
        {
            ["hair_back"] = HairBack(hair, outline),
            ["arm_b_low"] = lower,
            ["arm_b_up"] = arm,
            ["leg_b"] = Leg(c, outline),
            ["leg_f"] = Leg(c, outline),
            ["torso"] = Torso(c, outline),
            ["head"] = Head(c, outline),
            ["face"] = Face(face, outline, wink: false),
            ["hair"] = HairFront(hair, outline),
            ["arm_f_up"] = Limb(26, 66, Paint.Hex(c.Outfit), Paint.Hex(c.OutfitTrim), outline, hand: false, skin: Paint.Hex(c.Skin)),
            ["weapon"] = Sword(c, outline),
            ["arm_f_low"] = Limb(22, 62, Paint.Hex(c.Skin), Paint.Hex(c.OutfitTrim), outline, hand: true, skin: Paint.Hex(c.Skin)),
        };
    }

    /// <summary>Where each part's centre stands in the setup pose (root units, y up), back to front, as the skeleton places it.</summary>
    public static IEnumerable<(string Slot, float X, float Y, float Rotation, bool Far)> SetupPlacements(CharacterSource c, HairSource hair)
    {
        // The same shoulder and hip offsets as in Skeleton; the two must stay equal for pictures
        // to match the animated figure.
        float sh = c.Shoulders - 4, hip = c.Hips / 2f;
        var back = BackPlacement(hair.Style);
        // The weapon bone's setup rotation of -20 degrees, in radians for the sine and cosine
        // below.
        float r = -20f * MathF.PI / 180f;
        // Each Y is a sum along the bone chain plus the attachment offset. For the head that is
        // 124 + 104 + 40 = 268; for the upper arm 124 + 96 - 28 = 192; for the lower arm 124 + 96
        // - 56 - 26 = 138.
        yield return ("hair_back", back.X, 228 + back.Y, 0, false);
        yield return ("arm_b_low", -sh, 138, 0, true);
        yield return ("arm_b_up", -sh, 192, 0, true);
        yield return ("leg_b", -hip, 68, 0, true);
        yield return ("leg_f", hip, 68, 0, false);
        yield return ("torso", 0, 176, 0, false);
        yield return ("head", 0, 268, 0, false);
        yield return ("face", 0, 258, 0, false);
        yield return ("hair", 0, 292, 0, false);
        yield return ("arm_f_up", sh, 192, 0, false);
        // The wrist is at 220 - 56 - 52 = 112, and the sword's centre lies 43 along a bone turned
        // by -20 degrees. That shifts it by about 14.7 to the right and 40.4 up, to a height near
        // 152.4.
        yield return ("weapon", sh - 43 * MathF.Sin(r), 112 + 43 * MathF.Cos(r), -20, false);
        yield return ("arm_f_low", sh, 138, 0, false);
    }

    // ---- Skeleton -----------------------------------------------------------------------------------

    public static byte[] Skeleton(CharacterSource c, string atlasName, AtlasPacker atlas, string? avatarGender = null,
        Action<SkeletonJsonWriter>? moreAnimations = null)
    {
        var s = new SkeletonJsonWriter(c.Name, atlasName, width: 220, height: 330 * c.Scale);
        // Arms hang 4 units inside the shoulder line, legs at half the hip measure on either side
        // of the middle.
        float sh = c.Shoulders - 4, hip = c.Hips / 2f;
        // The character's scale is put on the root alone, so the offsets below stay in unscaled
        // units. CharacterPictures multiplies by the same scale itself.
        s.Bone("root", null, scale: c.Scale);
        // Positions are relative to the parent bone, and parents are declared before their
        // children. The shoulders end up at 124 + 96 = 220, the elbows at 164 and the wrists at
        // 112.
        s.Bone("hip", "root", y: 124);
        s.Bone("torso", "hip", length: TorsoTop);
        s.Bone("head", "torso", y: TorsoTop, length: 86);
        s.Bone("arm_b_up", "torso", x: -sh, y: 96, length: 56);
        s.Bone("arm_b_low", "arm_b_up", y: -56, length: 52);
        s.Bone("arm_f_up", "torso", x: sh, y: 96, length: 56);
        s.Bone("arm_f_low", "arm_f_up", y: -56, length: 52);
        s.Bone("weapon", "arm_f_low", y: -52, rotation: -20, length: 80);
        s.Bone("leg_b", "hip", x: -hip, y: 4, length: 124);
        s.Bone("leg_f", "hip", x: hip, y: 4, length: 124);

        // Back to front.
        string[] slots = ["hair_back", "arm_b_low", "arm_b_up", "leg_b", "leg_f", "torso", "head", "face", "hair", "arm_f_up", "weapon", "arm_f_low"];
        // The slot calls repeat the order of the array above. Animations derives its changed draw
        // orders from that array, so a slot added or moved here must be added or moved there as
        // well. Face, hair and back hair hang on the head bone and turn with it.
        s.Slot("hair_back", "head");
        s.Slot("arm_b_low", "arm_b_low", color: "E6E6E6FF");   // the far arm a shade darker
        s.Slot("arm_b_up", "arm_b_up", color: "E6E6E6FF");
        s.Slot("leg_b", "leg_b", color: "E6E6E6FF");
        s.Slot("leg_f", "leg_f");
        s.Slot("torso", "torso");
        s.Slot("head", "head");
        s.Slot("face", "head");
        s.Slot("hair", "head");
        s.Slot("arm_f_up", "arm_f_up");
        s.Slot("weapon", "weapon");
        s.Slot("arm_f_low", "arm_f_low");

        string p = c.Name;
        (float W, float H) Size(string region) => atlas.SizeOf(region);
        // Offsets run from the bone to the picture's centre. The upper arm is 66 tall and centred
        // at -28, so it reaches from +5 to -61 and passes the elbow at -56 by 5; the lower arm
        // starts 5 above that elbow, so the pieces overlap at the joint.
        s.Skin("default",
        [
            new("torso", "torso", $"{p}_torso", 0, 52, Size($"{p}_torso")),
            new("head", "head", $"{p}_head", 0, 40, Size($"{p}_head")),
            new("arm_b_up", "arm_b_up", $"{p}_upper_arm", 0, -28, Size($"{p}_upper_arm")),
            new("arm_f_up", "arm_f_up", $"{p}_upper_arm", 0, -28, Size($"{p}_upper_arm")),
            new("arm_b_low", "arm_b_low", $"{p}_lower_arm", 0, -26, Size($"{p}_lower_arm")),
            new("arm_f_low", "arm_f_low", $"{p}_lower_arm", 0, -26, Size($"{p}_lower_arm")),
            new("leg_b", "leg_b", $"{p}_leg", 0, -60, Size($"{p}_leg")),
            new("leg_f", "leg_f", $"{p}_leg", 0, -60, Size($"{p}_leg")),
            new("weapon", "weapon", $"{p}_sword", 0, 43, Size($"{p}_sword")),
        ]);
        // Each face skin uses the same two attachment names, "face" and "face_wink", with its own
        // regions behind them. That lets one wink animation work with whichever face skin is worn.
        foreach (var f in c.Faces)
            s.Skin($"face{f.Id}",
            [
                new("face", "face", $"{p}_face{f.Id}", 0, 30, Size($"{p}_face{f.Id}")),
                new("face", "face_wink", $"{p}_face{f.Id}_wink", 0, 30, Size($"{p}_face{f.Id}_wink")),
            ]);
        foreach (var h in c.Hair)
        {
            // The back hair's offset depends on the style, while the front hair is drawn on one
            // canvas size and stays at 64.
            var back = BackPlacement(h.Style);
            s.Skin($"hair{h.Id}",
            [
                new("hair", "hair", $"{p}_hair{h.Id}", 0, 64, Size($"{p}_hair{h.Id}")),
                new("hair_back", "hair_back", $"{p}_hair{h.Id}_back", back.X, back.Y, Size($"{p}_hair{h.Id}_back")),
            ]);
        }
        // The card's default look: the first face and hair together.
        var first = c.Faces.OrderBy(f => f.Id).First();
        // First throws on an empty list, so a character needs at least one face and one hair
        // style. The lowest id wins, whatever the order in the source.
        var firstHair = c.Hair.OrderBy(h => h.Id).First();
        var firstBack = BackPlacement(firstHair.Style);
        s.Skin("00",
        [
            new("face", "face", $"{p}_face{first.Id}", 0, 30, Size($"{p}_face{first.Id}")),
            new("face", "face_wink", $"{p}_face{first.Id}_wink", 0, 30, Size($"{p}_face{first.Id}_wink")),
            new("hair", "hair", $"{p}_hair{firstHair.Id}", 0, 64, Size($"{p}_hair{firstHair.Id}")),
            new("hair_back", "hair_back", $"{p}_hair{firstHair.Id}_back", firstBack.X, firstBack.Y, Size($"{p}_hair{firstHair.Id}_back")),
        ]);

        // The avatar's battle skins by gender ("0", "0_face3", "0_hair2") and its map skins ("1000_f_<hair>"): the
        // map figure keeps its hair and wears simple dot eyes, the same whatever the face.
        if (avatarGender is { } g)
        {
            // Registers the bare gender name with no attachments; the body parts are listed in
            // "default".
            s.Skin(g, []);
            foreach (var f in c.Faces)
                s.Skin($"{g}_face{f.Id}",
                [
                    new("face", "face", $"{p}_face{f.Id}", 0, 30, Size($"{p}_face{f.Id}")),
                    new("face", "face_wink", $"{p}_face{f.Id}_wink", 0, 30, Size($"{p}_face{f.Id}_wink")),
                ]);
            foreach (var h in c.Hair)
            {
                var back = BackPlacement(h.Style);
                s.Skin($"{g}_hair{h.Id}",
                [
                    new("hair", "hair", $"{p}_hair{h.Id}", 0, 64, Size($"{p}_hair{h.Id}")),
                    new("hair_back", "hair_back", $"{p}_hair{h.Id}_back", back.X, back.Y, Size($"{p}_hair{h.Id}_back")),
                ]);
                // Gender "1" with hair 2 gives "1000_m_2", and gender "0" gives "1000_f_2". The
                // dot-eyed picture goes under the ordinary name "face", so animations that show
                // "face" work here too; this skin holds no "face_wink".
                s.Skin($"1000_{(g == "1" ? "m" : "f")}_{h.Id}",
                [
                    new("face", "face", $"{p}_mapface", 0, 30, Size($"{p}_mapface")),
                    new("hair", "hair", $"{p}_hair{h.Id}", 0, 64, Size($"{p}_hair{h.Id}")),
                    new("hair_back", "hair_back", $"{p}_hair{h.Id}_back", back.X, back.Y, Size($"{p}_hair{h.Id}_back")),
                ]);
            }
        }

        // Events are declared here and fired by name from the animations, so the names must match
        // those in Animations.
        s.Event("hit");
        s.Event("skill");
        s.Event("step");
        Animations(s, slots);
        // Runs after bones, slots, skins and events exist, so added animations can refer to them,
        // and before ToBytes produces the result.
        moreAnimations?.Invoke(s);
        return s.ToBytes();
    }

    /// <summary>The gender skin prefix of an avatar ("0" female, "1" male); null for another card's character.</summary>
    public static string? AvatarGender(CharacterSource c) => c.Gender == "male" ? "1" : "0";

    /// <summary>
    /// Keys are a time in seconds, the value and the curve towards the next key, which is why the
    /// last key has null. Values are relative to the setup pose: a hip translation of 0, 0 leaves
    /// the hip at its height of 124.
    /// </summary>
    private static void Animations(SkeletonJsonWriter s, string[] slots)
    {
        var ease = SkeletonJsonWriter.Ease;

        // Each track ends on the value it began with, so the two-second cycle can repeat without a
        // jump. The motion is registered under two names below.
        void Idle(string name) => s.Animation(name, 2f, a => a
            .Translate("hip", (0, 0, 0, ease), (1, 0, -3, ease), (2, 0, 0, null))
            .Rotate("torso", (0, 0, ease), (1, 1.5f, ease), (2, 0, null))
            .Rotate("head", (0, 0, ease), (1, -2.5f, ease), (2, 0, null))
            .Rotate("arm_f_up", (0, 4, ease), (1, 9, ease), (2, 4, null))
            .Rotate("arm_b_up", (0, -4, ease), (1, -9, ease), (2, -4, null))
            .Rotate("arm_f_low", (0, 6, ease), (1, 12, ease), (2, 6, null)));
        Idle("idle");
        Idle("idle_f");

        // Attachment keys switch at once instead of blending: the wink shows from 0.35 to 0.7
        // seconds. The closing key puts the open face back, otherwise the wink would stay.
        s.Animation("emo_wink", 1.2f, a => a
            .Attachment("face", (0, "face"), (0.35f, "face_wink"), (0.7f, "face"))
            .Rotate("head", (0, 0, ease), (0.35f, 6, ease), (0.9f, 0, null)));

        // The arm winds up to 150 degrees by 0.3 seconds, then the Snap curve on that key shapes
        // the quick swing down to -40 at 0.45. The "hit" event fires at that same moment, so the
        // two times must move together.
        void Attack(string name) => s.Animation(name, 0.9f, a => a
            .Rotate("arm_f_up", (0, 0, ease), (0.3f, 150, SkeletonJsonWriter.Snap), (0.45f, -40, ease), (0.9f, 0, null))
            .Rotate("arm_f_low", (0, 0, null), (0.3f, 30, null), (0.45f, 0, null))
            .Rotate("torso", (0, 0, ease), (0.3f, 6, null), (0.45f, -8, ease), (0.9f, 0, null))
            .Translate("hip", (0, 0, 0, null), (0.45f, 10, 0, ease), (0.9f, 0, 0, null))
            .Events((0.45f, "hit")));
        Attack("attack");
        Attack("atk");

        // The body jerks back and flushes red at 0.1 seconds. The last colour keys return to
        // white, which restores the untinted picture.
        s.Animation("wound", 0.5f, a => a
            .Rotate("torso", (0, 0, null), (0.1f, 10, ease), (0.5f, 0, null))
            .Rotate("head", (0, 0, null), (0.1f, 8, ease), (0.5f, 0, null))
            .Translate("hip", (0, 0, 0, null), (0.1f, -12, 0, ease), (0.5f, 0, 0, null))
            .Color("torso", (0, "FFFFFFFF"), (0.1f, "FF7070FF"), (0.5f, "FFFFFFFF"))
            .Color("head", (0, "FFFFFFFF"), (0.1f, "FF7070FF"), (0.5f, "FFFFFFFF")));

        // Head and torso sway from one side to the other and end where they began, so the cycle
        // can repeat. The arms have two equal keys and are simply held.
        s.Animation("stun", 1f, a => a
            .Rotate("head", (0, -7, ease), (0.5f, 7, ease), (1, -7, null))
            .Rotate("torso", (0, -2, ease), (0.5f, 2, ease), (1, -2, null))
            .Rotate("arm_f_up", (0, 10, null), (1, 10, null))
            .Rotate("arm_b_up", (0, -10, null), (1, -10, null)));

        // Legs swing in opposite phase, and each arm goes against the leg of its own side at 70
        // percent of the angle. The hip lifts by 4 at one and three quarters of the cycle, where
        // the "step" events fire. A run of 0.6 seconds with swing 34 turns the arms by 23.8
        // degrees and steps at 0.15 and 0.45.
        void Walk(string name, float duration, float swing, float lean) => s.Animation(name, duration, a => a
            .Rotate("leg_f", (0, swing, ease), (duration / 2, -swing, ease), (duration, swing, null))
            .Rotate("leg_b", (0, -swing, ease), (duration / 2, swing, ease), (duration, -swing, null))
            .Rotate("arm_f_up", (0, -swing * 0.7f, ease), (duration / 2, swing * 0.7f, ease), (duration, -swing * 0.7f, null))
            .Rotate("arm_b_up", (0, swing * 0.7f, ease), (duration / 2, -swing * 0.7f, ease), (duration, swing * 0.7f, null))
            .Rotate("torso", (0, lean, null), (duration, lean, null))
            .Translate("hip", (0, 0, 0, ease), (duration / 4, 0, 4, ease), (duration / 2, 0, 0, ease), (duration * 3 / 4, 0, 4, ease), (duration, 0, 0, null))
            .Events((duration / 4, "step"), (duration * 3 / 4, "step")));
        Walk("walk", 1f, 20, 0);
        Walk("walk_f", 1f, 20, 0);
        Walk("run", 0.6f, 34, -8);

        // Seen from behind: no face, the back hair drawn over the head.
        string[] fromBehind = [.. slots.Where(x => x is not "hair_back" and not "face"), "hair_back", "face"];
        // The draw order names the full set of slots, only rearranged: back hair moves from first
        // to next to last, over the head and front hair. The face slot comes last but shows
        // nothing, because its attachment is set to null.
        s.Animation("idle_b", 2f, a => a
            .Translate("hip", (0, 0, 0, ease), (1, 0, -3, ease), (2, 0, 0, null))
            .Rotate("arm_f_up", (0, -4, ease), (1, -8, ease), (2, -4, null))
            .Rotate("arm_b_up", (0, 4, ease), (1, 8, ease), (2, 4, null))
            .Attachment("face", (0, null))
            .DrawOrder((0, fromBehind)));
        // The same figures as Walk with duration 1 and swing 20 (arms 20 * 0.7 = 14), written out
        // here with the hidden face and the changed draw order added.
        s.Animation("walk_b", 1f, a => a
            .Rotate("leg_f", (0, 20, ease), (0.5f, -20, ease), (1, 20, null))
            .Rotate("leg_b", (0, -20, ease), (0.5f, 20, ease), (1, -20, null))
            .Rotate("arm_f_up", (0, 14, ease), (0.5f, -14, ease), (1, 14, null))
            .Rotate("arm_b_up", (0, -14, ease), (0.5f, 14, ease), (1, -14, null))
            .Translate("hip", (0, 0, 0, ease), (0.25f, 0, 4, ease), (0.5f, 0, 0, ease), (0.75f, 0, 4, ease), (1, 0, 0, null))
            .Attachment("face", (0, null))
            .DrawOrder((0, fromBehind))
            .Events((0.25f, "step"), (0.75f, "step")));

        // Moves the weapon in front of the lower front arm, which otherwise covers it. The order
        // applies from 0.4 seconds, when the arm is up, until the null key at 0.9 restores the
        // setup order; the "skill" event falls inside that hold.
        string[] raised = [.. slots.Where(x => x != "weapon"), "weapon"];
        s.Animation("skill", 1.2f, a => a
            .Rotate("arm_f_up", (0, 0, ease), (0.4f, 165, null), (0.9f, 165, ease), (1.2f, 0, null))
            .Rotate("arm_b_up", (0, 0, ease), (0.4f, -150, null), (0.9f, -150, ease), (1.2f, 0, null))
            .Translate("hip", (0, 0, 0, ease), (0.4f, 0, 12, null), (0.9f, 0, 12, ease), (1.2f, 0, 0, null))
            .Color("weapon", (0, "FFFFFFFF"), (0.4f, "FFF08AFF"), (0.9f, "FFFFFFFF"))
            .DrawOrder((0.4f, raised), (0.9f, null))
            .Events((0.6f, "skill")));

        // Turns the root, not the hip, so the whole figure falls as one piece. No track returns to
        // its start: the body lies at -88 degrees from 0.8 seconds on, and only then do torso and
        // head fade to grey.
        s.Animation("death", 1.4f, a => a
            .Rotate("root", (0, 0, SkeletonJsonWriter.EaseIn), (0.8f, -88, null), (1.4f, -88, null))
            .Translate("root", (0, 0, 0, SkeletonJsonWriter.EaseIn), (0.8f, 40, 20, null), (1.4f, 40, 20, null))
            .Rotate("arm_f_up", (0, 0, null), (0.8f, 50, null))
            .Rotate("head", (0, 0, null), (0.8f, 12, null))
            .Color("torso", (0, "FFFFFFFF"), (0.8f, "FFFFFFFF"), (1.4f, "B0B0B0FF"))
            .Color("head", (0, "FFFFFFFF"), (0.8f, "FFFFFFFF"), (1.4f, "B0B0B0FF")));
    }

    /// <summary>
    /// Gives code outside this class the back hair's offset from the head bone.
    /// </summary>
    public static (float X, float Y) BackOf(HairSource hair) => BackPlacement(hair.Style);

    /// <summary>
    /// The offset of the back hair's centre from the head bone, to be kept in step with the heights
    /// in HairBack. Long hair, 136 tall at 22, spans 90 down to -46; the default, 58 tall at 52,
    /// spans 81 down to 23. The tops stay close together and longer styles hang lower. An unknown
    /// style takes the last case.
    /// </summary>
    private static (float X, float Y) BackPlacement(string style) => style switch
    {
        "long" => (0, 22),
        "ponytail" => (30, 26),
        "bob" => (0, 38),
        _ => (0, 52),
    };

    // ---- Parts --------------------------------------------------------------------------------------

    private static SKBitmap Torso(CharacterSource c, SKColor outline)
    {
        // Only the exact word "female" gives the skirt; other values get the tunic. AvatarGender
        // tests for "male" instead, so a value that is neither gets the tunic here and the "0"
        // skins there.
        bool female = c.Gender == "female";
        // The width follows the shoulders: 30 gives 94 with the skirt and 76 without. The height
        // is fixed, because the torso's offset of 52 in Skeleton relies on it.
        int w = (int)(c.Shoulders * 2 + (female ? 34 : 16)), h = 118;
        var outfit = Paint.Hex(c.Outfit);
        var trim = Paint.Hex(c.OutfitTrim);
        return Paint.Draw(w, h, g =>
        {
            float m = w / 2f, sh = c.Shoulders, hp = c.Hips;
            using var fill = Paint.Fill(outfit);
            using var dark = Paint.Fill(Paint.Shade(outfit, 0.75f));
            using var edge = Paint.Stroke(outline, 2.5f);
            using var trimFill = Paint.Fill(trim);
            if (female)
            {
                // The skirt flares from the hips to the full canvas width, less 3 on each side so
                // that the outline is not cut off. It is painted first; the bodice then overlaps
                // its top edge and the trim band covers the join.
                using var skirt = Paint.Polygon(new(m - hp, 54), new(m + hp, 54), new(w - 3, h - 4), new(3, h - 4));
                g.DrawPath(skirt, dark);
                g.DrawPath(skirt, edge);
                var bodice = new SKRect(m - sh + 2, 6, m + sh - 2, 62);
                g.DrawRoundRect(bodice, 14, 14, fill);
                g.DrawRoundRect(bodice, 14, 14, edge);
                g.DrawRect(m - hp + 2, 52, hp * 2 - 4, 8, trimFill);
                g.DrawRect(3, h - 12, w - 6, 6, trimFill);
            }
            else
            {
                // The tunic is one piece down to the hem, with belt, buckle and front seam laid
                // over it.
                var tunic = new SKRect(m - sh, 4, m + sh, h - 6);
                g.DrawRoundRect(tunic, 12, 12, fill);
                g.DrawRoundRect(tunic, 12, 12, edge);
                g.DrawRect(m - sh + 2, 64, sh * 2 - 4, 10, Paint.Fill(Paint.Shade(trim, 0.55f)));
                g.DrawRect(m - 7, 63, 14, 12, trimFill);
                g.DrawLine(m, 10, m, 62, edge);
            }
            // Collar.
            using var collar = Paint.Polygon(new(m - 14, 4), new(m + 14, 4), new(m, 22));
            // Painted last so that it lies over either garment.
            g.DrawPath(collar, trimFill);
            g.DrawPath(collar, edge);
        });
    }

    /// <summary>
    /// With its centre 40 above the head bone, the 94-tall canvas puts the neck's lower end about 5
    /// below the joint, so it overlaps the torso.
    /// </summary>
    private static SKBitmap Head(CharacterSource c, SKColor outline) => Paint.Draw(88, 94, g =>
    {
        var skin = Paint.Hex(c.Skin);
        using var fill = Paint.Fill(skin);
        using var edge = Paint.Stroke(outline, 2.5f);
        // Neck, ears, then the face oval over them.
        g.DrawRect(34, 74, 20, 18, Paint.Fill(Paint.Shade(skin, 0.9f)));
        g.DrawOval(new SKRect(2, 38, 16, 58), fill);
        g.DrawOval(new SKRect(2, 38, 16, 58), edge);
        g.DrawOval(new SKRect(72, 38, 86, 58), fill);
        g.DrawOval(new SKRect(72, 38, 86, 58), edge);
        var face = new SKRect(8, 6, 80, 84);
        g.DrawOval(face, fill);
        g.DrawOval(face, edge);
    });

    /// <summary>
    /// With a hand, the sleeve stops 14 short of the bottom to make room: at 22 by 62 it ends at
    /// 48, and the hand circle spans 42 to 60 over it. The trim and skin colours matter only in
    /// that case.
    /// </summary>
    private static SKBitmap Limb(int w, int h, SKColor color, SKColor trim, SKColor outline, bool hand, SKColor skin) => Paint.Draw(w, h, g =>
    {
        using var fill = Paint.Fill(color);
        using var edge = Paint.Stroke(outline, 2.5f);
        var rect = new SKRect(3, 2, w - 3, hand ? h - 14 : h - 2);
        g.DrawRoundRect(rect, w / 2.5f, w / 2.5f, fill);
        g.DrawRoundRect(rect, w / 2.5f, w / 2.5f, edge);
        if (hand)
        {
            g.DrawRect(3, 4, w - 6, 7, Paint.Fill(trim));
            using var handFill = Paint.Fill(skin);
            g.DrawCircle(w / 2f, h - 11, w / 2f - 2, handFill);
            g.DrawCircle(w / 2f, h - 11, w / 2f - 2, edge);
        }
    });

    private static SKBitmap Leg(CharacterSource c, SKColor outline) => Paint.Draw(30, 128, g =>
    {
        using var edge = Paint.Stroke(outline, 2.5f);
        var leg = new SKRect(4, 2, 26, 96);
        g.DrawRoundRect(leg, 10, 10, Paint.Fill(Paint.Hex(c.Legs)));
        g.DrawRoundRect(leg, 10, 10, edge);
        // The boot starts at 86 while the leg runs to 96, so the boot hides the leg's rounded end.
        var boot = new SKRect(2, 86, 28, 126);
        g.DrawRoundRect(boot, 8, 8, Paint.Fill(Paint.Hex(c.Boots)));
        g.DrawRoundRect(boot, 8, 8, edge);
        g.DrawRect(3, 88, 24, 5, Paint.Fill(Paint.Hex(c.OutfitTrim)));
    });

    /// <summary>
    /// Painted point up. The canvas centre at 63 is attached 43 along the weapon bone, so the
    /// bone's origin falls at 63 + 43 = 106, in the middle of the grip (96 to 117), which puts the
    /// grip at the wrist. Moving the grip means changing that offset.
    /// </summary>
    private static SKBitmap Sword(CharacterSource c, SKColor outline) => Paint.Draw(22, 126, g =>
    {
        using var edge = Paint.Stroke(Paint.Shade(outline, 1.2f), 2f);
        var blade = Paint.Hex(c.Weapon.Blade);
        var hilt = Paint.Hex(c.Weapon.Hilt);
        using (var b = Paint.Polygon(new(7, 92), new(7, 14), new(11, 3), new(15, 14), new(15, 92)))
        {
            g.DrawPath(b, Paint.Fill(blade));
            g.DrawPath(b, edge);
        }
        g.DrawLine(11, 14, 11, 88, Paint.Stroke(Paint.Shade(blade, 0.75f), 1.5f));
        // The crossguard covers the blade's flat lower end at 92.
        g.DrawRoundRect(new SKRect(1, 90, 21, 97), 3, 3, Paint.Fill(hilt));
        g.DrawRoundRect(new SKRect(8, 96, 14, 117), 2, 2, Paint.Fill(Paint.Shade(hilt, 0.6f)));
        g.DrawCircle(11, 120, 4.5f, Paint.Fill(hilt));
    });

    /// <summary>
    /// Uses the same 64 by 44 canvas as Face, so the same attachment offset fits. It takes only the
    /// outline colour, so one picture serves all of a character's faces.
    /// </summary>
    private static SKBitmap MapFace(SKColor outline) => Paint.Draw(64, 44, g =>
    {
        using var dot = Paint.Fill(outline);
        g.DrawOval(new SKRect(14, 12, 22, 24), dot);
        g.DrawOval(new SKRect(42, 12, 50, 24), dot);
        // Skia measures angles clockwise from the right, so 20 to 160 degrees is the lower half of
        // the oval: a smile.
        g.DrawArc(new SKRect(27, 28, 37, 36), 20, 140, false, Paint.Stroke(outline, 2.5f));
    });

    private static SKBitmap Face(FaceSource f, SKColor outline, bool wink) => Paint.Draw(64, 44, g =>
    {
        var eye = Paint.Hex(f.Eyes);
        using var line = Paint.Stroke(outline, 2.5f);
        using var white = Paint.Fill(SKColors.White);
        using var iris = Paint.Fill(eye);
        using var pupil = Paint.Fill(Paint.Shade(eye, 0.4f));
        // The eyes sit at 18 and 46, mirrored about the canvas middle of 32; "left" means left in
        // the picture.
        foreach (var (x, left) in new[] { (18f, true), (46f, false) })
        {
            // Reads as (wink and left) or "smile". The smile style has both eyes closed already,
            // so its wink picture equals its normal one.
            if (wink && left || f.Style == "smile")
            {
                // From 200 to 340 degrees is the upper part of the oval, an arched closed lid.
                g.DrawArc(new SKRect(x - 8, 10, x + 8, 24), 200, 140, false, line);
                continue;
            }
            float rx = f.Style switch { "narrow" => 8, "sparkle" => 8.5f, _ => 7 };
            float ry = f.Style switch { "narrow" => 4.5f, "sparkle" => 9, _ => 7.5f };
            g.DrawOval(new SKRect(x - rx, 17 - ry, x + rx, 17 + ry), white);
            g.DrawOval(new SKRect(x - rx * 0.75f, 17 - ry * 0.85f, x + rx * 0.75f, 17 + ry * 0.85f), iris);
            // The smaller radius sets the pupil so that it fits a narrow eye: 4.5 * 0.4 = 1.8,
            // against 7 * 0.4 = 2.8 for the default.
            g.DrawCircle(x, 18, Math.Min(rx, ry) * 0.4f, pupil);
            g.DrawCircle(x - rx * 0.3f, 17 - ry * 0.4f, 2f, white);
            if (f.Style == "sparkle")
                g.DrawCircle(x + rx * 0.3f, 17 + ry * 0.3f, 1.2f, white);
            // The outline goes on last, over the edges of the white and the iris.
            g.DrawOval(new SKRect(x - rx, 17 - ry, x + rx, 17 + ry), line);
        }
        if (f.Style == "blush")
            using (var blush = Paint.Fill(new SKColor(0xF0, 0x80, 0x90, 120)))
            {
                g.DrawOval(new SKRect(4, 26, 18, 32), blush);
                g.DrawOval(new SKRect(46, 26, 60, 32), blush);
            }
        g.DrawArc(new SKRect(26, 28, 38, 38), 20, 140, false, line);
    });

    /// <summary>
    /// One canvas size for all styles, because Skeleton and SetupPlacements place the front hair at
    /// a fixed offset.
    /// </summary>
    private static SKBitmap HairFront(HairSource h, SKColor outline) => Paint.Draw(100, 72, g =>
    {
        var color = Paint.Hex(h.Color);
        using var fill = Paint.Fill(color);
        using var edge = Paint.Stroke(Paint.Shade(color, 0.5f), 2.5f);
        using var shine = Paint.Stroke(Paint.Mix(color, SKColors.White, 0.45f), 3f);
        // Styles without a fringe of their own, such as "long" and "ponytail", take the last
        // shape.
        SKPath cap = h.Style switch
        {
            "spiky" => Paint.Polygon(new(6, 60), new(4, 30), new(14, 10), new(24, 22), new(32, 2), new(44, 18), new(54, 0),
                new(62, 18), new(74, 4), new(80, 22), new(92, 12), new(96, 34), new(94, 60), new(78, 40), new(64, 50), new(50, 36),
                new(36, 50), new(22, 40)),
            "bob" => Paint.Polygon(new(4, 70), new(2, 36), new(12, 12), new(34, 2), new(66, 2), new(88, 12), new(98, 36), new(96, 70),
                new(84, 64), new(80, 40), new(60, 34), new(40, 44), new(20, 40), new(16, 64)),
            "short" => Paint.Polygon(new(8, 48), new(8, 24), new(22, 8), new(50, 2), new(78, 8), new(92, 24), new(92, 48), new(80, 34),
                new(64, 30), new(50, 38), new(36, 30), new(20, 34)),
            _ => Paint.Polygon(new(4, 70), new(2, 34), new(14, 12), new(36, 2), new(64, 2), new(86, 12), new(98, 34), new(96, 70),
                new(86, 60), new(82, 36), new(66, 40), new(56, 30), new(44, 42), new(30, 34), new(18, 38), new(14, 60)),
        };
        using (cap)
        {
            g.DrawPath(cap, fill);
            g.DrawPath(cap, edge);
        }
        g.DrawArc(new SKRect(24, 6, 60, 30), 200, 60, false, shine);
    });

    private static SKBitmap HairBack(HairSource h, SKColor outline)
    {
        // These sizes pair with the offsets in BackPlacement; changing a height here without the
        // offset there shifts the top of the hair.
        var (w, hh) = h.Style switch
        {
            "long" => (104, 136),
            "ponytail" => (48, 118),
            "bob" => (104, 80),
            _ => (96, 58),
        };
        return Paint.Draw(w, hh, g =>
        {
            // Darker than the front hair, so the two layers stay distinct.
            var color = Paint.Shade(Paint.Hex(h.Color), 0.85f);
            using var fill = Paint.Fill(color);
            using var edge = Paint.Stroke(Paint.Shade(color, 0.5f), 2.5f);
            var rect = new SKRect(3, 3, w - 3, hh - 3);
            if (h.Style == "ponytail")
            {
                using var tail = Paint.Polygon(new(10, 4), new(40, 8), new(44, 60), new(30, hh - 4), new(20, hh - 10), new(6, 50));
                g.DrawPath(tail, fill);
                g.DrawPath(tail, edge);
                g.DrawRect(8, 6, 30, 8, Paint.Fill(new SKColor(0xC0, 0x40, 0x50)));
                return;
            }
            g.DrawRoundRect(rect, w * 0.4f, w * 0.3f, fill);
            g.DrawRoundRect(rect, w * 0.4f, w * 0.3f, edge);
        });
    }
}

/// <summary>
/// Flat pictures of a character put together from the same parts as its skeleton, in its setup pose: the
/// texture-form standing picture, card billboards, icons and event pictures, so every form of a character
/// matches its skeleton.
/// </summary>
internal static class CharacterPictures
{
    /// <summary>The region of skeleton space (root units times the character's scale) a picture shows, y up.</summary>
    public readonly record struct Frame(float Left, float Bottom, float Right, float Top)
    {
        public float Width => Right - Left;
        public float Height => Top - Bottom;
    }

    /// <summary>
    /// Frames are fixed and do not grow with the character's scale, so a larger character fills
    /// more of the picture. This one covers 230 by 356 units and starts 6 below the ground line.
    /// </summary>
    public static readonly Frame FullBody = new(-115, -6, 115, 350);
    public static readonly Frame Bust = new(-92, 96, 92, 340);
    /// <summary>
    /// A square of 112 by 112, which fills a square icon without margins.
    /// </summary>
    public static readonly Frame Head = new(-56, 208, 56, 320);

    /// <summary>The character wearing one face and hair, the frame drawn into a bitmap of the given size.</summary>
    public static SKBitmap Draw(CharacterSource c, int faceId, int hairId, Frame frame, int width, int height, SKColor? background = null)
    {
        // An unknown id falls back to the first entry in list order, not the lowest id as in
        // Skeleton. An empty list throws.
        var face = c.Faces.FirstOrDefault(f => f.Id == faceId) ?? c.Faces[0];
        var hair = c.Hair.FirstOrDefault(h => h.Id == hairId) ?? c.Hair[0];
        // These bitmaps belong to this method and must live until the drawing below has finished;
        // the finally block then frees them, even if drawing throws.
        var parts = CharacterArt.PartImages(c, face, hair);
        try
        {
            return Paint.Draw(width, height, g =>
            {
                if (background is { } bg)
                    g.Clear(bg);
                // The smaller ratio keeps the whole frame visible, and the rest becomes equal
                // margins. The full-body frame in 460 by 800 gives min(2, 2.25) = 2, and so 44
                // pixels above and below.
                float scale = Math.Min(width / frame.Width, height / frame.Height);
                float ox = (width - frame.Width * scale) / 2f, oy = (height - frame.Height * scale) / 2f;
                var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
                using var paint = new SKPaint { IsAntialias = true };
                // Multiplies by the same E6 grey as the slot colour in Skeleton, about 90 percent
                // brightness, so the far limbs match the animated figure.
                using var far = new SKPaint { IsAntialias = true,
                    ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0xE6, 0xE6, 0xE6), SKBlendMode.Modulate) };
                foreach (var (name, x, y, rotation, isFar) in CharacterArt.SetupPlacements(c, hair))
                {
                    var image = parts[name];
                    // Skeleton space has y up and the canvas y down, so heights are measured from
                    // the frame's top. At character scale 1 and picture scale 2, the head at 268
                    // in the full-body frame lands (350 - 268) * 2 = 164 below the upper margin.
                    float px = ox + (x * c.Scale - frame.Left) * scale, py = oy + (frame.Top - y * c.Scale) * scale;
                    float w = image.Width * c.Scale * scale, h = image.Height * c.Scale * scale;
                    g.Save();
                    g.Translate(px, py);
                    // The sign flips because the canvas turns clockwise for positive angles.
                    // Moving first and turning second makes the part rotate about its own centre.
                    g.RotateDegrees(-rotation);
                    using var img = SKImage.FromBitmap(image);
                    g.DrawImage(img, new SKRect(-w / 2, -h / 2, w / 2, h / 2), sampling, isFar ? far : paint);
                    g.Restore();
                }
            });
        }
        finally
        {
            foreach (var image in parts.Values)
                image.Dispose();
        }
    }

    /// <summary>An event scene: the character before a glowing backdrop, with a gold frame.</summary>
    public static SKBitmap EventPicture(CharacterSource c, int width, int height) => Paint.Draw(width, height, g =>
    {
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
            [Paint.Hex("2A2F55"), Paint.Hex("141829")], SKShaderTileMode.Clamp) })
            g.DrawRect(0, 0, width, height, sky);
        g.DrawCircle(width / 2f, height * 0.38f, width * 0.36f, Paint.Fill(Paint.Hex("5BC0EB").WithAlpha(70)));
        g.DrawCircle(width / 2f, height * 0.38f, width * 0.24f, Paint.Fill(Paint.Hex("E9C46A").WithAlpha(90)));
        // Asks for face 1 and hair 1, with Draw's fallback if they are missing. The figure has the
        // picture's own size, so it is copied at 0, 0 without resampling.
        using var figure = Draw(c, 1, 1, FullBody, width, height);
        using var img = SKImage.FromBitmap(figure);
        g.DrawImage(img, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
        using var frame = Paint.Stroke(Paint.Hex("C9A55A"), 6);
        // Inset by half the stroke width of 6, so the border lies wholly inside the picture.
        g.DrawRect(3, 3, width - 6, height - 6, frame);
    });

    /// <summary>A card picture's background: a night sky over hills and a castle, in the game's navy and gold.</summary>
    public static SKBitmap Background(int width, int height, string sky, string hills, string glow) => Paint.Draw(width, height, g =>
    {
        using (var gradient = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
            [Paint.Hex(sky), Paint.Hex("141829")], SKShaderTileMode.Clamp) })
            g.DrawRect(0, 0, width, height, gradient);
        g.DrawCircle(width * 0.72f, height * 0.2f, width * 0.12f, Paint.Fill(Paint.Hex(glow)));
        g.DrawCircle(width * 0.72f, height * 0.2f, width * 0.18f, Paint.Fill(Paint.Hex(glow).WithAlpha(50)));
        var far = Paint.Shade(Paint.Hex(hills), 0.7f);
        // The ridge line is closed through the two bottom corners, so the fill reaches the lower
        // edge; the front hill then covers its lower part.
        using (var back = Paint.Polygon(new(0, height * 0.62f), new(width * 0.3f, height * 0.52f), new(width * 0.6f, height * 0.6f),
            new(width, height * 0.5f), new(width, height), new(0, height)))
            g.DrawPath(back, Paint.Fill(far));
        // A castle on the far ridge.
        using var castle = Paint.Fill(Paint.Shade(far, 0.7f));
        // The castle's position follows the picture size, but its measurements are fixed in
        // pixels, so it looks larger in a small picture. Its walls reach 4 below this point, into
        // the ridge.
        float cx = width * 0.28f, cy = height * 0.53f;
        g.DrawRect(cx - 30, cy - 40, 60, 44, castle);
        g.DrawRect(cx - 44, cy - 66, 16, 70, castle);
        g.DrawRect(cx + 28, cy - 60, 16, 64, castle);
        using (var roof = Paint.Polygon(new(cx - 48, cy - 66), new(cx - 36, cy - 86), new(cx - 24, cy - 66)))
            g.DrawPath(roof, castle);
        using (var front = Paint.Polygon(new(0, height * 0.74f), new(width * 0.45f, height * 0.68f), new(width, height * 0.76f),
            new(width, height), new(0, height)))
            g.DrawPath(front, Paint.Fill(Paint.Hex(hills)));
        using var trim = Paint.Stroke(Paint.Hex("C9A55A").WithAlpha(160), 2);
        // These two lines repeat the crest points of the front hill (0.74, 0.68, 0.76) and must
        // change with them.
        g.DrawLine(0, height * 0.74f, width * 0.45f, height * 0.68f, trim);
        g.DrawLine(width * 0.45f, height * 0.68f, width, height * 0.76f, trim);
    });
}
