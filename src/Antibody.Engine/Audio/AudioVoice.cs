namespace Antibody.Engine;

/// <summary>
/// A handle to one playing sound. It stays safe to use after the sound has ended or its voice has
/// been reused for another sound: then it reads as not playing and changes do nothing.
/// </summary>
public readonly struct AudioVoice : IEquatable<AudioVoice>
{
    private readonly AudioSystem? _system;
    private readonly int _slot;
    private readonly int _generation;

    internal AudioVoice(AudioSystem system, int slot, int generation)
    {
        _system = system;
        _slot = slot;
        _generation = generation;
    }

    public bool IsPlaying => _system != null && _system.VoiceIsPlaying(_slot, _generation);

    /// <summary>The clip's name, or null once the sound is no longer playing.</summary>
    public string? Name => _system?.VoiceClip(_slot, _generation)?.Name;

    /// <summary>The voice's own volume (0 or more), on top of the clip's and the group's volume.</summary>
    public float Volume
    {
        get => _system?.GetVoiceVolume(_slot, _generation) ?? 0f;
        set => _system?.SetVoiceVolume(_slot, _generation, value);
    }

    /// <summary>Playback speed: 2 plays an octave higher and twice as fast.</summary>
    public float Pitch
    {
        get => _system?.GetVoicePitch(_slot, _generation) ?? 1f;
        set => _system?.SetVoicePitch(_slot, _generation, value);
    }

    public bool Loop
    {
        get => _system?.GetVoiceLoop(_slot, _generation) ?? false;
        set => _system?.SetVoiceLoop(_slot, _generation, value);
    }

    /// <summary>The playback position in seconds of the clip.</summary>
    public float Time => _system?.GetVoiceTime(_slot, _generation) ?? 0f;

    /// <summary>Stops this sound (with a short fade so that it does not click).</summary>
    public void Stop() => _system?.StopVoice(_slot, _generation);

    public bool Equals(AudioVoice other) =>
        ReferenceEquals(_system, other._system) && _slot == other._slot && _generation == other._generation;

    public override bool Equals(object? obj) => obj is AudioVoice other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_system, _slot, _generation);
    public static bool operator ==(AudioVoice left, AudioVoice right) => left.Equals(right);
    public static bool operator !=(AudioVoice left, AudioVoice right) => !left.Equals(right);
}
