namespace Antibody.Game.Data;

/// <summary>What the loader needs of a table asset, whatever its row class.</summary>
public interface IDataTable
{
    string SheetName { get; set; }
    string WorksheetName { get; set; }
    Type RowType { get; }
    int RowCount { get; }
    void SetRows(Array rows);
}

/// <summary>
/// A designer table: the rows of one worksheet in sheet order. Rows are addressed by position
/// (<c>dataArray[index]</c>); an asset loaded without rows holds an empty array.
/// </summary>
public abstract class DataTable<TRow> : IDataTable where TRow : class, new()
{
    /// <summary>Name of the spreadsheet the rows were read from (empty by default).</summary>
    public string SheetName = "";

    /// <summary>Name of the worksheet (empty by default).</summary>
    public string WorksheetName = "";

    /// <summary>The rows in sheet order; never null.</summary>
    public TRow[] dataArray = [];

    string IDataTable.SheetName { get => SheetName; set => SheetName = value ?? ""; }
    string IDataTable.WorksheetName { get => WorksheetName; set => WorksheetName = value ?? ""; }
    Type IDataTable.RowType => typeof(TRow);

    /// <summary>Number of rows.</summary>
    public int RowCount => dataArray?.Length ?? 0;

    void IDataTable.SetRows(Array rows) => dataArray = (TRow[]?)rows ?? [];

    /// <summary>The row at <paramref name="index"/>, or null when there is no such row.</summary>
    public TRow? RowOrNull(int index)
    {
        var rows = dataArray;
        return rows != null && (uint)index < (uint)rows.Length ? rows[index] : null;
    }
}

/// <summary>Marks a string column that holds a big number (a decimal integer string).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BigNumberAttribute : Attribute
{
}

/// <summary>
/// Marks a column that names enemy kinds: every name (each entry of an array column) must be one of
/// the sixteen kind names exactly. With <see cref="AllowEmpty"/> an empty cell is allowed and means none.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnemyKindAttribute : Attribute
{
    public bool AllowEmpty { get; init; }
}

/// <summary>Marks entries of a real-number array column that are counts and so must be whole numbers.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WholeEntriesAttribute : Attribute
{
    public WholeEntriesAttribute(params int[] entries) => Entries = entries;

    /// <summary>0-based positions of the entries that must be whole.</summary>
    public int[] Entries { get; }
}
