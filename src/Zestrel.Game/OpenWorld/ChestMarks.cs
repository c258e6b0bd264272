using Zestrel.Engine.Core;
using Zestrel.Engine.UI;

namespace Zestrel.Game.OpenWorld;

/// <summary>A mark on the mini-map for each chest not yet opened; the mark goes once the chest has given its loot.</summary>
public sealed class ChestMarks : Behaviour
{
    public Chest[] chests = [];
    /// <summary>One mark for each chest, at its place on the map.</summary>
    public UiImage[] marks = [];

    protected override void EachFrame()
    {
        for (var i = 0; i < chests.Length && i < marks.Length; i++) marks[i].Enabled = !chests[i].IsEmpty;
    }
}
