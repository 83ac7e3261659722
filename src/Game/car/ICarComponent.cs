namespace CarCore;

/// <summary>A plain piece of the car's behaviour that lives inside the Car component and starts with it.</summary>
public interface ICarComponent
{
    /// <summary>Editor-time wiring: only keeps the owner.</summary>
    void Setup(Car controller);

    /// <summary>Run-time start.</summary>
    void Init(Car controller);
}
