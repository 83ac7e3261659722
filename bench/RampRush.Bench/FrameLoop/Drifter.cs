using System.Numerics;
using Engine;

namespace RampRush.Bench.FrameLoop;

/// <summary>A behaviour with a little per-frame transform math, standing in for typical game logic.</summary>
internal sealed class Drifter : Behaviour
{
    public float Phase;
    public float Speed = 1f;

    protected override void Update()
    {
        var t = Transform;
        var dt = Runtime.Time.DeltaTime;
        Phase += dt * Speed;
        var p = t.LocalPosition;
        p.Y = MathF.Sin(Phase) * 0.5f;
        t.LocalPosition = p;
        t.Rotate(Vector3.UnitY, 30f * dt);
        _ = t.Forward;
    }
}
