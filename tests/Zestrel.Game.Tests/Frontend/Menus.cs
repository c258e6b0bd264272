using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Engine.UI;
using Zestrel.Game.Scenes;
using Zestrel.Game.Config;

namespace Zestrel.Game.Tests.Frontend;

/// <summary>The real game scenes, where the menus lead to one-object stand-ins unless the real scenes are asked for.</summary>
static class Menus
{
    public static readonly string[] StandIns = ["GamePlayChallenge", "GamePlaySurvival", "GamePlay", "Gameplay"];

    /// <summary>
    /// The game's world with the run's ad manager in place, as the splash leaves it (see <see cref="AdPoints"/>);
    /// its ad networks wait for the test unless <paramref name="ads"/> says otherwise.
    /// </summary>
    public static GameDriver Driver(bool realDestinations = false, AdSimulationOptions? ads = null, FaultPolicy faults = FaultPolicy.Rethrow,
        GameConfig? config = null)
    {
        var catalog = GameScenes.Create();
        if (!realDestinations)
            foreach (var name in StandIns) catalog.Add(name, (_, scene) => StandIn(scene, name));
        var driver = GameWorld.Create(new GameWorldOptions
        {
            Scenes = catalog,
            Ads = ads ?? new GameWorldOptions().Ads,
            Faults = faults,
            Config = config ?? AdPoints.GameConfig,
        });
        AdPoints.Install(driver);
        return driver;
    }

    // Built over a few frames, as a real level is, so the loading screen can be seen.
    static IEnumerable<float> StandIn(Engine.Scenes.Scene scene, string name)
    {
        yield return 0.3f;
        yield return 0.6f;
        scene.CreateObject(name + " stand-in");
    }

    /// <summary>A driver in the main menu after its first frame.</summary>
    public static GameDriver InMainMenu(FaultPolicy faults = FaultPolicy.Rethrow) => Driver(faults: faults).Load(MainMenuScene.Name).Step();

    public static GameDriver InGarage() => Driver().Load(GarageScene.Name).Step();

    /// <summary>The first object of that name in the current scene, an active one if there is one.</summary>
    public static SceneObject Object(this GameDriver driver, string name) =>
        FindAny(driver, name, activeOnly: true) ?? FindAny(driver, name, activeOnly: false) ?? throw new InvalidOperationException($"No object named {name}.");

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

    static SceneObject? FindAny(GameDriver driver, string name, bool activeOnly)
    {
        SceneObject? found = null;
        driver.World.Scenes.Active.Visit(o =>
        {
            if (found is null && o.Name == name && (!activeOnly || o.ActiveInHierarchy)) found = o;
            return found is null;
        });
        return found;
    }

    /// <summary>Steps until the condition holds, closing every full-screen ad as soon as it lets the player.</summary>
    public static bool StepClosingAds(this GameDriver driver, Func<bool> condition, int maxFrames)
    {
        return driver.StepUntil(() =>
        {
            if (UiSystem.FindButton(driver.World, "AdClose") is { } close)
                driver.Run(close.Click);
            return condition();
        }, maxFrames);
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
