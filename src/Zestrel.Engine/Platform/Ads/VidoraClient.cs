namespace Zestrel.Engine.Platform.Ads;

/// <summary>The client of the Vidora video-ad network. A null placement means the network's default one.</summary>
public interface IVidoraClient
{
    bool IsSupported { get; }
    bool IsInitialized { get; }
    void Initialize(string gameId);
    bool IsReady(string? placementId = null);
    /// <summary>Shows the default placement, telling nobody how it ended.</summary>
    void Show();
    void Show(string? placementId, VidoraShowOptions options);
}

public enum VidoraShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

public sealed class VidoraShowOptions
{
    public Action<VidoraShowResult>? ResultCallback { get; init; }
}
