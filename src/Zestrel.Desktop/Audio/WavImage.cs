using System.Buffers.Binary;

namespace Zestrel.Desktop.Audio;

/// <summary>Mono float samples as 16-bit PCM, bare or inside a WAV file image.</summary>
public static class WavImage
{
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }

    /// <summary>One sample as 16-bit PCM: clipped to −1..1, silence for what is no number.</summary>
    public static short ToPcm16(float sample) =>
        (short)MathF.Round((float.IsFinite(sample) ? Math.Clamp(sample, -1f, 1f) : 0f) * short.MaxValue);

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var pcm = ToPcm16(samples);
        var data = pcm.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        WriteHeader(s, sampleRate, data);
        for (var i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], pcm[i]);
        return bytes;
    }

    public const int HeaderBytes = 44;

    /// <summary>The 44 bytes that open a 16-bit mono WAV file of <paramref name="dataBytes"/> bytes of samples.</summary>
    public static void WriteHeader(Span<byte> s, int sampleRate, int dataBytes)
    {
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
    }
}
