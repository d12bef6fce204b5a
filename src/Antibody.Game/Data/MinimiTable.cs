using Antibody.Game.Economy;
namespace Antibody.Game.Data;

/// <summary>
/// Companion timing table: row <c>level</c> − 1 holds, per companion kind, [0] seconds between
/// attacks, [1] seconds between special skills and, for some kinds, [2] the skill's hold time
/// or its number of projectiles.
/// </summary>
public sealed class MinimiTable : DataTable<MinimiTableData>
{
}

public sealed class MinimiTableData
{
    /// <summary>Skill level number of the row (not read by the game).</summary>
    public int level;

    public float[] bmt = [];
    public float[] mkr = [];
    public float[] ntr = [];
    /// <summary>[2] is the number of projectiles per attack.</summary>
    [WholeEntries(2)] public float[] aos = [];
    public float[] fvr = [];
    public float[] pin = [];
    public float[] cry = [];
    public float[] ban = [];
    public float[] myl = [];
    /// <summary>[2] is the number of projectiles per attack.</summary>
    [WholeEntries(2)] public float[] elc = [];

    public int Level { get => level; set => level = value; }
    public float[] Bmt { get => bmt; set => bmt = value; }
    public float[] Mkr { get => mkr; set => mkr = value; }
    public float[] Ntr { get => ntr; set => ntr = value; }
    public float[] Aos { get => aos; set => aos = value; }
    public float[] Fvr { get => fvr; set => fvr = value; }
    public float[] Pin { get => pin; set => pin = value; }
    public float[] Cry { get => cry; set => cry = value; }
    public float[] Ban { get => ban; set => ban = value; }
    public float[] Myl { get => myl; set => myl = value; }
    public float[] Elc { get => elc; set => elc = value; }

    /// <summary>The array of companion kind <paramref name="kind"/>; empty for <see cref="MinimiType.None"/>.</summary>
    public float[] Of(MinimiType kind) => kind switch
    {
        MinimiType.Bmt_Jr => bmt,
        MinimiType.Mkr_Jr => mkr,
        MinimiType.Ntr_Jr => ntr,
        MinimiType.Aos_Jr => aos,
        MinimiType.Fvr_Jr => fvr,
        MinimiType.Pin_Jr => pin,
        MinimiType.Cry_Jr => cry,
        MinimiType.Ban_Jr => ban,
        MinimiType.Myl_Jr => myl,
        MinimiType.Elc_Jr => elc,
        _ => [],
    };
}
