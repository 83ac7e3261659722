/// <summary>The reward a rewarded advert grants.</summary>
public readonly record struct AdReward(string Label, int Amount);
