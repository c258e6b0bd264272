using Zestrel.Desktop.Rendering;

namespace Zestrel.Desktop.Tests.Rendering;

public class DynamicResolutionTests
{
    const double Frame = 1 / 60.0;

    /// <summary>Runs <paramref name="seconds"/> of 60 Hz frames, each costing what <paramref name="costAt"/> says at the scale of the moment.</summary>
    static (float Scale, int Changes) Run(DynamicResolution d, double seconds, Func<float, double> costAt, float most = 1)
    {
        var changes = 0;
        for (var t = 0.0; t < seconds; t += Frame)
        {
            var before = d.Scale;
            if (d.Update(Frame, costAt(d.Scale), most) != before) changes++;
        }
        return (d.Scale, changes);
    }

    [Theory]
    [InlineData(8.0, 1f)]     // a fast machine keeps the whole picture
    [InlineData(17.0, 1f)]    // at its time, give or take, nothing moves
    [InlineData(45.0, 0.5f)]  // far too slow at every scale: down to the lowest, no further
    public void A_steady_cost_settles_at_the_scale_it_allows(double costMs, float settled) =>
        Assert.Equal(settled, Run(new DynamicResolution(), 60, _ => costMs).Scale);

    [Fact]
    public void A_slow_spell_lowers_the_scale_only_while_it_lasts()
    {
        var d = new DynamicResolution();
        Assert.True(Run(d, 10, _ => 40).Scale < 1);
        Assert.Equal(1f, Run(d, 60, _ => 8).Scale);
    }

    [Fact]
    public void One_long_frame_moves_nothing()
    {
        var d = new DynamicResolution();
        for (var i = 0; i < 100; i++) d.Update(Frame, 8, 1);
        d.Update(0.6, 600, 1);
        Assert.Equal((1f, 0), Run(d, 5, _ => 8));
    }

    [Fact]
    public void A_machine_at_its_limit_settles_instead_of_hunting()
    {
        // What a frame costs grows with its pixels: 60% scale is as far as it keeps its time.
        static double Cost(float scale) => 4 + 30 * scale * scale;
        var d = new DynamicResolution();
        Run(d, 120, Cost);
        Assert.True(Cost(d.Scale) <= DynamicResolution.BudgetMs * 1.2, $"Settled at {d.Scale}, too slow.");
        // Once it has found its limit it tries a step up (and back) less than once a minute.
        var (_, changes) = Run(d, 600, Cost);
        Assert.True(changes <= 2 * 10, $"The scale changed {changes} times in ten minutes at a steady cost.");
    }

    [Fact]
    public void The_scale_never_exceeds_the_most_allowed() =>
        Assert.Equal(0.75f, Run(new DynamicResolution(), 30, _ => 8, most: 0.75f).Scale);
}
