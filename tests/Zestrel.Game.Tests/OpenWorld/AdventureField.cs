using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Progress;
using Zestrel.Game.Tests.Creatures;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>
/// A flat field with the player at the origin, the adventure's purse with its cash label, and the game's own
/// chest three units north. Visits made with one store find the world as the last one left it.
/// </summary>
public sealed class AdventureField
{
    public const string ChestName = "Field Chest";
    public static readonly Vector3 ChestAt = new(0, 0, -3);
    public static readonly AudioClip CoinSound = new("coin", new float[100]);

    public required GameDriver Driver { get; init; }
    public required SceneObject Player { get; init; }
    public required Purse Purse { get; init; }
    public required TextLabel CashLabel { get; init; }
    public required Chest Chest { get; init; }
    public World World => Driver.World;
    public IProgressStore Store => Driver.Store;
    public LocomotionPlayer PlayerScript => Player.GetComponent<LocomotionPlayer>()!;
    public ChestMemory ChestMemory => Chest.GetComponent<ChestMemory>()!;
    public int Cash => Store.GetInt(ProgressKeys.TotalEarning);
    public List<CoinPickup> Coins => World.FindBehaviours<CoinPickup>().ToList();

    /// <summary>A visit; <paramref name="extra"/> adds to the scene, with the adventure's own object to add behaviours to.</summary>
    public static AdventureField Visit(IProgressStore? store = null, Action<World, Scene, SceneObject>? extra = null)
    {
        SceneObject player = null!;
        Purse purse = null!;
        TextLabel label = null!;
        Chest chest = null!;
        var driver = GameWorld.Create(new GameWorldOptions
        {
            Store = store,
            Scenes = new SceneCatalog().Add("Tiny", (world, scene) =>
            {
                CreatureField.Ground(scene);
                player = CreatureField.Player(scene, Vector3.Zero);
                player.AddComponent(new LocomotionPlayer { health = 100 });
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent(new Canvas());
                label = scene.CreateObject("Cash", canvas).AddComponent(new TextLabel());
                var adventure = scene.CreateObject("Adventure");
                adventure.AddComponent(new AudioSource());
                purse = adventure.AddComponent(new Purse { label = label, pickUp = CoinSound });
                chest = TreasureChest.Create(world, scene, ChestName, ChestAt, 0).GetComponent<Chest>()!;
                extra?.Invoke(world, scene, adventure);
            }),
        }).Load("Tiny");
        driver.Step();
        return new AdventureField { Driver = driver, Player = player, Purse = purse, CashLabel = label, Chest = chest };
    }

    public void StandAt(Vector3 at)
    {
        Player.Transform.Position = at;
        Driver.Step();
    }

    /// <summary>Opens the chest from beside it and waits for its coins to come down.</summary>
    public void OpenChest()
    {
        StandAt(ChestAt + new Vector3(1.2f, 0, 0));
        Driver.Tap(Engine.Input.KeyCode.E);
        Assert.True(Chest.IsEmpty);
        Driver.StepSeconds(1);
    }

    public bool Heard(AudioClip clip) => World.Audio.Pending.Any(c => c.Kind == AudioCommandKind.OneShot && c.Clip == clip);
}
