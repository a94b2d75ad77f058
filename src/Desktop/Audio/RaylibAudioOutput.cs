// The desktop's sound output: the runtime's mix streamed to the sound device through one raylib audio stream.
// The mix is made at the game's pace (its frame times), exactly as headless, so what plays when is the same in a
// window as in a test; a small queue evens the game's frames out against the device's steady pull.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Audio;
using Raylib_cs;

namespace Nighthouse.Desktop.Audio;

public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int Rate = 44100;

    /// <summary>Frames in each of the stream's two halves: about 46 ms, enough to ride out a slow frame.</summary>
    public const int BufferFrames = 2048;

    // The queue holds at most this many frames; beyond it (a game running faster than real time, a device that
    // starts late) the oldest are dropped, so the delay between a sound and its hearing stays short.
    private const int MaxQueued = 4 * BufferFrames;

    private static RaylibAudioOutput? _instance;

    private readonly float[] _queue = new float[MaxQueued * 2];
    private readonly float[] _push = new float[BufferFrames * 2];
    private int _queueStart;
    private int _queued;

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
            AlsaMessages.Silence();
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
        if (IsLive) Pump();
        _owed += Math.Max(0f, unscaledDt) * Rate;
        int n = (int)_owed;
        _owed -= n;
        return n;
    }

    public void Write(ReadOnlySpan<float> stereoFrames)
    {
        if (!IsLive) return;
        int frames = stereoFrames.Length / 2;
        if (frames > MaxQueued)
        {
            stereoFrames = stereoFrames[((frames - MaxQueued) * 2)..];
            frames = MaxQueued;
        }
        // Over the limit, drop down to one buffer in one cut: one click instead of a run of them.
        int drop = _queued + frames > MaxQueued ? _queued + frames - BufferFrames : 0;
        if (drop > _queued) drop = _queued;
        if (drop > 0)
        {
            _queueStart = (_queueStart + drop) % MaxQueued;
            _queued -= drop;
        }
        int end = (_queueStart + _queued) % MaxQueued;
        for (int i = 0; i < frames; i++)
        {
            int at = (end + i) % MaxQueued;
            _queue[2 * at] = stereoFrames[2 * i];
            _queue[2 * at + 1] = stereoFrames[2 * i + 1];
        }
        _queued += frames;
        Pump();
    }

    // Hands the device whole buffers while it has room; a push larger than its buffer would be dropped.
    private void Pump()
    {
        while (_queued >= BufferFrames && Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < BufferFrames; i++)
            {
                int at = (_queueStart + i) % MaxQueued;
                _push[2 * i] = _queue[2 * at];
                _push[2 * i + 1] = _queue[2 * at + 1];
            }
            _queueStart = (_queueStart + BufferFrames) % MaxQueued;
            _queued -= BufferFrames;
            fixed (float* data = _push) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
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
