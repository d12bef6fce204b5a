/*
 * Holds the number operations to exact results where a value outgrows one integer width and needs
 * the next. Signed feeds the edge magnitudes in both signs to the pairwise comparison with
 * BigInteger and to the check of the Int128 forms, while the theories pin single results and texts
 * as literals. The remaining tests measure allocations: repeated hits may cost no more than their
 * result strings, and a text or half made before must come back without a new string.
 */
using Antibody.Testing;
using System.Numerics;
using Antibody.Game.Economy;
using Xunit;

namespace Antibody.Game.Tests.Economy;

/// <summary>
/// Values around the 64-bit and 128-bit limits, where the operations switch between long, Int128
/// and BigInteger arithmetic, checked against BigInteger; and the allocations of an enemy hit.
/// </summary>
public class NumberFastPathTests
{
    private static readonly BigInteger TenPow18 = BigInteger.Pow(10, 18);
    private static readonly BigInteger TenPow19 = BigInteger.Pow(10, 19);
    /// <summary>
    /// Also the exclusive limit for the Int128 forms: a value fits only while its magnitude is
    /// below this, that is, up to 38 digits.
    /// </summary>
    private static readonly BigInteger TenPow38 = BigInteger.Pow(10, 38);

    /// <summary>Magnitudes at each switch: 18/19/20 digits, the long and ulong limits, 37/38/39/40 digits, the Int128 limit.</summary>
    private static readonly BigInteger[] Edges =
    {
        0, 1, 7, 999,
        TenPow18 - 1, TenPow18, TenPow18 + 1,
        long.MaxValue, (BigInteger)long.MaxValue + 1, ulong.MaxValue, (BigInteger)ulong.MaxValue + 1,
        TenPow19 - 1, TenPow19, TenPow19 + 1,
        BigInteger.Pow(10, 20) - 1, BigInteger.Pow(10, 20),
        BigInteger.Pow(10, 37) - 1, BigInteger.Pow(10, 37),
        BigInteger.Parse("12345678901234567890123456789012345678"),
        TenPow38 - 1, TenPow38, TenPow38 + 1,
        (BigInteger)Int128.MaxValue, (BigInteger)Int128.MaxValue + 1,
        BigInteger.Pow(10, 39) - 1, BigInteger.Pow(10, 39),
        BigInteger.Parse("9876543210987654321098765432109876543210"),
    };

    /// <summary>
    /// Gives each edge in both signs, but zero only once, since minus zero would repeat the same
    /// pair.
    /// </summary>
    private static IEnumerable<BigInteger> Signed()
    {
        foreach (var e in Edges)
        {
            yield return e;
            if (!e.IsZero) yield return -e;
        }
    }

    [Fact]
    public void Every_operation_on_every_pair_of_edge_values_matches_BigInteger()
    {
        // The 27 magnitudes become 53 signed values, so the nested loop covers 2809 ordered pairs.
        // Both orders are needed because subtraction, division and comparison are not symmetric.
        var values = Signed().ToArray();
        foreach (var a in values)
        {
            string sa = a.ToString();
            foreach (var b in values)
            {
                string sb = b.ToString();
                string pair = $"{sa} and {sb}";
                // Assert.True with a message is used so that a failure names the operation and
                // both operands, which the loops would otherwise hide.
                Assert.True((a + b).ToString() == Number.Add(sa, sb), "add " + pair);
                Assert.True((a - b).ToString() == Number.Subtract(sa, sb), "subtract " + pair);
                Assert.True((a * b).ToString() == Number.Multiply(sa, sb), "multiply " + pair);
                // BigInteger.Divide throws on a zero divisor, while Number.Divide gives "0", so
                // that case is written out by hand.
                string quotient = b.IsZero ? "0" : BigInteger.Divide(a, b).ToString();
                Assert.True(quotient == Number.Divide(sa, sb), "divide " + pair);
                // CompareTo promises only a sign. Math.Sign brings it to -1, 0 or 1, the exact
                // values that Number.Compare has to return.
                Assert.True(Math.Sign(a.CompareTo(b)) == Number.Compare(sa, sb), "compare " + pair);
            }
            // The int overloads get the two int limits as well; int.MinValue matters because its
            // negation does not fit in an int.
            foreach (int k in new[] { 0, 1, -1, 100, int.MaxValue, int.MinValue })
            {
                Assert.True((a * k).ToString() == Number.Multiply(sa, k), $"multiply {sa} by {k}");
                string quotient = k == 0 ? "0" : BigInteger.Divide(a, k).ToString();
                Assert.True(quotient == Number.Divide(sa, k), $"divide {sa} by {k}");
                Assert.True(Math.Sign(a.CompareTo(k)) == Number.Compare(sa, k), $"compare {sa} with {k}");
            }
            Assert.Equal(a, Number.Parse(sa));
            // Values outside the int range are clamped to the nearer limit, not wrapped.
            Assert.Equal(a < int.MinValue ? int.MinValue : a > int.MaxValue ? int.MaxValue : (int)a, Number.ToInt32(sa));
        }
    }

    [Theory]
    // 19 digits minus 20 digits: below zero, and its text is 0.
    [InlineData("add", "1000000000000000000", "-10000000000000000000", "-9000000000000000000")]
    [InlineData("subtract", "1000000000000000000", "10000000000000000000", "-9000000000000000000")]
    [InlineData("subtract", "-99999999999999999999999999999999999999", "99999999999999999999999999999999999999", "-199999999999999999999999999999999999998")]
    // Two 38-digit values: the sum leaves the 128-bit range.
    [InlineData("add", "99999999999999999999999999999999999999", "99999999999999999999999999999999999999", "199999999999999999999999999999999999998")]
    [InlineData("add", "99999999999999999999999999999999999999", "1", "100000000000000000000000000000000000000")]
    // Products past 10^38.
    [InlineData("multiply", "10000000000000000000", "10000000000000000000", "100000000000000000000000000000000000000")]
    [InlineData("multiply", "12345678901234567890", "98765432109876543210", "1219326311370217952237463801111263526900")]
    [InlineData("multiply", "-9999999999999999999999999999999999999", "11", "-109999999999999999999999999999999999989")]
    [InlineData("multiply", "1234567890123456789", "0", "0")]
    // Leading zeros and minus zero keep canonical results.
    [InlineData("add", "-0000000000000000000000000000000000000000", "0000000000000000000000000000001", "1")]
    [InlineData("subtract", "00000000000000000000012345678901234567890", "12345678901234567890", "0")]
    [InlineData("divide", "99999999999999999999999999999999999999", "-10000000000000000000", "-9999999999999999999")]
    [InlineData("divide", "-170141183460469231731687303715884105727", "3", "-56713727820156410577229101238628035242")]
    [InlineData("divide", "12345678901234567890123456789", "0", "0")]
    public void Results_at_the_limits_are_exact(string op, string a, string b, string expected)
    {
        string result = op switch
        {
            "add" => Number.Add(a, b),
            "subtract" => Number.Subtract(a, b),
            "multiply" => Number.Multiply(a, b),
            _ => Number.Divide(a, b),
        };
        Assert.Equal(expected, result);
        // Arithmetic keeps negative results exact, but the display text of a value below zero is
        // "0".
        if (expected[0] == '-') Assert.Equal("0", Number.ToText(result));
    }

    [Theory]
    [InlineData("1000000000000000000", "1L")]
    [InlineData("1234567890123456789", "1.2L")]
    [InlineData("12345678901234567890", "12.3L")]
    [InlineData("-12345678901234567890", "0")]
    [InlineData("99999999999999999999999999999999999999", "99" + "12")]
    [InlineData("100000000000000000000000000000000000000", "100" + "12")]
    [InlineData("1000000000000000000000000000000000000000", "1" + "13")]
    [InlineData("12345678901234567890x", "0")]
    public void Text_of_long_values(string value, string expected)
    {
        // From 10^24 on, the text is the leading group followed by the number of three-digit
        // groups after it. The 38-digit value has 99 and then 36 digits, so 12 groups, hence "99"
        // + "12"; 10^39 is 1 and 13 groups. The literals are split to keep the two parts apart.
        Assert.Equal(expected, Number.ToText(value));
    }

    [Theory]
    [InlineData(19)]
    [InlineData(30)]
    public void The_hit_path_allocates_only_its_results(int digits)
    {
        // An enemy's health takes a hit: subtract the damage, test for death, make the health text.
        const int Hits = 64;
        // A 5 followed by 3s keeps its length through all hits: 64 times 12345678 is 790123392,
        // far below a 19-digit start. Nineteen digits still fit in a long here, thirty need the
        // wider arithmetic.
        string start = "5" + new string('3', digits - 1);
        const string damage = "12345678";
        // Allocated before measuring and reused, so the array never counts towards a round.
        var results = new string[Hits * 2];
        bool killed = false;

        // Plays the same hits from the same start each time and returns the bytes this thread
        // allocated meanwhile. Equal rounds can therefore be compared with each other.
        long Round()
        {
            string hp = start;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Hits; i++)
            {
                hp = Number.Subtract(hp, damage);
                killed |= Number.Smaller(hp, 1);
                results[2 * i] = hp;
                results[2 * i + 1] = Number.ToText(hp);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Warm up until two rounds in a row allocate the same, then measure several settled rounds.
        long last = Round();
        // Early rounds can include one-time costs. At least four rounds run here before the loop
        // may stop, and 200 bound it if the figures never settle.
        for (int i = 0; i < 200; i++)
        {
            long now = Round();
            if (now == last && i >= 3) break;
            last = now;
        }
        var extra = new long[5];
        for (int r = 0; r < extra.Length; r++)
        {
            long allocated = Round();
            long expected = 0;
            // The allowance is worked out after the round has been measured, because StringBytes
            // itself allocates.
            foreach (var s in results) expected += StringBytes(s.Length);
            extra[r] = allocated - expected;
        }
        // Confirms that the scenario was the intended one: the enemy never died, and the last
        // health, at the second place from the end, still has its full number of digits.
        Assert.False(killed);
        Assert.Equal(digits, results[^2].Length);
        // Sorting puts the median in the middle, so one disturbed round out of five cannot decide
        // the test.
        Array.Sort(extra);
        // At most the results: a short text shown before is given again instead of being made anew.
        Assert.True(extra[extra.Length / 2] <= 0, $"bytes beyond the result strings in each round: {string.Join(", ", extra)}");
    }

    [Fact]
    public void The_128_bit_forms_agree_with_the_strings_at_every_edge()
    {
        // One buffer serves all values. It is taken outside the loop because stack memory is
        // released only when the method returns.
        Span<char> text = stackalloc char[Number.TextMaxLength];
        foreach (var e in Signed())
        {
            string s = e.ToString();
            // Stricter than the type itself: Int128 reaches about 1.7 × 10^38, yet 10^38 and
            // Int128.MaxValue must both be refused.
            bool fits = BigInteger.Abs(e) < TenPow38;
            Assert.Equal(fits, Number.TryGetWide(s, out Int128 wide));
            if (!fits)
            {
                // A refused value leaves zero in the out argument, not a partial result.
                Assert.Equal((Int128)0, wide);
                continue;
            }
            Assert.Equal(s, ((BigInteger)wide).ToString());
            Assert.Equal(s, Number.Format(wide));
            // WriteText returns how many characters it wrote; the rest of the buffer may still
            // hold an earlier, longer text.
            int n = Number.WriteText(wide, text);
            Assert.Equal(Number.ToText(s), new string(text[..n]));
        }
        // Leading zeros are accepted and dropped, also after a minus sign.
        Assert.True(Number.TryGetWide("-007", out Int128 padded));
        Assert.Equal((Int128)(-7), padded);
        foreach (var bad in new[] { null, "", "-", "+5", "1.5", "12x" })
        {
            Assert.False(Number.TryGetWide(bad, out Int128 v));
            Assert.Equal((Int128)0, v);
        }
    }

    [Theory]
    [InlineData("0")]
    [InlineData("999")]
    [InlineData("1000")]
    [InlineData("1234567")]
    [InlineData("234568000000000")]
    [InlineData("999999999999999999999")]
    [InlineData("99999999999999999999999999999999999999")]
    public void Short_texts_of_a_value_are_those_of_its_string_and_one_text_is_made_once(string s)
    {
        Assert.True(Number.TryGetWide(s, out Int128 v));
        string text = Number.ToText(s);
        Assert.Equal(text, Number.ShortText(v));
        Assert.Equal(text, Number.ToText(v, null));
        // The second argument is a text shown earlier. One that does not match the value must be
        // ignored.
        Assert.Equal(text, Number.ToText(v, "different"));
        // The same text again is the same string: nothing new is made for a value shown before.
        Assert.Same(Number.ShortText(v), Number.ShortText(v));
        // A copy with equal characters but its own identity, so Assert.Same below proves that the
        // passed string itself is handed back.
        var shown = new string(text.AsSpan());
        Assert.Same(shown, Number.ToText(v, shown));
        Assert.Equal(0, Allocations.PerRound(() =>
        {
            Number.ShortText(v);
            Number.ToText(v, shown);
        }));
    }

    [Fact]
    public void Halving_the_healths_of_many_waves_in_turn_makes_each_half_once()
    {
        // Each enemy may carry its own copy of its wave's health; splits of a dozen waves interleave.
        var healths = Enumerable.Range(1, 12).Select(w => (w * 7_777_777_777_777L).ToString()).ToArray();
        // All halves are made before any is asked for again, so remembering only the latest
        // division would not be enough.
        var halves = healths.Select(h => Number.Divide(h, 2)).ToArray();
        for (int w = 0; w < healths.Length; w++)
        {
            Assert.Equal((long.Parse(healths[w]) / 2).ToString(), halves[w]);
            // The lookup uses a fresh copy of the health, so the earlier half has to be found by
            // the characters and not by the reference.
            Assert.Same(halves[w], Number.Divide(new string(healths[w].AsSpan()), 2));
        }
        Assert.Equal(0, Allocations.PerRound(() =>
        {
            for (int w = 0; w < healths.Length; w++) Number.Divide(healths[w], 2);
        }));
    }

    /// <summary>Bytes the runtime takes for a string of <paramref name="length"/> characters, measured.</summary>
    private static long StringBytes(int length)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        // KeepAlive uses the string, so that its creation cannot be dropped as having no effect.
        GC.KeepAlive(new string('1', length));
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
