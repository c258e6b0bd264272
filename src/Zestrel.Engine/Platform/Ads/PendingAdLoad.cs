namespace Zestrel.Engine.Platform.Ads;

public enum AdFormat { Banner, Interstitial, RewardedVideo, VidoraVideo }

/// <summary>One load in flight at a simulated network.</summary>
public sealed class PendingAdLoad
{
    readonly Action _loaded;
    readonly Action<string> _failed;

    internal PendingAdLoad(AdFormat format, string unitId, AdRequest? request, float dueAt, Action loaded, Action<string> failed)
    {
        Format = format;
        UnitId = unitId;
        Request = request;
        DueAt = dueAt;
        _loaded = loaded;
        _failed = failed;
    }

    public AdFormat Format { get; }
    /// <summary>The ad unit id, or the placement for Vidora.</summary>
    public string UnitId { get; }
    public AdRequest? Request { get; }
    internal float DueAt { get; }
    internal bool IsOver { get; private set; }

    internal void Finish(string? failure)
    {
        if (IsOver) return;
        IsOver = true;
        if (failure is null) _loaded();
        else _failed(failure);
    }

    internal void Cancel() => IsOver = true;
}
