using Zestrel.Engine.UI;

namespace Zestrel.Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void The_value_stays_between_0_and_1(float given, float kept)
    {
        var slider = new ProgressSlider { Value = given };
        Assert.Equal(kept, slider.Value);
    }

    [Fact]
    public void A_loading_progress_divided_by_0_9_fills_the_bar_exactly_at_0_9()
    {
        var slider = new ProgressSlider { Value = 0.9f / 0.9f };
        Assert.Equal(1f, slider.Value);
    }
}
