using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Enemies;

/// <summary>The sixteen enemy kinds; the names are keys in the wave table and pool names.</summary>
public enum EnemyType
{
    Nomal = 0,
    SpeedChange = 1,
    Drunk = 2,
    Tadpole = 3,
    Frog = 4,
    WariGari = 5,
    Stairway = 6,
    Rotate = 7,
    SelfHeal = 8,
    ShipSlow = 9,
    Balloon = 10,
    Bomb = 11,
    Blackhole = 12,
    Tracking = 13,
    Parasitic = 14,
    Runaway = 15,
    maxNum = 16,
    Explosion = 17,
}

/// <summary>Enemy size classes; an enemy of size s below 4 splits into two of size s + 1.</summary>
public enum SizeType
{
    Size_1_0 = 0,
    Size_0_925 = 1,
    Size_0_8 = 2,
    Size_0_725 = 3,
    Size_0_55 = 4,
    minSize = 5,
    BossSize = 6,
}

/// <summary>Scale of each size class.</summary>
public static class SizeFloat
{
    public static readonly float[] Sizeflt = { 1.0f, 0.925f, 0.8f, 0.725f, 0.55f, 0.0f, 1.5f };
}

/// <summary>Horizontal direction of an enemy; None moves like Right.</summary>
public enum Direction
{
    Left = 0,
    Right = 1,
    None = 2,
}

public static class EnemyTypes
{
    private static readonly string[] s_names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[16];
        for (int i = 0; i < 16; i++) names[i] = ((EnemyType)i).ToString();
        return names;
    }

    /// <summary>The sixteen living kinds' names, in the order of their values.</summary>
    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Name of a living kind 0..15 (no allocation).</summary>
    public static string NameOf(EnemyType type) => (int)type >= 0 && (int)type < 16 ? s_names[(int)type] : type.ToString();

    /// <summary>Boss class of a kind: 1 for the first seven kinds, 2 for the next six, 3 for the last three.</summary>
    public static int BossClass(EnemyType type) => (int)type switch
    {
        >= 0 and <= 6 => 1,
        >= 7 and <= 12 => 2,
        _ => 3,
    };

    /// <summary>True for the sixteen living kinds.</summary>
    public static bool IsLiving(int type) => type >= 0 && type < (int)EnemyType.maxNum;

    /// <summary>The kind 0..15 whose name equals <paramref name="name"/> exactly, or -1.</summary>
    public static int Parse(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < s_names.Length; i++) if (s_names[i] == name) return i;
        return -1;
    }
}

/// <summary>The look of one enemy kind: its kind and its puppet data.</summary>
public sealed class EnemyState
{
    public EnemyType type;
    public SkeletonData? skeletonAsset;

    public EnemyState() { }

    public EnemyState(EnemyType type, SkeletonData? skeletonAsset)
    {
        this.type = type;
        this.skeletonAsset = skeletonAsset;
    }
}

/// <summary>An enemy hit by the shock wave and the point it is pushed towards.</summary>
public sealed class Target
{
    public Collider2D collider;
    public Vector2 nuckbackPos;

    public Target(Collider2D collider, Vector2 nuckbackPos)
    {
        this.collider = collider;
        this.nuckbackPos = nuckbackPos;
    }
}
