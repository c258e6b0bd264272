namespace Zestrel.Engine.Platform.Ads;

/// <summary>How the simulated ad networks behave.</summary>
public sealed record AdSimulationOptions
{
    /// <summary>Real seconds (not game time) from a load request to its result.</summary>
    public float LoadLatencySeconds { get; init; } = 1.5f;
    /// <summary>Share of loads that get an ad, 0 to 1; the others fail with <see cref="FailureMessage"/>.</summary>
    public double FillRate { get; init; } = 1;
    public string FailureMessage { get; init; } = "No fill";
    /// <summary>Loads wait for <see cref="AdNetworkSimulation.LoadNow"/> or <see cref="AdNetworkSimulation.FailNow"/> (tests).</summary>
    public bool Manual { get; init; }
    public bool VidoraSupported { get; init; } = true;
    /// <summary>Vidora's placements; the first is the default one and the only one that can be skipped.</summary>
    public IReadOnlyList<string> VidoraPlacements { get; init; } = ["video", "rewardedVideo"];
    public float InterstitialCloseAfterSeconds { get; init; } = 5;
    public float VideoSeconds { get; init; } = 15;
    public float VideoSkipAfterSeconds { get; init; } = 5;
    /// <summary>Seeds the fill draws, which keep off the game's own random sequence.</summary>
    public int Seed { get; init; } = 1;
}
