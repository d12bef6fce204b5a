using Antibody.Engine;
using Raylib_cs;

namespace Antibody.Desktop.Audio;

/// <summary>Something that renders interleaved stereo samples (left, right, left, ...) in -1..1.</summary>
public interface IAudioSource
{
    int SampleRate { get; }
    void Render(Span<float> stereoInterleaved);
}

/// <summary>
/// The sound card: a raylib audio stream (32-bit float, 2 channels) refilled from the main loop whenever
/// raylib has played a buffer. With no playback device the game runs silent and says so once.
/// </summary>
public sealed class AudioOut : IDisposable
{
    public const int DefaultSampleRate = 44100;
    public const int FramesPerBuffer = 2048;

    private readonly ILog _log;
    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private IAudioSource? _source;
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streamOpen;
    private bool _sourceFailed;

    private AudioOut(ILog log) { _log = log; }

    /// <summary>True when a device is open and samples are being played.</summary>
    public bool IsPlaying => _streamOpen;

    /// <summary>Opens the default playback device; returns a silent sink when there is none.</summary>
    public static AudioOut Open(IAudioSource? source, ILog log)
    {
        var a = new AudioOut(log) { _source = source };
        try
        {
            Raylib.InitAudioDevice();
            a._deviceOpen = Raylib.IsAudioDeviceReady();
            if (!a._deviceOpen)
            {
                log.Warn("audio: no playback device could be opened; the game runs silent");
                return a;
            }
            int rate = source != null && source.SampleRate > 0 ? source.SampleRate : DefaultSampleRate;
            Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
            a._stream = Raylib.LoadAudioStream((uint)rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(a._stream))
            {
                log.Warn("audio: the output stream could not be created; the game runs silent");
                return a;
            }
            a._streamOpen = true;
            a.Pump();
            Raylib.PlayAudioStream(a._stream);
            log.Info($"audio: playing at {rate} Hz, stereo, {FramesPerBuffer} frames a buffer");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warn("audio: the sound library could not be loaded; the game runs silent (" + ex.Message + ")");
        }
        return a;
    }

    /// <summary>Refills the stream's played buffers; call once a frame.</summary>
    public unsafe void Pump()
    {
        if (!_streamOpen) return;
        for (int n = 0; n < 2 && Raylib.IsAudioStreamProcessed(_stream); n++)
        {
            Array.Clear(_buffer);
            if (_source != null && !_sourceFailed)
            {
                try { _source.Render(_buffer); }
                catch (Exception ex)
                {
                    _sourceFailed = true;
                    Array.Clear(_buffer);
                    _log.Error("audio: the mixer failed and is muted: " + ex);
                }
            }
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (_streamOpen)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }
        if (_deviceOpen)
        {
            _deviceOpen = false;
            // A sound server that went away under us can make the close wait for ever; never let that
            // keep the game from exiting.
            var close = Task.Run(Raylib.CloseAudioDevice);
            if (!close.Wait(CloseTimeout)) _log.Warn($"audio: the playback device did not close within {CloseTimeout.TotalSeconds:0} s; leaving it");
        }
    }

    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);
}
