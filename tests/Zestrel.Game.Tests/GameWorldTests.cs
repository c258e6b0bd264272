/*
 * Checks that a game world lacking a service fails with a message naming it, and that a complete
 * world runs without faults. Both tests draw on the table in Services, whose rows hold a service's
 * name, the action that removes it, the scene that first reads it and sometimes a further step.
 * The first test takes one row per case; the second visits the same scenes with nothing removed,
 * which shows that the failures come from the removal.
 */
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Game.Ads;
using Zestrel.Game.Config;
using Zestrel.Game.Content;
using Zestrel.Game.Content.Animals;
using Zestrel.Game.Frontend;
using Zestrel.Game.Scenes;

namespace Zestrel.Game.Tests;

public class GameWorldTests
{
    /// <summary>Each service a game world is made with, and where the game first reads it.</summary>
    static IEnumerable<(string Name, Action<World> Remove, string Scene, Action<GameDriver>? Then)> Services()
    {
        yield return Without<AdConfig>(SplashScene.Name);
        yield return Without<IAdMobLibrary>(SplashScene.Name);
        // Sequence 1 of these ads offers a Vidora video.
        yield return Without<IVidoraClient>(SplashScene.Name, d => d.Run(() => AdManager.Instance!.ShowSequence(1)));
        yield return Without<OutboundLinks>(MainMenuScene.Name);
        yield return Without<AndroidBridge>(MainMenuScene.Name);
        yield return Without<PlayerPreferences>(MainMenuScene.Name);
        yield return Without<UiSounds>(MainMenuScene.Name);
        yield return Without<GameSounds>(RangeScene.Name);
        yield return Without<ContentCache>(RangeScene.Name);
        yield return Without<WorkshopSounds>(OpenWorldScene.Name);
        yield return Without<CreatureSounds>(OpenWorldScene.Name);
        yield return Without<RiderSounds>(OpenWorldScene.Name);
        yield return Without<AdventureSounds>(OpenWorldScene.Name);
    }

    /// <summary>
    /// Emptying the slot makes the service missing. The type's name is both the key of the row and
    /// the text expected in the error, so a type may appear only once in the table.
    /// </summary>
    static (string, Action<World>, string, Action<GameDriver>?) Without<T>(string scene, Action<GameDriver>? then = null) where T : class =>
        (typeof(T).Name, w => w.Slots.Set<T>(null), scene, then);

    /// <summary>
    /// Only names are passed to the theory, because xUnit can list strings as separate cases but
    /// not delegates; the test finds its row again by name.
    /// </summary>
    public static TheoryData<string> ServiceNames => new(Services().Select(s => s.Name));

    [Theory]
    [MemberData(nameof(ServiceNames))]
    public void A_world_made_without_a_service_fails_naming_it_where_the_game_first_needs_it(string service)
    {
        var (_, remove, scene, then) = Services().Single(s => s.Name == service);
        var driver = GameWorld.Create(new GameWorldOptions { Config = AdPoints.GameConfig });
        // Removal must come after Create, which fills the slots, and before the scene loads.
        remove(driver.World);
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            // Thirty frames leave time for services that are read only some frames after loading.
            driver.Load(scene).Step(30);
            then?.Invoke(driver);
        });
        Assert.Contains($"This world has no {service}", e.Message);
    }

    [Fact]
    public void A_world_made_with_every_service_plays_those_same_places()
    {
        var driver = GameWorld.Create(new GameWorldOptions { Config = AdPoints.GameConfig });
        foreach (var scene in Services().Select(s => s.Scene).Distinct()) driver.Load(scene).Step(30);
        // The loop ends in another scene, so the splash is loaded again to show the ads from where
        // the table does.
        driver.Load(SplashScene.Name).Step(30);
        driver.Run(() => AdManager.Instance!.ShowSequence(1));
        driver.AssertNoFaults();
    }
}
