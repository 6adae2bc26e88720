using Velmora.Service;

namespace Velmora.Tests.Service;

public sealed class AdministratorBalanceDataTests
{
    [Theory]
    [InlineData(2f, 1, 1.6f)] // a desk at level 1 with 20 %
    [InlineData(2f, 2, 1.2f)]
    [InlineData(2f, 0, 2f)] // an unbought desk shortens nothing
    [InlineData(3f, 7, 1.8f)] // past the end of the table the last entry holds
    public void The_desk_level_shortens_the_talk(float time, int level, float expected) =>
        Assert.Equal(expected, new AdministratorBalanceData([20, 40]).Reduce(time, level), 4);
}
