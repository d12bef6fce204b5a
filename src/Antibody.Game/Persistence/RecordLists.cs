using System.Globalization;
using System.Text;

namespace Antibody.Game.Persistence;

/// <summary>
/// The list texts of the record: every entry as decimal text followed by ",", the last one included
/// ("1,0,2,"); an empty list is the empty text. Reading takes entry i from piece i when the text holds
/// it and a number is there, and the list's default otherwise; extra pieces are ignored.
/// </summary>
public static class RecordLists
{
    public static string Write(int[] values)
    {
        var sb = new StringBuilder(values.Length * 3);
        foreach (int v in values) sb.Append(v.ToString(CultureInfo.InvariantCulture)).Append(',');
        return sb.ToString();
    }

    /// <summary>Two lists interleaved: a[0], b[0], a[1], b[1], …</summary>
    public static string WritePairs(int[] a, int[] b)
    {
        var sb = new StringBuilder((a.Length + b.Length) * 3);
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            sb.Append((i < a.Length ? a[i] : 0).ToString(CultureInfo.InvariantCulture)).Append(',');
            sb.Append((i < b.Length ? b[i] : 0).ToString(CultureInfo.InvariantCulture)).Append(',');
        }
        return sb.ToString();
    }

    public static int[] Read(string? text, int size, int fill = 0)
    {
        var values = new int[Math.Max(0, size)];
        Array.Fill(values, fill);
        string[] pieces = Pieces(text);
        for (int i = 0; i < values.Length && i < pieces.Length; i++)
            if (TryInt(pieces[i], out int v)) values[i] = v;
        return values;
    }

    /// <summary>Piece 2i into <paramref name="a"/>[i] and piece 2i + 1 into <paramref name="b"/>[i].</summary>
    public static (int[] A, int[] B) ReadPairs(string? text, int size)
    {
        var a = new int[size];
        var b = new int[size];
        string[] pieces = Pieces(text);
        for (int i = 0; i < size; i++)
        {
            if (2 * i < pieces.Length && TryInt(pieces[2 * i], out int x)) a[i] = x;
            if (2 * i + 1 < pieces.Length && TryInt(pieces[2 * i + 1], out int y)) b[i] = y;
        }
        return (a, b);
    }

    /// <summary>True when every piece of the text is a number (a list text as this game writes it).</summary>
    public static bool IsWellFormed(string? text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        if (text[^1] != ',') return false;
        foreach (var piece in text[..^1].Split(','))
            if (!TryInt(piece, out _)) return false;
        return true;
    }

    private static string[] Pieces(string? text) => string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split(',');

    private static bool TryInt(string piece, out int value) =>
        int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
