/*
 * Pins the achievement rank at both ends of its delivery bands, so a threshold moved by one, such
 * as 5 to 6 deliveries, fails a case.
 */
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Tests.Gameplay;

public sealed class MainGameplayTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 3)]
    [InlineData(50, 3)]
    [InlineData(51, 4)]
    [InlineData(100, 4)]
    [InlineData(101, 5)]
    public void DeliveriesEarnTheirAchievement(int deliveries, int rank) =>
        Assert.Equal(rank, MainGameplay.DeliveryAchievementRank(deliveries));
}
