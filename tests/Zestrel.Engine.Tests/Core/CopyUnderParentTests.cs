/*
 * Tests copying a template into a running scene, with and without a given place, and copying an
 * object that is already live. Setup loads a scene holding one turned parent, steps the world
 * once, then builds a template whose Holder components carry references and delegates pointing at
 * the template's own parts. The first two tests copy it under the parent and check place, state
 * and where those references lead. The last one takes only the world and the journal from Setup
 * and compares the handlers a live object and its copy receive.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Tests.Core;

/// <summary>A template with an inactive and a live child, copied under a moving parent in a running scene.</summary>
public class CopyUnderParentTests
{
    /// <summary>
    /// Has a field for each kind of value the copy is checked on: a component reference, a list of
    /// objects, a delegate, a reference left null and a plain number.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public Transform? Aim;
        public List<SceneObject> Parts = [];
        public Action? Fired;
        public SceneObject? Nothing;
        public int Hits;
        public void Hit() => Hits++;
    }

    static (World World, SceneObject Template, SceneObject Parent, List<string> Journal) Setup()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        var catalog = new SceneCatalog().Add("S", (_, s) =>
        {
            parent = s.CreateObject("hand");
            // Off the origin and turned a quarter, so a copy that merely reused the template's
            // position as a local one would not stand at (0, 1, 0) in the world.
            parent.Transform.Position = new Vector3(5, 0, 0);
            parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        });
        var world = new World(new WorldOptions { Scenes = catalog });
        world.Scenes.Load("S");
        world.Step(0.01f);

        var template = world.CreateTemplate("gun");
        template.Tag = "Weapon";
        template.Layer = 3;
        template.Transform.Position = new Vector3(0, 1, 0);
        var barrel = world.CreateTemplate("barrel", template);
        barrel.SetActive(false);
        var sight = world.CreateTemplate("sight", template);
        sight.Transform.LocalPosition = new Vector3(0, 0, -1);
        sight.AddComponent(new Probe { Journal = journal, Label = "sight" });
        var holder = template.AddComponent(new Holder { Aim = sight.Transform, Parts = [barrel, sight] });
        var other = sight.AddComponent(new Holder());
        // One target sits on the template and one on its child, so a single call of Fired adds one
        // hit to each Holder.
        holder.Fired = holder.Hit;
        holder.Fired += other.Hit;
        return (world, template, parent!, journal);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_world_place_children_state_and_inner_references()
    {
        var (world, template, parent, journal) = Setup();
        var copy = world.Copy(template, parent.Transform);

        Assert.Same(parent, copy.Parent);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), copy.Transform.Position) < 1e-4f);
        Assert.Equal("Weapon", copy.Tag);
        Assert.Equal(3, copy.Layer);
        var (barrel, sight) = (copy.FindChild("barrel")!, copy.FindChild("sight")!);
        Assert.False(barrel.ActiveSelf);
        Assert.True(sight.ActiveInHierarchy);
        // The copy owns a copy of the journal list, as of every list it holds.
        Assert.Equal(["sight:created", "sight:activated"], sight.GetComponent<Probe>()!.Journal);
        // The template's own Probe ran no handler, and the copy's Probe writes to a different
        // list.
        Assert.Empty(journal);

        var holder = copy.GetComponent<Holder>()!;
        Assert.Same(sight.Transform, holder.Aim);
        Assert.Equal([barrel, sight], holder.Parts);
        Assert.Null(holder.Nothing);
        holder.Fired!();
        Assert.Equal(1, holder.Hits);
        Assert.Equal(1, sight.GetComponent<Holder>()!.Hits);
        // Zero here shows that both delegate targets moved to the copy's Holders.
        Assert.Equal(0, template.GetComponent<Holder>()!.Hits);

        // It moves with its parent from now on.
        parent.Transform.Position += new Vector3(0, 0, 2);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 2), copy.Transform.Position) < 1e-4f);
        Assert.Same(parent.Scene, copy.Scene);
        Assert.Same(parent.Scene, sight.Scene);
    }

    [Fact]
    public void A_copy_given_a_place_under_a_parent_stands_there_facing_the_given_way()
    {
        var (world, template, parent, _) = Setup();
        // Position and rotation are world values: the parent's offset of 5 is not added to them.
        var copy = world.Copy(template, new Vector3(1, 2, 3), MathX.Euler(0, 180, 0), parent.Transform);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-4f);
        // An unturned object faces (0, 0, -1), so half a turn gives (0, 0, 1).
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), copy.Transform.Forward) < 1e-4f);
        // The sight's local (0, 0, -1) turns into (0, 0, 1), which added to (1, 2, 3) gives (1, 2,
        // 4).
        Assert.True(Vector3.Distance(new Vector3(1, 2, 4), copy.FindChild("sight")!.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_copy_of_a_live_object_starts_afresh_with_handlers_of_its_own()
    {
        var (world, _, _, journal) = Setup();
        var original = world.CreateObject("walker");
        original.AddComponent(new Probe { Journal = journal, Label = "walker" });
        world.Step(0.01f);
        journal.Clear();

        var copy = world.Copy(original);
        var copied = copy.GetComponent<Probe>()!;
        // Drops the copy's created and activated entries, so that only the coming step is
        // compared.
        copied.Journal!.Clear();
        world.Step(0.01f);
        // The original had its first frame before it was copied, yet the copy still gets one of
        // its own.
        Assert.Equal(["walker:first", "walker:frame", "walker:after"], copied.Journal);
        Assert.Equal(["walker:frame", "walker:after"], journal);
    }
}
