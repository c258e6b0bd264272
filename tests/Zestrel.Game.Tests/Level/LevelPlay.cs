using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Game.Frontend;
using Zestrel.Game.Level;
using Zestrel.Game.Scenes;
using Zestrel.Game.Shooting;

namespace Zestrel.Game.Tests.Level;

/// <summary>Plays a level scene of the game through the driver: stored choices in, shots at named fruit, panels out.</summary>
public sealed class LevelPlay
{
    /// <summary>
    /// A level of the mode stored as <paramref name="mode"/> ("Mode": 1 Challenge, 2 Survival, anything else neither).
    /// The winning shot's slow-motion replay is off unless <paramref name="slowMotionFinish"/>: with it off the rules'
    /// timings hold frame for frame.
    /// </summary>
    public LevelPlay(int mode, int level, int vehicle = 1, int? unlocked = null, FaultPolicy faults = FaultPolicy.Rethrow, bool slowMotionFinish = false)
    {
        Driver = GameWorld.Create(new GameWorldOptions { Faults = faults, Config = AdPoints.GameConfig });
        AdPoints.Install(Driver);
        PlayerPreferences.Of(Driver.World).Change(s => s with { SlowMotionFinish = slowMotionFinish });
        Driver.Store.SetInt("Mode", mode);
        var stored = GameMode.Of(mode);
        if (stored is not null) Driver.Store.SetInt(stored.LevelKey, level);
        if (unlocked is { } u && stored is not null) Driver.Store.SetInt(stored.UnlockKey, u);
        Driver.Store.SetInt("Vehicle", vehicle);
        Driver.Load((stored ?? GameMode.Challenge).Scene).Step();
    }

    public GameDriver Driver { get; }
    public World World => Driver.World;

    public GamePlay Level => World.Slots.Get<GamePlay>()!;
    public AmmoManager Rules => World.Slots.Get<AmmoManager>()!;
    public WeaponScript Rifle => World.FindBehaviour<WeaponScript>()!;

    public bool IsOpen(string objectName) => World.Find(objectName) is not null;

    /// <summary>Closes the objective dialog and lets a frame pass, so the view holds the pointer.</summary>
    public LevelPlay Start()
    {
        Driver.Click("Ok").Step();
        return this;
    }

    /// <summary>Aims at the named object and fires one shot, then lets the rifle's clip play out.</summary>
    public LevelPlay ShootAt(string objectName)
    {
        Driver.Aim(objectName);
        Driver.Press(KeyCode.Mouse0).Step().Release(KeyCode.Mouse0).Step(30);
        return this;
    }

    /// <summary>
    /// Shoots fruit until the count is reached or the cartridges run out: the standing ones first, then in Survival
    /// those that come flying from the throwers.
    /// </summary>
    public LevelPlay WinByShooting()
    {
        var fruit = Enumerable.Range(1, 40).Select(i => "Fruit" + i).Where(IsOpen).ToList();
        for (int shot = 0, waits = 0; Text("FruitText") != "0" && shot < Rules.FinalAmmo && waits < 100; shot++)
        {
            var next = fruit.FirstOrDefault(IsOpen) ?? ThrownFruit();
            if (next is null)
            {
                Driver.Step(10);
                shot--;
                waits++;
                continue;
            }
            ShootAt(next);
        }
        return this;
    }

    string? ThrownFruit() => Driver.Get(() =>
        World.Scenes.Active.Roots.FirstOrDefault(r => r.Name.StartsWith("Thrown ", StringComparison.Ordinal) && r.ActiveInHierarchy
            && r.Transform.Position.Y > 2)?.Name);

    public string Text(string labelObject) => World.Find(labelObject)?.GetComponent<Zestrel.Engine.UI.TextLabel>()?.Text ?? "";
}
