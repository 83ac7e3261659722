/*
 * Checks the headless host's helpers for running frames and for playing pointer and key gestures.
 * The gesture tests call Setup, which puts an InputWatcher into a scene and steps once, then play
 * a gesture and compare what the watcher logged in its Update. The expected logs and counts
 * therefore pin down how many frames a gesture takes and the order in which its press and release
 * are seen.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.Core;

namespace Engine.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>Records what the input looked like on every frame.</summary>
    private sealed class InputWatcher : Behaviour
    {
        public readonly List<string> Events = new();
        public readonly List<Vector2> HeldAt = new();
        public int KeyHeldFrames;
        /// <summary>
        /// Down is looked at first and up last, so a press and a release that fall in one frame are
        /// still logged in that order.
        /// </summary>
        protected override void Update()
        {
            var input = Runtime.Input;
            if (input.PointerDown) Events.Add("down@" + input.PointerPosition);
            if (input.PointerHeld) HeldAt.Add(input.PointerPosition);
            if (input.PointerUp) Events.Add("up@" + input.PointerPosition);
            if (input.GetKeyDown(Key.Space)) Events.Add("space down");
            if (input.GetKey(Key.Space)) KeyHeldFrames++;
            if (input.GetKeyUp(Key.Space)) Events.Add("space up");
        }
    }

    private static (Engine.Hosting.HeadlessHost host, InputWatcher watcher) Setup()
    {
        var host = TestScenes.HostWithScene();
        var w = new GameObject("W").AddComponent<InputWatcher>();
        // Takes the new watcher through a frame without input, so what it logs later comes from
        // the test's own gesture.
        host.Step();
        return (host, w);
    }

    [Fact]
    public void RunFramesSecondsAndUntil()
    {
        var host = TestScenes.HostWithScene();
        host.FrameTime = 0.1f;
        host.RunFrames(3);
        Assert.Equal(3, host.Runtime.Time.FrameCount);
        // One second at 0.1 s a frame is ten frames, from 3 to 13; the rounding of 0.1f must not
        // add an eleventh.
        host.RunSeconds(1f);
        Assert.Equal(13, host.Runtime.Time.FrameCount);
        Assert.True(host.RunUntil(() => host.Runtime.Time.FrameCount == 20));
        Assert.Equal(20, host.Runtime.Time.FrameCount);
        // A condition that stays false uses up the five frames allowed, from 20 to 25, and gives
        // false instead of running on.
        Assert.False(host.RunUntil(() => false, maxFrames: 5));
        Assert.Equal(25, host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void TapPressesAndReleasesAtThePoint()
    {
        var (host, w) = Setup();
        host.Tap(new Vector2(100, 200));
        Assert.Equal(new[] { "down@<100, 200>", "up@<100, 200>" }, w.Events);
    }

    [Fact]
    public void HoldKeepsThePointerDownForTheTime()
    {
        var (host, w) = Setup();
        host.Hold(new Vector2(5, 5), 0.5f);
        Assert.Equal(new[] { "down@<5, 5>", "up@<5, 5>" }, w.Events);
        Assert.Equal(31, w.HeldAt.Count); // the press frame plus 30 frames of half a second
    }

    [Fact]
    public void DragMovesInAStraightLineAndReleasesAtTheEnd()
    {
        var (host, w) = Setup();
        host.Drag(new Vector2(0, 0), new Vector2(100, 0), 0.1f);
        Assert.Equal("down@<0, 0>", w.Events[0]);
        Assert.Equal("up@<100, 0>", w.Events[^1]);
        // Strictly rising X means that no two neighbouring held frames share a point, so the
        // pointer moves in each frame of the drag.
        for (int i = 1; i < w.HeldAt.Count; i++) Assert.True(w.HeldAt[i].X > w.HeldAt[i - 1].X);
        Assert.All(w.HeldAt, p => Assert.Equal(0, p.Y));
    }

    [Fact]
    public void PressKeyAndHoldKey()
    {
        var (host, w) = Setup();
        host.PressKey(Key.Space);
        Assert.Equal(new[] { "space down", "space up" }, w.Events);
        Assert.Equal(1, w.KeyHeldFrames);
        // Clears what PressKey left behind, so the rest counts HoldKey alone: 0.5 s at a sixtieth
        // a frame is 30 held frames, with no extra press frame as in the pointer's hold.
        w.Events.Clear();
        w.KeyHeldFrames = 0;
        host.HoldKey(Key.Space, 0.5f);
        Assert.Equal(new[] { "space down", "space up" }, w.Events);
        Assert.Equal(30, w.KeyHeldFrames);
    }
}
