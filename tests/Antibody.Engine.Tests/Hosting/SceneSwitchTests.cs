/*
 * Checks how the host changes scenes. A Loader asks for a scene by name after half a second, the
 * host passes the name to SceneFactory, and the result decides: a scene replaces the running one,
 * while null leaves it in place with a log line.
 */
using Antibody.Engine;
using Xunit;

namespace Antibody.Engine.Tests.Hosting;

public class SceneSwitchTests
{
    private sealed class Loader : Component
    {
        public string Next = "Second";
        protected internal override void Start() => Invoke(() => Scene.LoadScene(Next), 0.5f);
    }

    private sealed class Counter : Component
    {
        public int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void A_scene_asking_for_another_is_replaced_after_its_frame_and_unloaded()
    {
        var first = new Scene("First");
        first.CreateObject("loader").AddComponent<Loader>();
        var counter = first.CreateObject("thing").AddComponent<Counter>();
        var second = new Scene("Second");
        var host = new HeadlessHost(first) { SceneFactory = name => name == "Second" ? second : null };

        Assert.True(host.RunUntil(() => host.Scene == second, 60));
        // The old scene's components get OnDestroy once, and its root list ends up empty.
        Assert.Equal(1, counter.Destroyed);
        Assert.Empty(first.Roots);
        // The request comes at 0.5 seconds, so the upper bound leaves only a few frames for the
        // switch.
        Assert.InRange(host.Seconds, 0.5, 0.55);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_once_and_the_scene_keeps_running()
    {
        var log = new MemoryLog();
        var first = new Scene("First") { Log = log };
        first.CreateObject("loader").AddComponent<Loader>().Next = "Nowhere";
        var host = new HeadlessHost(first) { SceneFactory = _ => null };
        host.Step(60);
        Assert.Same(first, host.Scene);
        // The request is made once, and the frames after it must not repeat the message.
        Assert.Single(log.Lines, l => l.Contains("Nowhere"));
    }
}
