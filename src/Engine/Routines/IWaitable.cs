namespace Engine.Routines;

/// <summary>Anything a routine can wait on until it reports done (routines, loads, requests, tweens).</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
