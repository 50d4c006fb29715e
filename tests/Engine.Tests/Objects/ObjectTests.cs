/*
 * Covers what game objects, components and transforms promise: destruction and null equality,
 * cloning, hierarchy lookup, active state, sibling order and world-space maths. Each test builds a
 * small tree under its own HeadlessHost, which has to exist before the first GameObject. Most
 * checks read state directly after a call, since hierarchy and transform changes need no frame;
 * Step is needed only where Destroy is deferred. Holder supplies one member per cloning rule, and
 * AssertNear absorbs float error in the matrix tests.
 */
using System.Numerics;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tests.Support;

namespace Oathbound.Engine.Tests.Objects;

public class ObjectTests
{
    [Fact]
    public void Destroyed_objects_compare_equal_to_null_after_the_frame()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var probe = child.AddComponent<Probe>();
        // A second reference shows that equality with null depends on the destroyed state of the
        // object, not on any one variable being cleared.
        GameObject? alias = root;

        EngineObject.Destroy(root);
        Assert.True(root != null); // deferred to the end of the frame
        host.Step();

        Assert.True(root == null);
        Assert.True(alias == null);
        // Destroying the root takes its descendants and their components with it, though only the
        // root was passed to Destroy.
        Assert.True(child == null);
        Assert.True(probe == null);
        Assert.False(probe.IsAlive());
        // The "is" pattern bypasses the overloaded operator and tests the real reference, which is
        // why it can disagree with the == null check above.
        Assert.True(root is not null && root.IsDestroyed); // the reference itself is still there
        Assert.Empty(host.Context.Scenes.ActiveScene.GetRootGameObjects());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var host = new HeadlessHost();
        var go = new GameObject();
        var probe = go.AddComponent<Probe>();
        // No step follows: DestroyImmediate runs OnDisable and OnDestroy before it returns, and
        // the component is already gone from the queries below.
        EngineObject.DestroyImmediate(probe);
        Assert.True(probe == null);
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(go != null);
        // Asking for the log this late still yields the earlier events, and the prefix shows the
        // default name of an unnamed object.
        Assert.Equal(["GameObject.Awake", "GameObject.OnEnable", "GameObject.OnDisable", "GameObject.OnDestroy"],
            EventLog.For(host.Context).Take());
    }

    public interface IMarker { }

    /// <summary>
    /// Carries one member for each way a clone can treat state: plain values, references inside and
    /// outside the tree, lists behind a field and behind a get-only property, and a private field.
    /// </summary>
    public sealed class Holder : Behaviour, IMarker
    {
        public int Number;
        public string Text { get; set; } = "";
        public GameObject? Inside;
        public GameObject? Outside;
        public List<int> Values = new();
        public List<Action> Callbacks { get; } = new();
        /// <summary>
        /// Starts at -1 so that an Awake that never ran can be told from one that saw Number still
        /// at its default of 0.
        /// </summary>
        public int SeenInAwake = -1;
        int _hidden;

        public int Hidden => _hidden;
        public void SetHidden(int v) => _hidden = v;
        protected override void Awake() => SeenInAwake = Number;
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_redirects_references_inside_it()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = new GameObject("card");
        template.Layer = 5;
        var icon = new GameObject("icon");
        icon.Transform.SetParent(template.Transform);
        icon.Transform.LocalPosition = new Vector3(1, 2, 3);
        var hiddenChild = new GameObject("badge");
        hiddenChild.Transform.SetParent(template.Transform);
        hiddenChild.SetActive(false);
        var holder = template.AddComponent<Holder>();
        holder.Number = 7;
        holder.Text = "hi";
        holder.Inside = icon;
        holder.Outside = outside;
        holder.Values.Add(1);
        holder.Callbacks.Add(() => { });
        holder.SetHidden(9);
        // A disabled behaviour still wakes on an active object, so SeenInAwake is filled in on the
        // copy even though its OnEnable is held back.
        holder.Enabled = false;

        var copy = EngineObject.Instantiate(template);

        Assert.NotSame(template, copy);
        Assert.Equal("card", copy.Name);
        Assert.Equal(5, copy.Layer);
        // Children keep their order, and the inactive badge is copied along with its own inactive
        // flag.
        Assert.Equal(["icon", "badge"], copy.Transform.Children.Select(t => t.GameObject.Name));
        Assert.False(copy.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.GetChild(0).LocalPosition);

        var h = copy.GetComponent<Holder>()!;
        Assert.Equal(7, h.Number);
        Assert.Equal(7, h.SeenInAwake); // state is copied before the copy wakes
        Assert.Equal("hi", h.Text);
        // Icon lies inside the cloned tree, so the reference moves to the new icon; the outside
        // object has no copy, so that reference is kept as it is.
        Assert.Same(copy.Transform.GetChild(0).GameObject, h.Inside);
        Assert.Same(outside, h.Outside);
        Assert.Equal([1], h.Values);
        // The list itself must be new, or adding to the copy's values would change the template
        // too.
        Assert.NotSame(holder.Values, h.Values);
        // Callbacks has no setter, yet its one entry arrives in the copy.
        Assert.Single(h.Callbacks);
        Assert.Equal(0, h.Hidden); // private state is the component's own business (override CopyFrom)
        Assert.False(h.Enabled);
        Assert.IsAssignableFrom<IMarker>(copy.GetComponent<IMarker>());
    }

    [Fact]
    public void Instantiating_a_component_returns_its_copy_under_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var template = new GameObject("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var holder = template.AddComponent<Holder>();

        var copy = EngineObject.Instantiate(holder, parent.Transform);

        Assert.NotSame(holder, copy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The template's local offset is kept under the new parent rather than its world position:
        // 10 + 1 = 11.
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
        Assert.Equal(parent.Scene, copy.GameObject.Scene);
    }

    /// <summary>
    /// Each segment must name a direct child of the one before, so "b" alone fails although it
    /// exists deeper down. An empty path returns the starting transform, but an empty segment, as
    /// in "a//b" or "a/", matches nothing. Inactive objects are found as well.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/b/c", "c")]
    [InlineData("off/deep", "deep")]
    [InlineData("", "root")]
    [InlineData("b", null)]
    [InlineData("a/x", null)]
    [InlineData("a//b", null)]
    [InlineData("a/", null)]
    public void Find_walks_direct_children_by_path(string path, string? expected)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        // Creates a named object under the given parent and returns it, so calls can be nested to
        // build a chain.
        GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent.Transform);
            return go;
        }
        var b = Child(Child(root, "a"), "b");
        Child(b, "c");
        var off = Child(root, "off");
        off.SetActive(false);
        Child(off, "deep");

        Assert.Equal(expected, root.Transform.Find(path)?.GameObject.Name);
    }

    [Fact]
    public void Active_in_hierarchy_follows_the_parents()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        b.Transform.SetParent(a.Transform);
        c.Transform.SetParent(b.Transform);

        a.SetActive(false);
        Assert.Equal([false, false, false], new[] { a, b, c }.Select(g => g.ActiveInHierarchy));
        // b is switched off by its own flag while a is off, so turning a back on revives a alone;
        // c stays inactive because of b.
        b.SetActive(false);
        a.SetActive(true);
        Assert.Equal([true, false, false], new[] { a, b, c }.Select(g => g.ActiveInHierarchy));
        // Moving c from the inactive b to the active a changes its effective state at once, with
        // no SetActive call.
        c.Transform.SetParent(a.Transform);
        Assert.True(c.ActiveInHierarchy);
        // GameObject.Find passes over inactive objects, unlike Transform.Find, which walks through
        // them.
        Assert.Null(GameObject.Find("b"));
        Assert.Same(c, GameObject.Find("c"));
        Assert.Same(c, GameObject.Find("a/c"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p");
        var kids = Enumerable.Range(0, 3).Select(i =>
        {
            var g = new GameObject($"k{i}");
            g.Transform.SetParent(p.Transform);
            return g.Transform;
        }).ToArray();

        // From k0 k1 k2 this gives k2 k0 k1. The next call asks for index 1, where k0 already
        // sits, so the order must not move.
        kids[2].SetAsFirstSibling();
        kids[0].SetSiblingIndex(1);
        Assert.Equal(["k2", "k0", "k1"], p.Transform.Children.Select(t => t.Name));
        Assert.Equal(2, kids[1].GetSiblingIndex());
        kids[2].SetAsLastSibling();
        Assert.Equal(["k0", "k1", "k2"], p.Transform.Children.Select(t => t.Name));
    }

    [Fact]
    public void World_matrix_combines_parents_and_follows_changes()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent);
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then rotate, then translate: (1,0,0) doubles to (2,0,0), turns 90 degrees to
        // (0,2,0), and shifts by 10 to (10,2,0).
        AssertNear(new Vector3(10, 2, 0), child.Position);
        // Only the parent changes here, so a child position remembered from the previous read
        // would now be stale.
        parent.LocalPosition = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 2, 0), child.Position);

        child.Position = new Vector3(4, 4, 0);
        AssertNear(new Vector3(4, 4, 0), child.Position);
        // Setting a world position goes back through the parent: (4,4) turned by -90 degrees is
        // (4,-4), and halved is (2,-2).
        AssertNear(new Vector3(2, -2, 0), child.LocalPosition);

        // With worldPositionStays the parent's rotation and scale are folded into the child's
        // local values, which is why they now read 90 degrees and (2,2,1).
        child.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(4, 4, 0), child.Position);
        Assert.Equal(90f, child.LocalEulerAngles.Z, 3);
        AssertNear(new Vector3(2, 2, 1), child.LocalScale);
        // Relative to the child, (5,5) is (1,1); undoing the turn gives (1,-1), and undoing the
        // scale gives (0.5,-0.5).
        AssertNear(new Vector3(0.5f, -0.5f, 0), child.InverseTransformPoint(new Vector3(5, 5, 0)));
    }

    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(0f, 200f, 0f)]
    [InlineData(-20f, 0f, 350f)]
    public void Euler_angles_read_back_from_a_rotation(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var t = new GameObject().Transform;
        const float rad = MathF.PI / 180f;
        var q = Quaternion.CreateFromYawPitchRoll(y * rad, x * rad, z * rad);
        t.LocalRotation = q;
        var e = t.LocalEulerAngles;
        var back = Quaternion.CreateFromYawPitchRoll(e.Y * rad, e.X * rad, e.Z * rad);
        // Different angle triples can describe one rotation, so the rotations are compared instead
        // of the angles. A quaternion and its negative are also the same rotation, hence the
        // absolute value of the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{e}");
        Assert.All(new[] { e.X, e.Y, e.Z }, v => Assert.InRange(v, 0f, 360f));
    }

    [Fact]
    public void Cannot_parent_under_own_descendant()
    {
        using var host = new HeadlessHost();
        var capture = CapturingLog.On(host.Context);
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // The call that would close a loop is refused with a logged error, not an exception, and
        // leaves a without a parent.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Component_queries_reach_children_and_parents()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(mid.Transform);
        var deep = leaf.AddComponent<Holder>();
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Holder>());
        Assert.Same(deep, root.GetComponentInChildren<Holder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<IMarker>(includeInactive: true));
        // The upward search starts at the object itself, accepts an interface type, and is not
        // stopped by the inactive parent.
        Assert.Same(deep, leaf.GetComponentInParent<IMarker>());
        Assert.Null(root.GetComponentInParent<Holder>());
        // The count is two because the object's Transform is a component as well as the added
        // Holder.
        Assert.Equal(2, leaf.GetComponents<Component>().Count);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
