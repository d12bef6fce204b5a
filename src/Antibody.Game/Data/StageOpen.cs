using Antibody.Game.Economy;
namespace Antibody.Game.Data;

/// <summary>
/// Stage-open (chapter) table: one row per chapter boundary in ascending <c>openstage</c>, the
/// first at 0. Chapter i covers the stages from row i's <c>openstage</c> to row i + 1's − 1.
/// </summary>
public sealed class StageOpen : DataTable<StageOpenData>
{
}

public sealed class StageOpenData
{
    /// <summary>Label of the row (not read by the game).</summary>
    public string type = "";

    /// <summary>Companion kind this row unlocks once the previous chapter's patient is rewarded.</summary>
    public MinimiType minimitype = MinimiType.None;

    /// <summary>0-based index of the chapter's first stage.</summary>
    public int openstage;

    /// <summary>Background theme of the chapter's stages.</summary>
    public BackgroundEffectType backgroundeffecttype;

    public string Type { get => type; set => type = value; }
    public MinimiType MINIMITYPE { get => minimitype; set => minimitype = value; }
    public int Openstage { get => openstage; set => openstage = value; }
    public BackgroundEffectType BACKGROUNDEFFECTTYPE { get => backgroundeffecttype; set => backgroundeffecttype = value; }
}
