namespace Zestrel.Game.Ads;

/// <summary>A ring of ad kinds offered one per request, with one kind to fall back on. Lives for the run only.</summary>
public sealed class AdSequence
{
    int count;
    /// <summary>The ring, in the order its kinds are offered; at least one kind.</summary>
    public AdNetwork[] adSequence = [];
    /// <summary>Tried once when the kind due cannot be shown.</summary>
    public AdNetwork failOver = AdNetwork.EMPTY;
    /// <summary>The first request of the run shows nothing.</summary>
    public bool skipFirst = true;
    bool isFirst = true;

    /// <summary>Index of the kind due at the next request.</summary>
    public int Count
    {
        get => count;
        set => count = value;
    }

    /// <summary>True at the first read of the run only.</summary>
    public bool IsFirst
    {
        get
        {
            var was = isFirst;
            isFirst = false;
            return was;
        }
    }
}
