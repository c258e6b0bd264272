/*
 * Loads one scene over another and checks the order in which a system and the scenes' objects hear
 * of it. Watcher and the Probe components write to one shared list, so the order of its lines is
 * the order of the calls.
 */
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.Tests.Core;

namespace Zestrel.Engine.Tests.Scenes;

public class SceneHookTests
{
    sealed class Watcher(List<string> journal) : EngineSystem
    {
        protected internal override void SceneUnloading(Scene scene) => journal.Add($"unloading {scene.Name}");
        protected internal override void SceneStarted(Scene scene) => journal.Add($"started {scene.Name}");
    }

    [Fact]
    public void A_system_hears_a_scene_unload_before_its_objects_go_and_the_next_start_once_its_objects_are_alive()
    {
        var journal = new List<string>();
        var catalog = new SceneCatalog()
            .Add("A", (_, s) => s.CreateObject("a").AddComponent(new Probe { Journal = journal, Label = "a" }))
            .Add("B", (_, s) => s.CreateObject("b").AddComponent(new Probe { Journal = journal, Label = "b" }));
        var world = new World(new WorldOptions { Scenes = catalog });
        world.AddSystem(new Watcher(journal));

        world.Scenes.Load("A");
        // Drops the lines from loading A, so that only the change from A to B is judged.
        journal.Clear();
        world.Scenes.Load("B");

        // Keeps just the four kinds of line whose order matters here; anything else in the journal
        // is ignored.
        var order = journal.Where(l => l.StartsWith("unloading") || l.StartsWith("started") || l.EndsWith(":destroyed") || l.EndsWith(":activated")).ToList();
        Assert.Equal(["unloading A", "a:destroyed", "b:activated", "started B"], order);
    }
}
