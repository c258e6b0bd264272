using Zestrel.Engine.Core;

namespace Zestrel.Engine.Scenes;

/// <summary>
/// Builds a scene's objects. It may yield its progress (0 to 1) between pieces of work, so an
/// asynchronous load spreads the build over frames.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(World world, Scene scene);

/// <summary>The named scenes a world can load.</summary>
public sealed class SceneCatalog
{
    readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);

    public SceneCatalog Add(string name, SceneBuilder builder)
    {
        _builders[name] = builder;
        return this;
    }

    /// <summary>Adds a scene that is built in one piece.</summary>
    public SceneCatalog Add(string name, Action<World, Scene> build) => Add(name, (w, s) => BuildOnce(build, w, s));

    static IEnumerable<float> BuildOnce(Action<World, Scene> build, World world, Scene scene)
    {
        build(world, scene);
        yield break;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;
    internal bool TryGet(string name, out SceneBuilder builder) => _builders.TryGetValue(name, out builder!);
}
