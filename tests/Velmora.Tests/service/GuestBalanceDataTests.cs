using Velmora.Service;

namespace Velmora.Tests.Service;

public sealed class GuestBalanceDataTests
{
    [Theory]
    [InlineData(50, 15, 58)] // 57.5 rounds up to the even 58
    [InlineData(35, 50, 52)] // 52.5 rounds down to the even 52
    [InlineData(100, 0, 100)]
    [InlineData(0, 40, 0)]
    [InlineData(33, 10, 36)] // 36.3
    [InlineData(int.MaxValue, 30, int.MaxValue)] // past the range the bill stops at its end
    public void The_table_raises_the_bill_by_its_percentage_a_tie_to_even(int bill, int percent, int expected) =>
        Assert.Equal(expected, GuestBalanceData.IncreaseBill(bill, percent));

    [Theory]
    [InlineData(0, 0)] // not bought
    [InlineData(1, 5)]
    [InlineData(3, 25)]
    [InlineData(9, 25)] // past the end of the table the last entry holds
    public void The_percentage_is_the_entry_of_the_level_before(int level, int expected) =>
        Assert.Equal(expected, new GuestBalanceData([5, 15, 25]).PercentForLevel(level));
}
