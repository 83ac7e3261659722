/*
 * Checks how input fed between frames appears as per-frame state. The Feed methods supply raw
 * events, the next Step turns them into down, held and up flags, and the tests read those after
 * the Step. Down and up last one frame, while held lasts until a release is fed.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.Core;

namespace Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void PointerEdgesAcrossFrames()
    {
        var host = TestScenes.HostWithScene();
        var input = host.Runtime.Input;
        input.FeedPointerPosition(new Vector2(10, 20));
        input.FeedPointerButton(true);
        host.Step();
        Assert.True(input.PointerDown);
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerUp);
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        // With nothing new fed, the down edge must clear while the button stays held.
        host.Step();
        Assert.False(input.PointerDown);
        Assert.True(input.PointerHeld);
        input.FeedPointerPosition(new Vector2(15, 20));
        input.FeedPointerButton(false);
        host.Step();
        Assert.True(input.PointerUp);
        Assert.False(input.PointerHeld);
        // The delta is measured from the position of the earlier frames: (15, 20) less (10, 20).
        Assert.Equal(new Vector2(5, 0), input.PointerDelta);
        host.Step();
        Assert.False(input.PointerUp);
    }

    /// <summary>
    /// A quick tap starts and ends between two frames, so comparing only the state at each frame
    /// would miss it. Both edges must be remembered and shown in the same frame, then cleared with
    /// nothing left held.
    /// </summary>
    [Fact]
    public void PressAndReleaseBetweenFramesCountAsDownAndUpInOneFrame()
    {
        var host = TestScenes.HostWithScene();
        var input = host.Runtime.Input;
        input.FeedPointerButton(true);
        input.FeedPointerButton(false);
        input.FeedKey(Key.Space, true);
        input.FeedKey(Key.Space, false);
        host.Step();
        Assert.True(input.PointerDown);
        Assert.True(input.PointerUp);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.True(input.AnyKeyDown);
        host.Step();
        Assert.False(input.PointerDown || input.PointerUp || input.PointerHeld);
        Assert.False(input.GetKeyDown(Key.Space) || input.GetKeyUp(Key.Space) || input.GetKey(Key.Space));
    }

    [Fact]
    public void KeyEdgesAcrossFrames()
    {
        var host = TestScenes.HostWithScene();
        var input = host.Runtime.Input;
        input.FeedKey(Key.A, true);
        host.Step();
        Assert.True(input.GetKeyDown(Key.A) && input.GetKey(Key.A));
        Assert.False(input.GetKey(Key.D));
        host.Step();
        Assert.False(input.GetKeyDown(Key.A));
        Assert.True(input.GetKey(Key.A));
        input.FeedKey(Key.A, false);
        host.Step();
        Assert.True(input.GetKeyUp(Key.A));
        Assert.False(input.GetKey(Key.A));
    }

    /// <summary>
    /// Several feeds before one frame are combined: scroll amounts add up, 1 + 2 = 3, and
    /// characters keep the order they were typed in. The next Step resets both, so input is not
    /// handled twice.
    /// </summary>
    [Fact]
    public void ScrollAndTextLastOneFrame()
    {
        var host = TestScenes.HostWithScene();
        var input = host.Runtime.Input;
        input.FeedScroll(1);
        input.FeedScroll(2);
        input.FeedText('h');
        input.FeedText('i');
        host.Step();
        Assert.Equal(3f, input.ScrollDelta);
        Assert.Equal("hi", new string(input.TextTyped.ToArray()));
        host.Step();
        Assert.Equal(0f, input.ScrollDelta);
        Assert.Empty(input.TextTyped);
    }
}
