/*
 * Tests that switching behaviours on or off while a pass runs neither disturbs the order of the
 * others nor calls the wrong ones. Doer does the switching from its own frame handler, and Probes
 * record in a journal who was called. What matters throughout is the place of the Doer relative to
 * its target, which follows the order in which they were added.
 */
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Tests.Core;

/// <summary>Many behaviours in one pass, some switched off or on by others while it runs.</summary>
public class HandlerPassTests
{
    const int Many = 40;

    [Fact]
    public void Behaviours_switched_off_during_a_pass_miss_it_and_the_rest_keep_their_order()
    {
        var journal = new List<string>();
        var probes = new List<Probe>();
        var catalog = new SceneCatalog().Add("S", (_, s) =>
        {
            // The label is the index, so the journal can be compared with a plain range of
            // numbers.
            for (var i = 0; i < Many; i++) probes.Add(s.CreateObject("p" + i).AddComponent(new Probe { Journal = journal, Label = i.ToString() }));
        });
        var world = new World(new WorldOptions { Scenes = catalog });
        world.Scenes.Load("S");
        world.Step(0.01f);
        // Reads the journal anew at each call and keeps only the labels of frame entries, in call
        // order.
        string[] Frames() => journal.Where(e => e.EndsWith(":frame")).Select(e => e.Split(':')[0]).ToArray();
        Assert.Equal(Enumerable.Range(0, Many).Select(i => i.ToString()), Frames());

        // Two switched off leave holes the next pass skips; one switched on again joins at the end.
        var switcher = new Doer(() =>
        {
            probes[20].Enabled = false;
            probes[1].Enabled = false;
        });
        // Added after the probes, so it runs behind them: in the next pass probes 1 and 20 have
        // already been called when it switches them off. The effect is therefore measured one step
        // later, after the journal is cleared.
        probes[2].SceneObject.AddComponent(switcher);
        world.Step(0.01f);
        Assert.Equal(Many - 1, world.Lifecycle.EachFrame.Count); // 38 probes on and the switcher
        journal.Clear();
        world.Step(0.01f);
        var expected = Enumerable.Range(0, Many).Where(i => i is not 1 and not 20).Select(i => i.ToString()).ToArray();
        Assert.Equal(expected, Frames());

        // Without this the switcher would turn probe 1 off again in the coming frame. It stays
        // enabled and still counts below.
        switcher.Act = null;
        probes[1].Enabled = true;
        journal.Clear();
        world.Step(0.01f);
        // Probe 1 lost its old place between 0 and 2 and now comes last.
        Assert.Equal([.. expected, "1"], Frames());
        Assert.Equal(Many, world.Lifecycle.EachFrame.Count); // 39 probes and the switcher
    }

    [Fact]
    public void A_behaviour_switched_off_later_in_the_same_pass_is_not_called()
    {
        var journal = new List<string>();
        Probe? late = null;
        var catalog = new SceneCatalog().Add("S", (_, s) =>
        {
            // Created before late and so called before it, which lets it switch late off ahead of
            // its turn in the very first pass.
            s.CreateObject("early").AddComponent(new Doer(() => late!.Enabled = false));
            late = s.CreateObject("late").AddComponent(new Probe { Journal = journal, Label = "late" });
        });
        var world = new World(new WorldOptions { Scenes = catalog });
        world.Scenes.Load("S");
        world.Step(0.01f);
        Assert.DoesNotContain("late:frame", journal);
        // First-frame handlers run in a pass of their own before the frame pass, so late had its
        // first one while still on.
        Assert.Contains("late:first", journal);
    }

    [Fact]
    public void A_behaviour_switched_on_during_a_pass_waits_for_the_next()
    {
        var journal = new List<string>();
        Probe? late = null;
        var catalog = new SceneCatalog().Add("S", (_, s) =>
        {
            late = s.CreateObject("late").AddComponent(new Probe { Journal = journal, Label = "late" });
            s.CreateObject("early").AddComponent(new Doer(() => late!.Enabled = true));
        });
        var world = new World(new WorldOptions { Scenes = catalog });
        world.Scenes.Load("S");
        world.Step(0.01f);
        // Off before the step, so that the Doer turns it on in the middle of the frame pass. The
        // entry this leaves is cleared away.
        late!.Enabled = false;
        journal.Clear();
        world.Step(0.01f);
        // Its after-frame handler belongs to a later pass of the same frame, so that one it gets.
        Assert.Equal(["late:activated", "late:after"], journal);
        world.Step(0.01f);
        // The Doer sets Enabled to true again in this frame, but on a behaviour already on that
        // adds no second activated entry.
        Assert.Equal(["late:activated", "late:after", "late:frame", "late:after"], journal);
    }

    /// <summary>Runs an action in each of its frames.</summary>
    sealed class Doer(Action act) : Behaviour
    {
        /// <summary>
        /// Can be replaced between steps; null makes the frame handler do nothing while the
        /// behaviour stays enabled.
        /// </summary>
        public Action? Act = act;
        protected override void EachFrame() => Act?.Invoke();
    }
}
