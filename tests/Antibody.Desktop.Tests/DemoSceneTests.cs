/*
 * These tests build the demo scene, step it with a headless host and drive it through the host's
 * simulated pointer. The nested Demo class gives each test its own scene, log and director, so no
 * state passes between them. Tests that use the button or slider first wait for the panel to
 * finish opening. Each test ends by checking that the log holds no error or warning.
 */
using System.Numerics;
using Antibody.Demo;
using Antibody.Engine;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>The engine demo run without a window, as the headless host steps it.</summary>
public sealed class DemoSceneTests
{
    private sealed class Demo
    {
        /// <summary>
        /// The Log initializer runs before this body, so the log already exists when the scene is
        /// built with it. The seed is fixed to make runs repeatable, and RethrowExceptions is set
        /// before the first step so that a component's exception fails the test.
        /// </summary>
        public Demo()
        {
            var scene = DemoScene.Build(new Options { Seed = 3 }, Log);
            scene.RethrowExceptions = true;
            Host = new HeadlessHost(scene);
            Director = scene.FindComponent<DemoDirector>()!;
            Assert.NotNull(Director);
        }

        public MemoryLog Log { get; } = new();
        public HeadlessHost Host { get; }
        public DemoDirector Director { get; }
        public Scene Scene => Host.Scene;

        /// <summary>Runs until the panel's opening has played out.</summary>
        public void OpenPanel()
        {
            // The state name alone is not enough, as the transition into "Open" may still be
            // running; input sent then could meet a panel that is still moving.
            Assert.True(Host.RunUntil(() => Director.Panel!.CurrentState == "Open" && !Director.Panel.IsInTransition, 120), "the panel did not open");
        }

        /// <summary>
        /// Warnings fail a test as well as errors, judged by how each line begins.
        /// </summary>
        public void AssertNoErrors() => Assert.DoesNotContain(Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("warn", StringComparison.Ordinal));
    }

    [Fact]
    public void Puppets_wave_once_then_idle_in_a_loop_and_take_turns()
    {
        var demo = new Demo();
        var puppets = demo.Director.Puppets;
        Assert.Equal(3, puppets.Length);
        var started = new List<(string Name, double At)>[puppets.Length];
        var armSwing = new float[puppets.Length];
        for (int i = 0; i < puppets.Length; i++)
        {
            var list = started[i] = new List<(string, double)>();
            // The handler captures the list local to this pass of the loop, so each puppet writes
            // to its own. Other tracks are ignored, and times come from the host's clock, not the
            // wall clock.
            puppets[i].AnimationState.Start += e => { if (e.TrackIndex == 0) list.Add((e.AnimationName, demo.Host.Seconds)); };
        }
        // The widest swing falls somewhere in the middle of a wave, so it is gathered after every
        // frame as the distance from the bone's setup rotation; a single reading at the end could
        // miss it.
        demo.Host.FrameDone += _ =>
        {
            for (int i = 0; i < puppets.Length; i++)
            {
                var arm = puppets[i].FindBone("arm")!;
                armSwing[i] = MathF.Max(armSwing[i], MathF.Abs(arm.Rotation - arm.Data.Rotation));
            }
        };

        demo.Host.RunSeconds(8f);

        for (int i = 0; i < puppets.Length; i++)
        {
            var starts = started[i];
            // "wave" and then the queued "idle", every turn: never two waves in a row, never idle first,
            // and "idle" only once the whole wave and the pause after it have played.
            Assert.True(starts.Count >= 4, $"puppet {i} played only {string.Join(", ", starts)}");
            for (int k = 0; k < starts.Count; k++) Assert.Equal(k % 2 == 0 ? DemoPuppets.Wave : DemoPuppets.Idle, starts[k].Name);
            float waveLength = puppets[i].Data!.FindAnimation(DemoPuppets.Wave)!.Duration;
            // Odd entries are the idles, each compared with the wave just before it. Starts are
            // only noticed on frame steps, so both times can be off by a frame, hence the
            // allowance of two.
            for (int k = 1; k < starts.Count; k += 2)
                Assert.True(starts[k].At - starts[k - 1].At >= waveLength + DemoDirector.IdleDelay - 2 * demo.Host.FrameTime,
                    $"puppet {i}: idle began {starts[k].At - starts[k - 1].At:0.00} s after its wave");
            Assert.True(armSwing[i] > 60f, $"puppet {i}'s arm swung only {armSwing[i]} degrees");
            var current = puppets[i].AnimationState.GetCurrent(0)!;
            // After eight seconds a puppet may be in either animation, so looping is required only
            // if it is idling; the label must name whichever one is playing.
            if (current.AnimationName == DemoPuppets.Idle) Assert.True(current.Loop);
            Assert.Contains(current.AnimationName, demo.Director.PuppetLabels[i].Text);
        }
        demo.AssertNoErrors();
    }

    [Fact]
    public void Arena_contacts_are_counted_shown_and_match_the_shapes_overlaps()
    {
        var demo = new Demo();
        var bouncers = new List<Bouncer>();
        // Only components on root objects are found, so a bouncer placed under a parent would be
        // left out of the touching sum below.
        foreach (var root in demo.Scene.Roots) if (root.GetComponent<Bouncer>() is { } b) bouncers.Add(b);
        Assert.True(bouncers.Count >= 6);
        int mostContacts = 0;

        // Stepping one frame at a time lets the bounds, the contact sum and the label be checked
        // against each other on every frame, not just at the end.
        for (int frame = 0; frame < 600; frame++)
        {
            demo.Host.Step();
            int contacts = demo.Scene.Physics.ContactCount;
            mostContacts = Math.Max(mostContacts, contacts);
            int touching = 0;
            foreach (var b in bouncers)
            {
                touching += b.Touching;
                var bounds = b.GetComponent<Collider2D>()!.Bounds;
                Assert.True(bounds.Min.X >= b.ArenaMin.X - 1e-3f && bounds.Max.X <= b.ArenaMax.X + 1e-3f
                    && bounds.Min.Y >= b.ArenaMin.Y - 1e-3f && bounds.Max.Y <= b.ArenaMax.Y + 1e-3f, $"{b.Name} left the arena: {bounds}");
            }
            // Every touching pair lights both of its shapes.
            Assert.Equal(2 * contacts, touching);
            Assert.Equal($"contacts: {contacts} / enters: {demo.Director.Enters}", demo.Director.ContactLabel!.Text);
        }

        Assert.True(mostContacts > 0);
        // Enters add up over the run, and each contact must have begun once: three contacts at the
        // same time need at least three enters.
        Assert.True(demo.Director.Enters >= mostContacts, $"{demo.Director.Enters} enters for up to {mostContacts} contacts at once");
        demo.AssertNoErrors();
    }

    [Fact]
    public void The_button_counts_clicks_while_the_panel_is_shown_and_the_back_key_hides_it()
    {
        var demo = new Demo();
        var button = demo.Director.Button!;
        demo.OpenPanel();
        string before = demo.Director.ClickLabel!.Text;

        // The count is read with no step in between, so the tap itself has to carry the press and
        // release through the scene.
        demo.Host.Pointer.TapUi(button.Rect);
        Assert.Equal(1, demo.Director.Clicks);
        Assert.NotEqual(before, demo.Director.ClickLabel.Text);
        Assert.Contains("1", demo.Director.ClickLabel.Text);

        // A press on the panel beside the button, or one dragged off the button, is no click.
        var panelRect = demo.Director.Panel!.GetComponent<UiRect>()!;
        demo.Host.Pointer.Tap(panelRect.CanvasCenter + new Vector2(0, 200));
        demo.Host.Pointer.Drag(button.Rect.CanvasCenter, button.Rect.CanvasCenter + new Vector2(0, 300));
        Assert.Equal(1, demo.Director.Clicks);

        // The same key hides and shows the panel. The 0.6 seconds must cover the whole fade,
        // because alpha is compared with exactly zero.
        demo.Host.Pointer.Back();
        demo.Host.RunSeconds(0.6f);
        Assert.False(demo.Director.PanelShown);
        Assert.Equal(0f, demo.Director.PanelGroup!.Alpha);
        demo.Host.Pointer.TapUi(button.Rect);
        Assert.Equal(1, demo.Director.Clicks);

        demo.Host.Pointer.Back();
        demo.OpenPanel();
        demo.Host.Pointer.TapUi(button.Rect);
        // Two, not three: the tap made while the panel was hidden is dropped, not held back until
        // it reopens.
        Assert.Equal(2, demo.Director.Clicks);
        demo.AssertNoErrors();
    }

    [Fact]
    public void Dragging_the_slider_sets_the_puppets_speed_and_its_label()
    {
        var demo = new Demo();
        demo.OpenPanel();
        var slider = demo.Director.Speed!;
        var area = slider.Rect.CanvasRect;

        // The drag ends 80 units beyond the right edge, so the value has to stop at the maximum,
        // which the label shows as 2.50.
        demo.Host.Pointer.Drag(slider.HandleRect!.CanvasCenter, new Vector2(area.XMax + 80f, area.Center.Y));
        Assert.Equal(slider.MaxValue, slider.Value);
        Assert.All(demo.Director.Puppets, p => Assert.Equal(slider.MaxValue, p.TimeScale));
        Assert.Contains("2.50", demo.Director.SpeedLabel!.Text);

        // A tap on the track moves the slider without dragging the handle. A quarter of the way
        // along must give the minimum plus a quarter of the range, compared to two decimals
        // because it comes from a pointer position.
        demo.Host.Pointer.Tap(new Vector2(area.XMin + area.Width * 0.25f, area.Center.Y));
        float quarter = slider.MinValue + 0.25f * (slider.MaxValue - slider.MinValue);
        Assert.Equal(quarter, slider.Value, 2);
        Assert.All(demo.Director.Puppets, p => Assert.Equal(quarter, p.TimeScale, 2));
        demo.AssertNoErrors();
    }
}
