using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Game.Scenes;

namespace Zestrel.Game.Tests.Frontend;

/// <summary>The real game scenes, with one-object stand-ins for the scenes the menus lead to.</summary>
static class Menus
{
    public static readonly string[] StandIns = ["GamePlayChallenge", "GamePlaySurvival", "GamePlay", "Gameplay"];

    public static GameDriver Driver()
    {
        var catalog = GameScenes.Create();
        foreach (var name in StandIns)
            if (!catalog.Contains(name)) catalog.Add(name, (_, scene) => scene.CreateObject(name + " stand-in"));
        return new GameDriver(catalog);
    }

    /// <summary>A driver in the main menu after its first frame.</summary>
    public static GameDriver InMainMenu() => Driver().Load(MainMenuScene.Name).Step();

    public static GameDriver InGarage() => Driver().Load(GarageScene.Name).Step();

    public static SceneObject Object(this GameDriver driver, string name) =>
        FindAny(driver, name) ?? throw new InvalidOperationException($"No object named {name}.");

    public static T Behaviour<T>(this GameDriver driver) where T : Component
    {
        T? found = null;
        driver.World.Scenes.Active.Visit(o =>
        {
            found ??= o.GetComponent<T>();
            return found is null;
        });
        return found ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }

    /// <summary>Active or not, the first object of that name in the current scene.</summary>
    static SceneObject? FindAny(GameDriver driver, string name)
    {
        SceneObject? found = null;
        driver.World.Scenes.Active.Visit(o =>
        {
            if (found is null && o.Name == name) found = o;
            return found is null;
        });
        return found;
    }

    public static bool IsShown(this GameDriver driver, string name) => driver.Object(name).ActiveInHierarchy;

    /// <summary>How many one-shot sounds the object's audio source was asked to play since the last call.</summary>
    public static int OneShotsOn(this GameDriver driver, SceneObject obj)
    {
        var source = obj.GetComponent<AudioSource>();
        var count = driver.World.Audio.Pending.Count(c => c.Kind == AudioCommandKind.OneShot && c.Source == source);
        driver.World.Audio.Drain();
        return count;
    }
}
