using Antibody.Engine;

namespace Antibody.Desktop.Audio;

/// <summary>Plays an engine <see cref="AudioSystem"/> (a scene's mixer) through <see cref="AudioOut"/>.</summary>
public sealed class MixerSource : IAudioSource
{
    public MixerSource(AudioSystem mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Mixer = mixer;
    }

    public AudioSystem Mixer { get; }

    public int SampleRate => Mixer.SampleRate;

    public void Render(Span<float> stereoInterleaved) => Mixer.Render(stereoInterleaved);
}
