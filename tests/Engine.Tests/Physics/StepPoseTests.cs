using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>What code in a physics step reads of a body does not depend on how long the frames are.</summary>
public class StepPoseTests
{
    private sealed class StepLog : Behaviour
    {
        public readonly List<Vector3> Positions = new();
        public Rigidbody? body;

        protected override void FixedUpdate()
        {
            if (body != null) Positions.Add(body.Transform.Position);
        }
    }

    /// <summary>A box thrown onto the ground, interpolated, and the pose its transform shows in each of the first steps.</summary>
    private static List<Vector3> StepPoses(float frameTime, int steps)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        host.Runtime.Scenes.Register(0, "test", _ => { });
        host.Runtime.Scenes.LoadScene(0);
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(0, 2, 0);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(3, 1, 1);
        rb.AngularVelocity = new Vector3(0, 4, 2);
        var log = new GameObject("Log").AddComponent<StepLog>();
        log.body = rb;
        while (log.Positions.Count < steps) host.Step();
        return log.Positions.GetRange(0, steps);
    }

    [Theory]
    [InlineData(1f / 45f)]
    [InlineData(1f / 144f)]
    [InlineData(0.035f)]
    public void AStepReadsTheSimulatedPoseWhateverTheFrameLength(float frameTime)
    {
        // Frames of one step each show no in-between poses: the reference.
        var reference = StepPoses(0.02f, 120);

        Assert.Equal(reference, StepPoses(frameTime, 120));
    }

    [Fact]
    public void AKinematicBodyAtRestKeepsItsTransformAsSet()
    {
        var s = new PhysicsScene();
        var go = new GameObject("Parked");
        var start = new Vector3(0.1f, 5.3f, -4.9f);
        var turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        go.Transform.SetPositionAndRotation(start, turn);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.CenterOfMass = new Vector3(0.07f, 0.35f, 0.1f);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;

        s.Steps(200);

        // Written back from the body, the figures would come out a rounding off: the car's parts then sit elsewhere.
        Assert.Equal(start, go.Transform.Position);
        Assert.Equal(turn, go.Transform.Rotation);
    }
}
