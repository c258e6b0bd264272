namespace Zestrel.Engine.Scenes;

/// <summary>An asynchronous scene load: 0 to 0.9 while building, 1 and done once the scene is current.</summary>
public sealed class SceneLoad
{
    internal IEnumerator<float>? Steps;
    internal Scene? Scene;
    internal bool Built;
    /// <summary>Built in one go at the end of the frame instead of step by step.</summary>
    internal bool Immediate;

    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>The scene name was unknown; nothing was loaded.</summary>
    public bool Failed { get; internal set; }
}
