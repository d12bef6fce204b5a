/*
 * Pins the behaviour of Number, which does integer arithmetic, comparison and short display texts
 * on decimal strings. Most tests are tables of literal inputs and results, covering signs, leading
 * zeros, malformed text and values too large for 64 bits. Two use random values from fixed seeds,
 * so a failure can be repeated: one bounds the length and characters of texts, the other compares
 * the operations with BigInteger. A last kind checks that comparisons and a small subtraction need
 * no allocation.
 */
using System.Numerics;
using Antibody.Game.Economy;
using Xunit;

namespace Antibody.Game.Tests.Economy;

public class NumberTests
{
    [Theory]
    [InlineData("-5", "0")]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("0999", "0999")]
    [InlineData("007", "007")]
    [InlineData("1000", "1K")]
    [InlineData("1099", "1K")]
    [InlineData("1100", "1.1K")]
    [InlineData("1999", "1.9K")]
    [InlineData("12345", "12.3K")]
    [InlineData("999999", "999.9K")]
    [InlineData("0001000", "1K")]
    [InlineData("1050000", "1M")]
    [InlineData("1234567", "1.2M")]
    [InlineData("2500000000000", "2.5T")]
    [InlineData("987654321098765", "987.6T")]
    [InlineData("123456789012345678", "123.4Q")]
    [InlineData("1000000000000000000", "1L")]
    [InlineData("999999999999999999999", "999.9L")]
    [InlineData("1000000000000000000000", "1max")]
    [InlineData("999999999999999999999999", "999max")]
    [InlineData("1000000000000000000000000", "18")]
    [InlineData("-123456789012345678901", "0")]
    [InlineData("abc", "0")]
    [InlineData("", "0")]
    public void ToText_follows_the_suffix_table(string value, string expected)
    {
        // The one decimal is cut, never rounded up, and left out when it is 0: 1999 gives 1.9K,
        // 1050000 gives 1M. Below 1000 the input comes back as it is, leading zeros included,
        // while 0001000 is read as 1000. The max range has no decimal. From 10^24 on, the count of
        // three-digit groups takes the place of the suffix, so 1 with 8 groups reads "18".
        Assert.Equal(expected, Number.ToText(value));
    }

    [Fact]
    public void ToText_stays_within_six_characters_of_the_glyph_set_below_10_pow_21()
    {
        // The fixed seed gives the same 420 numbers on each run with the same runtime.
        var rng = new Random(7);
        for (int digits = 1; digits <= 21; digits++)
        {
            for (int i = 0; i < 20; i++)
            {
                // The first digit is 1 to 9, so the number really has the intended length; a
                // leading zero would make it a smaller value.
                var s = (rng.Next(1, 10)).ToString() + new string(Enumerable.Range(0, digits - 1).Select(_ => (char)('0' + rng.Next(10))).ToArray());
                var text = Number.ToText(s);
                // Six is reached by texts such as 999.9K: three digits, the point, one decimal and
                // the suffix. The loop ends at 21 digits because longer values use the max suffix
                // or a group count.
                Assert.InRange(text.Length, 1, 6);
                Assert.All(text, c => Assert.Contains(c, "0123456789.KMBTQL"));
            }
        }
    }

    [Theory]
    [InlineData("3", "5", "8", "-2", "15")]
    [InlineData("0", "0", "0", "0", "0")]
    [InlineData("-7", "3", "-4", "-10", "-21")]
    [InlineData("007", "0003", "10", "4", "21")]
    [InlineData("999999999999999999", "1", "1000000000000000000", "999999999999999998", "999999999999999999")]
    [InlineData("999999999999999999", "999999999999999999", "1999999999999999998", "0", "999999999999999998000000000000000001")]
    [InlineData("123456789012345678901234567890", "987654321098765432109876543210", "1111111110111111111011111111100", "-864197532086419753208641975320", "121932631137021795226185032733622923332237463801111263526900")]
    [InlineData("-1000000000000000000000", "1", "-999999999999999999999", "-1000000000000000000001", "-1000000000000000000000")]
    public void Arithmetic_gives_exact_canonical_results(string a, string b, string sum, string difference, string product)
    {
        // Results carry no leading zeros even if the operands do: "007" plus "0003" is "10". The
        // rows with eighteen nines cross into 19 digits and, for the product, well past 64 bits.
        Assert.Equal(sum, Number.Add(a, b));
        Assert.Equal(difference, Number.Subtract(a, b));
        Assert.Equal(product, Number.Multiply(a, b));
    }

    [Theory]
    [InlineData("7", 2, "3")]
    [InlineData("-7", 2, "-3")]
    [InlineData("7", -2, "-3")]
    [InlineData("-7", -2, "3")]
    [InlineData("1", 2, "0")]
    [InlineData("-1", 2, "0")]
    [InlineData("5", 0, "0")]
    [InlineData("100000000000000000000000", 7, "14285714285714285714285")]
    [InlineData("-100000000000000000000000", 7, "-14285714285714285714285")]
    [InlineData("-2147483648", -1, "2147483648")]
    public void Divide_truncates_toward_zero(string a, int b, string expected)
    {
        // The quotient is cut towards zero, so -7 / 2 is -3 and not -4, and -1 / 2 is "0" without
        // a minus sign. A zero divisor gives "0" instead of throwing. -2147483648 / -1 gives
        // 2147483648, which an int could not hold.
        Assert.Equal(expected, Number.Divide(a, b));
        // The overload with a string divisor has to agree with the int one.
        Assert.Equal(expected, Number.Divide(a, b.ToString()));
    }

    [Theory]
    [InlineData("123456789012345678901234567890", "-987654321098765432109", "-124999998")]
    [InlineData("-123456789012345678901234567890", "-987654321098765432109", "124999998")]
    [InlineData("5", "100000000000000000000000", "0")]
    [InlineData("100000000000000000000000", "0", "0")]
    public void Divide_of_big_values_truncates_toward_zero(string a, string b, string expected)
    {
        // The signs are combined after cutting: the first two rows differ only in the sign of the
        // dividend, and their quotients are exact opposites. A divisor larger than the dividend
        // gives "0".
        Assert.Equal(expected, Number.Divide(a, b));
    }

    [Theory]
    [InlineData("12", 3, "36")]
    [InlineData("-12", 3, "-36")]
    [InlineData("999999999999999999", int.MaxValue, "2147483646999999997852516353")]
    [InlineData("100000000000000000000", -2, "-200000000000000000000")]
    public void Multiply_by_int(string a, int b, string expected)
    {
        // The third row is (10^18 - 1) × 2147483647, that is 2147483647 × 10^18 less 2147483647,
        // which no longer fits in 64 bits.
        Assert.Equal(expected, Number.Multiply(a, b));
    }

    [Theory]
    [InlineData("0", "0", 0)]
    [InlineData("007", "7", 0)]
    [InlineData("-0", "0", 0)]
    [InlineData("5", "6", -1)]
    [InlineData("-5", "-6", 1)]
    [InlineData("-5", "3", -1)]
    [InlineData("99", "100", -1)]
    [InlineData("1000000000000000000000", "999999999999999999999", 1)]
    [InlineData("-1000000000000000000000", "-999999999999999999999", -1)]
    [InlineData("-1000000000000000000000", "5", -1)]
    [InlineData("00001000000000000000000000", "1000000000000000000000", 0)]
    [InlineData("00001000000000000000000001", "1000000000000000000000", 1)]
    [InlineData("junk", "0", 0)]
    public void Comparisons_order_by_value(string a, string b, int expected)
    {
        // One expected sign, -1, 0 or 1, drives all the predicates, so exactly one of Equal,
        // Smaller and Larger may hold for a pair. Value decides and not text: "007" equals "7",
        // "-0" equals "0", and "junk" counts as 0.
        Assert.Equal(expected == 0, Number.Equal(a, b));
        Assert.Equal(expected < 0, Number.Smaller(a, b));
        Assert.Equal(expected > 0, Number.Larger(a, b));
        // Swapping the operands must mirror the answer: a is smaller than b exactly when b is
        // larger than a.
        Assert.Equal(expected < 0, Number.Larger(b, a));
    }

    [Theory]
    [InlineData("0", 0, 0)]
    [InlineData("5", 5, 0)]
    [InlineData("4", 5, -1)]
    [InlineData("-4", -5, 1)]
    [InlineData("2147483648", int.MaxValue, 1)]
    [InlineData("-2147483649", int.MinValue, -1)]
    [InlineData("100000000000000000000", int.MaxValue, 1)]
    [InlineData("-100000000000000000000", int.MinValue, -1)]
    public void Comparisons_with_int(string a, int b, int expected)
    {
        // The rows just past the int limits, such as 2147483648 against int.MaxValue, would
        // compare wrongly if the string were first clamped or narrowed to an int.
        Assert.Equal(expected == 0, Number.Equal(a, b));
        Assert.Equal(expected < 0, Number.Smaller(a, b));
        Assert.Equal(expected > 0, Number.Larger(a, b));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("+5")]
    [InlineData(" 5")]
    [InlineData("1.5")]
    [InlineData("12x")]
    [InlineData("1e5")]
    public void Malformed_input_counts_as_zero(string? bad)
    {
        // IsNumber is the way to tell bad text from a real zero, because the operations below take
        // it as 0 without an error.
        Assert.False(Number.IsNumber(bad));
        Assert.Equal("7", Number.Add(bad!, "7"));
        Assert.Equal("-7", Number.Subtract(bad!, "7"));
        Assert.Equal("0", Number.Multiply("7", bad!));
        // The bad text is the divisor here, so this also goes through the rule that dividing by
        // zero gives "0". The null-forgiving mark only quiets the compiler; null itself is still
        // passed in.
        Assert.Equal("0", Number.Divide("7", bad!));
        Assert.True(Number.Equal(bad!, 0));
        Assert.Equal("0", Number.ToText(bad!));
    }

    [Fact]
    public void Values_past_10_pow_18_round_trip_through_the_operations()
    {
        var big = BigInteger.Pow(10, 18);
        var rng = new Random(11);
        for (int i = 0; i < 200; i++)
        {
            // a reaches almost 10^24, while b lies between about 10^15 and just over 10^18, so the
            // pairs mix values that fit in 64 bits with values that do not. b is never zero, which
            // the divisions need.
            var a = big * rng.Next(1, 1_000_000) + rng.Next();
            var b = big / rng.Next(1, 1000) + rng.Next();
            // Makes a third of the dividends negative, so that cutting towards zero is checked on
            // both sides.
            if (i % 3 == 0) a = -a;
            var sa = a.ToString();
            var sb = b.ToString();
            Assert.Equal((a + b).ToString(), Number.Add(sa, sb));
            Assert.Equal((a - b).ToString(), Number.Subtract(sa, sb));
            Assert.Equal((a * b).ToString(), Number.Multiply(sa, sb));
            Assert.Equal(BigInteger.Divide(a, b).ToString(), Number.Divide(sa, sb));
            // Undoing each operation must return the very same text. The division is exact here
            // because the product is a multiple of b.
            Assert.Equal(sa, Number.Subtract(Number.Add(sa, sb), sb));
            Assert.Equal(sa, Number.Divide(Number.Multiply(sa, sb), sb));
            Assert.Equal(a.CompareTo(b) < 0, Number.Smaller(sa, sb));
            Assert.Equal(a, Number.Parse(sa));
            Assert.Equal(sa, Number.Format(a));
        }
    }

    [Fact]
    public void Values_that_fit_in_64_bits_do_not_allocate_beyond_the_result()
    {
        // A static local function over literals captures nothing and builds no strings of its own,
        // so an allocation seen here comes from Number.
        static void Work()
        {
            _ = Number.Smaller("123456789012345678", "-5");
            // These 24-digit operands differ only in the last digit and do not fit in 64 bits, yet
            // comparing them must not allocate either.
            _ = Number.Larger("123456789012345678901234", "123456789012345678901233");
            _ = Number.Equal("999", 999);
            _ = Number.Subtract("1000", "1"); // "999" comes from the small-value cache
        }
        Assert.Equal(0, Allocations.PerRound(() =>
        {
            for (int i = 0; i < 100; i++) Work();
        }));
    }

    [Theory]
    [InlineData("5", 5)]
    [InlineData("-5", -5)]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("-99999999999999999999999", int.MinValue)]
    [InlineData("x", 0)]
    public void ToInt32_clamps(string s, int expected)
    {
        // Too large or too small a value gives the nearer int limit, even where it would not fit
        // in a long, and malformed text gives 0.
        Assert.Equal(expected, Number.ToInt32(s));
    }
}
