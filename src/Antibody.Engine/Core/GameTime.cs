namespace Antibody.Engine;

/// <summary>
/// Frame and fixed-step time. Scaled time drives gameplay; unscaled (real) time drives UI and
/// real-time waits. Fixed steps of <see cref="FixedDeltaTime"/> are accumulated from scaled time.
/// </summary>
public sealed class GameTime
{
    private double _accumulator;
    private float _deltaTime;

    public const float DefaultFixedDeltaTime = 0.02f;
    private const double Epsilon = 1e-7;

    /// <summary>
    /// Slack when comparing a due time with a clock. Clocks add up float frame times, so ten frames of
    /// 0.01 s end a few nanoseconds before a 0.1 s delay; anything due within this margin is due now.
    /// </summary>
    internal const double DueTolerance = 1e-5;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Longest frame time taken into account; longer frames are clamped (avoids a spiral of fixed steps).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled frame time; during a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the scene started (at fixed steps, the fixed clock).</summary>
    public double TimeSinceStart => InFixedStep ? FixedTime : ScaledTime;
    public double ScaledTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDt)
    {
        if (float.IsNaN(unscaledDt) || unscaledDt < 0) unscaledDt = 0;
        unscaledDt = MathF.Min(unscaledDt, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDt;
        float scale = TimeScale < 0 || float.IsNaN(TimeScale) ? 0 : TimeScale;
        // The clamp holds for scaled time too, so a time scale above 1 cannot multiply the fixed steps past it.
        _deltaTime = MathF.Min(unscaledDt * scale, MaximumDeltaTime);
        ScaledTime += _deltaTime;
        UnscaledTime += unscaledDt;
        _accumulator += _deltaTime;
        FrameCount++;
    }

    /// <summary>How many fixed steps this frame owes; removes them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0) return 0;
        int steps = (int)Math.Floor((_accumulator + Epsilon) / FixedDeltaTime);
        if (steps < 0) steps = 0;
        _accumulator -= steps * (double)FixedDeltaTime;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    internal void AdvanceFixed()
    {
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFrame() { }
}
