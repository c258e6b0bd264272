using Zestrel.Engine.Core;

namespace Zestrel.Engine.Platform;

/// <summary>Somewhere to put text for the player to paste elsewhere.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>A clipboard that hands the text to a function (the desktop host's window library).</summary>
public sealed class ClipboardFunction(Action<string> setText) : IClipboard
{
    public void SetText(string text) => setText(text);
}

/// <summary>A share sheet the game asked the platform to open: its title and the message offered.</summary>
public sealed record ShareChooserRequest(string Title, string Subject, string Text);

/// <summary>
/// The bridge to the phone platform's classes, simulated: the share intent, its chooser and the current
/// activity behave as the platform documents them, every call is recorded in order, and starting a
/// chooser raises <see cref="ChooserStarted"/> so the game can offer what the desktop can do instead.
/// </summary>
public sealed class AndroidBridge
{
    public const string IntentClass = "android.content.Intent";
    /// <summary>The engine's player class, whose static field "currentActivity" is the running activity.</summary>
    public const string PlayerClass = "com.zestrel.engine.ZestrelPlayer";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraIntent = "android.intent.extra.INTENT";
    public const string ExtraTitle = "android.intent.extra.TITLE";

    readonly List<string> _calls = [];
    readonly JavaObject _activity;

    public AndroidBridge() => _activity = new JavaObject(this, "android.app.Activity");

    /// <summary>The bridge of a world, installed when the world was made.</summary>
    public static AndroidBridge Of(World world) => world.Slots.Require<AndroidBridge>();

    /// <summary>Every call made through the bridge, in order, as "Class.member(arguments)".</summary>
    public IReadOnlyList<string> Calls => _calls;
    /// <summary>Filled by the host when the machine has one.</summary>
    public IClipboard? Clipboard { get; set; }
    public event Action<ShareChooserRequest>? ChooserStarted;

    public JavaClass Class(string className) => new(this, className);

    /// <summary>A new instance, as the class's no-argument constructor makes it.</summary>
    public JavaObject New(string className)
    {
        if (className != IntentClass) throw new JavaException($"ClassNotFoundException: {className}");
        Record($"new {className}()");
        return new JavaObject(this, className);
    }

    internal void Record(string call) => _calls.Add(call);

    internal object? GetStatic(string className, string field)
    {
        Record($"{className}.{field}");
        return (className, field) switch
        {
            (IntentClass, "ACTION_SEND") => ActionSend,
            (IntentClass, "EXTRA_SUBJECT") => ExtraSubject,
            (IntentClass, "EXTRA_TEXT") => ExtraText,
            (PlayerClass, "currentActivity") => _activity,
            _ => throw new JavaException($"NoSuchFieldError: {className}.{field}"),
        };
    }

    internal object? CallStatic(string className, string method, object?[] args)
    {
        Record($"{className}.{method}({Describe(args)})");
        if (className == IntentClass && method == "createChooser" && args is [JavaObject target, string title])
        {
            var chooser = new JavaObject(this, IntentClass);
            chooser.Set("action", ActionChooser);
            chooser.Extras[ExtraIntent] = target;
            chooser.Extras[ExtraTitle] = title;
            return chooser;
        }
        throw new JavaException($"NoSuchMethodError: {className}.{method}");
    }

    internal void StartActivity(JavaObject intent)
    {
        if (intent.Get("action") as string != ActionChooser || intent.Extras[ExtraIntent] is not JavaObject target)
            throw new JavaException("ActivityNotFoundException: only the share chooser is available here");
        ChooserStarted?.Invoke(new ShareChooserRequest(
            intent.Extras.GetValueOrDefault(ExtraTitle) as string ?? "",
            target.Extras.GetValueOrDefault(ExtraSubject) as string ?? "",
            target.Extras.GetValueOrDefault(ExtraText) as string ?? ""));
    }

    internal static string Describe(object?[] args) => string.Join(", ", args.Select(a => a switch
    {
        null => "null",
        string s => "\"" + s.Replace("\n", "\\n") + "\"",
        _ => a.ToString(),
    }));
}

/// <summary>A class of the platform, for its static fields and methods.</summary>
public sealed class JavaClass(AndroidBridge bridge, string className)
{
    public string ClassName { get; } = className;
    public T GetStatic<T>(string field) => (T)bridge.GetStatic(ClassName, field)!;
    public T CallStatic<T>(string method, params object?[] args) => (T)bridge.CallStatic(ClassName, method, args)!;
}

/// <summary>An instance of a platform class; the simulation knows the share intent and the activity.</summary>
public sealed class JavaObject
{
    readonly AndroidBridge _bridge;
    readonly Dictionary<string, object?> _fields = [];

    internal JavaObject(AndroidBridge bridge, string className)
    {
        _bridge = bridge;
        ClassName = className;
    }

    public string ClassName { get; }
    public Dictionary<string, object?> Extras { get; } = [];

    public object? Get(string field) => _fields.GetValueOrDefault(field);
    internal void Set(string field, object? value) => _fields[field] = value;

    /// <summary>Calls an instance method; the intent's setters return the intent, as on the platform.</summary>
    public object? Call(string method, params object?[] args)
    {
        var shortName = ClassName[(ClassName.LastIndexOf('.') + 1)..];
        _bridge.Record($"{shortName}.{method}({AndroidBridge.Describe(args)})");
        switch (ClassName, method, args)
        {
            case (AndroidBridge.IntentClass, "setAction", [string action]):
                Set("action", action);
                return this;
            case (AndroidBridge.IntentClass, "setType", [string type]):
                Set("type", type);
                return this;
            case (AndroidBridge.IntentClass, "putExtra", [string name, string value]):
                Extras[name] = value;
                return this;
            case ("android.app.Activity", "startActivity", [JavaObject intent]):
                _bridge.StartActivity(intent);
                return null;
            default:
                throw new JavaException($"NoSuchMethodError: {ClassName}.{method}");
        }
    }

    public T Call<T>(string method, params object?[] args) => (T)Call(method, args)!;

    public override string ToString() => ClassName;
}

/// <summary>What the platform throws for a class, field or method it does not have.</summary>
public sealed class JavaException(string message) : Exception(message);
