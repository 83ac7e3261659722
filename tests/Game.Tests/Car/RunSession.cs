using System.Numerics;
using CarCore;
using Engine.Physics;
using Engine.UI;
using Game.Tests.GameFlow;

namespace Game.Tests.Car;

/// <summary>A game session in a level scene with the run's pieces at hand.</summary>
internal sealed class RunSession : IDisposable
{
    public RunSession(Action? beforeLevel = null)
    {
        Session = new GameSession();
        beforeLevel?.Invoke();
        Session.RunUntilLevelReady();
    }

    public GameSession Session { get; }
    public CarCore.Car Car => Session.Scene.Car ?? throw new InvalidOperationException("No car.");
    public Rigidbody Body => Car.Rigidbody;
    public MenuUI Menu => MenuUI.Instance ?? throw new InvalidOperationException("No menu.");
    public float Step => Session.Runtime.Time.FixedDeltaTime;

    /// <summary>Centre of the launch area, clear of the joystick and the buttons.</summary>
    public Vector2 LaunchPoint => new(270, 420);

    /// <summary>The first touch: the car leaves the garage.</summary>
    public void Launch()
    {
        Session.Host.Tap(LaunchPoint);
        Assert.True(Session.Scene.Launched);
    }

    /// <summary>The player's hands: the thumb on the on-screen stick and the nitro key.</summary>
    public RampRush.Content.Run.AutoplayControls Controls => controls ??= new(Session.Host);
    private RampRush.Content.Run.AutoplayControls? controls;

    /// <summary>Holds the stick over by a deflection (-1..1) until told otherwise.</summary>
    public void Steer(float horizontal) => Controls.Steer(horizontal);

    /// <summary>Holds or lets go of the nitro key.</summary>
    public void HoldNitro(bool held) => Controls.Nitro(held);

    public void Seconds(float seconds) => Session.Host.RunSeconds(seconds);

    /// <summary>A car too tough to break, launched and cruising down the road with nothing pressed.</summary>
    public static RunSession Cruising()
    {
        var run = new RunSession();
        run.Car.parts.baseHp = 1e7f;
        run.Launch();
        run.Seconds(2.5f);
        return run;
    }

    /// <summary>Holds the car still where it is from now on.</summary>
    public void Freeze()
    {
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>Moves the car, keeping it dynamic, with a chosen velocity.</summary>
    public void Place(Vector3 position, Vector3 velocity)
    {
        Body.Position = position;
        Car.Transform.Position = position;
        Body.Velocity = velocity;
        Body.AngularVelocity = Vector3.Zero;
    }

    public void Dispose() => Session.Dispose();
}
