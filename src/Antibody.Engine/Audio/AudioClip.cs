namespace Antibody.Engine;

/// <summary>Which volume option a clip follows.</summary>
public enum AudioGroup
{
    Music,
    Effects,
}

/// <summary>A named piece of mono sound at <see cref="SampleRate"/> samples per second.</summary>
public sealed class AudioClip
{
    /// <summary>The rate every clip is stored at.</summary>
    public const int SampleRate = 44100;

    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, AudioGroup group = AudioGroup.Effects, float defaultVolume = 1f, int maxVoices = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = samples;
        Group = group;
        DefaultVolume = float.IsFinite(defaultVolume) ? Math.Max(0f, defaultVolume) : 1f;
        MaxVoices = Math.Max(0, maxVoices);
    }

    public string Name { get; }
    public AudioGroup Group { get; }

    /// <summary>The clip's own volume; every voice of the clip is scaled by it.</summary>
    public float DefaultVolume { get; }

    /// <summary>
    /// How many voices of this clip may sound at once (0: no limit of its own). A sound that comes in
    /// crowds (a hit for every shot of a volley) keeps its crowd from piling up: one more takes over
    /// the oldest voice of the clip.
    /// </summary>
    public int MaxVoices { get; }

    public ReadOnlySpan<float> Samples => _samples;
    public int Length => _samples.Length;
    public float Duration => _samples.Length / (float)SampleRate;

    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Group}, {Duration:0.###} s)";
}
