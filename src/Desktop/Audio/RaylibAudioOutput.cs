// The desktop's sound output: the runtime's mix streamed to the sound device through one raylib audio stream.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Audio;
using Raylib_cs;

namespace Nighthouse.Desktop.Audio;

public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int Rate = 44100;

    /// <summary>Frames in each of the stream's two halves: about 46 ms, enough to ride out a slow frame.</summary>
    public const int BufferFrames = 2048;

    private static RaylibAudioOutput? _instance;

    private readonly bool _live;
    private readonly AudioStream _stream;
    private double _owed;
    private bool _disposed;

    private RaylibAudioOutput(bool live, AudioStream stream)
    {
        _live = live;
        _stream = stream;
    }

    /// <summary>
    /// Opens the sound device once per process and returns the output (the same one on later calls).
    /// Call it at start-up: the device takes about a second before its first sound. Without a device the
    /// output stays silent, logs one warning, and still takes the mix at the frame's pace.
    /// </summary>
    public static RaylibAudioOutput Create()
    {
        if (_instance is { _disposed: false } existing) return existing;
        _instance = Open();
        return _instance;
    }

    private static RaylibAudioOutput Open()
    {
        try
        {
            // The device's own complaints stay quiet: a missing sound card is one warning, ours.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("no sound device: the game runs silent");
                return new RaylibAudioOutput(false, default);
            }
            // UpdateAudioStream drops a push larger than the stream's buffer, so fix its size before loading it.
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream(Rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Log.Warning("the sound device did not take an audio stream: the game runs silent");
                Raylib.CloseAudioDevice();
                return new RaylibAudioOutput(false, default);
            }
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioOutput(true, stream);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"no sound library ({ex.Message}): the game runs silent");
            return new RaylibAudioOutput(false, default);
        }
    }

    /// <summary>False when the game runs silent.</summary>
    public bool IsLive => _live && !_disposed;

    public int SampleRate => Rate;

    public int FramesWanted(float unscaledDt)
    {
        if (!IsLive)
        {
            // Silent: keep the frame's pace so sources still start, end and loop as they would with sound.
            _owed += Math.Max(0f, unscaledDt) * Rate;
            int n = (int)_owed;
            _owed -= n;
            return n;
        }
        return Raylib.IsAudioStreamProcessed(_stream) ? BufferFrames : 0;
    }

    public void Write(ReadOnlySpan<float> stereoFrames)
    {
        if (!IsLive) return;
        int frames = Math.Min(stereoFrames.Length / 2, BufferFrames);
        fixed (float* data = stereoFrames) Raylib.UpdateAudioStream(_stream, data, frames);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_live) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
