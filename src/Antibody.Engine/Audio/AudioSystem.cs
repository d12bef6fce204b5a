namespace Antibody.Engine;

/// <summary>
/// The catalogue of named clips and a small software mixer. Clips are registered by name and
/// played as voices; <see cref="Render"/> mixes every voice into an interleaved stereo buffer,
/// runs the mix through a low-pass filter and a look-ahead limiter, then scales it by the master
/// volume. Everything runs on the main thread: the host calls Render from its main loop, and tests
/// call it to listen offline. Render allocates nothing.
/// </summary>
/// <remarks>
/// The limiter is a gain, not a clipper: it sees each sample <see cref="LookAheadSeconds"/> before it
/// is played, lowers the gain smoothly in time for a loud peak and lets it come back over
/// <see cref="LimiterReleaseSeconds"/>, so a volley keeps its shape instead of being flattened.
/// Below <see cref="LimiterKnee"/> it does nothing; between the knee and <see cref="LimiterCeiling"/>
/// it bends softly, and no sample leaves it above the ceiling. The master volume comes after it, so
/// halving the master halves the output and zero is silence.
/// </remarks>
public sealed class AudioSystem
{
    /// <summary>A cut-off at or above this leaves the audible band untouched.</summary>
    public const float OpenCutoff = 22000f;

    /// <summary>Voice slots kept in total; <see cref="MaxVoices"/> limits how many may sound at once.</summary>
    public const int VoiceCapacity = 256;

    private const float GainSmoothingSeconds = 0.005f;
    private const float ReleaseSeconds = 0.008f;
    private const float CutoffSmoothingSeconds = 0.03f;
    private const int CutoffUpdateFrames = 16;
    private const float FilterQ = 0.70710678f;

    /// <summary>Level (linear, 0.63 is about -4 dBFS) below which the limiter leaves the mix alone.</summary>
    public const float LimiterKnee = 0.63f;

    /// <summary>Highest level (linear, 0.89 is about -1 dBFS) a sample can leave the limiter with.</summary>
    public const float LimiterCeiling = 0.89f;

    /// <summary>How far ahead the limiter looks; the mix is delayed by this much (less one sample).</summary>
    public const float LookAheadSeconds = 0.0015f;

    /// <summary>Time constant with which the limiter's gain comes back after a peak.</summary>
    public const float LimiterReleaseSeconds = 0.08f;

    private const float MinPitch = 0.01f;
    private const float MaxPitch = 16f;

    private enum VoiceState : byte
    {
        Free,
        Playing,
        Releasing,
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public VoiceState State;
        public int Generation;
        public long Order;
        public float Gain;
        public float ReleaseStep;
    }

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Voice[] _voices = new Voice[VoiceCapacity];
    private long _playOrder;
    private int _maxVoices = 32;
    private int _sampleRate = 44100;

    // Look-ahead limiter: the delayed mix, the wanted gains of the samples in the window, and a
    // moving average of the held gains, which reaches any gain within the window's length.
    private float[] _delayL = Array.Empty<float>();
    private float[] _delayR = Array.Empty<float>();
    private float[] _wanted = Array.Empty<float>();
    private float[] _held = Array.Empty<float>();
    private int _window;
    private int _windowPos;
    private double _heldSum;
    private float _least;
    private float _release;
    private float _releaseCoefficient;
    private float _masterGain = 1f;

    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private float _masterVolume = 1f;

    // Low-pass filter: a two-pole state-variable filter (trapezoidal form), stable while its
    // cut-off moves. The cut-off glides towards its target in the log domain.
    private float _cutoffTarget = OpenCutoff;
    private double _cutoffLog = Math.Log(OpenCutoff);
    private double _appliedCutoff = -1;
    private int _cutoffCountdown;
    private float _a1, _a2, _a3;
    private float _ic1L, _ic2L, _ic1R, _ic2R;

    public ILog Log { get; set; } = NullLog.Instance;

    /// <summary>Output samples per second per channel. Clips are resampled to it.</summary>
    public int SampleRate
    {
        get => _sampleRate;
        set
        {
            _sampleRate = Math.Clamp(value, 8000, 192000);
            _appliedCutoff = -1;
            SetUpLimiter();
        }
    }

    public AudioSystem() => SetUpLimiter();

    public float MusicVolume { get => _musicVolume; set => _musicVolume = Clamp01(value); }
    public float EffectsVolume { get => _effectsVolume; set => _effectsVolume = Clamp01(value); }
    public float MasterVolume { get => _masterVolume; set => _masterVolume = Clamp01(value); }

    /// <summary>Silences the music group; its voices keep running and are heard again when unmuted.</summary>
    public bool MusicMuted { get; set; }

    /// <summary>Silences the effects group; its voices keep running.</summary>
    public bool EffectsMuted { get; set; }

    /// <summary>
    /// Cut-off of the low-pass filter on the whole mix, in hertz. <see cref="OpenCutoff"/> (the
    /// default) leaves the mix as it is. Changes glide over a few tens of milliseconds.
    /// </summary>
    public float LowPassCutoff
    {
        get => _cutoffTarget;
        set => _cutoffTarget = float.IsFinite(value) ? Math.Clamp(value, 10f, OpenCutoff) : OpenCutoff;
    }

    /// <summary>How many voices may sound at once; a new sound beyond that takes the oldest effect's voice.</summary>
    public int MaxVoices
    {
        get => _maxVoices;
        set
        {
            _maxVoices = Math.Clamp(value, 1, VoiceCapacity);
            while (PlayingCount() > _maxVoices) StealOne();
        }
    }

    /// <summary>Number of voices currently playing (fading voices of stopped sounds not counted).</summary>
    public int ActiveVoiceCount => PlayingCount();

    // Catalogue ---------------------------------------------------------------------------

    /// <summary>Adds a clip; a clip of the same name is replaced (voices already playing keep their sound).</summary>
    public void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    public bool Has(string name) => name != null && _clips.ContainsKey(name);

    public AudioClip? GetClip(string name) => name != null && _clips.TryGetValue(name, out var clip) ? clip : null;

    public IReadOnlyCollection<string> ClipNames => _clips.Keys;

    // Playing -----------------------------------------------------------------------------

    /// <summary>
    /// Starts a new voice of the named clip. An unknown name is logged once and gives null.
    /// When <see cref="MaxVoices"/> are already sounding, the oldest effect voice is taken over
    /// (the oldest music voice when every voice is music); when the clip's own
    /// <see cref="AudioClip.MaxVoices"/> are sounding, its oldest voice is.
    /// </summary>
    public AudioVoice? Play(string name, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        if (name == null || !_clips.TryGetValue(name, out var clip))
        {
            ReportMissing(name);
            return null;
        }

        if (clip.MaxVoices > 0) KeepVoicesOfClipBelow(clip, clip.MaxVoices);
        while (PlayingCount() >= _maxVoices) StealOne();
        int slot = FindFreeSlot();
        ref var v = ref _voices[slot];
        v.Clip = clip;
        v.Position = 0;
        v.Volume = SanitizeVolume(volume);
        v.Pitch = SanitizePitch(pitch);
        v.Loop = loop;
        v.State = VoiceState.Playing;
        v.Generation++;
        v.Order = ++_playOrder;
        v.Gain = TargetGain(in v);
        v.ReleaseStep = 0;
        return new AudioVoice(this, slot, v.Generation);
    }

    /// <summary>Stops every voice of the named clip. Unknown names are ignored.</summary>
    public void Stop(string name)
    {
        if (name == null) return;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.State == VoiceState.Playing && string.Equals(v.Clip!.Name, name, StringComparison.Ordinal))
                Release(ref v);
        }
    }

    public void StopAll()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.State == VoiceState.Playing) Release(ref v);
        }
    }

    public bool IsPlaying(string name)
    {
        if (name == null) return false;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.State == VoiceState.Playing && string.Equals(v.Clip!.Name, name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    // Mixing ------------------------------------------------------------------------------

    /// <summary>
    /// Mixes the next stretch of sound into <paramref name="stereoInterleaved"/> (left, right,
    /// left, ...), overwriting it. Rendering in small blocks gives the same sound as one large block.
    /// </summary>
    public void Render(Span<float> stereoInterleaved)
    {
        stereoInterleaved.Clear();
        int frames = stereoInterleaved.Length / 2;
        if (frames == 0) return;
        Span<float> output = stereoInterleaved[..(frames * 2)];

        float smoothing = 1f - MathF.Exp(-1f / (GainSmoothingSeconds * _sampleRate));
        double rateRatio = AudioClip.SampleRate / (double)_sampleRate;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.State != VoiceState.Free) MixVoice(ref v, TargetGain(in v), output, frames, smoothing, rateRatio);
        }

        ApplyLowPass(output, frames);
        ApplyLimiter(output, frames, smoothing);
    }

    private static void MixVoice(ref Voice v, float target, Span<float> output, int frames, float smoothing, double rateRatio)
    {
        float[] data = v.Clip!.Data;
        int length = data.Length;
        if (length == 0)
        {
            Free(ref v);
            return;
        }

        bool releasing = v.State == VoiceState.Releasing;
        double step = v.Pitch * rateRatio;
        double pos = v.Position;
        float gain = v.Gain;
        bool loop = v.Loop;

        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    Free(ref v);
                    return;
                }
                pos %= length;
            }

            int index = (int)pos;
            float frac = (float)(pos - index);
            float s0 = data[index];
            float s1 = index + 1 < length ? data[index + 1] : (loop ? data[0] : 0f);
            float sample = s0 + (s1 - s0) * frac;

            if (releasing)
            {
                gain -= v.ReleaseStep;
                if (gain <= 0f)
                {
                    Free(ref v);
                    return;
                }
            }
            else
            {
                gain += (target - gain) * smoothing;
            }

            float value = sample * gain;
            output[2 * f] += value;
            output[2 * f + 1] += value;
            pos += step;
        }

        v.Position = pos;
        v.Gain = gain;
    }

    private void ApplyLowPass(Span<float> output, int frames)
    {
        double targetLog = Math.Log(_cutoffTarget);
        double glide = 1.0 - Math.Exp(-CutoffUpdateFrames / (CutoffSmoothingSeconds * _sampleRate));
        float a1 = _a1, a2 = _a2, a3 = _a3;
        float ic1L = _ic1L, ic2L = _ic2L, ic1R = _ic1R, ic2R = _ic2R;

        for (int f = 0; f < frames; f++)
        {
            if (--_cutoffCountdown <= 0)
            {
                _cutoffCountdown = CutoffUpdateFrames;
                double diff = targetLog - _cutoffLog;
                _cutoffLog = Math.Abs(diff) < 1e-4 ? targetLog : _cutoffLog + diff * glide;
                if (_cutoffLog != _appliedCutoff)
                {
                    _appliedCutoff = _cutoffLog;
                    double hz = Math.Min(Math.Exp(_cutoffLog), 0.45 * _sampleRate);
                    double g = Math.Tan(Math.PI * hz / _sampleRate);
                    double k = 1.0 / FilterQ;
                    double d1 = 1.0 / (1.0 + g * (g + k));
                    a1 = (float)d1;
                    a2 = (float)(g * d1);
                    a3 = (float)(g * g * d1);
                }
            }

            float xL = output[2 * f];
            float v3 = xL - ic2L;
            float v1 = a1 * ic1L + a2 * v3;
            float v2 = ic2L + a2 * ic1L + a3 * v3;
            ic1L = 2f * v1 - ic1L;
            ic2L = 2f * v2 - ic2L;
            output[2 * f] = v2;

            float xR = output[2 * f + 1];
            v3 = xR - ic2R;
            v1 = a1 * ic1R + a2 * v3;
            v2 = ic2R + a2 * ic1R + a3 * v3;
            ic1R = 2f * v1 - ic1R;
            ic2R = 2f * v2 - ic2R;
            output[2 * f + 1] = v2;
        }

        _a1 = a1; _a2 = a2; _a3 = a3;
        // Flush values too small to hear so that silence never decays into denormals, and recover
        // from a clip holding NaN or infinite samples instead of staying silent for good.
        _ic1L = Flush(ic1L); _ic2L = Flush(ic2L); _ic1R = Flush(ic1R); _ic2R = Flush(ic2R);
    }

    private void SetUpLimiter()
    {
        _window = Math.Max(1, (int)MathF.Round(LookAheadSeconds * _sampleRate));
        _delayL = new float[_window];
        _delayR = new float[_window];
        _wanted = new float[_window];
        _held = new float[_window];
        Array.Fill(_wanted, 1f);
        Array.Fill(_held, 1f);
        _heldSum = _window;
        _least = 1f;
        _windowPos = 0;
        _release = 1f;
        _releaseCoefficient = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * _sampleRate));
    }

    /// <summary>The gain that brings a peak of <paramref name="level"/> onto the limiter's soft curve.</summary>
    private static float LimiterGain(float level)
    {
        if (level <= LimiterKnee) return 1f;
        const float room = LimiterCeiling - LimiterKnee;
        float bent = LimiterKnee + room * MathF.Tanh((level - LimiterKnee) / room);
        return bent / level;
    }

    private void ApplyLimiter(Span<float> output, int frames, float smoothing)
    {
        int window = _window, pos = _windowPos;
        float[] delayL = _delayL, delayR = _delayR, wanted = _wanted, held = _held;
        double heldSum = _heldSum;
        float least = _least;
        float release = _release, releaseCoefficient = _releaseCoefficient;
        float master = _masterGain, masterTarget = _masterVolume;

        for (int f = 0; f < frames; f++)
        {
            float xL = output[2 * f], xR = output[2 * f + 1];
            // A sample that is not a number (a broken clip) is dropped rather than passed on.
            if (float.IsNaN(xL) || float.IsInfinity(xL)) xL = 0f;
            if (float.IsNaN(xR) || float.IsInfinity(xR)) xR = 0f;

            // The least wanted gain in the window, searched again only when the least one leaves it.
            float want = LimiterGain(MathF.Max(MathF.Abs(xL), MathF.Abs(xR)));
            float leaving = wanted[pos];
            wanted[pos] = want;
            if (want <= least)
            {
                least = want;
            }
            else if (leaving <= least)
            {
                least = 1f;
                for (int k = 0; k < window; k++) least = MathF.Min(least, wanted[k]);
            }

            // Down at once to what the window needs, back up slowly.
            release += (1f - release) * releaseCoefficient;
            if (least < release) release = least;
            heldSum += release - held[pos];
            held[pos] = release;
            float gain = (float)(heldSum / window);
            if (gain > 1f) gain = 1f;

            // The sample leaving the delay line is the oldest in the window: every held gain in the
            // average was taken with it in view, so the average never lets it above the curve.
            delayL[pos] = xL;
            delayR[pos] = xR;
            if (++pos == window) pos = 0;
            float outL = delayL[pos], outR = delayR[pos];

            if (master != masterTarget)
            {
                master += (masterTarget - master) * smoothing;
                if (MathF.Abs(master - masterTarget) < 1e-6f) master = masterTarget;
            }
            // The clamp only catches rounding: the gain already keeps the sample on the curve.
            output[2 * f] = Math.Clamp(outL * gain, -LimiterCeiling, LimiterCeiling) * master;
            output[2 * f + 1] = Math.Clamp(outR * gain, -LimiterCeiling, LimiterCeiling) * master;
        }

        _windowPos = pos;
        _heldSum = heldSum;
        _least = least;
        _release = release;
        _masterGain = master;
    }

    // Voice handles -----------------------------------------------------------------------

    internal bool VoiceIsPlaying(int slot, int generation) => IsLive(slot, generation);

    internal AudioClip? VoiceClip(int slot, int generation) => IsLive(slot, generation) ? _voices[slot].Clip : null;

    internal float GetVoiceVolume(int slot, int generation) => IsLive(slot, generation) ? _voices[slot].Volume : 0f;

    internal void SetVoiceVolume(int slot, int generation, float volume)
    {
        if (IsLive(slot, generation)) _voices[slot].Volume = SanitizeVolume(volume);
    }

    internal float GetVoicePitch(int slot, int generation) => IsLive(slot, generation) ? _voices[slot].Pitch : 1f;

    internal void SetVoicePitch(int slot, int generation, float pitch)
    {
        if (IsLive(slot, generation)) _voices[slot].Pitch = SanitizePitch(pitch);
    }

    internal bool GetVoiceLoop(int slot, int generation) => IsLive(slot, generation) && _voices[slot].Loop;

    internal void SetVoiceLoop(int slot, int generation, bool loop)
    {
        if (IsLive(slot, generation)) _voices[slot].Loop = loop;
    }

    internal float GetVoiceTime(int slot, int generation) =>
        IsLive(slot, generation) ? (float)(_voices[slot].Position / AudioClip.SampleRate) : 0f;

    internal void StopVoice(int slot, int generation)
    {
        if (IsLive(slot, generation)) Release(ref _voices[slot]);
    }

    // Helpers -----------------------------------------------------------------------------

    private bool IsLive(int slot, int generation) =>
        (uint)slot < (uint)_voices.Length
        && _voices[slot].Generation == generation
        && _voices[slot].State == VoiceState.Playing;

    /// <summary>The gain a voice glides towards: its own volume, its clip's and its group's (the master volume comes after the limiter).</summary>
    private float TargetGain(in Voice v)
    {
        var clip = v.Clip!;
        bool music = clip.Group == AudioGroup.Music;
        if (music ? MusicMuted : EffectsMuted) return 0f;
        float group = music ? _musicVolume : _effectsVolume;
        return v.Volume * clip.DefaultVolume * group;
    }

    private void Release(ref Voice v)
    {
        v.State = VoiceState.Releasing;
        v.ReleaseStep = Math.Max(v.Gain, 1e-6f) / Math.Max(1f, ReleaseSeconds * _sampleRate);
    }

    private static void Free(ref Voice v)
    {
        v.State = VoiceState.Free;
        v.Clip = null;
        v.Gain = 0f;
    }

    private int PlayingCount()
    {
        int n = 0;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].State == VoiceState.Playing) n++;
        return n;
    }

    /// <summary>Fades out the oldest playing effect voice, or the oldest music voice when there is no effect.</summary>
    private void StealOne()
    {
        int oldestEffect = -1, oldestAny = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.State != VoiceState.Playing) continue;
            if (oldestAny < 0 || v.Order < _voices[oldestAny].Order) oldestAny = i;
            if (v.Clip!.Group == AudioGroup.Effects && (oldestEffect < 0 || v.Order < _voices[oldestEffect].Order))
                oldestEffect = i;
        }
        int victim = oldestEffect >= 0 ? oldestEffect : oldestAny;
        if (victim >= 0) Release(ref _voices[victim]);
    }

    /// <summary>Fades out the oldest voices of <paramref name="clip"/> until fewer than <paramref name="limit"/> play.</summary>
    private void KeepVoicesOfClipBelow(AudioClip clip, int limit)
    {
        while (true)
        {
            int count = 0, oldest = -1;
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.State != VoiceState.Playing || !ReferenceEquals(v.Clip, clip)) continue;
                count++;
                if (oldest < 0 || v.Order < _voices[oldest].Order) oldest = i;
            }
            if (count < limit) return;
            Release(ref _voices[oldest]);
        }
    }

    private int FindFreeSlot()
    {
        int oldestFading = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].State == VoiceState.Free) return i;
            if (_voices[i].State == VoiceState.Releasing && (oldestFading < 0 || _voices[i].Order < _voices[oldestFading].Order))
                oldestFading = i;
        }
        // Every slot is busy with fading voices: cut the oldest fade short.
        return oldestFading;
    }

    private void ReportMissing(string? name)
    {
        string key = name ?? "";
        if (_reportedMissing.Add(key)) Log.Warn($"Audio: no clip named \"{key}\"; playing nothing.");
    }

    private static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private static float SanitizeVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 4f) : 0f;

    private static float SanitizePitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

    private static float Flush(float x) => !float.IsFinite(x) || MathF.Abs(x) < 1e-15f ? 0f : x;
}
