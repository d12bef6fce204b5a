using System.Text;
using Antibody.Game.Economy;

namespace Antibody.Game.Persistence;

/// <summary>
/// Checks a cloud copy of the progress before the game looks at it. The copy comes from a folder that
/// other programs (a sync tool, an editor, another device) may have written, so it is taken as it is
/// written by <see cref="TimeManager.CloudText"/> or not at all: 21 fields joined by "|", a date,
/// whole numbers of at most nine digits, amounts of digits only, and list texts no longer than their
/// lists. A copy that fails is refused whole; nothing of it is applied.
/// </summary>
public static class CloudCopyCheck
{
    /// <summary>The longest cloud text taken (a real copy is a few hundred characters).</summary>
    public const int MaxLength = 8 * 1024;
    /// <summary>The most digits of a whole-number field: nine always fit a 32-bit count.</summary>
    public const int MaxIntDigits = 9;
    /// <summary>The most digits of the coins or the jewels.</summary>
    public const int MaxAmountDigits = 100;
    /// <summary>The most entries of the patient list (one per chapter of the stage tables).</summary>
    public const int MaxPatients = 64;
    public const int MaxDateLength = 64;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly int[] IntFields = { 1, 2, 3, 4, 7, 8, 9, 10, 11 };
    private static readonly int[] AmountFields = { 5, 6 };

    /// <summary>The most entries of each list field, 12 to 20 (skill, power, cells, companions open, counts, enemy pairs, bosses, patients, flags).</summary>
    private static readonly int[] ListSizes =
    {
        DataManager.MinimiKinds, DataManager.MinimiKinds, DataManager.CellKinds, DataManager.MinimiKinds, DataManager.MinimiKinds,
        2 * DataManager.EnemyKinds, DataManager.EnemyKinds, MaxPatients, 10,
    };

    /// <summary>
    /// The text of a saved game's bytes: strict UTF-8 (a byte-order mark and spaces or line ends around
    /// the text are dropped), checked with <see cref="Check"/>. False with the reason when it is refused;
    /// no bytes, or only spaces, give the empty text.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out string text, out string? reason)
    {
        text = "";
        reason = null;
        if (bytes.Length > MaxLength * 4)
        {
            reason = $"it holds {bytes.Length} bytes, more than a cloud copy ever needs";
            return false;
        }
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        string decoded;
        try
        {
            decoded = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            reason = "it is not UTF-8 text";
            return false;
        }
        decoded = decoded.Trim(' ', '\t', '\r', '\n');
        if (decoded.Length == 0) return true;
        reason = Check(decoded);
        if (reason != null) return false;
        text = decoded;
        return true;
    }

    /// <summary>Why <paramref name="text"/> is not a cloud copy this game would write, or null when it is one.</summary>
    public static string? Check(string text)
    {
        if (text.Length > MaxLength) return $"it is {text.Length} characters long, more than {MaxLength}";
        string[] f = text.Split('|');
        if (f.Length != TimeManager.CloudFields) return $"it has {f.Length} fields instead of {TimeManager.CloudFields}";
        if (f[0].Length > MaxDateLength || HasControl(f[0]) || !DateText.TryRead(f[0], out _)) return "field 0 is not a date";
        foreach (int i in IntFields)
            if (!IsDigits(f[i], MaxIntDigits)) return $"field {i} is not a count of at most {MaxIntDigits} digits";
        foreach (int i in AmountFields)
            if (!IsDigits(f[i], MaxAmountDigits)) return $"field {i} is not an amount of at most {MaxAmountDigits} digits";
        for (int i = 12; i < TimeManager.CloudFields; i++)
        {
            int entries = ListEntries(f[i]);
            if (entries < 0) return $"field {i} is not a list of counts";
            if (entries > ListSizes[i - 12]) return $"field {i} has {entries} entries, more than {ListSizes[i - 12]}";
        }
        return null;
    }

    /// <summary>Entries of a list text ("1,0,2,"; the empty text has none), or −1 when it is not one.</summary>
    private static int ListEntries(string list)
    {
        if (list.Length == 0) return 0;
        if (list[^1] != ',') return -1;
        int entries = 0, start = 0;
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] != ',') continue;
            if (!IsDigits(list.AsSpan(start, i - start), MaxIntDigits)) return -1;
            entries++;
            start = i + 1;
        }
        return entries;
    }

    /// <summary>One to <paramref name="maxDigits"/> ASCII digits and nothing else (no sign, no spaces).</summary>
    private static bool IsDigits(ReadOnlySpan<char> s, int maxDigits)
    {
        if (s.Length == 0 || s.Length > maxDigits) return false;
        foreach (char c in s)
            if (c is < '0' or > '9') return false;
        return true;
    }

    private static bool HasControl(string s)
    {
        foreach (char c in s)
            if (char.IsControl(c)) return true;
        return false;
    }
}
