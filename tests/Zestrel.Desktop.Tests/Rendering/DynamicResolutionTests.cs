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

    static DynamicResolution Judged(string by) => by == "frame time" ? DynamicResolution.ByFrameTime() : DynamicResolution.ByProcessorTime();

    [Theory]
    [InlineData("frame time", 8.0, 1f)]       // a fast machine keeps the whole picture
    [InlineData("frame time", 17.0, 1f)]      // at a display's frame, give or take, nothing moves
    [InlineData("frame time", 45.0, 0.5f)]    // far too slow at every scale: down to the lowest, no further
    [InlineData("processor time", 15.0, 1f)]  // within what a frame may cost, nothing moves
    [InlineData("processor time", 17.0, 0.5f)] // a display's frame of processor time is more than a frame may take
    public void A_steady_cost_settles_at_the_scale_it_allows(string by, double costMs, float settled) =>
        Assert.Equal(settled, Run(Judged(by), 60, _ => costMs).Scale);

    [Fact]
    public void A_slow_spell_lowers_the_scale_only_while_it_lasts()
    {
        var d = DynamicResolution.ByFrameTime();
        Assert.True(Run(d, 10, _ => 40).Scale < 1);
        Assert.Equal(1f, Run(d, 60, _ => 8).Scale);
    }

    [Fact]
    public void One_long_frame_moves_nothing()
    {
        var d = DynamicResolution.ByFrameTime();
        for (var i = 0; i < 100; i++) d.Update(Frame, 8, 1);
        d.Update(0.6, 600, 1);
        Assert.Equal((1f, 0), Run(d, 5, _ => 8));
    }

    [Theory]
    [InlineData("frame time")]
    [InlineData("processor time")]
    public void A_machine_at_its_limit_settles_within_what_a_frame_may_cost_instead_of_hunting(string by)
    {
        // What a frame costs grows with its pixels: somewhere between half and the whole scale it costs what it may.
        static double Cost(float scale) => 4 + 25 * scale * scale;
        var d = Judged(by);
        Run(d, 120, Cost);
        Assert.True(Cost(d.Scale) <= d.MostMs, $"Settled at {d.Scale}, too slow.");
        Assert.True(Cost(d.Scale + DynamicResolution.Step) > d.MostMs, $"Settled at {d.Scale}, lower than it need be.");
        // Once it has found its limit it tries a step up (and back) less than once a minute.
        var (_, changes) = Run(d, 600, Cost);
        Assert.True(changes <= 2 * 10, $"The scale changed {changes} times in ten minutes at a steady cost.");
    }

    [Fact]
    public void The_scale_never_exceeds_the_most_allowed() =>
        Assert.Equal(0.75f, Run(DynamicResolution.ByFrameTime(), 30, _ => 8, most: 0.75f).Scale);
}
