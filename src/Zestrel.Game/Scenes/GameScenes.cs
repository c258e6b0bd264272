using Zestrel.Engine.Scenes;

namespace Zestrel.Game.Scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game starts in.</summary>
    public const string First = ShowroomScene.Name;

    public static SceneCatalog Create() => new SceneCatalog()
        .Add(ShowroomScene.Name, ShowroomScene.Build);
}
