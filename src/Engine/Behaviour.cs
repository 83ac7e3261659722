using System.Collections;
using Engine.Routines;

namespace Engine;

/// <summary>A component that hosts timed routines.</summary>
/// <remarks>
/// A routine dies when it finishes, when it is stopped, when an exception escapes it (logged), when this
/// component is disabled, when its object (or a parent) is deactivated, or when either is destroyed
/// (destruction waits for the end of the frame, so routines still run in that frame). Disabling only the
/// host component is enough: that is deliberate, so a routine never runs on a component that is switched
/// off. Re-enabling does not revive a routine; start it again from OnEnable if it should resume.
/// </remarks>
public abstract class Behaviour : Component
{
    internal int routineCount;

    /// <summary>Starts a routine on this host; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var rt = Runtime;
        if (!IsActiveAndEnabled || destroyed)
        {
            rt.Log.Warning($"Routine could not be started because '{Name}' is inactive or disabled.", this);
            return Routine.Dead;
        }
        return rt.Routines.Start(this, routine);
    }

    /// <summary>Stops one routine of this host; stopping a finished routine is harmless.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Host != this) return;
        Runtime.Routines.Stop(routine);
    }

    /// <summary>Stops every routine running on this host.</summary>
    public void StopAllRoutines()
    {
        if (routineCount == 0) return;
        RuntimeOrNull?.Routines.StopAll(this);
    }
}
