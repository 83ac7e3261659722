namespace Engine.Tests.Routines;

/// <summary>A plain behaviour that only hosts routines.</summary>
public sealed class RoutineHost : Behaviour { }
