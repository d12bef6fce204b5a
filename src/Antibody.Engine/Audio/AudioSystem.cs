namespace Antibody.Engine;

/// <summary>The audio catalogue and mixer.</summary>
public class AudioSystem
{
}
