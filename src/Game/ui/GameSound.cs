namespace Vantor.UI;

/// <summary>The game's short sound effects.</summary>
public enum GameSound
{
    Button, Buy, Merge, Fit, Launch, Impact, PartBreak, Coin, Nitro, Win, Lose,
}
