/*
 * Checks the host that runs a scene without a window: when it stops, how much time each frame
 * adds, which frame times it refuses, and how its scripted pointer maps world points to input.
 */
using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class FrameCounter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void RunUntil_stops_when_the_condition_holds_or_at_the_frame_limit()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        var counter = scene.CreateObject("C").AddComponent<FrameCounter>();

        // Each frame gives one Update, so the condition first holds after frame 5.
        Assert.True(host.RunUntil(() => counter.Updates >= 5, maxFrames: 100));
        Assert.Equal(5, host.Frames);

        // The condition is tested before any frame runs, so a limit of zero can still succeed and
        // the frame count stays at 5.
        Assert.True(host.RunUntil(() => true, maxFrames: 0));
        Assert.Equal(5, host.Frames);

        Assert.False(host.RunUntil(() => false, maxFrames: 20));
        Assert.Equal(25, host.Frames);
        Assert.Equal(25, counter.Updates);
    }

    [Fact]
    public void Frames_advance_time_by_the_fixed_frame_time()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene, frameTime: 0.05f);

        // One second at 0.05 per frame is 20 frames, and 50 fixed steps of 0.02.
        host.RunSeconds(1f);

        Assert.Equal(20, host.Frames);
        Assert.Equal(1.0, scene.Time.UnscaledTime, 4);
        Assert.Equal(50, scene.Time.FixedStepCount);
        // Time shorter than a frame still costs a whole frame.
        host.RunSeconds(0.01f);
        Assert.Equal(21, host.Frames);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_frame_time_is_refused(float frameTime)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new Scene(), frameTime));
    }

    [Fact]
    public void World_presses_go_through_the_main_camera()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        var cam = scene.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(2, 0, 0);

        host.Pointer.PressWorld(new Vector2(2, 1));
        // The point lies one unit above the camera's centre, which shows as 192 canvas units above
        // (540, 960).
        Assert.Equal(new Vector2(540, 960 + 192), scene.Input.FieldPosition);

        // Without the release the pointer stays down at the end point, so the held state and the
        // way back to world space can be checked.
        host.Pointer.DragWorld(new Vector2(2, 0), new Vector2(3, 0), steps: 4, release: false);
        Assert.Equal(cam.WorldToCanvas(new Vector2(3, 0)), scene.Input.PointerPosition);
        Assert.True(scene.Input.FieldHeld);
        Assert.Equal(new Vector2(3, 0), cam.CanvasToWorld(scene.Input.FieldPosition));
    }
}
