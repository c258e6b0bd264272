namespace Zestrel.Engine.Platform.Ads;

/// <summary>What an ad load asks the network for: here only extra key-value pairs.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyDictionary<string, string> extras) => Extras = extras;

    public IReadOnlyDictionary<string, string> Extras { get; }

    public static AdRequestBuilder Builder() => new();
}

public sealed class AdRequestBuilder
{
    readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public AdRequestBuilder AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }

    public AdRequest Build() => new(new Dictionary<string, string>(_extras, StringComparer.Ordinal));
}
