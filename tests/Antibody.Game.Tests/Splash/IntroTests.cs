/*
 * Plays the splash scene in a HeadlessHost with a fixed frame time and checks when it hands over
 * to the game scene and how it fades. Run builds the scene and a host whose SceneFactory records
 * each requested name and returns an empty scene. The tests keep the splash scene in a local,
 * because host.Scene changes at the handover.
 */
using Antibody.Engine;
using Antibody.Game.Splash;
using Xunit;

namespace Antibody.Game.Tests.Splash;

public class IntroTests
{
    private static (HeadlessHost Host, IntroScene Intro, List<string> Requested) Run(float frameTime)
    {
        var scene = new Scene(IntroSceneBuilder.SceneName);
        var intro = IntroSceneBuilder.Build(scene);
        var requested = new List<string>();
        var host = new HeadlessHost(scene, frameTime)
        {
            SceneFactory = name => { requested.Add(name); return new Scene(name); },
        };
        return (host, intro, requested);
    }

    /// <summary>
    /// The frame times include ones that divide 3.5 seconds evenly (0.25, 14 frames) and ones that
    /// do not (0.3, where 12 frames make 3.6).
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    public void The_game_scene_replaces_the_splash_3_5_seconds_after_it_starts(float frameTime)
    {
        var (host, intro, requested) = Run(frameTime);
        var splash = host.Scene;
        host.Step();                                  // the splash starts in its first frame
        double started = splash.Time.ScaledTime;

        // The step limit is worth about 5 seconds of frames, so a change that never comes fails
        // the test and does not hang it.
        Assert.True(host.RunUntil(() => host.Scene != splash, (int)(5f / frameTime)));

        double elapsed = splash.Time.ScaledTime - started;
        // The change must come in the first frame at or past the delay. The small margin absorbs
        // rounding below, and above it shuts out a change one whole frame late: at 0.25 a frame,
        // 3.5 passes and 3.75 does not.
        Assert.InRange(elapsed, Intro.ChangeDelay - 1e-4, Intro.ChangeDelay + frameTime - 1e-4);
        Assert.Equal(new[] { "GameScene" }, requested);
        Assert.Equal("GameScene", host.Scene.Name);
        Assert.True(intro.Intro.IsDestroyed);         // the splash was unloaded
    }

    [Fact]
    public void The_splash_fades_in_and_is_fading_out_when_the_scene_changes()
    {
        var (host, intro, _) = Run(1f / 60f);
        var splash = host.Scene;
        Assert.Equal(0f, intro.Content.Alpha);

        host.RunSeconds(1.5f);
        Assert.Equal(IntroSceneBuilder.FadeInState, intro.Animator.CurrentState);
        Assert.Equal(1f, intro.Content.Alpha, 3);
        Assert.Same(intro.Animator, intro.Intro.IntroAnimator);

        float lastAlpha = 1f;
        // Stops recording once the scene has changed, so lastAlpha ends as the splash's alpha in
        // its last frame.
        host.FrameDone += _ => { if (host.Scene == splash) lastAlpha = intro.Content.Alpha; };
        Assert.True(host.RunUntil(() => host.Scene != splash, 300));
        Assert.Equal(IntroSceneBuilder.FadeOutState, intro.Animator.CurrentState);
        Assert.True(lastAlpha < 0.25f, $"the splash was still at alpha {lastAlpha} when the game scene came");
    }
}
