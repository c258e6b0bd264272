/*
 * MapHeading is checked by moving and turning the field's player, stepping one frame, and reading
 * the offset of the nose mark.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.UI;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

public class MapHeadingTests
{
    /// <summary>
    /// Yaw 0 faces -Z, and the map's X and Y are the world's X and Z. From (3, -4), yaw 45 gives 3
    /// - 8 × 0.7071 = -2.657 and -4 - 5.657 = -9.657.
    /// </summary>
    [Theory]
    [InlineData(-90f, 11f, -4f)]
    [InlineData(0f, 3f, -12f)]
    [InlineData(45f, -2.6569f, -9.6569f)]
    public void The_nose_mark_sits_eight_map_units_ahead_of_the_player_the_way_they_face(float yaw, float x, float y)
    {
        UiRect nose = null!;
        var field = AdventureField.Visit(extra: (_, scene, adventure) =>
        {
            nose = scene.CreateObject("Nose").AddComponent(new UiRect());
            adventure.AddComponent(new MapHeading { nose = nose });
        });
        field.Player.Transform.SetPositionAndRotation(new Vector3(3, 0, -4), MathX.Euler(0, yaw, 0));
        field.Driver.Step();
        Assert.Equal(x, nose.Offset.X, 3);
        Assert.Equal(y, nose.Offset.Y, 3);

        // Facing straight down there is no way ahead on the map: the mark stays.
        field.Player.Transform.Rotation = MathX.Euler(90, 0, 0);
        field.Driver.Step();
        Assert.Equal(x, nose.Offset.X, 3);
    }
}
