/*
 * Pins down which texts ConfigValueRules accepts as an integer, a float or a list of floats, and
 * what they become. The tests turn a refusal into null, so one table covers both outcomes.
 * Integers may have white space around them; floats and lists may not.
 */
using VexloBike.Game.Config;

namespace VexloBike.Game.Tests.Config;

public class ConfigValueRulesTests
{
    /// <summary>
    /// 2147483648 is one above the largest int, so it must be refused and not wrap round to a
    /// negative number.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("+3", 3)]
    [InlineData(" -7 ", -7)]
    [InlineData("\t12\n", 12)]
    [InlineData("", null)]
    [InlineData(" ", null)]
    [InlineData("1.0", null)]
    [InlineData("12abc", null)]
    [InlineData("1e3", null)]
    [InlineData("1 000", null)]
    [InlineData("0x1F", null)]
    [InlineData("2147483648", null)]
    public void Integers(string value, int? expected)
    {
        var parsed = ConfigValueRules.TryParseInteger(value, out var number);
        Assert.Equal(expected, parsed ? number : null);
    }

    /// <summary>
    /// A final line feed has its own cases because a regular expression ending in $ also matches
    /// just before one.
    /// </summary>
    [Theory]
    [InlineData("1", 1f)]
    [InlineData("2.5", 2.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("+4", 4f)]
    [InlineData(".5", 0.5f)]
    [InlineData("", null)]
    [InlineData(" 1", null)]
    [InlineData("1 ", null)]
    [InlineData("1\n", null)]
    [InlineData("2.5\n", null)]
    [InlineData("\n1", null)]
    [InlineData("1,5", null)]
    [InlineData("1.2.3", null)]
    [InlineData("1e3", null)]
    [InlineData(".", null)]
    [InlineData("-", null)]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("\u0663", null)] // a digit of another script
    [InlineData("99999999999999999999999999999999999999999", null)] // beyond the float range
    public void Floats(string value, float? expected)
    {
        var parsed = ConfigValueRules.TryParseFloat(value, out var number);
        Assert.Equal(expected, parsed ? number : null);
    }

    /// <summary>
    /// The parts between underscores must each be a number, so "4__8" fails on its empty middle
    /// part.
    /// </summary>
    [Theory]
    [InlineData("3_7_12", "3 7 12")]
    [InlineData("4", "4")]
    [InlineData("2.5_-1", "2.5 -1")]
    [InlineData("4_8_12_16", "4 8 12 16")]
    [InlineData("", null)]
    [InlineData("4__8", null)]
    [InlineData("_4", null)]
    [InlineData("4_", null)]
    [InlineData("4,8", null)]
    [InlineData("4-8", null)]
    [InlineData("4 _8", null)]
    [InlineData("3_7_12\n", null)]
    [InlineData("4\n_8", null)]
    public void Lists(string value, string? expected)
    {
        var parsed = ConfigValueRules.TryParseList(value, out var numbers);
        Assert.Equal(expected, parsed ? string.Join(" ", numbers) : null);
    }
}
