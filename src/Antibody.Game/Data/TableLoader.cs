using System.Globalization;
using System.Reflection;
using System.Text;
using Antibody.Game.Economy;
using nietras.SeparatedValues;

namespace Antibody.Game.Data;

/// <summary>A table file that could not be read; the message names the file and, for a bad cell, its row and column.</summary>
public sealed class TableLoadException : Exception
{
    public TableLoadException(string file, string message, Exception? inner = null)
        : base($"{file}: {message}", inner)
    {
        File = file;
    }

    public TableLoadException(string file, int row, string column, string message)
        : base($"{file}: row {row}, column '{column}': {message}")
    {
        File = file;
        Row = row;
        Column = column;
    }

    /// <summary>The table file.</summary>
    public string File { get; }

    /// <summary>1-based row of the bad cell, the header being row 1; 0 when the whole file is at fault.</summary>
    public int Row { get; }

    /// <summary>Column of the bad cell; null when the whole file is at fault.</summary>
    public string? Column { get; }
}

/// <summary>
/// Reads designer tables from UTF-8 CSV files. The first line names the columns; each further
/// line is one row, addressed by position. A row class's public fields are its columns, matched
/// by name (ignoring case); extra columns in the file are ignored and blank lines are skipped.
/// Cells: whole numbers and reals in invariant form ("12", "-3", "2.5"); big numbers as decimal
/// digits with an optional "-"; enumerations by value name; arrays as entries separated by '|'
/// ("Nomal|Frog", "1.5|12"), an empty cell being an empty array. Cells holding commas, quotes
/// or line breaks are quoted as usual in CSV.
/// </summary>
public static class TableLoader
{
    /// <summary>Separator between the entries of an array cell.</summary>
    public const char ArraySeparator = '|';

    /// <summary>Loads the table file <paramref name="path"/>; an empty file gives a table without rows.</summary>
    /// <exception cref="TableLoadException">The file is missing, lacks a column or has a cell that does not parse.</exception>
    public static T Load<T>(string path) where T : IDataTable, new()
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TableLoadException(path, e is FileNotFoundException or DirectoryNotFoundException
                ? "file not found" : "cannot be read: " + e.Message, e);
        }
        return LoadFromText<T>(text, path);
    }

    /// <summary>Reads a table from CSV text; <paramref name="file"/> names it in messages and in <c>SheetName</c>.</summary>
    public static T LoadFromText<T>(string text, string file) where T : IDataTable, new()
    {
        var table = new T();
        string sheet = Path.GetFileNameWithoutExtension(file);
        table.SheetName = sheet;
        table.WorksheetName = sheet;
        var columns = ColumnsOf(table.RowType);
        var rows = new List<object>();
        if (!string.IsNullOrWhiteSpace(text.Trim('\uFEFF')))
        {
            try
            {
                ReadRows(text, file, table.RowType, columns, rows);
            }
            catch (TableLoadException)
            {
                throw;
            }
            catch (Exception e)
            {
                throw new TableLoadException(file, "not a readable CSV table: " + e.Message, e);
            }
        }
        var array = Array.CreateInstance(table.RowType, rows.Count);
        for (int i = 0; i < rows.Count; i++) array.SetValue(rows[i], i);
        table.SetRows(array);
        return table;
    }

    private sealed record Column(FieldInfo Field, bool BigNumber);

    private static Column[] ColumnsOf(Type rowType)
    {
        var fields = rowType.GetFields(BindingFlags.Public | BindingFlags.Instance);
        var columns = new Column[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            columns[i] = new Column(fields[i], fields[i].IsDefined(typeof(BigNumberAttribute), false));
        }
        return columns;
    }

    private static void ReadRows(string text, string file, Type rowType, Column[] columns, List<object> rows)
    {
        using var reader = Sep.New(',').Reader(o => o with
        {
            HasHeader = true,
            Unescape = true,
            DisableColCountCheck = true,
            ColNameComparer = StringComparer.OrdinalIgnoreCase,
        }).FromText(text);

        var header = reader.Header;
        int headerCount = header.ColNames.Count;
        var index = new int[columns.Length];
        for (int c = 0; c < columns.Length; c++)
        {
            if (!header.TryIndexOf(columns[c].Field.Name, out index[c]))
            {
                throw new TableLoadException(file, $"column '{columns[c].Field.Name}' missing from the header");
            }
        }

        int rowNumber = 1;
        foreach (var row in reader)
        {
            rowNumber++;
            int count = row.ColCount;
            if (IsBlank(row, count)) continue;
            if (count < headerCount)
            {
                string missing = header.ColNames[count];
                throw new TableLoadException(file, rowNumber, missing,
                    $"the row has {count} cells, the header has {headerCount}");
            }
            for (int extra = headerCount; extra < count; extra++)
            {
                if (!row[extra].Span.Trim().IsEmpty)
                {
                    throw new TableLoadException(file, rowNumber, $"#{extra + 1}",
                        $"the row has {count} cells, the header has {headerCount}");
                }
            }

            var item = Activator.CreateInstance(rowType)!;
            for (int c = 0; c < columns.Length; c++)
            {
                var column = columns[c];
                var cell = row[index[c]].Span;
                object value = ParseCell(cell, column, out string? error);
                if (error != null)
                {
                    throw new TableLoadException(file, rowNumber, column.Field.Name, error);
                }
                column.Field.SetValue(item, value);
            }
            rows.Add(item);
        }
    }

    private static bool IsBlank(SepReader.Row row, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!row[i].Span.Trim().IsEmpty) return false;
        }
        return true;
    }

    private static object ParseCell(ReadOnlySpan<char> cell, Column column, out string? error)
    {
        error = null;
        var type = column.Field.FieldType;
        if (type == typeof(string))
        {
            if (!column.BigNumber) return cell.ToString();
            var trimmed = cell.Trim().ToString();
            if (!Number.IsNumber(trimmed)) error = $"'{cell.ToString()}' is not a whole number";
            return trimmed;
        }
        if (type == typeof(int))
        {
            if (int.TryParse(cell.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return i;
            error = $"'{cell.ToString()}' is not a whole number";
            return 0;
        }
        if (type == typeof(float))
        {
            if (TryParseFloat(cell, out float f)) return f;
            error = $"'{cell.ToString()}' is not a number";
            return 0f;
        }
        if (type.IsEnum)
        {
            if (TryParseEnum(type, cell.Trim(), out object? e)) return e!;
            error = $"'{cell.ToString()}' is not one of {string.Join(", ", Enum.GetNames(type).Where(n => n != "Max"))}";
            return Activator.CreateInstance(type)!;
        }
        if (type == typeof(string[]))
        {
            var parts = SplitArray(cell);
            for (int i = 0; i < parts.Length; i++)
            {
                if (parts[i].Length == 0)
                {
                    error = $"'{cell.ToString()}' has an empty entry {i + 1} (entries are separated by '{ArraySeparator}')";
                    break;
                }
            }
            return parts;
        }
        if (type == typeof(float[]))
        {
            var parts = SplitArray(cell);
            var values = new float[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                if (!TryParseFloat(parts[i], out values[i]))
                {
                    error = $"entry {i + 1} '{parts[i]}' of '{cell.ToString()}' is not a number (entries are separated by '{ArraySeparator}')";
                    break;
                }
            }
            return values;
        }
        throw new NotSupportedException($"column type {type.Name} of {column.Field.DeclaringType?.Name}.{column.Field.Name}");
    }

    private static string[] SplitArray(ReadOnlySpan<char> cell)
    {
        cell = cell.Trim();
        if (cell.IsEmpty) return [];
        return cell.ToString().Split(ArraySeparator, StringSplitOptions.TrimEntries);
    }

    private static bool TryParseFloat(ReadOnlySpan<char> text, out float value)
    {
        return float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }

    private static bool TryParseEnum(Type type, ReadOnlySpan<char> text, out object? value)
    {
        if (Enum.TryParse(type, text, ignoreCase: false, out value)
            && Enum.IsDefined(type, value!)
            && !IsCount(value!))
        {
            return true;
        }
        value = null;
        return false;
    }

    // "Max" only counts the kinds; it is never a value of a cell.
    private static bool IsCount(object value) => value.ToString() == "Max";
}
