using System.Globalization;
using System.Reflection;
using System.Text;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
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
/// digits with an optional "-"; enumerations by value name (not by number); enemy kinds by their
/// exact names; arrays as entries separated by '|' ("Nomal|Frog", "1.5|12"), an empty cell being
/// an empty array. Cells holding commas, quotes or line breaks are quoted as usual in CSV. Files
/// above <see cref="MaxFileBytes"/> or tables above <see cref="MaxRows"/> rows are refused.
/// </summary>
public static class TableLoader
{
    /// <summary>Separator between the entries of an array cell.</summary>
    public const char ArraySeparator = '|';

    /// <summary>Largest table file the loader reads (the shipped tables are a few tens of kilobytes).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Most rows a table may hold (the largest shipped table has a few hundred).</summary>
    public const int MaxRows = 50_000;

    /// <summary>Loads the table file <paramref name="path"/>; an empty file gives a table without rows.</summary>
    /// <exception cref="TableLoadException">The file is missing, too large, lacks a column or has a cell that does not parse.</exception>
    public static T Load<T>(string path) where T : IDataTable, new()
    {
        string text;
        try
        {
            if (Directory.Exists(path)) throw new TableLoadException(path, "is a folder, not a table file");
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes) throw TooLarge(path, length);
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
    public static T LoadFromText<T>(string text, string file) where T : IDataTable, new() => LoadFromText<T>(text, file, null);

    /// <summary>
    /// Reads a table from CSV text; with <paramref name="badRow"/>, a row that does not read (a cell that does
    /// not parse, too few or too many cells) is handed to it and left out while the other rows load. A fault
    /// of the whole file (the header, an unclosed quote) is still thrown.
    /// </summary>
    public static T LoadFromText<T>(string text, string file, Action<TableLoadException>? badRow) where T : IDataTable, new()
    {
        var table = new T();
        string sheet = Path.GetFileNameWithoutExtension(file);
        table.SheetName = sheet;
        table.WorksheetName = sheet;
        var columns = ColumnsOf(table.RowType);
        var rows = new List<object>();
        if (text.Length > MaxFileBytes) throw TooLarge(file, text.Length);
        if (!string.IsNullOrWhiteSpace(text.Trim('\uFEFF')))
        {
            try
            {
                CheckQuotes(text, file);
                ReadRows(text, file, table.RowType, columns, rows, badRow);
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

    private static TableLoadException TooLarge(string file, long size) =>
        new(file, $"is {size / (1024.0 * 1024.0):0.#} MB; a table file may hold at most {MaxFileBytes / (1024 * 1024)} MB");

    private sealed record Column(FieldInfo Field, bool BigNumber, EnemyKindAttribute? EnemyKind, int[] WholeEntries);

    private static Column[] ColumnsOf(Type rowType)
    {
        var fields = rowType.GetFields(BindingFlags.Public | BindingFlags.Instance);
        var columns = new Column[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            columns[i] = new Column(f, f.IsDefined(typeof(BigNumberAttribute), false),
                f.GetCustomAttribute<EnemyKindAttribute>(), f.GetCustomAttribute<WholeEntriesAttribute>()?.Entries ?? []);
        }
        return columns;
    }

    /// <summary>
    /// A quote that opens a cell and is never closed swallows the rest of the file into that cell;
    /// it is reported where it opens. Quotes pair up as the CSV reader pairs them (a doubled quote
    /// inside a quoted cell is one quote character).
    /// </summary>
    private static void CheckQuotes(string text, string file)
    {
        bool quoted = false;
        int row = 1, cell = 0, openRow = 0, openCell = 0;
        var header = new List<string>();
        var name = new StringBuilder();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                if (!quoted)
                {
                    openRow = row;
                    openCell = cell;
                }
                quoted = !quoted;
                continue;
            }
            if (quoted) continue;
            if (c == ',')
            {
                if (row == 1) header.Add(name.ToString().Trim());
                name.Clear();
                cell++;
            }
            else if (c == '\n')
            {
                if (row == 1) header.Add(name.ToString().Trim());
                row++;
                cell = 0;
            }
            else if (row == 1 && c != '\r' && c != '\uFEFF')
            {
                name.Append(c);
            }
        }
        if (!quoted) return;
        if (openRow == 1)
        {
            throw new TableLoadException(file, "the header has a quote that is never closed");
        }
        string column = openCell < header.Count && header[openCell].Length > 0 ? header[openCell] : $"#{openCell + 1}";
        throw new TableLoadException(file, openRow, column,
            "a quote opens here and is never closed (a quote inside a quoted cell is written twice: \"\")");
    }

    private static void ReadRows(string text, string file, Type rowType, Column[] columns, List<object> rows, Action<TableLoadException>? badRow)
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
        var names = new string[headerCount];
        var positions = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (int h = 0; h < headerCount; h++)
        {
            names[h] = header.ColNames[h].Trim().Trim('\uFEFF');
            if (names[h].Length == 0) continue;
            if (!positions.TryAdd(names[h], h))
            {
                throw new TableLoadException(file, $"column '{names[h]}' appears twice in the header (cells {positions[names[h]] + 1} and {h + 1})");
            }
        }
        var index = new int[columns.Length];
        for (int c = 0; c < columns.Length; c++)
        {
            if (!positions.TryGetValue(columns[c].Field.Name, out index[c]))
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
            if (rows.Count >= MaxRows)
            {
                throw new TableLoadException(file, rowNumber, names[0],
                    $"the table has more than {MaxRows} rows, the most a table may hold");
            }
            var fault = ReadRow(row, count, file, rowNumber, names, headerCount, rowType, columns, index, out object? item);
            if (fault != null)
            {
                if (badRow == null) throw fault;
                badRow(fault);
                continue;
            }
            rows.Add(item!);
        }
    }

    private static TableLoadException? ReadRow(SepReader.Row row, int count, string file, int rowNumber, string[] names, int headerCount,
        Type rowType, Column[] columns, int[] index, out object? item)
    {
        item = null;
        if (count < headerCount)
        {
            return new TableLoadException(file, rowNumber, names[count], $"the row has {count} cells, the header has {headerCount}");
        }
        for (int extra = headerCount; extra < count; extra++)
        {
            if (!row[extra].Span.Trim().IsEmpty)
            {
                return new TableLoadException(file, rowNumber, $"#{extra + 1}", $"the row has {count} cells, the header has {headerCount}");
            }
        }
        var made = Activator.CreateInstance(rowType)!;
        for (int c = 0; c < columns.Length; c++)
        {
            var column = columns[c];
            object value = ParseCell(row[index[c]].Span, column, out string? error);
            if (error != null) return new TableLoadException(file, rowNumber, column.Field.Name, error);
            column.Field.SetValue(made, value);
        }
        item = made;
        return null;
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
            if (column.EnemyKind != null)
            {
                var name = cell.Trim().ToString();
                if (name.Length == 0 && column.EnemyKind.AllowEmpty) return name;
                if (EnemyTypes.Parse(name) < 0) error = NotAKind(name, cell);
                return name;
            }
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
                if (column.EnemyKind != null && EnemyTypes.Parse(parts[i]) < 0)
                {
                    error = $"entry {i + 1} of '{cell.ToString()}': " + NotAKind(parts[i], parts[i]);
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
                if (Array.IndexOf(column.WholeEntries, i) >= 0 && values[i] != MathF.Floor(values[i]))
                {
                    error = $"entry {i + 1} '{parts[i]}' of '{cell.ToString()}' is a count and must be a whole number";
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

    private static string NotAKind(string name, ReadOnlySpan<char> cell)
    {
        string shown = name.Length == 0 ? "an empty name" : $"'{cell.ToString()}'";
        return $"{shown} is not an enemy kind (one of {string.Join(", ", EnemyTypes.Names)})";
    }

    // Only a value's name is accepted: a number ("3") or a list ("A, B") would also parse as an
    // enumeration, and "Max" only counts the values.
    private static bool TryParseEnum(Type type, ReadOnlySpan<char> text, out object? value)
    {
        foreach (var name in Enum.GetNames(type))
        {
            if (name != "Max" && text.SequenceEqual(name))
            {
                value = Enum.Parse(type, name);
                return true;
            }
        }
        value = null;
        return false;
    }
}
