using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;

namespace Antibody.Game.Companions;

/// <summary>
/// The companions' shared numbers: the timing row in use, the attack power every companion projectile reads,
/// how many companions fly, and the four companion objects of the group.
/// </summary>
public sealed class MinimiStatBase : Component
{
    /// <summary>The single instance.</summary>
    public static MinimiStatBase? instance;

    /// <summary>The timing table row in use (1-based).</summary>
    public int minimiSkill = 1;
    /// <summary>Attack power of every companion and companion projectile (decimal text).</summary>
    public string minimiPower = "1";
    /// <summary>How many companions fly, 1 to 4.</summary>
    public int minimiCount = 2;
    /// <summary>The group object.</summary>
    public Minimis? minimis;
    /// <summary>The four companions: left first, right first, left second, right second.</summary>
    public Minimi?[] minimi = new Minimi?[4];
    /// <summary>Their places in the group when set up.</summary>
    public Vector2[] FirstPos = { new(-3f, -2f), new(3f, -2f), new(-5.5f, -1f), new(5.5f, -1f) };
    /// <summary>Hit-effect colour per kind, indexed by <see cref="MinimiType"/>.</summary>
    public Color[] effectColors = new Color[(int)MinimiType.Max];
    /// <summary>The main camera's shaker.</summary>
    public CameraShake? cs;
    public int MkrDamage = 1;
    /// <summary>Radius of the circling kind's circle: 7, 9 during its skill.</summary>
    public float MkrRadius = 7f;
    /// <summary>Angular speed of the circling kind in radians per second: 5, 6 during its skill.</summary>
    public float MkrSpeed = 5f;
}
