/*
 * Tests the lookups of a world and of a single object against one fixed tree. Scene builds that
 * tree with tags, markers, one switched-off marker and one inactive branch, and each test starts
 * from a fresh one. The world is never stepped here: loading the scene runs its builder before
 * Load returns, so the tree can be searched at once. Tests that need a type missing from the tree
 * add an Idle themselves.
 */
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Tests.Core;

/// <summary>What a behaviour finds by tag, type or hierarchy: live objects only, in scene order, unless told otherwise.</summary>
public class FindingTests
{
    sealed class Marker : Behaviour
    {
        public string Label = "";
        protected override void EachFrame() { }
    }

    /// <summary>
    /// root (Enemy, marker "root") ─ a (Enemy, marker "a", disabled) ─ a1 (marker "a1")
    ///      └ hidden (inactive, Enemy, marker "hidden") ─ h1 (Enemy, marker "h1")
    /// other (Enemy, marker "other")
    /// </summary>
    static (World World, SceneObject Root) Scene()
    {
        SceneObject? root = null;
        var catalog = new SceneCatalog().Add("S", (_, s) =>
        {
            root = s.CreateObject("root");
            var a = s.CreateObject("a", root);
            var a1 = s.CreateObject("a1", a);
            var hidden = s.CreateObject("hidden", root);
            var h1 = s.CreateObject("h1", hidden);
            var other = s.CreateObject("other");
            // a1 is left out, so an active object without the tag is there to be passed over.
            foreach (var o in new[] { root, a, hidden, h1, other }) o.Tag = "Enemy";
            // Labels repeat the object names, which lets the expected lists name objects and
            // markers alike.
            foreach (var o in new[] { root, a, a1, hidden, h1, other }) o.AddComponent(new Marker { Label = o.Name });
            a.GetComponent<Marker>()!.Enabled = false;
            // Only hidden itself is switched off; h1 becomes unreachable through its parent.
            hidden.SetActive(false);
        });
        var world = new World(new WorldOptions { Scenes = catalog });
        world.Scenes.Load("S");
        return (world, root!);
    }

    static string[] Labels(IEnumerable<Marker> markers) => markers.Select(m => m.Label).ToArray();

    [Fact]
    public void The_world_finds_only_active_objects_and_enabled_behaviours()
    {
        var (world, _) = Scene();
        // Searching by tag looks at the object and not at its components, so a is found although
        // its marker is off. hidden and h1 carry the tag but are inactive.
        Assert.Equal(["root", "a", "other"], world.FindAllWithTag("Enemy").Select(o => o.Name));
        Assert.Equal("root", world.FindWithTag("Enemy")!.Name);
        Assert.Null(world.FindWithTag("Player"));
        Assert.Null(world.Find("h1"));
        Assert.Equal("a1", world.Find("a1")!.Name);
        Assert.Equal(["root", "a", "a1", "other"], Labels(world.FindBehaviours<Marker>()));

        world.Find("root")!.GetComponent<Marker>()!.Enabled = false;
        // With the markers of root and a both off, the first one left in scene order is that of
        // a1.
        Assert.Equal("a1", world.FindBehaviour<Marker>()!.Label);
        world.Find("root")!.SetActive(false);
        // Deactivating root takes a and a1 with it, which leaves the separate tree of other.
        Assert.Equal("other", world.FindBehaviour<Marker>()!.Label);
        Assert.Equal(["other"], world.FindAllWithTag("Enemy").Select(o => o.Name));
    }

    /// <summary>
    /// The search starts with the object itself and finishes one child's branch before the next.
    /// The marker of a is listed though disabled: includeInactive concerns objects, not the Enabled
    /// flag of a component.
    /// </summary>
    [Theory]
    [InlineData(false, "root", new[] { "root", "a", "a1" })]
    [InlineData(true, "root", new[] { "root", "a", "a1", "hidden", "h1" })]
    public void Components_below_an_object_are_found_depth_first(bool includeInactive, string first, string[] all)
    {
        var (_, root) = Scene();
        Assert.Equal(first, root.GetComponentInChildren<Marker>(includeInactive)!.Label);
        Assert.Equal(all, Labels(root.GetComponentsInChildren<Marker>(includeInactive)));
    }

    [Fact]
    public void Below_an_inactive_object_nothing_is_found_unless_asked_for()
    {
        var (_, root) = Scene();
        var hidden = root.FindChild("hidden")!;
        // The object asked is itself inactive, so even its own marker is not returned by default.
        Assert.Null(hidden.GetComponentInChildren<Marker>());
        Assert.Empty(hidden.GetComponentsInChildren<Marker>());
        Assert.Equal("hidden", hidden.GetComponentInChildren<Marker>(includeInactive: true)!.Label);
        Assert.Null(root.GetComponentInChildren<Idle>(includeInactive: true));

        // A component that only a deeper child has is found there, past the children without one.
        root.GetChild(0).GetChild(0).AddComponent(new Idle());
        Assert.Same(root.GetChild(0).GetChild(0), root.GetComponentInChildren<Idle>()!.SceneObject);
    }

    [Fact]
    public void Above_an_object_the_nearest_ancestor_with_the_component_answers()
    {
        var (_, root) = Scene();
        var a1 = root.FindChild("a")!.FindChild("a1")!;
        // The upward search also begins at the object itself, so the marker of a1 wins over those
        // of a and root.
        Assert.Equal("a1", a1.GetComponentInParent<Marker>()!.Label);
        root.AddComponent(new Idle());
        Assert.Same(root, a1.GetComponentInParent<Idle>()!.SceneObject);
        Assert.Null(a1.GetComponentInParent<Probe>());
        Assert.True(a1.TryGetComponent<Marker>(out var own));
        Assert.Equal("a1", own.Label);
        // TryGetComponent looks at this one object only; the Idle on root, found by the upward
        // search, does not count.
        Assert.False(a1.TryGetComponent<Idle>(out _));
    }
}
