/*
 * Checks that an object with a Spliter hands its children over to the scene root once frames run,
 * leaving their positions as they were.
 */
using Engine;
using Game.Tests.Helpers;
using Vantor.Features.QA;

namespace Game.Tests.Devtools;

public sealed class SpliterTests
{
    [Fact]
    public void ASeparatorLetsGoOfEveryChildKeepingItsPlace()
    {
        GameObject separator = null!, a = null!, b = null!;
        var scene = new HelperScene(build: _ =>
        {
            separator = new GameObject("---- Separator ----");
            separator.AddComponent<Spliter>();
            a = new GameObject("a", separator.Transform);
            b = new GameObject("b", separator.Transform);
            b.Transform.Position = new System.Numerics.Vector3(3, 4, 5);
        });
        scene.Host.RunFrames(2);
        Assert.Equal(0, separator.Transform.ChildCount);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 5), b.Transform.Position);
        // Added after the first children were released, so it shows that the work goes on in later
        // frames and is not done just once at the start.
        new GameObject("late", separator.Transform);
        scene.Host.RunFrames(1);
        Assert.Equal(0, separator.Transform.ChildCount);
    }
}
