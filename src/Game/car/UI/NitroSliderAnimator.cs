namespace LevelManagement;

/// <summary>The coin icons that fly into the nitro bar when a drift refills nitro.</summary>
public sealed class NitroSliderAnimator : CoinBurst<NitroSliderAnimator>
{
    protected override int CoinCount => 20;
}
