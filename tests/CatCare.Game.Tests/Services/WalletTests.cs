/*
 * Checks the coin arithmetic that payments share: sums stop at the limits of int instead of
 * wrapping, and spending needs the full price. Wallet changes the caller's balance and the stored
 * one together, so the tests compare both.
 */
using CatCare.Game.Services;
using CatCare.Platform;

namespace CatCare.Game.Tests.Services;

public class WalletTests : ServiceTestBase
{
    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(100, -30, 70)]
    [InlineData(int.MaxValue - 10, 156, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void SumsStopAtTheEndsOfTheRange(int balance, int amount, int sum)
    {
        Assert.Equal(sum, Wallet.Sum(balance, amount));
        Wallet.Add(ref balance, amount);
        Assert.Equal((sum, sum), (balance, Coin));
        Assert.True(Store.IsDirty);
    }

    [Fact]
    public void AShortBalanceSpendsNothing()
    {
        int balance = 29;
        Assert.False(Wallet.TrySpend(ref balance, 30));
        Assert.Equal(29, balance);
        // A refused purchase must not create the key, or a default balance would be replaced by a
        // stored one.
        Assert.False(Store.HasKey(Wallet.Key));
        Assert.False(Store.IsDirty);
        // Having exactly the price is enough and leaves 0.
        balance = 30;
        Assert.True(Wallet.TrySpend(ref balance, 30));
        Assert.Equal((0, 0), (balance, Coin));
        Assert.True(Store.IsDirty);
    }

    // Every payer goes through the same sum: a balance near the top stays at the top instead of turning negative.
    [Fact]
    public void PaymentsIntoAFullWalletStopAtTheTop()
    {
        Store.SetInt("Coin", int.MaxValue - 5);
        Store.SetInt("LvCat_1_1", 5);
        Store.SetString("NuzoHome_OfflineLastUtcSec", (Now - 3600).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The payout has to exceed the 5 coins of room left, otherwise the limit would not be
        // reached.
        Assert.True(NuzoHomeOfflineIncomeService.TrySettleOnEnter().earned > 5);
        Assert.Equal(int.MaxValue, Coin);

        int balance = int.MaxValue - 5;
        CatBehaviorLogService.AppendLog("晒太阳打盹，心情不错", 60, ref balance);
        Assert.Equal((int.MaxValue, int.MaxValue), (balance, Coin));
    }
}
