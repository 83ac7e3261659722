namespace CarCore.Recording;

/// <summary>One physics step of a run: what the car read, and how long the step was (slow motion shortens it).</summary>
public readonly record struct RecordedStep(RunInput Input, float Length);
