using Antibody.Game.Frontend;

namespace Brumel;

/// <summary>
/// The vibrator. A desktop has none of its own: a vibration goes to the game's feedback
/// (<see cref="VibeManager"/>), which nudges the view for its length and passes it to a device of the
/// machine that can vibrate when the host set one; with the vibration option off nothing vibrates.
/// There is no amplitude control.
/// </summary>
public sealed class Vibration
{
    private static VibeManager? Feedback => VibeManager.instance is { IsDestroyed: false } v ? v : null;

    /// <summary>A vibration of <paramref name="milliseconds"/>.</summary>
    public void Vibrate(long milliseconds) => Feedback?.Vibrate(milliseconds);

    /// <summary>
    /// A pattern of alternating pauses and vibrations in milliseconds, the first a pause; -1 runs it once,
    /// another <paramref name="repeat"/> starts it again at that index until <see cref="Cancel"/>.
    /// </summary>
    public void CreateWaveform(long[] timings, int repeat) => Feedback?.PlayPattern(timings, repeat);

    /// <summary>The same pattern; the amplitudes are ignored (no amplitude control), a zero amplitude makes its segment a pause.</summary>
    public void CreateWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        ArgumentNullException.ThrowIfNull(amplitudes);
        if (amplitudes.Length != timings.Length) throw new ArgumentException("A waveform needs one amplitude per timing.", nameof(amplitudes));
        // Amplitude patterns give every segment its own strength; as an on/off pattern a segment vibrates when its amplitude is above 0.
        var onOff = new List<long>(timings.Length + 1);
        bool vibrating = false;
        int repeatAt = -1;
        for (int i = 0; i < timings.Length; i++)
        {
            bool on = amplitudes[i] > 0;
            if (onOff.Count == 0 || on != vibrating)
            {
                if (onOff.Count == 0 && on) onOff.Add(0); // the on/off form starts with a pause
                onOff.Add(0);
                vibrating = on;
            }
            if (i == repeat) repeatAt = onOff.Count - 1;
            onOff[^1] += Math.Max(0, timings[i]);
        }
        Feedback?.PlayPattern(onOff.ToArray(), repeat < 0 ? -1 : repeatAt);
    }

    /// <summary>A vibration can be felt or seen: the game's feedback is there.</summary>
    public bool HasVibrator() => Feedback != null;

    /// <summary>No amplitude control on the desktop.</summary>
    public bool HasAmplituideControl() => false;

    /// <summary>Stops the pattern and the vibration that runs.</summary>
    public void Cancel() => Feedback?.CancelPattern();
}
