using Zestrel.Engine.Core;

namespace Zestrel.Game.Level;

/// <summary>The shooting range's restart button.</summary>
public sealed class GamePlayManager : Behaviour
{
    public const string RangeScene = "Gameplay";

    public void Restart() => World.Scenes.LoadAsync(RangeScene);
}
