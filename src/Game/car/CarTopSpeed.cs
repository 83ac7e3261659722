using System.Numerics;
using Engine;
using Engine.Physics;

namespace CarCore
{
    /// <summary>The car's top speed along the ground: tyres and air give out, however strong the engine and nitro.</summary>
    /// <remarks>Without it the top tiers would outrun any chance to steer and hit everything at twice the speed.</remarks>
    public sealed class CarTopSpeed : Behaviour
    {
        public float maxSpeed = 25f;
        public Rigidbody? body;

        protected override void FixedUpdate()
        {
            if (body == null || body.IsKinematic) return;
            var v = body.Velocity;
            var flat = new Vector3(v.X, 0, v.Z);
            float speed = flat.Length();
            if (speed <= maxSpeed) return;
            flat *= maxSpeed / speed;
            body.Velocity = new Vector3(flat.X, v.Y, flat.Z);
        }
    }
}
