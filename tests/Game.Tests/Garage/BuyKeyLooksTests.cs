/*
 * Buys three parts in a row in one garage session, lets a second pass so that the key's movement
 * can settle, and then compares the key with its resting height and checks that its price is
 * visible.
 */
namespace Game.Tests.Garage;

/// <summary>The buy key keeps its caption and price readable through a row of purchases.</summary>
public sealed class BuyKeyLooksTests
{
    [Fact]
    public void AfterSeveralPurchasesTheKeyStandsUpWithItsCaptionAndPriceShown()
    {
        using var g = GarageSession.Open(coins: 3000);
        var key = g.Merge.buyButton!;
        // Taken before the first press, as the height the key must come back to.
        float restY = key.model!.LocalPosition.Y;
        for (int i = 0; i < 3; i++) g.Buy();
        g.Session.Host.RunSeconds(1f);

        Assert.True(key.Interactable);
        Assert.Equal(restY, key.model.LocalPosition.Y, 0.01f);
        Assert.True(key.priceText!.GameObject.ActiveInHierarchy);
        Assert.True(key.priceText.Color.A > 0.9f, $"price alpha {key.priceText.Color.A}");
        Assert.True(key.activeImage == null || key.activeImage.ActiveInHierarchy);
    }
}
