/*
 * Checks how the time given to Scene.Frame turns into fixed steps and clock values. The table
 * drives one theory that counts the FixedUpdate calls of each frame, and a separate fact compares
 * the scaled and unscaled clocks.
 */
using Xunit;
namespace Antibody.Engine.Tests.Core;

public class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// Each row gives the frame times, the time scale and the steps expected per frame. A step
    /// takes 0.02 of scaled time and the rest carries over: two frames of 0.05 give 2 steps with
    /// 0.01 left, then 0.06 gives 3.
    /// </summary>
    public static TheoryData<string, float[], float, int[]> FixedStepCases => new()
    {
        { "60 fps", new[] { 0.016f, 0.016f, 0.016f, 0.016f, 0.016f }, 1f, new[] { 0, 1, 1, 1, 1 } },
        { "20 fps", new[] { 0.05f, 0.05f }, 1f, new[] { 2, 3 } },
        { "paused", new[] { 0.05f, 0.05f, 0.05f }, 0f, new[] { 0, 0, 0 } },
        { "half speed", new[] { 0.05f, 0.05f }, 0.5f, new[] { 1, 1 } },
        { "double speed", new[] { 0.016f, 0.016f }, 2f, new[] { 1, 2 } },
        { "huge frame is clamped", new[] { 5f, 0.01f }, 1f, new[] { 16, 1 } },
        { "huge frame at double speed is clamped too", new[] { 5f }, 2f, new[] { 16 } },
        { "zero and negative frames", new[] { 0f, -1f, float.NaN }, 1f, new[] { 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void Fixed_steps_per_frame(string name, float[] frames, float timeScale, int[] expected)
    {
        var scene = new Scene();
        var counter = scene.CreateObject(name).AddComponent<StepCounter>();
        scene.Time.TimeScale = timeScale;
        var actual = new List<int>();
        foreach (var dt in frames)
        {
            // Steps keeps growing, so the difference is what this frame added.
            int before = counter.Steps;
            scene.Frame(dt);
            actual.Add(counter.Steps - before);
        }
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Scaled_and_unscaled_clocks()
    {
        var scene = new Scene();
        scene.Time.TimeScale = 0.5f;
        scene.Frame(0.1f);
        scene.Frame(0.1f);
        // Two frames of 0.1 at half speed add 0.05 each to scaled time.
        Assert.Equal(0.1, scene.Time.ScaledTime, 5);
        Assert.Equal(0.2, scene.Time.UnscaledTime, 5);
        Assert.Equal(0.05f, scene.Time.DeltaTime, 5);
        Assert.Equal(0.1f, scene.Time.UnscaledDeltaTime, 5);
        Assert.Equal(2, scene.Time.FrameCount);
    }
}
