/*
 * Covers the two per-vehicle lists kept as text: the bought string with one character per vehicle,
 * and the comma-separated video counters. Both must cope with stored values that are too short,
 * empty or too long.
 */
using VexloBike.Game.Progress;

namespace VexloBike.Game.Tests.Progress;

public class VehicleListsTests
{
    /// <summary>
    /// Only the character '1' counts as bought, so 'x' reads as false, and an index outside the
    /// string gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("1000000000", 0, true)]
    [InlineData("1000000000", 1, false)]
    [InlineData("1100000000", 1, true)]
    [InlineData("1x00000000", 1, false)]
    [InlineData("1", 5, false)]          // a short stored string: the missing vehicles are not bought
    [InlineData("", 0, false)]
    [InlineData("1111111111", 10, false)]
    [InlineData("1111111111", -1, false)]
    public void IsBoughtReadsOneCharacterPerVehicle(string bought, int index, bool expected) =>
        Assert.Equal(expected, VehicleBoughtString.IsBought(bought, index));

    /// <summary>
    /// Short strings are padded with '0' to ten characters before the position is set; position 10
    /// lengthens the string to eleven.
    /// </summary>
    [Theory]
    [InlineData("1000000000", 3, "1001000000")]
    [InlineData("1000000000", 0, "1000000000")]
    [InlineData("1", 3, "1001000000")]
    [InlineData("", 0, "1000000000")]
    [InlineData("10", 9, "1000000001")]
    [InlineData("1000000000", 10, "10000000001")]
    public void WithBoughtSetsOnePositionAndKeepsTheFullLength(string bought, int position, string expected) =>
        Assert.Equal(expected, VehicleBoughtString.WithBought(bought, position));

    [Fact]
    public void APurchaseRepairsAShortStoredString()
    {
        using var run = new TestRun();
        run.Store.SetString("vehicleBouht", "11");

        // "11" is padded to "1100000000", then position 4 becomes '1'.
        var written = VehicleBoughtString.MarkBought(4);

        Assert.Equal("1100100000", written);
        Assert.Equal("1100100000", run.Store.GetString("vehicleBouht"));
    }

    /// <summary>
    /// For "0,0" the first two counts are kept and the other eight come from the defaults, starting
    /// with 4,5,3.
    /// </summary>
    [Theory]
    [InlineData("0,3,4,5,3,4,3,4,5,10", "0,3,4,5,3,4,3,4,5,10")]
    [InlineData("0,0", "0,0,4,5,3,4,3,4,5,10")]   // missing vehicles keep their first-run count
    [InlineData("", "0,3,4,5,3,4,3,4,5,10")]
    [InlineData("0,1,2,3,4,5,6,7,8,9,11", "0,1,2,3,4,5,6,7,8,9,11")]
    public void VideoCountersHaveOneElementPerVehicle(string stored, string expected)
    {
        var counters = VideoCounterList.Split(stored);

        Assert.True(counters.Length >= VehicleBoughtString.VehicleCount);
        Assert.Equal(expected, VideoCounterList.Join(counters));
    }
}
