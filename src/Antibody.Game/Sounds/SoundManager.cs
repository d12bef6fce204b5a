using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Persistence;

namespace Antibody.Game.Sounds;

/// <summary>
/// Plays the game's named sounds through the scene's mixer. A name without a clip plays nothing
/// (the mixer logs it once). Clips of the music group loop; the others play once. The music and sound
/// options switch the two groups: a switched-off group keeps running silently and is heard again,
/// where it has got to, when its option comes back on.
/// </summary>
public sealed class SoundManager : Manager<SoundManager>
{
    /// <summary>Cut-off of a clear mix in Hz.</summary>
    public const float ClearCutoff = 5000f;

    /// <summary>Starts the named sound from its beginning; a playing loop restarts.</summary>
    public void Play(string name)
    {
        var audio = Scene.Audio;
        var clip = audio.GetClip(name);
        bool loop = clip != null && clip.Group == AudioGroup.Music;
        if (loop) audio.Stop(name);
        audio.Play(name, 1f, 1f, loop);
    }

    /// <summary>Starts the named sound with its own volume, pitch and looping.</summary>
    public void Play(string name, float volume, float pitch, bool loop) => Scene.Audio.Play(name, volume, pitch, loop);

    /// <summary>Plays the named sound once on top of whatever already sounds.</summary>
    public void PlayOneShot(string name) => Scene.Audio.Play(name, 1f, 1f, false);

    public void Stop(string name) => Scene.Audio.Stop(name);

    public bool IsPlaying(string name) => Scene.Audio.IsPlaying(name);

    /// <summary>Low-pass cut-off of the mix in Hz (700 muffled, 5000 clear).</summary>
    public void SetLowPass(float hz) => Scene.Audio.LowPassCutoff = hz;

    /// <summary>Same as <see cref="SetLowPass"/>: every sound's low-pass cut-off.</summary>
    public void SetAllLowFilter(float cutoff_) => SetLowPass(cutoff_);

    /// <summary>The music group on or off (the music option).</summary>
    public void AllMusic(bool on) => Scene.Audio.MusicMuted = !on;

    /// <summary>The sound effects on or off (the sound option).</summary>
    public void AllSound(bool on) => Scene.Audio.EffectsMuted = !on;

    /// <summary>Stops every sound.</summary>
    public void AllStop() => Scene.Audio.StopAll();

    /// <summary>Sets both groups from the options kept in the record (both on when there is no record).</summary>
    public void ApplyOptions()
    {
        var options = TimeManager.instance is { } t && !t.IsDestroyed && t.Scene == Scene ? t : null;
        AllMusic(options?.music ?? true);
        AllSound(options?.sound ?? true);
    }

    protected override void OnAwake() => Scene.Audio.LowPassCutoff = ClearCutoff;

    // After the record has loaded (its manager starts first).
    protected override void Start() => ApplyOptions();

    /// <summary>Plays through the scene's manager when there is one; a bare scene stays silent.</summary>
    internal static void PlaySound(string name) => instance?.Play(name);

    internal static void StopSound(string name) => instance?.Stop(name);
}
