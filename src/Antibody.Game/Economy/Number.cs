using System.Globalization;
using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Economy;

/// <summary>
/// Big numbers held as decimal strings: whole-number arithmetic, comparison and the short text
/// form with the suffixes K, M, B, T, Q and L.
/// <para>
/// A big number is an optional "-" followed by one or more decimal digits; leading zeros are
/// allowed. Results are canonical: no leading zeros, "0" for zero, a leading "-" when negative.
/// </para>
/// <para>
/// Malformed input (null, empty, "+5", " 5", "1.5", "-", "12x") counts as 0 in every operation,
/// and <see cref="ToText"/> of it is "0". A division by zero gives "0". No operation throws.
/// </para>
/// <para>
/// Values of up to 38 digits (below 10^38) are computed in 64-bit or 128-bit integers without
/// touching <see cref="BigInteger"/>; only the result string is allocated, and results from 0 to
/// 999 come from a shared cache. Larger values, and sums, differences and products that leave the
/// 128-bit range, go through <see cref="BigInteger"/>. Comparisons never allocate.
/// </para>
/// The class is also a small display component: every frame <see cref="text"/> shows
/// <c>ToText(number)</c>.
/// </summary>
public sealed class Number : Component
{
    /// <summary>The big number shown.</summary>
    public string number = "0";

    /// <summary>The short text of <see cref="number"/>, refreshed every frame; a label shows it.</summary>
    public string text = "0";

    private string? _formatted;

    protected override void Update()
    {
        // Formatting is skipped while the same string is shown; the text is the same either way.
        if (ReferenceEquals(number, _formatted)) return;
        _formatted = number;
        text = ToText(number);
    }

    // ---------------------------------------------------------------------------------------
    // Parsing

    /// <summary>Largest digit count that always fits in a long with room for one addition.</summary>
    private const int SmallDigits = 18;

    /// <summary>Largest digit count held in a 128-bit integer (10^38 − 1 is below <see cref="Int128.MaxValue"/>).</summary>
    private const int WideDigits = 38;

    /// <summary>10^19, the largest power of ten that fits in a ulong.</summary>
    private const ulong TenPow19 = 10_000_000_000_000_000_000UL;

    private const string Suffixes = "KMBTQL";

    private static readonly string?[] SmallCache = new string?[1000];

    private enum Kind : byte
    {
        Bad,
        Small,
        Wide,
        Big,
    }

    /// <summary>
    /// Checks <paramref name="s"/>; for values of at most 18 significant digits also gives the value.
    /// Longer values count as <see cref="Kind.Big"/> here.
    /// </summary>
    private static Kind Classify(string? s, out long small)
    {
        var kind = Classify(s, out small, out _, out _, parseWide: false);
        return kind == Kind.Wide ? Kind.Big : kind;
    }

    /// <summary>
    /// Checks <paramref name="s"/> and gives its count of significant digits; values of at most 18
    /// digits come back in <paramref name="small"/> (and <paramref name="wide"/>), values of at most 38
    /// digits in <paramref name="wide"/> when <paramref name="parseWide"/> is set.
    /// </summary>
    private static Kind Classify(string? s, out long small, out Int128 wide, out int digits, bool parseWide = true)
    {
        small = 0;
        wide = 0;
        digits = 0;
        if (string.IsNullOrEmpty(s)) return Kind.Bad;
        int i = 0;
        bool negative = false;
        if (s[0] == '-')
        {
            if (s.Length == 1) return Kind.Bad;
            negative = true;
            i = 1;
        }
        int first = i;
        while (first < s.Length && s[first] == '0') first++;
        int significant = s.Length - first;
        digits = significant;
        if (significant <= SmallDigits)
        {
            long value = 0;
            for (int j = first; j < s.Length; j++)
            {
                uint d = (uint)(s[j] - '0');
                if (d > 9) return Kind.Bad;
                value = value * 10 + d;
            }
            small = negative ? -value : value;
            wide = small;
            return Kind.Small;
        }
        if (significant > WideDigits || !parseWide)
        {
            for (int j = first; j < s.Length; j++)
            {
                if ((uint)(s[j] - '0') > 9) return Kind.Bad;
            }
            return significant > WideDigits ? Kind.Big : Kind.Wide;
        }
        // 19 to 38 digits: a high part of up to 19 digits and a low part of 19.
        int split = s.Length - 19;
        ulong high = 0, low = 0;
        for (int j = first; j < split; j++)
        {
            uint d = (uint)(s[j] - '0');
            if (d > 9) return Kind.Bad;
            high = high * 10 + d;
        }
        for (int j = Math.Max(split, first); j < s.Length; j++)
        {
            uint d = (uint)(s[j] - '0');
            if (d > 9) return Kind.Bad;
            low = low * 10 + d;
        }
        var magnitude = (Int128)((UInt128)high * TenPow19 + low);
        wide = negative ? -magnitude : magnitude;
        return Kind.Wide;
    }

    /// <summary>True for an optional "-" and one or more decimal digits; <paramref name="negative"/> for a "-" and a value other than 0.</summary>
    private static bool Validate(string? s, out bool negative, out ReadOnlySpan<char> magnitude)
    {
        negative = false;
        magnitude = default;
        if (string.IsNullOrEmpty(s)) return false;
        int i = s[0] == '-' ? 1 : 0;
        if (i == s.Length) return false;
        for (int j = i; j < s.Length; j++)
        {
            if ((uint)(s[j] - '0') > 9) return false;
        }
        int first = i;
        while (first < s.Length && s[first] == '0') first++;
        magnitude = s.AsSpan(first);
        negative = i == 1 && magnitude.Length > 0;
        return true;
    }

    /// <summary>Sign and significant digits of <paramref name="s"/>; malformed input and zero give an empty magnitude.</summary>
    private static bool Split(string? s, out ReadOnlySpan<char> magnitude)
    {
        if (Validate(s, out bool negative, out magnitude)) return negative;
        magnitude = default;
        return false;
    }

    private static BigInteger ToBig(string? s, Kind kind, Int128 wide) => kind switch
    {
        Kind.Small or Kind.Wide => (BigInteger)wide,
        Kind.Big => BigInteger.Parse(s.AsSpan(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        _ => BigInteger.Zero,
    };

    /// <summary>Largest magnitude <see cref="TryGetWide"/> gives: 10^38 − 1.</summary>
    public static readonly Int128 WideMax = Int128.Parse("99999999999999999999999999999999999999", CultureInfo.InvariantCulture);

    /// <summary>
    /// The value of <paramref name="s"/> in a 128-bit integer when it is a well-formed number of at most
    /// 38 significant digits; false (and 0) for malformed or longer input. Never allocates.
    /// </summary>
    public static bool TryGetWide(string? s, out Int128 value)
    {
        var kind = Classify(s, out _, out value, out _);
        if (kind is Kind.Small or Kind.Wide) return true;
        value = 0;
        return false;
    }

    /// <summary>True when <paramref name="s"/> is a decimal integer as the operations expect it.</summary>
    public static bool IsNumber(string? s) => Validate(s, out _, out _);

    /// <summary>The value of <paramref name="s"/> (0 when malformed).</summary>
    public static BigInteger Parse(string? s)
    {
        var kind = Classify(s, out _, out Int128 wide, out _);
        return ToBig(s, kind, wide);
    }

    /// <summary>Canonical decimal text of <paramref name="value"/>.</summary>
    public static string Format(BigInteger value)
    {
        if (value >= long.MinValue && value <= long.MaxValue) return Format((long)value);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Canonical decimal text of <paramref name="value"/>.</summary>
    public static string Format(long value)
    {
        if ((ulong)value < 1000)
        {
            return SmallCache[value] ??= value.ToString(CultureInfo.InvariantCulture);
        }
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Canonical decimal text of <paramref name="value"/>.</summary>
    public static string Format(Int128 value)
    {
        if (value >= long.MinValue && value <= long.MaxValue) return Format((long)value);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The value of <paramref name="s"/> as a 32-bit integer, clamped to the int range
    /// (0 when malformed). For counts and per-mille values derived from big numbers.
    /// </summary>
    public static int ToInt32(string? s)
    {
        var kind = Classify(s, out long small);
        if (kind == Kind.Small) return (int)Math.Clamp(small, int.MinValue, int.MaxValue);
        if (kind == Kind.Bad) return 0;
        return s![0] == '-' ? int.MinValue : int.MaxValue;
    }

    /// <summary>Decimal digits of |<paramref name="b"/>| (0 for 0).</summary>
    private static int DigitCount(int b)
    {
        uint m = b < 0 ? (uint)-(long)b : (uint)b;
        int n = 0;
        while (m != 0) { m /= 10; n++; }
        return n;
    }

    // ---------------------------------------------------------------------------------------
    // Arithmetic
    //
    // Operands of up to 18 digits are added in a long; of up to 38 digits in an Int128 (a sum or
    // difference that leaves its range falls back); products whose digit counts add up to at most 38
    // fit in an Int128. Everything else goes through BigInteger.

    /// <summary><paramref name="a"/> + <paramref name="b"/>.</summary>
    public static string Add(string a, string b)
    {
        var ka = Classify(a, out long x, out Int128 wx, out _);
        var kb = Classify(b, out long y, out Int128 wy, out _);
        if (ka != Kind.Big && kb != Kind.Big)
        {
            if (ka != Kind.Wide && kb != Kind.Wide) return Format(x + y);
            Int128 r = wx + wy;
            if (((wx ^ r) & (wy ^ r)) >= 0) return Format(r);
        }
        return Format(ToBig(a, ka, wx) + ToBig(b, kb, wy));
    }

    /// <summary><paramref name="a"/> − <paramref name="b"/>; may be negative.</summary>
    public static string Subtract(string a, string b)
    {
        var ka = Classify(a, out long x, out Int128 wx, out _);
        var kb = Classify(b, out long y, out Int128 wy, out _);
        if (ka != Kind.Big && kb != Kind.Big)
        {
            if (ka != Kind.Wide && kb != Kind.Wide) return Format(x - y);
            Int128 r = wx - wy;
            if (((wx ^ wy) & (wx ^ r)) >= 0) return Format(r);
        }
        return Format(ToBig(a, ka, wx) - ToBig(b, kb, wy));
    }

    /// <summary><paramref name="a"/> × <paramref name="b"/>.</summary>
    public static string Multiply(string a, string b)
    {
        var ka = Classify(a, out long x, out Int128 wx, out int da);
        var kb = Classify(b, out long y, out Int128 wy, out int db);
        if (ka != Kind.Big && kb != Kind.Big)
        {
            if (ka != Kind.Wide && kb != Kind.Wide) return Format((Int128)x * y);
            if (da + db <= WideDigits) return Format(wx * wy);
        }
        return Format(ToBig(a, ka, wx) * ToBig(b, kb, wy));
    }

    /// <summary><paramref name="a"/> × <paramref name="b"/>.</summary>
    public static string Multiply(string a, int b)
    {
        var ka = Classify(a, out long x, out Int128 wx, out int da);
        if (ka == Kind.Small || ka == Kind.Bad) return Format((Int128)x * b);
        if (ka == Kind.Wide && da + DigitCount(b) <= WideDigits) return Format(wx * b);
        return Format(ToBig(a, ka, wx) * b);
    }

    /// <summary><paramref name="a"/> ÷ <paramref name="b"/>, truncated toward zero; "0" when <paramref name="b"/> is 0.</summary>
    public static string Divide(string a, string b)
    {
        var ka = Classify(a, out long x, out Int128 wx, out _);
        var kb = Classify(b, out long y, out Int128 wy, out _);
        if (ka != Kind.Big && kb != Kind.Big)
        {
            if (ka != Kind.Wide && kb != Kind.Wide) return y == 0 ? "0" : Format(x / y);
            return wy == 0 ? "0" : Format(wx / wy);
        }
        var divisor = ToBig(b, kb, wy);
        if (divisor.IsZero) return "0";
        return Format(BigInteger.Divide(ToBig(a, ka, wx), divisor));
    }

    /// <summary><paramref name="a"/> ÷ <paramref name="b"/>, truncated toward zero; "0" when <paramref name="b"/> is 0.</summary>
    public static string Divide(string a, int b)
    {
        if (b == 0) return "0";
        // Kills divide the same strings again and again (a coin's value on an older stage, a split's health):
        // the last few dozen results are kept, keyed by the dividend's text (each enemy of a wave may carry its own
        // copy of the same health), and handed out again.
        var memo = t_divideMemo ??= new DivideMemo[DivideMemoSize];
        for (int i = 0; i < memo.Length; i++)
        {
            ref var m = ref memo[i];
            if (m.Divisor == b && string.Equals(m.Dividend, a, StringComparison.Ordinal)) return m.Result!;
        }
        string result = DivideCore(a, b);
        ref var slot = ref memo[t_divideNext];
        t_divideNext = (t_divideNext + 1) % DivideMemoSize;
        slot.Dividend = a;
        slot.Divisor = b;
        slot.Result = result;
        return result;
    }

    private struct DivideMemo
    {
        public string? Dividend;
        public int Divisor;
        public string? Result;
    }

    private const int DivideMemoSize = 32;
    [ThreadStatic] private static DivideMemo[]? t_divideMemo;
    [ThreadStatic] private static int t_divideNext;

    private static string DivideCore(string a, int b)
    {
        var ka = Classify(a, out long x, out Int128 wx, out _);
        if (ka == Kind.Small || ka == Kind.Bad) return Format(x / b);
        if (ka == Kind.Wide) return Format(wx / b);
        return Format(BigInteger.Divide(ToBig(a, ka, wx), b));
    }

    // ---------------------------------------------------------------------------------------
    // Comparison

    /// <summary>−1, 0 or 1 as <paramref name="a"/> is below, equal to or above <paramref name="b"/>.</summary>
    public static int Compare(string a, string b)
    {
        bool na = Split(a, out var ma);
        bool nb = Split(b, out var mb);
        if (na != nb) return na ? -1 : 1;
        int magnitude = ma.Length != mb.Length
            ? (ma.Length < mb.Length ? -1 : 1)
            : Math.Sign(ma.SequenceCompareTo(mb));
        return na ? -magnitude : magnitude;
    }

    /// <summary>−1, 0 or 1 as <paramref name="a"/> is below, equal to or above <paramref name="b"/>.</summary>
    public static int Compare(string a, int b)
    {
        var kind = Classify(a, out long x);
        if (kind == Kind.Big) return a[0] == '-' ? -1 : 1;
        return x.CompareTo(b);
    }

    /// <summary>Equal values ("007" equals "7").</summary>
    public static bool Equal(string a, string b) => Compare(a, b) == 0;

    /// <summary>Equal values.</summary>
    public static bool Equal(string a, int b) => Compare(a, b) == 0;

    /// <summary><paramref name="a"/> &lt; <paramref name="b"/>.</summary>
    public static bool Smaller(string a, string b) => Compare(a, b) < 0;

    /// <summary><paramref name="a"/> &gt; <paramref name="b"/>.</summary>
    public static bool Larger(string a, string b) => Compare(a, b) > 0;

    /// <summary><paramref name="a"/> &lt; <paramref name="b"/>.</summary>
    public static bool Smaller(string a, int b) => Compare(a, b) < 0;

    /// <summary><paramref name="a"/> &gt; <paramref name="b"/>.</summary>
    public static bool Larger(string a, int b) => Compare(a, b) > 0;

    // ---------------------------------------------------------------------------------------
    // Text form

    /// <summary>
    /// Short text: "0" for negative values; the string unchanged below 1000 (leading zeros kept);
    /// otherwise the leading group of three digits, ".d" with the first digit of the next group
    /// when that digit is not 0, and the suffix K, M, B, T, Q or L (1000 → "1K", 1234567 → "1.2M",
    /// 10^18 → "1L"). From 10^21 to 10^24 − 1 the leading group is followed by "max", beyond that
    /// by the number of groups after it.
    /// </summary>
    public static string ToText(string s)
    {
        if (!Validate(s, out bool negative, out var digits) || negative) return "0";
        if (digits.Length < 4) return s;
        Span<char> buffer = stackalloc char[16];
        int n = ShortText(digits, buffer);
        return Shared(buffer[..n]);
    }

    /// <summary>The short text of <paramref name="value"/> (as <see cref="WriteText"/> writes it) as a string; a text made before is given again.</summary>
    public static string ShortText(Int128 value)
    {
        Span<char> buffer = stackalloc char[TextMaxLength];
        return Shared(buffer[..WriteText(value, buffer)]);
    }

    // Short texts made so far, by a hash of their characters: enemies and counters show the same few
    // thousand texts ("1.2T") over and over, and each is made once instead of at every change.
    private static readonly string?[] s_shortTexts = new string?[4096];

    private static string Shared(ReadOnlySpan<char> text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        ref string? slot = ref s_shortTexts[h & (uint)(s_shortTexts.Length - 1)];
        var known = slot;
        if (known != null && text.SequenceEqual(known)) return known;
        var made = new string(text);
        slot = made;
        return made;
    }

    /// <summary>
    /// The short text of <paramref name="value"/>, as <see cref="WriteText"/> writes it: <paramref name="shown"/>
    /// itself when that is already the text (nothing is allocated), else a new string.
    /// </summary>
    public static string ToText(Int128 value, string? shown)
    {
        Span<char> buffer = stackalloc char[TextMaxLength];
        int n = WriteText(value, buffer);
        if (shown != null && buffer[..n].SequenceEqual(shown)) return shown;
        return Shared(buffer[..n]);
    }

    /// <summary>Most characters <see cref="WriteText"/> writes.</summary>
    public const int TextMaxLength = 16;

    /// <summary>
    /// Writes the short text of <paramref name="value"/> (as <see cref="ToText"/> gives it for the value's
    /// canonical string) into <paramref name="destination"/>, which holds at least <see cref="TextMaxLength"/>
    /// characters, and gives its length. Never allocates.
    /// </summary>
    public static int WriteText(Int128 value, Span<char> destination)
    {
        if (value <= 0)
        {
            destination[0] = '0';
            return 1;
        }
        Span<char> digits = stackalloc char[40];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        if (length < 4)
        {
            digits[..length].CopyTo(destination);
            return length;
        }
        return ShortText(digits[..length], destination);
    }

    /// <summary>The short text of significant <paramref name="digits"/> (four or more) in <paramref name="buffer"/>.</summary>
    private static int ShortText(ReadOnlySpan<char> digits, Span<char> buffer)
    {
        int groups = (digits.Length - 1) / 3;
        int lead = digits.Length - groups * 3;
        digits[..lead].CopyTo(buffer);
        int n = lead;
        if (groups <= (int)numberText.L)
        {
            char tenth = digits[lead];
            if (tenth != '0')
            {
                buffer[n++] = '.';
                buffer[n++] = tenth;
            }
            buffer[n++] = Suffixes[groups - 1];
        }
        else if (groups == (int)numberText.max)
        {
            "max".AsSpan().CopyTo(buffer[n..]);
            n += 3;
        }
        else
        {
            groups.TryFormat(buffer[n..], out int written, default, CultureInfo.InvariantCulture);
            n += written;
        }
        return n;
    }
}
