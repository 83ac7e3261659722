namespace CarCore;

/// <summary>What a broken car part counts as on the car parts screen.</summary>
public enum InjuryType : byte
{
    None = 0, Battery = 1, Brakes = 2, Car_Muffler = 3, Car_Repair = 4, Door = 5, Engine = 6,
    Front_Window = 7, HandleBar = 8, Hood = 9, Mirror = 10,
}
