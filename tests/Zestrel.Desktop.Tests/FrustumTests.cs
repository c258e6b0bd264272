using System.Numerics;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Physics;

namespace Zestrel.Desktop.Tests;

public class FrustumTests
{
    static readonly Frustum LookingDownMinusZ = Frustum.Of(
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) *
        Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9, 0.1f, 100f));

    static readonly Bounds UnitBox = new(new Vector3(-0.5f), new Vector3(0.5f));

    [Theory]
    [InlineData(0, 0, -10, true)]     // straight ahead
    [InlineData(0, 0, 10, false)]     // behind
    [InlineData(0, 0, -150, false)]   // past the far plane
    [InlineData(40, 0, -10, false)]   // far off to the side
    [InlineData(6, 0, -10, true)]     // near the edge of the view
    [InlineData(0, 0, 0.3f, true)]    // straddling the eye
    public void A_box_is_kept_unless_it_lies_wholly_outside(float x, float y, float z, bool kept) =>
        Assert.Equal(kept, LookingDownMinusZ.MayContain(UnitBox, Matrix4x4.CreateTranslation(x, y, z)));

    [Fact]
    public void Scaling_a_mesh_grows_the_box_that_is_tested()
    {
        var beside = Matrix4x4.CreateTranslation(30, 0, -10);
        Assert.False(LookingDownMinusZ.MayContain(UnitBox, beside));
        Assert.True(LookingDownMinusZ.MayContain(UnitBox, Matrix4x4.CreateScale(50) * beside));
    }
}
