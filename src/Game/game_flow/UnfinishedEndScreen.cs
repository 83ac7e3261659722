using Engine;

/// <summary>
/// What a game closed on the end screen left: the win it showed and the reward it offered. Both were saved when shown;
/// the next start moves past the won level and pays the reward at x1.
/// </summary>
public static class UnfinishedEndScreen
{
    public static void Settle(SaveLoadData data, Log log)
    {
        ref var progress = ref data.Progress;
        if (progress.RewardOnOffer > 0)
        {
            int reward = progress.RewardOnOffer;
            progress.Coins.Value = (int)Math.Min(int.MaxValue, (long)progress.Coins.Value + reward);
            progress.RewardOnOffer = 0;
            log.Info($"Paid the reward the end screen offered when the game was closed: {reward} coins.");
        }
        if (progress.WonLevel > 0 && progress.WonLevel == progress.Level.Value)
        {
            progress.Level.Value += 1;
            progress.LocalMaxDistance = 0f;
            log.Info($"Level {progress.WonLevel} was won when the game was closed on its end screen: going on with level {progress.Level.Value}.");
        }
        progress.WonLevel = 0;
    }
}
