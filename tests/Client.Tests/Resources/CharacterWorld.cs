/*
 * Sets up the configuration, bundles, card rows and profile that the character tests share, and
 * offers helpers to run tasks and read results. The constructor fills the client's data singletons
 * and registers in-memory bundles with AssetBundleManager, so a test must create the world before
 * it touches cards or pictures. Card rows refer to assets by bundle and name, and a row works only
 * if the matching entry was put into Chars, CG or Prefab. Look reads back what a skeleton made by
 * Skeleton shows. Disposing ends the host and then the core environment.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Client.Tests.Core;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;

namespace Oathbound.Client.Tests.Resources;

/// <summary>An asset bundle made in code, handed to the manager like a loaded one.</summary>
public sealed class TestBundle : IAssetBundle
{
    /// <summary>
    /// The comparer is ordinal, so asset names must match in case too.
    /// </summary>
    public Dictionary<string, object> Assets { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// An unknown name gives null and does not throw. Card 4 relies on this: no asset is stored for
    /// its skeleton name.
    /// </summary>
    public object? GetAsset(string assetName) => Assets.GetValueOrDefault(assetName);

    /// <summary>
    /// Unloading empties the dictionary, so a test that holds on to the bundle finds no assets in
    /// it afterwards.
    /// </summary>
    public void Unload() => Assets.Clear();
}

/// <summary>
/// A headless world for character pictures: skeletons made in code (face, hair, avatar and map skins, named
/// animations), a card table, the configuration values, and the character templates registered.
/// </summary>
public sealed class CharacterWorld : IDisposable
{
    /// <summary>
    /// Being a property initialiser, this runs before the constructor body, so the core environment
    /// exists before the host is created.
    /// </summary>
    public CoreEnv Core { get; } = new();
    public HeadlessHost Host { get; }
    /// <summary>
    /// Counts the calls of the MyUnitSprite.releaseUnusedAssets hook. The hook is static, and each
    /// new world points it at its own counter.
    /// </summary>
    public int Released;

    public CharacterWorld()
    {
        Host = new HeadlessHost();
        CoRoutineHub.GetInstance();
        CharacterTemplates.RegisterAll();
        MyUnitSprite.releaseUnusedAssets = () => Released++;
        ConfigIntData.GetInstance().SetDataInfo("[]");
        // The bundle names eventskel and eventtex are only configured here. The constructor adds
        // no bundle under them, so a test of event pictures has to add its own.
        Config(("x_event_image_bundle_spine", "eventskel"), ("x_event_image_bundle_texture", "eventtex"),
            ("x_event_image_bundle_sprite", "eventtex/icons"),
            ("4_default_battlechar_bundle", "chars"), ("4_default_battlechar_asset", "fallback"), ("4_default_battlechar_skin", "00"),
            ("4_default_mapchar_bundle", "chars"), ("4_default_mapchar_asset", "fallback"), ("4_default_mapchar_skin", "00"),
            ("ui_tachei_cgPrefabBundle", "cg"), ("ui_tachei_cgPrefabAsset", CharacterTemplates.CG));
        ConfigDoubleData.GetInstance().SetDataInfo("[{\"key\":\"tachie_baseHeight\",\"content\":-300}]");
        // The stored key carries the suffix _SkeletonData, while card rows and configuration use
        // the bare name: hero in a row belongs to hero_SkeletonData here.
        Chars.Assets["avatar_f_SkeletonData"] = Skeleton("avatar_f", 0);
        Chars.Assets["avatar_m_SkeletonData"] = Skeleton("avatar_m", 1);
        Chars.Assets["hero_SkeletonData"] = Skeleton("hero", 0);
        Chars.Assets["fallback_SkeletonData"] = Skeleton("fallback", 0);
        AssetBundleManager.AddLoadedBundle("chars", Chars);
        AssetBundleManager.AddLoadedBundle("cg", CG);
        AssetBundleManager.AddLoadedBundle("prefab", Prefab);
        CG.Assets[CharacterTemplates.CG] = Oathbound.Engine.Assets.ScreenTemplate.Create(CharacterTemplates.CG, "CharacterCardCG");
        CG.Assets[CharacterTemplates.CG_AWAKEN] = Oathbound.Engine.Assets.ScreenTemplate.Create(CharacterTemplates.CG_AWAKEN, "CharacterCardCG");
        foreach (var name in new[] { RenderTextureSceneManager.TEMPLATE_CG, RenderTextureSceneManager.TEMPLATE_OBJ, CharacterTemplates.STAGE })
            Prefab.Assets[name] = Oathbound.Engine.Assets.ScreenTemplate.Create(name);
        // All twelve billboards are made from one template, the one ending in 10002, and differ
        // only in the name they are stored under.
        for (int id = 1; id <= 12; id++)
            Chars.Assets[CharacterTemplates.BILLBOARD_PREFIX + id] = Oathbound.Engine.Assets.ScreenTemplate.Create(CharacterTemplates.BILLBOARD_PREFIX + "10002");
        CardData.GetInstance().SetDataInfo(CardsJson());
        // Hair and face have different ids, both within the 1 to 3 that Skeleton builds, so mixing
        // them up would show in Look: face2 with hair3 is right.
        ClientData.instance.myProfile = new UserInfo { UID = "me", name = "Me", gender = Gender.MALE, hairID = 3, faceID = 2 };
    }

    public TestBundle Chars { get; } = new();
    public TestBundle CG { get; } = new();
    public TestBundle Prefab { get; } = new();

    /// <summary>
    /// Turns each pair into an object with key and content and joins them to one JSON array. The
    /// texts go in unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    public static void Config(params (string Key, string Value)[] rows) =>
        ConfigStringData.GetInstance().SetDataInfo("[" + string.Join(",", rows.Select(r => $"{{\"key\":\"{r.Key}\",\"content\":\"{r.Value}\"}}")) + "]");

    /// <summary>The avatar card 1, a skeleton card 2, a texture card 3, a card 4 whose skeleton is missing, cards 5..12 with billboards.</summary>
    private static string CardsJson()
    {
        // A # in a name parts two variants, the f one first and the m one second. Card 3 also
        // names a battle skin that Skeleton never creates, which gives tests a card with a
        // skeleton but no matching skin.
        var rows = new List<string>
        {
            """{"id":1,"order":1,"isMain":true,"atlasName":"chars","iconName":"icon_f#icon_m","tachieSpineBundle":"chars","tachieSpineAsset":"avatar_f#avatar_m","btSpineBundle":"chars","btSpineAsset":"avatar_f#avatar_m","mapSpineBundle":"chars","mapSpineAsset":"avatar_f#avatar_m"}""",
            """{"id":2,"order":2,"name":{"en":"Hero"},"tachieSpineBundle":"chars","tachieSpineAsset":"hero","tachieX":12,"tachieHeight":40,"tachieScale":2,"btSpineBundle":"chars","btSpineAsset":"hero","btSpineSkin":"face2","mapSpineBundle":"chars","mapSpineAsset":"hero","mapSpineSkin":"00","bundle3D":"chars","asset3D":"card3d_2","cgPrefab2Bundle":"cg","cgPrefab2Asset":"UICardCG_awaken"}""",
            """{"id":3,"order":3,"tachieBundle":"chars","tachieAsset":"pic3","btSpineBundle":"chars","btSpineAsset":"hero","btSpineSkin":"nosuchskin"}""",
            """{"id":4,"order":4,"tachieSpineBundle":"chars","tachieSpineAsset":"missing","btSpineBundle":"chars","btSpineAsset":"missing","mapSpineBundle":"chars","mapSpineAsset":"missing"}""",
        };
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // can stand as they are.
        for (int id = 5; id <= 12; id++)
            rows.Add($$"""{"id":{{id}},"order":{{id}},"bundle3D":"chars","asset3D":"card3d_{{id}}"}""");
        return "[" + string.Join(",", rows) + "]";
    }

    /// <summary>
    /// A skeleton with a body slot, a face slot and a hair slot: skins "face1".."face3", "hair1".."hair3", "00",
    /// the gendered avatar skins and the map skins, and the animations idle, emo_wink, attack, a, b, c, idle_f.
    /// </summary>
    public static SkeletonData Skeleton(string name, int gender)
    {
        var data = new SkeletonData(name);
        var root = data.AddBone("root");
        var body = data.AddSlot("body", root);
        // The slot asks for an attachment by this name, and the skin supplies it. The default skin
        // holds only the body, so face and hair come from the look skins.
        body.AttachmentName = "body";
        var face = data.AddSlot("face", root);
        face.AttachmentName = "face";
        var hair = data.AddSlot("hair", root);
        hair.AttachmentName = "hair";
        var def = new Skin(Skin.DefaultName);
        def.SetAttachment(body.Index, "body", new RegionAttachment("body", "body"));
        data.AddSkin(def);
        // Adds a skin that covers just the slots with an id. For example, face2 with ids 2 and
        // null sets the region face2 on the face slot and leaves hair out, so a face skin and a
        // hair skin can be combined without overwriting each other.
        Skin Look(string skinName, int? faceId, int? hairId)
        {
            var skin = new Skin(skinName);
            if (faceId is { } f)
                skin.SetAttachment(face.Index, "face", new RegionAttachment("face", "face" + f));
            if (hairId is { } h)
                skin.SetAttachment(hair.Index, "hair", new RegionAttachment("hair", "hair" + h));
            return data.AddSkin(skin);
        }
        string g = gender.ToString(CultureInfo.InvariantCulture);
        // For gender 1 and i = 2 this adds face2, hair2, 1_face2, 1_hair2 and 1000_m_2. The last
        // one has a fixed face 1 and takes only its hair from i.
        for (int i = 1; i <= 3; i++)
        {
            Look("face" + i, i, null);
            Look("hair" + i, null, i);
            Look(g + "_face" + i, i, null);
            Look(g + "_hair" + i, null, i);
            Look("1000_" + (gender == 0 ? "f" : "m") + "_" + i, 1, i);
        }
        // The skin named by the gender alone has no attachments, whereas 00 is a complete look
        // with face 1 and hair 1.
        Look(g, null, null);
        Look("00", 1, 1);
        foreach (var a in new[] { "idle", "emo_wink", "attack", "a", "b", "c", "idle_f", "wound" })
            data.AddAnimation(new Animation(a, [], 1f));
        return data;
    }

    /// <summary>The attachment regions the skeleton shows now, by slot: "face2", "hair3"; empty where none.</summary>
    public static (string Face, string Hair) Look(SkeletonAnimation? sk)
    {
        var s = sk?.Skeleton;
        // A missing skeleton, slot or attachment, or one that is not a region, reads as an empty
        // string, so tests can compare the pair without null checks.
        string Region(string slot) => (s?.FindSlot(slot)?.Attachment as RegionAttachment)?.RegionName ?? "";
        return (Region("face"), Region("hair"));
    }

    public MyUnitSprite Unit(bool bubble = false)
    {
        var parent = new GameObject("parent");
        return CharacterTemplates.BuildUnitSprite(parent.Transform, "unit", 200, 300, bubble);
    }

    /// <summary>Runs a task on the hub to its end and returns how many frames it took.</summary>
    public int Run(System.Collections.IEnumerator task)
    {
        bool done = false;
        CoRoutineHub.GetInstance().StartCoroutine(Wrap(task, () => done = true));
        int frames = 0;
        // The limit of 600 frames turns a task that hangs into a failed assertion instead of an
        // endless loop.
        while (!done && frames < 600)
        {
            Host.Step();
            frames++;
        }
        Assert.True(done, "the task did not end");
        return frames;
    }

    /// <summary>
    /// Yielding the inner task makes the hub run it to its end first; only then is the flag set
    /// that stops the loop in Run.
    /// </summary>
    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator task, Action end)
    {
        yield return task;
        end();
    }

    /// <summary>
    /// Searches the captured entries of any level for a case-sensitive part of the message, so it
    /// does not prove that the entry was a warning.
    /// </summary>
    public bool Warned(string part) => Core.Logs.Entries.Any(e => e.Message.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        // The host goes first because it was created after the core environment.
        Host.Dispose();
        Core.Dispose();
    }
}
