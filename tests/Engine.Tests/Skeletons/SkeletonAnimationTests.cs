/*
 * Checks how a SkeletonAnimation component turns a posed skeleton into recorded meshes: vertex
 * positions, texture coordinates, colours, batches and its place among UI panels. The nested Scene
 * sets up a headless host, a UI root, an atlas page with its mask, and skeleton data whose regions
 * all lie on that page. A test adds skeletons, steps the host, then reads the meshes of the latest
 * frame. An attachment takes six vertices, so index 0 starts the first one and index 6 the second.
 * The last test gets its data from an asset bundle instead.
 */
using System.Numerics;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.Skeletons;

public class SkeletonAnimationTests
{
    // The screen is the design size, so one design unit is one pixel and design (0,0) is screen (320,568).
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Host = new HeadlessHost(1f / 60, 640, 1136);
            Backend = (RecordingRenderBackend)Host.Context.GetService<IRenderBackend>()!;
            Root = new GameObject("root").AddComponent<UIRoot>();
            // The pixels are left at zero, since the tests compare textures by identity and never
            // look at their content.
            Page = Backend.CreateTexture(64, 64, new byte[64 * 64 * 4], "page");
            Mask = Backend.CreateTexture(64, 64, new byte[64 * 64 * 4], "mask");
            // Ties the mask to the page, so that the outline pass can find it from the page its
            // regions use.
            AtlasMasks.Set(Page, Mask);
            // Every region name resolves to the same 8×8 rect at the page's corner, so texture
            // coordinates run from 0 to 8/64 = 0.125 for any attachment.
            Data = SkeletonJsonTests.Read(regions: n => new AtlasSprite(n, Page, new RectF(0, 0, 8, 8)));
        }

        public HeadlessHost Host { get; }
        public RecordingRenderBackend Backend { get; }
        public UIRoot Root { get; }
        public Texture Page { get; }
        public Texture Mask { get; }
        public SkeletonData Data { get; }

        public SkeletonAnimation Add(string name, Vector2 position = default)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(Root.Transform);
            // Set after parenting, so the position counts from the UI root, in design units.
            go.Transform.LocalPosition = new Vector3(position, 0f);
            var s = go.AddComponent<SkeletonAnimation>();
            // Chosen before the data is assigned, so the skeleton starts out with this skin and
            // tests need no further skin call.
            s.InitialSkinName = "face1";
            s.SkeletonData = Data;
            return s;
        }

        /// <summary>
        /// Copies the matching records into a new list. The backend's list holds only the latest
        /// frame, so call this again after each step.
        /// </summary>
        public IReadOnlyList<DrawRecord> Meshes() => Backend.Draws.Where(d => d.Kind == DrawKind.Mesh).ToList();

        /// <summary>
        /// The host is the only thing to dispose here; tests do so through "using".
        /// </summary>
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_skeleton_draws_its_attachments_in_one_batch_per_page()
    {
        using var s = new Scene();
        s.Add("a");
        s.Add("b", new Vector2(100, 0));
        s.Host.Step();

        var meshes = s.Meshes();
        Assert.Equal(2, meshes.Count);                                  // one mesh per skeleton
        Assert.All(meshes, m => Assert.Equal(12, m.Vertices!.Count));   // two attachments, two triangles each
        Assert.All(meshes, m => Assert.Same(s.Page, m.Texture));
        // Both skeletons use the same page, so their two meshes are merged into one batch.
        Assert.Equal(1, s.Backend.BatchCount);
    }

    [Fact]
    public void Corners_land_where_the_bones_put_them()
    {
        using var s = new Scene();
        var sk = s.Add("a");
        s.Host.Step();

        // "skin" is 20×8, centred on bone upper at (0,5) turned 10°.
        var v = s.Meshes()[0].Vertices!;
        // Rotate takes radians. For v[0], (-10, 4) turned by 10° is about (-10.54, 2.20); adding
        // (0, 5) gives (-10.54, 7.20), which is screen (309.46, 560.80).
        float r = 10f * MathF.PI / 180f;
        AssertAt(new Vector2(0f, 5f) + Rotate(new Vector2(-10f, 4f), r), v[0].Position);
        AssertAt(new Vector2(0f, 5f) + Rotate(new Vector2(10f, 4f), r), v[1].Position);
        AssertAt(new Vector2(0f, 5f) + Rotate(new Vector2(10f, -4f), r), v[2].Position);
        // Positions follow the attachment's 20×8 size while texture coordinates follow the 8×8
        // region, so the two need not match.
        Assert.Equal((Vector2.Zero, new Vector2(0.125f, 0.125f)), (v[0].UV, v[2].UV));   // the 8×8 region of a 64 page
        Assert.True(sk.IsValid);
    }

    [Fact]
    public void A_mirrored_skeleton_mirrors_its_corners_not_its_texture_coordinates()
    {
        using var s = new Scene();
        var sk = s.Add("a");
        sk.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        s.Host.Step();

        var v = s.Meshes()[0].Vertices!;
        float r = 10f * MathF.PI / 180f;
        // Mirroring comes after the bone transform and flips x about the skeleton's own origin,
        // not about the attachment's centre.
        AssertAt(Mirror(new Vector2(0f, 5f) + Rotate(new Vector2(-10f, 4f), r)), v[0].Position);
        AssertAt(Mirror(new Vector2(0f, 5f) + Rotate(new Vector2(10f, 4f), r)), v[1].Position);
        // The corner that was on the left is now on the right, yet it keeps its texture coordinate
        // of zero, so the image itself appears flipped.
        Assert.True(v[0].Position.X > v[1].Position.X);
        Assert.Equal(Vector2.Zero, v[0].UV);

        static Vector2 Mirror(Vector2 p) => new(-p.X, p.Y);
    }

    private static Vector2 Rotate(Vector2 v, float a) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));

    // Local design units to screen pixels of the scene.
    private static void AssertAt(Vector2 local, Vector2 screen)
    {
        Assert.Equal(320f + local.X, screen.X, 2);
        // Local y points up and screen y down, hence the subtraction. Both checks compare to two
        // decimals.
        Assert.Equal(568f - local.Y, screen.Y, 2);
    }

    [Fact]
    public void The_tint_and_slot_colours_multiply()
    {
        using var s = new Scene();
        var sk = s.Add("a");
        sk.Color = new Color(0.5f, 1f, 1f, 1f);
        s.Host.Step();
        var v = s.Meshes()[0].Vertices!;
        Assert.Equal(new Color(0.5f, 1f, 1f, 1f), v[0].Color);
        // The second slot is red with alpha 128/255; the tint halves its red and leaves the rest
        // as it was.
        Assert.Equal(new Color(0.5f, 0f, 0f, 128 / 255f), v[6].Color);
    }

    [Fact]
    public void Silhouette_mode_draws_flat_outline_copies_from_the_mask_first()
    {
        using var s = new Scene();
        var sk = s.Add("a");
        sk.Color = Color.Black;
        sk.Outline = true;
        sk.OutlineColor = new Color(0.29f, 0.28f, 0.86f, 1f);
        s.Host.Step();

        var meshes = s.Meshes();
        Assert.Equal(2, meshes.Count);
        Assert.Same(s.Mask, meshes[0].Texture);
        // Eight copies of two attachments at six vertices each, 96 in all, gathered in one mesh.
        Assert.Equal(8 * 2 * 6, meshes[0].Vertices!.Count);
        Assert.Equal(new Color(0.29f, 0.28f, 0.86f, 1f), meshes[0].Vertices![0].Color);
        // Red, green and blue come from OutlineColor alone: the slot's own red would have turned
        // green and blue to 0. Vertex 6 already belongs to the second attachment, so each copy
        // holds both before the next copy begins.
        Assert.Equal(new Color(0.29f, 0.28f, 0.86f, 128 / 255f), meshes[0].Vertices![6].Color);   // the slot's alpha carries over
        Assert.Same(s.Page, meshes[1].Texture);
        Assert.Equal(Color.Black, meshes[1].Vertices![0].Color);
        // Mask and page are different textures, so the outline and the body cannot share a batch.
        Assert.Equal(2, s.Backend.BatchCount);
    }

    [Fact]
    public void Playing_moves_the_pose_over_frames()
    {
        using var s = new Scene();
        var sk = s.Add("a");
        sk.AnimationName = "wave";
        s.Host.Step();
        var early = s.Meshes()[0].Vertices![0].Position;
        // Thirty frames at 1/60 s move the animation on by half a second.
        s.Host.Step(30);
        var later = s.Meshes()[0].Vertices![0].Position;
        Assert.NotEqual(early, later);
        Assert.Equal("wave", sk.AnimationName);
        Assert.True(sk.HasAnimation("wave"));
        Assert.False(sk.HasAnimation("dance"));
        Assert.True(sk.HasSkin("face1"));
        Assert.False(sk.HasSkin("face9"));
    }

    [Fact]
    public void A_sorting_order_puts_the_skeleton_among_panels()
    {
        using var s = new Scene();
        var front = new GameObject("front");
        front.Transform.SetParent(s.Root.Transform);
        front.AddComponent<Panel>().SortingOrder = 2;
        var cover = new GameObject("cover");
        cover.Transform.SetParent(front.Transform);
        // A panel draws nothing of its own, so it needs a widget under it to put a quad in the
        // list.
        cover.AddComponent<SpriteWidget>();
        var sk = s.Add("a");
        sk.SortingOrder = 3;
        s.Host.Step();

        var draws = s.Backend.Draws;
        Assert.Equal(DrawKind.Quad, draws[0].Kind);   // the panel at order 2 first
        Assert.Equal(DrawKind.Mesh, draws[^1].Kind);  // the skeleton at 3 over it
        // Changing the order of a live skeleton takes effect in the next frame: 1 is below the
        // panel's 2, so the mesh now comes first.
        sk.SortingOrder = 1;
        s.Host.Step();
        Assert.Equal(DrawKind.Mesh, s.Backend.Draws[0].Kind);
    }

    [Fact]
    public void A_copy_poses_its_own_skeleton_and_unloading_stops_drawing()
    {
        using var s = new Scene();
        var sk = s.Add("a");
        sk.AnimationName = "wave";
        var copy = EngineObject.Instantiate(sk.GameObject, s.Root.Transform).GetComponent<SkeletonAnimation>()!;
        // The copy has a skeleton of its own, so the two can hold different poses, while the data
        // behind them is shared.
        Assert.NotSame(sk.Skeleton, copy.Skeleton);
        Assert.Same(sk.SkeletonData, copy.SkeletonData);
        Assert.Equal("wave", copy.AnimationName);
        Assert.Equal("face1", copy.Skeleton!.Skin?.Name);

        // Both are unloaded before the step, since either one left loaded would still produce a
        // mesh.
        sk.Unload();
        copy.Unload();
        s.Host.Step();
        Assert.Empty(s.Meshes());
        Assert.False(sk.HasAnimation("wave"));
    }

    [Fact]
    public void Skeleton_data_from_a_bundle_draws_from_its_atlas()
    {
        using var host = new HeadlessHost(1f / 60, 640, 1136);
        var backend = (RecordingRenderBackend)host.Context.GetService<IRenderBackend>()!;
        // The skeleton asset refers to its regions by name and the atlas places those names on
        // "parts_0", so the bundle has to carry all three.
        var bytes = new Oathbound.Engine.Tests.Assets.TestBundle("chars")
            .Texture("parts_0", 64, 64)
            .Add("parts", "atlas", """
                { "format": "oathbound-atlas", "version": 1, "pages": [ { "texture": "parts_0" } ],
                  "regions": [ { "name": "skin", "page": 0, "x": 0, "y": 0, "width": 20, "height": 8 },
                               { "name": "face_a", "page": 0, "x": 20, "y": 0, "width": 6, "height": 6, "border": [1, 1, 1, 1] } ] }
                """)
            .Add("arm_SkeletonData", "skeleton", SkeletonJsonTests.Sample)
            .Build();
        var bundle = AssetBundle.LoadFromMemory(bytes)!;
        var data = bundle.LoadAsset<SkeletonData>("arm_SkeletonData")!;
        var atlas = bundle.LoadAsset<Atlas>("parts")!;
        Assert.Equal(new SpriteBorder(1, 1, 1, 1), atlas.GetSprite("face_a")!.Border);

        var root = new GameObject("root").AddComponent<UIRoot>();
        var go = new GameObject("arm");
        go.Transform.SetParent(root.Transform);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonData = data;
        sk.SetSkin("face1");
        // The skin is picked after the skeleton was built, so the slots are put back to their
        // setup pose to take up its attachments before the frame draws.
        sk.Skeleton!.SetSlotsToSetupPose();
        host.Step();

        // Both attachments lie on the one atlas page, so a single mesh is expected.
        var mesh = Assert.Single(backend.Draws, d => d.Kind == DrawKind.Mesh);
        Assert.Same(atlas.Pages[0], mesh.Texture);
        Assert.Equal(new Vector2(20f / 64f, 0f), mesh.Vertices![6].UV);   // face_a's top-left on the page
    }
}
