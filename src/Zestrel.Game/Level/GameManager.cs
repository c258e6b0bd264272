using Zestrel.Engine.Core;

namespace Zestrel.Game.Level;

/// <summary>A marker the level scenes carry; it does nothing on its own.</summary>
public sealed class GameManager : Behaviour
{
}
