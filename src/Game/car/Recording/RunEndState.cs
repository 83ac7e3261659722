using System.Numerics;

namespace CarCore.Recording;

/// <summary>The hash of where a run ended: the car's simulated state bit for bit, and what the run came to.</summary>
/// <remarks>
/// Two runs with the same hash ended in the same state: same step, same pose and speed to the last bit, same hit points,
/// broken parts and drift score. Economy figures (coins) are left out: they follow from the run but change with the
/// prices, which a replay of the simulation does not check.
/// </remarks>
public static class RunEndState
{
    public static ulong Hash(Car car, int steps)
    {
        ArgumentNullException.ThrowIfNull(car);
        var body = car.Rigidbody;
        ulong h = 14695981039346656037UL;
        Mix(ref h, steps);
        Mix(ref h, body.Position);
        var q = body.Rotation;
        Mix(ref h, new Vector3(q.X, q.Y, q.Z));
        Mix(ref h, q.W);
        Mix(ref h, body.Velocity);
        Mix(ref h, body.AngularVelocity);
        Mix(ref h, car.parts.CurrentHp);
        Mix(ref h, car.parts.BrokenCount);
        Mix(ref h, car.rotator.DriftScore);
        Mix(ref h, car.CarNitro.NitroTimeLast);
        Mix(ref h, car.CarStopper.WinFlag ? 1 : 0);
        return h;
    }

    /// <summary>The hash as a file or a log line shows it.</summary>
    public static string Text(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, v.X);
        Mix(ref h, v.Y);
        Mix(ref h, v.Z);
    }

    private static void Mix(ref ulong h, float f) => Mix(ref h, BitConverter.SingleToInt32Bits(f));

    private static void Mix(ref ulong h, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= 1099511628211UL;
        }
    }
}
