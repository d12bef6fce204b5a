/*
 * Checks how a scene passes pause, resume and quit on to its components, and how a quit request
 * shows to the host. Listener records what it hears and can then throw, so one scene covers a
 * failing component, a healthy one and an inactive one.
 */
using Xunit;
namespace Antibody.Engine.Tests.Core;

public class ApplicationLifeTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        public bool Throw;
        protected internal override void OnApplicationPause(bool paused)
        {
            Heard.Add(paused ? "pause" : "resume");
            if (Throw) throw new InvalidOperationException("cannot pause");
        }
        protected internal override void OnApplicationQuit()
        {
            Heard.Add("quit");
            if (Throw) throw new InvalidOperationException("cannot quit");
        }
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_active_component_and_quit_only_once()
    {
        // Even with RethrowExceptions on, the notifications below must not let the listener's
        // exception out, since nothing here catches it.
        var scene = new Scene { Log = new MemoryLog(), RethrowExceptions = true };
        // Created before the saver, so its failure comes first if components are told in creation
        // order.
        var faulty = scene.CreateObject("first").AddComponent<Listener>();
        faulty.Throw = true;
        var saver = scene.CreateObject("second").AddComponent<Listener>();
        var off = scene.CreateObject("off").AddComponent<Listener>();
        off.GameObject.SetActive(false);
        scene.Frame(0.01f);

        scene.NotifyApplicationPause(true);
        scene.NotifyApplicationPause(false);
        scene.NotifyApplicationQuit();
        // The second quit must add nothing: both lists still end in a single "quit".
        scene.NotifyApplicationQuit();

        // A component that fails while the application leaves does not keep the next one from hearing it.
        Assert.Equal(new[] { "pause", "resume", "quit" }, saver.Heard);
        Assert.Equal(new[] { "pause", "resume", "quit" }, faulty.Heard);
        Assert.Empty(off.Heard);
    }

    [Fact]
    public void A_quit_asked_by_the_game_is_seen_by_the_host()
    {
        var scene = new Scene();
        Assert.False(scene.QuitRequested);
        scene.RequestQuit();
        Assert.True(scene.QuitRequested);
    }
}
