/*
 * Swaps a broken part for its loose pieces: Init hides them, and BreakPart hides the whole part,
 * then shows each piece and throws it with the car's velocity plus a random kick.
 */
using System.Numerics;
using Engine.Physics;

namespace CarCore;

/// <summary>A part that shatters into loose pieces when it breaks (windows, lights).</summary>
public sealed class CarPartFractured : CarPartRemovable
{
    public List<Rigidbody> glasses = new();
    public float glassMinAddForce = 0.5f;
    public float glassMaxAddForce = 10f;
    [NonSerialized] private bool crashed;

    public override void Init(CarPartsC owner)
    {
        base.Init(owner);
        foreach (var piece in glasses) piece.GameObject.SetActive(false);
    }

    public override void BreakPart(in CarImpact collision, Vector3 carInertia)
    {
        base.BreakPart(collision, carInertia);
        GameObject.SetActive(false);
        // The base break runs on each call, but the pieces are thrown only on the first.
        if (crashed) return;
        crashed = true;
        var car = LevelManagement.SceneC.Instance?.Car;
        foreach (var piece in glasses)
        {
            piece.GameObject.SetActive(true);
            if (car != null) piece.Transform.SetParent(car.CarParent, true);
            piece.IsKinematic = false;
            // X and Z run from -0.5 to 0.5 but Y from 0 to 1, so no piece is kicked downward; a
            // vector too short to normalise becomes straight up.
            var dir = new Vector3((float)Random.NextDouble() - 0.5f, (float)Random.NextDouble(), (float)Random.NextDouble() - 0.5f);
            if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitY;
            float k = glassMinAddForce + (float)Random.NextDouble() * (glassMaxAddForce - glassMinAddForce);
            piece.Velocity = carInertia;
            piece.AddForce(Vector3.Normalize(dir) * k, ForceMode.VelocityChange);
        }
    }
}
