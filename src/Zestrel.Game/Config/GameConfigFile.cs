/*
 * Layers JSON settings over the built-in GameConfig and returns the merged record. Load runs a
 * reader per path and passes the first result into the second, so "current" in a reader is
 * whatever the earlier layers settled. ApplyTo parses the file, Read walks its "links" and "ads"
 * sections, and the typed helpers return either the file's value or the current one. A bad value
 * thus costs only itself, except in the ad sequences, where it costs the whole list. Unknown keys
 * gather in the reader while it reads and are logged afterwards.
 */
using System.Globalization;
using System.Text.Json;
using Zestrel.Engine.Core;
using Zestrel.Engine.Files;
using Zestrel.Game.Ads;

namespace Zestrel.Game.Config;

/// <summary>
/// Reads the configuration files: the game's own (assets/settings.json), then the user's override of the same
/// form, each value overriding the one before. A value that does not fit is reported with its file and key
/// and left out, keys that are not known are summed up in one line, and a file that is missing or cannot be
/// used leaves the configuration as it was. The user's file is never moved: it is theirs to mend.
/// </summary>
public sealed class GameConfigFile
{
    /// <summary>Named as players and their overrides have always known it.</summary>
    public const string FileName = "settings.json";

    readonly string _path;
    readonly DebugLog _log;
    readonly IFileSystemCalls? _files;
    /// <summary>
    /// Dotted paths such as "ads.banner.colour", added by Known during Read. It is not cleared,
    /// which is enough while a reader is applied to one file only.
    /// </summary>
    readonly List<string> _unknown = [];

    GameConfigFile(string path, DebugLog log, IFileSystemCalls? files)
    {
        _path = path;
        _log = log;
        _files = files;
    }

    /// <summary>The built-in configuration, then <paramref name="gameFile"/>, then <paramref name="userFile"/> if it exists.</summary>
    public static GameConfig Load(string gameFile, string? userFile, DebugLog log, IFileSystemCalls? files = null)
    {
        // GameConfig.Default is shared, but Read builds its result with "with" copies, so loading
        // does not alter it.
        var config = new GameConfigFile(gameFile, log, files).ApplyTo(GameConfig.Default, required: true);
        return userFile is null ? config : new GameConfigFile(userFile, log, files).ApplyTo(config, required: false);
    }

    /// <summary>
    /// The required flag does not make a missing file fail; it only decides whether its absence is
    /// logged.
    /// </summary>
    GameConfig ApplyTo(GameConfig current, bool required)
    {
        var file = StartFile.ReadJsonObject(_path, files: _files);
        if (file.Root is not { } root)
        {
            if (file.Problem is { } problem) _log.Write($"Settings file {_path} cannot be used ({problem}); its settings are ignored.");
            else if (required) _log.Write($"Settings file {_path} is missing; using the built-in settings.");
            return current;
        }
        // Read has to finish before the count below is looked at, since it fills the list.
        var settings = Read(root, current);
        if (_unknown.Count > 0)
            _log.Write($"Settings file {_path}: ignored {_unknown.Count} key(s) that are not settings: {StartFile.Quote(_unknown)}.");
        return settings;
    }

    /// <summary>
    /// Helpers get the full dotted key for their log lines and look up only its last part in the
    /// section passed beside it. Settings the file leaves out keep their value from s.
    /// </summary>
    GameConfig Read(JsonElement root, GameConfig s)
    {
        Known(root, "", "links", "ads");
        // The names passed to Section must match the keys read below: one left out here would
        // still take effect, yet be logged as unknown.
        var links = Section(root, "links", "gameWebPage", "gameStoreApp", "makerPage",
            "promotedGame1", "promotedGame2", "promotedGame3", "promotedGame4");
        var l = s.Links;
        l = l with
        {
            GameWebPage = Link(links, "links.gameWebPage", l.GameWebPage),
            GameStoreApp = Link(links, "links.gameStoreApp", l.GameStoreApp),
            MakerPage = Link(links, "links.makerPage", l.MakerPage),
            PromotedGame1 = Link(links, "links.promotedGame1", l.PromotedGame1),
            PromotedGame2 = Link(links, "links.promotedGame2", l.PromotedGame2),
            PromotedGame3 = Link(links, "links.promotedGame3", l.PromotedGame3),
            PromotedGame4 = Link(links, "links.promotedGame4", l.PromotedGame4),
        };

        var ads = Section(root, "ads", "bannerId", "interstitialId", "rewardedId", "vidoraGameId", "banner", "sequences", "simulation");
        // If "ads" is absent or not an object, null passes down through these sections and each
        // value beneath falls back to its current one.
        var banner = Section(ads, "ads.banner", "enabled", "size", "position");
        var simulation = Section(ads, "ads.simulation", "loadLatencySeconds", "fillRate", "failureMessage");
        var a = s.Ads;
        var sim = a.Simulation;
        a = a with
        {
            BannerID = Id(ads, "ads.bannerId", a.BannerID),
            InterstitialID = Id(ads, "ads.interstitialId", a.InterstitialID),
            RewardedID = Id(ads, "ads.rewardedId", a.RewardedID),
            VidoraAdsID = Id(ads, "ads.vidoraGameId", a.VidoraAdsID),
            Banner = Flag(banner, "ads.banner.enabled", a.Banner),
            BannerSize = Choice(banner, "ads.banner.size", a.BannerSize),
            BannerPosition = Choice(banner, "ads.banner.position", a.BannerPosition),
            Sequences = Sequences(ads, "ads.sequences", a.Sequences),
            Simulation = sim with
            {
                LoadLatencySeconds = (float)Number(simulation, "ads.simulation.loadLatencySeconds", sim.LoadLatencySeconds, 0, 60),
                FillRate = Number(simulation, "ads.simulation.fillRate", sim.FillRate, 0, 1),
                FailureMessage = Text(simulation, "ads.simulation.failureMessage", sim.FailureMessage),
            },
        };
        return s with { Links = l, Ads = a };
    }

    void Invalid(string key, string why) => _log.Write($"Settings file {_path}: \"{key}\" {why}; the value is ignored.");

    /// <summary>
    /// "ads.banner.size" gives "size". Without a dot LastIndexOf gives -1, so the slice starts at 0
    /// and "links" stays whole.
    /// </summary>
    static string Leaf(string key) => key[(key.LastIndexOf('.') + 1)..];

    /// <summary>Notes the members of an object that are not settings (a misspelt key, say), for one line at the end.</summary>
    void Known(JsonElement obj, string prefix, params string[] names)
    {
        // The match is case-sensitive, as the property lookups are: "Banner" in place of "banner"
        // has no effect and is noted here.
        foreach (var member in obj.EnumerateObject())
            if (!names.Contains(member.Name, StringComparer.Ordinal)) _unknown.Add(prefix + member.Name);
    }

    /// <summary>
    /// Null stands for both absent and unusable, but only the second is logged. A section that is
    /// returned is certain to be an object, which TryGetProperty needs.
    /// </summary>
    JsonElement? Section(JsonElement? parent, string key, params string[] names)
    {
        if (parent is not { } p || !p.TryGetProperty(Leaf(key), out var e)) return null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            Invalid(key, "should be an object");
            return null;
        }
        Known(e, key + ".", names);
        return e;
    }

    /// <summary>
    /// A JSON null is returned as an element, not as absent, so the typed readers report it as a
    /// wrong value.
    /// </summary>
    JsonElement? Value(JsonElement? parent, string key) =>
        parent is { } p && p.TryGetProperty(Leaf(key), out var e) ? e : null;

    /// <summary>
    /// With no valid check, any string is taken, even an empty one; the rule text is used only when
    /// the check fails.
    /// </summary>
    string Text(JsonElement? parent, string key, string current, Func<string, bool>? valid = null, string rule = "")
    {
        if (Value(parent, key) is not { } e) return current;
        if (e.ValueKind != JsonValueKind.String)
        {
            Invalid(key, "should be text");
            return current;
        }
        var text = e.GetString()!;
        if (valid is null || valid(text)) return text;
        Invalid(key, rule);
        return current;
    }

    string Link(JsonElement? parent, string key, string current) =>
        Text(parent, key, current, LinkSchemes.IsAllowed, "should be an http, https or market link");

    string Id(JsonElement? parent, string key, string current) =>
        Text(parent, key, current, static v => v.Length > 0 && !v.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)),
            "should be an id without blanks");

    bool Flag(JsonElement? parent, string key, bool current)
    {
        if (Value(parent, key) is not { } e) return current;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        Invalid(key, "should be true or false");
        return current;
    }

    /// <summary>
    /// Both bounds are allowed: a fillRate of 0 or 1 is taken, while 1.2 is logged and leaves the
    /// current value. A quoted "0.5" is text and is refused too.
    /// </summary>
    double Number(JsonElement? parent, string key, double current, double min, double max)
    {
        if (Value(parent, key) is not { } e) return current;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) && v >= min && v <= max) return v;
        Invalid(key, $"should be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return current;
    }

    T Choice<T>(JsonElement? parent, string key, T current) where T : struct, Enum
    {
        if (Value(parent, key) is not { } e) return current;
        if (ParseName<T>(e) is { } v) return v;
        Invalid(key, $"should be one of {string.Join(", ", Enum.GetNames<T>())}");
        return current;
    }

    /// <summary>
    /// Case is ignored, so "smartbanner" gives SmartBanner, while "4" gives null.
    /// </summary>
    static T? ParseName<T>(JsonElement e) where T : struct, Enum
    {
        // A value that is not text becomes "", which no enum name equals, so it ends as null.
        var name = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
        // Names only: Enum.TryParse would also take numbers, even ones that name nothing.
        foreach (var candidate in Enum.GetNames<T>())
            if (string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(candidate);
        return null;
    }

    /// <summary>
    /// A good list replaces the current one whole, without merging by position. An empty list is
    /// accepted and leaves no sequences.
    /// </summary>
    IReadOnlyList<AdSequenceConfig> Sequences(JsonElement? parent, string key, IReadOnlyList<AdSequenceConfig> current)
    {
        if (Value(parent, key) is not { } e) return current;
        if (e.ValueKind != JsonValueKind.Array)
        {
            Invalid(key, "should be a list of sequences");
            return current;
        }
        // The ids are the positions in the list, so one bad sequence discards the whole list.
        var list = new List<AdSequenceConfig>();
        foreach (var item in e.EnumerateArray())
        {
            // Good items are added before the next is read, so list.Count is the index of this
            // one: the third is reported as "ads.sequences[2]". Null means the fault is already
            // logged.
            if (Sequence(item, $"{key}[{list.Count}]") is not { } sequence) return current;
            list.Add(sequence);
        }
        return list;
    }

    /// <summary>
    /// Only "ring" is required. There is no current sequence to fall back on, so an omitted
    /// failOver means EMPTY and an omitted skipFirst means true.
    /// </summary>
    AdSequenceConfig? Sequence(JsonElement item, string key)
    {
        if (item.ValueKind != JsonValueKind.Object) return BadSequence(key, "should be an object");
        Known(item, key + ".", "ring", "failOver", "skipFirst");
        // The kind is tested before the length because GetArrayLength throws on anything but an
        // array.
        if (!item.TryGetProperty("ring", out var ringList) || ringList.ValueKind != JsonValueKind.Array || ringList.GetArrayLength() == 0)
            return BadSequence(key + ".ring", "should be a list of at least one ad kind");
        var ring = new List<AdNetwork>();
        foreach (var kind in ringList.EnumerateArray())
        {
            // Repeats and EMPTY are allowed in a ring. An EMPTY turn shows nothing and counts as
            // shown, so the fail-over is not tried.
            if (ParseName<AdNetwork>(kind) is not { } k) return BadSequence(key + ".ring", $"holds {Shown(kind)}, {NotAKind}");
            ring.Add(k);
        }
        var failOver = AdNetwork.EMPTY;
        if (item.TryGetProperty("failOver", out var f))
        {
            if (ParseName<AdNetwork>(f) is not { } k) return BadSequence(key + ".failOver", $"is {Shown(f)}, {NotAKind}");
            failOver = k;
        }
        var skipFirst = true;
        if (item.TryGetProperty("skipFirst", out var skip))
        {
            if (skip.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return BadSequence(key + ".skipFirst", "should be true or false");
            skipFirst = skip.GetBoolean();
        }
        return new AdSequenceConfig(ring, failOver, skipFirst);
    }

    /// <summary>A value as the file has it, cut short: a log line should not carry a megabyte of it.</summary>
    static string Shown(JsonElement value)
    {
        // The raw text keeps its quotes, and they count towards the 40 characters.
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }

    static readonly string NotAKind = "not one of " + string.Join(", ", Enum.GetNames<AdNetwork>());

    /// <summary>
    /// Returns null so that a caller can log and give up in one return statement; Sequences then
    /// keeps the current list.
    /// </summary>
    AdSequenceConfig? BadSequence(string key, string why)
    {
        _log.Write($"Settings file {_path}: \"{key}\" {why}; the ad sequences of this file are ignored.");
        return null;
    }
}
