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

    /// <summary>The mixer played; the host points it at the new scene's mixer when scenes change.</summary>
    public AudioSystem Mixer { get; set; }

    public int SampleRate => Mixer.SampleRate;

    public void Render(Span<float> stereoInterleaved) => Mixer.Render(stereoInterleaved);
}
