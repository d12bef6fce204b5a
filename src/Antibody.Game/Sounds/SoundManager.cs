using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Sounds;

/// <summary>Plays the game's named sounds through the scene's mixer.</summary>
public sealed class SoundManager : Manager<SoundManager>
{
    public void Play(string name) { }
    public void Stop(string name) { }
    /// <summary>Low-pass cut-off of the mix in Hz (700 muffled, 5000 clear).</summary>
    public void SetLowPass(float hz) { }
}
