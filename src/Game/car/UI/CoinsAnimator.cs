namespace LevelManagement;

/// <summary>The coin icons that fly into the coin counter.</summary>
public sealed class CoinsAnimator : CoinBurst<CoinsAnimator>
{
    protected override int CoinCount => 10;
}
