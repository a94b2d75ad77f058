// An output that writes the final mix to a 16-bit stereo WAV file while passing it on to another output.
using System.Buffers.Binary;

namespace Nighthouse.Platform.Audio;

public sealed class WavRecorder : IAudioOutput, IDisposable
{
    private const int HeaderBytes = 44;

    private readonly IAudioOutput _inner;
    private readonly FileStream _file;
    private byte[] _bytes = new byte[2048 * 4];
    private long _frames;
    private long _framesAtLastHeader;
    private bool _disposed;

    /// <summary>Creates (or replaces) the file; the mix goes on to <paramref name="inner"/> as before.</summary>
    public WavRecorder(string path, IAudioOutput inner)
    {
        _inner = inner;
        Path = path;
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        WriteHeader();
    }

    public string Path { get; }

    /// <summary>Stereo frames written so far.</summary>
    public long FramesWritten => _frames;

    public int SampleRate => _inner.SampleRate;

    public int FramesWanted(float unscaledDt) => _inner.FramesWanted(unscaledDt);

    public void Write(ReadOnlySpan<float> stereoFrames)
    {
        _inner.Write(stereoFrames);
        if (_disposed) return;
        int needed = stereoFrames.Length * 2;
        if (_bytes.Length < needed) _bytes = new byte[needed];
        for (int i = 0; i < stereoFrames.Length; i++)
        {
            float v = stereoFrames[i];
            short s = (short)Math.Clamp(MathF.Round((float.IsNaN(v) ? 0f : v) * 32767f), -32768f, 32767f);
            _bytes[2 * i] = (byte)s;
            _bytes[2 * i + 1] = (byte)(s >> 8);
        }
        _file.Write(_bytes, 0, needed);
        _frames += stereoFrames.Length / 2;
        // Every few seconds the header tells the length so far, so a run that is killed still leaves a playable file.
        if (_frames - _framesAtLastHeader >= 5L * SampleRate) WriteHeader();
    }

    private void WriteHeader()
    {
        _framesAtLastHeader = _frames;
        long dataBytes = _frames * 4;
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], (int)Math.Min(int.MaxValue, 36 + dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 2); // stereo
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], (int)Math.Min(int.MaxValue, dataBytes));
        long at = _file.Position;
        _file.Position = 0;
        _file.Write(h);
        _file.Position = Math.Max(at, HeaderBytes);
        _file.Flush();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        WriteHeader();
        _file.Dispose();
    }
}
