namespace RampRush.Bench.RunWindow;

/// <summary>How the measured run went: where it was, how it ended and how much it broke.</summary>
internal sealed record RunOutcome(int World, int Stage, bool Ended, bool Won, float Distance, float FullDistance, int Obstacles, int Broken, int Fragments);
