/*
 * Checks that ChestMarks pairs marks with chests by index and switches off a mark once its chest
 * is opened. The scene callback builds the chests and marks, one step lets the starting state
 * settle, and the enabled flags are compared before and after the near chest is opened.
 */
using System.Numerics;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

public class ChestMarksTests
{
    /// <summary>The field's chest and a far one; three marks (the last with no chest) or one (the far chest with none).</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void A_chest_opened_loses_its_mark_while_the_others_keep_theirs_and_a_mark_with_no_chest_is_left_alone(int markCount)
    {
        UiImage[] marks = [];
        var field = AdventureField.Visit(extra: (world, scene, adventure) =>
        {
            var far = TreasureChest.Create(world, scene, "Far Chest", new Vector3(40, 0, 40), 0).GetComponent<Chest>()!;
            marks = [.. Enumerable.Range(0, markCount).Select(i => scene.CreateObject($"Mark {i}").AddComponent(new UiImage()))];
            // No chest shares this index, so the mark starts off and must still be off at the end.
            if (markCount > 2) marks[2].Enabled = false;
            var near = scene.Roots.First(r => r.Name == AdventureField.ChestName).GetComponent<Chest>()!;
            adventure.AddComponent(new ChestMarks { chests = [near, far], marks = marks });
        });
        field.Driver.Step();
        // Take trims the expected flags to the marks made: with one mark only the first is
        // compared.
        Assert.Equal(new[] { true, true, false }.Take(markCount), marks.Select(m => m.Enabled));
        field.OpenChest();
        Assert.Equal(new[] { false, true, false }.Take(markCount), marks.Select(m => m.Enabled));
    }
}
