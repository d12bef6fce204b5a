namespace Antibody.Game.Looks;

/// <summary>
/// Size conventions of the painted art. The camera shows 10 world units over 1920 canvas pixels
/// (192 px a unit); field sprites are painted a little finer, at <see cref="Field"/> pixels a unit,
/// so that bosses at 1.5 × scale still look sharp. UI sprites use <see cref="Ui"/>; the UI draws them at
/// the size of their rectangle, and nine-slice borders are in pixels.
/// </summary>
public static class LookUnits
{
    /// <summary>Pixels per world unit of every field sprite (germs, cell, shots, effects, walls).</summary>
    public const float Field = 240f;
    /// <summary>Pixels per world unit of UI sprites (their world size is rarely used).</summary>
    public const float Ui = 100f;
    /// <summary>Pixels per world unit of the background tile: 540 x 960 px cover a 5.625 x 10 field.</summary>
    public const float Background = 96f;

    /// <summary>Radius of a germ's core body at size scale 1, in pixels of its sprite.</summary>
    public const int GermRadiusPixels = 60;
    /// <summary>Radius of a germ's core body at size scale 1, in world units (0.25: a 0.5 unit body).</summary>
    public const float GermRadius = GermRadiusPixels / Field;
    /// <summary>Side of a normal germ body sprite (room for spikes, tails and cilia).</summary>
    public const int GermSprite = 176;
    /// <summary>Side of a boss germ body sprite (room for the crown and longer spikes); same scale.</summary>
    public const int GermBossSprite = 216;
}
