/*
 * Wraps one particle system's two emission rates in delegates and keeps a copy of their values
 * from construction, so callers can change the rates and later go back with SetInitialRates.
 */
using Engine.Rendering;

namespace CarCore;

/// <summary>Reads and writes a particle system's emission rates and remembers the ones it started with.</summary>
public readonly struct ParticleRateGetSet
{
    public readonly Func<float> TimeGetter;
    public readonly Action<float> TimeSetter;
    public readonly Func<float> DistanceGetter;
    public readonly Action<float> DistanceSetter;
    public readonly float rateOverTime;
    public readonly float rateOverDistance;

    public ParticleRateGetSet(ParticleSystem system)
    {
        TimeGetter = () => system.RateOverTime;
        TimeSetter = v => system.RateOverTime = v;
        DistanceGetter = () => system.RateOverDistance;
        DistanceSetter = v => system.RateOverDistance = v;
        // Copied once here, while the getters above read the live system on each call.
        rateOverTime = system.RateOverTime;
        rateOverDistance = system.RateOverDistance;
    }

    /// <summary>
    /// Needs an instance built by the constructor: in a default struct the setters are null.
    /// </summary>
    public void SetInitialRates()
    {
        TimeSetter(rateOverTime);
        DistanceSetter(rateOverDistance);
    }
}
