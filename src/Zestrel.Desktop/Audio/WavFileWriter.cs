using System.Buffers.Binary;

namespace Zestrel.Desktop.Audio;

/// <summary>Mono samples streamed to a 16-bit WAV file as they come; the header learns the length when the file is closed.</summary>
public sealed class WavFileWriter : IDisposable
{
    readonly FileStream _file;
    readonly int _sampleRate;
    byte[] _buffer = new byte[4096];
    long _samples;

    public WavFileWriter(string path, int sampleRate)
    {
        _sampleRate = sampleRate;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (_buffer.Length < samples.Length * 2) _buffer = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 2), WavImage.ToPcm16(samples[i]));
        _file.Write(_buffer, 0, samples.Length * 2);
        _samples += samples.Length;
    }

    void WriteHeader()
    {
        Span<byte> header = stackalloc byte[WavImage.HeaderBytes];
        WavImage.WriteHeader(header, _sampleRate, (int)Math.Min(_samples * 2, int.MaxValue - 36));
        _file.Write(header);
    }

    public void Dispose()
    {
        _file.Position = 0;
        WriteHeader();
        _file.Dispose();
    }
}
