using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Ads;
using Zestrel.Game.Config;

namespace Zestrel.Game.Tests.Ads;

/// <summary>Counts the frames it gets and the game time it sees, as any game behaviour would.</summary>
public sealed class FrameCounter : Behaviour
{
    public int Frames;
    /// <summary>Presses of Space or Escape the game saw.</summary>
    public int KeyPresses;
    /// <summary>Clicks on the game's own button.</summary>
    public int Clicks;
    public void Clicked() => Clicks++;
    protected override void EachFrame()
    {
        Frames++;
        if (Input.GetKeyDown(Zestrel.Engine.Input.KeyCode.Space) || Input.GetKeyDown(Zestrel.Engine.Input.KeyCode.Escape)) KeyPresses++;
    }
}

/// <summary>
/// A first scene with the ad manager and a game behaviour, a later scene that brings a second manager, and
/// the manual ad simulation, so a test decides when each load ends.
/// </summary>
public sealed class AdsFixture
{
    public const string First = "First", Later = "Later";

    AdsFixture(AdConfig settings, AdSimulationOptions options, Action<World>? prepare)
    {
        var catalog = new SceneCatalog()
            .Add(First, (_, scene) =>
            {
                AdManager.CreateObject(scene);
                var game = scene.CreateObject("Game").AddComponent(new FrameCounter());
                var canvas = scene.CreateObject("GameCanvas");
                canvas.AddComponent(new Zestrel.Engine.UI.Canvas());
                scene.CreateObject("GameButton", canvas).AddComponent(new Zestrel.Engine.UI.Button()).OnClick(game.Clicked);
            })
            .Add(Later, (_, scene) => AdManager.CreateObject(scene));
        Driver = GameWorld.Create(new GameWorldOptions { Scenes = catalog, Config = new GameConfig { Ads = settings }, Ads = options with { Manual = true } });
        Ads = World.Slots.Get<AdNetworkSimulation>()!;
        prepare?.Invoke(World);
        Driver.Load(First).Step();
    }

    /// <summary>Banner off unless asked for, so tests see only the loads they are about.</summary>
    public static AdsFixture Start(AdConfig? settings = null, AdSimulationOptions? options = null, Action<World>? prepare = null) =>
        new(settings ?? AdConfig.Default with { Banner = false }, options ?? new AdSimulationOptions(), prepare);

    public static AdsFixture WithSequences(params AdSequenceConfig[] sequences) =>
        Start(AdConfig.Default with { Banner = false, Sequences = sequences });

    public GameDriver Driver { get; }
    public World World => Driver.World;
    public AdNetworkSimulation Ads { get; }
    public FrameCounter Game => World.FindBehaviour<FrameCounter>()!;

    public AdManager Manager => Driver.Get(() => AdManager.Instance!);

    /// <summary>Runs <paramref name="call"/> as game code of this world does.</summary>
    public void Run(Action<AdManager> call)
    {
        var manager = Manager;
        Driver.Run(() => call(manager));
    }

    public void ShowSequence(int id) => Run(m => m.ShowSequence(id));

    /// <summary>Forgets the log so far, so a test reads only what follows.</summary>
    public AdsFixture ClearLog()
    {
        Driver.Log.Clear();
        return this;
    }

    /// <summary>The log since the last <see cref="ClearLog"/>, without the line every manager lookup writes.</summary>
    public IReadOnlyList<string> Lines => Driver.Log.Lines.Where(l => l != "initialize called...").ToList();

    /// <summary>Gets Vidora started and both of its placements filled.</summary>
    public void VidoraReady()
    {
        Run(m => m.initializeVidoraAds());
        while (Ads.PendingCount(AdFormat.VidoraVideo) > 0) Ads.LoadNow(AdFormat.VidoraVideo);
    }

    /// <summary>Closes whatever ad shows, and steps a frame so the game runs again.</summary>
    public void CloseAd()
    {
        Driver.Run(Ads.CloseNow);
        Driver.Step();
    }
}
