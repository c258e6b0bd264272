using System.Buffers.Binary;
using Zestrel.Desktop.Audio;

namespace Zestrel.Desktop.Tests;

public class AudioDeviceTests
{
    [Theory]
    [InlineData(0f, 40f, 1f, 1f)]
    [InlineData(20f, 40f, 1f, 0.25f)]
    [InlineData(60f, 40f, 1f, 0f)]
    [InlineData(60f, 40f, 0f, 1f)]    // a 2D source ignores distance
    [InlineData(60f, 40f, 0.5f, 0.5f)]
    [InlineData(5f, 0f, 1f, 0f)]      // no range: silent when spatial
    public void A_spatial_source_fades_with_distance_by_its_blend(float distance, float range, float blend, float gain) =>
        Assert.Equal(gain, AudioDevice.SpatialGain(distance, range, blend), 4);

    [Fact]
    public void A_clip_becomes_a_16_bit_mono_wav_and_bad_samples_become_silence_or_full_scale()
    {
        var wav = WavImage.Encode([0f, 1f, -1f, 2f, float.NaN], 22050);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 0 }, samples);
    }
}
