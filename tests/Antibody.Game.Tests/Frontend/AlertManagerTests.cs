/*
 * Checks how alert keys switch red-dot markers on and off, how a key finds its family, and how the
 * visible dots pulse together. Every test starts from Manager, which builds a fresh AlertManager
 * in its own scene and runs one frame. Tests then tie markers to keys, switch the keys and step
 * the host, since a marker that is already tied changes only when visibility is updated. The pulse
 * test instead disables the manager and advances it by hand in fixed time steps.
 */
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>The red dots: keys, markers that share a key, the shared pulse, and the hand-over from an early set.</summary>
public sealed class AlertManagerTests
{
    /// <summary>
    /// The static instance is cleared first so that no manager from an earlier test is carried
    /// over. Exceptions are rethrown, so an error inside a component fails the test, and the single
    /// step lets the manager run a frame before it is used.
    /// </summary>
    private static (AlertManager Alerts, HeadlessHost Host, Scene Scene) Manager()
    {
        AlertManager.instance = null;
        var scene = new Scene("Alerts", 1) { RethrowExceptions = true };
        var alerts = AlertManager.Create(scene);
        var host = new HeadlessHost(scene);
        host.Step();
        return (alerts, host, scene);
    }

    /// <summary>
    /// Markers start switched off, so one that is later active must have been lit by its key.
    /// </summary>
    private static GameObject Marker(Scene scene, string name)
    {
        var go = scene.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void One_key_lights_every_marker_named_after_it_and_only_exact_names_count()
    {
        var (alerts, host, scene) = Manager();
        var tab = Marker(scene, "coin tab");
        var jar = Marker(scene, "jar");
        Assert.True(alerts.AddMarker(AlertFamily.Alert, "LowBtnCoin", tab));
        Assert.True(alerts.AddMarker(AlertFamily.Alert, "LowBtnCoin", jar));

        alerts.SetAlert("LowBtnCoin", true);
        host.Step();
        Assert.True(tab.ActiveSelf && jar.ActiveSelf, "both markers of the key show");
        Assert.True(alerts.GetAlert("LowBtnCoin"));

        // Near misses change nothing and read as off.
        alerts.SetAlert("lowbtncoin", false);
        alerts.SetAlert("LowBtnCoin ", false);
        host.Step();
        Assert.True(tab.ActiveSelf && jar.ActiveSelf);
        Assert.False(alerts.GetAlert("NoSuchKey"));

        // A marker tied to a key that is already on shows at once.
        var late = Marker(scene, "late");
        // No frame runs before the next check: AddMarker itself has to apply the key's current
        // state.
        alerts.AddMarker(AlertFamily.Alert, "LowBtnCoin", late);
        Assert.True(late.ActiveSelf);

        alerts.SetAlert("LowBtnCoin", false);
        host.Step();
        Assert.False(tab.ActiveSelf || jar.ActiveSelf || late.ActiveSelf);

        // A misspelt key for a marker is refused, not silently kept dark.
        Assert.False(alerts.AddMarker(AlertFamily.Minimi, "Bmt", Marker(scene, "typo")));
    }

    [Theory]
    [InlineData("Bmt_Jr", AlertFamily.Minimi)]
    [InlineData("Basic", AlertFamily.CellSkin)]
    [InlineData("Myl", AlertFamily.CellSkin)]
    [InlineData("Runaway", AlertFamily.Dictionary)]
    [InlineData("EtcBtnDaily", AlertFamily.Alert)]
    public void A_key_switched_through_the_shared_set_lands_in_its_family(string key, AlertFamily family)
    {
        var (alerts, _, _) = Manager();
        ((IRedDots)alerts).Set(key, true);
        Assert.True(((IRedDots)alerts).Get(key));
        // Walks through all families, so the key must be on in the expected one and in no other. A
        // key that also landed in a second family would fail.
        foreach (var f in Enum.GetValues<AlertFamily>())
            Assert.Equal(f == family, alerts.ListOf(f).Exists(a => a.name == key && a.isOn));
    }

    /// <summary>
    /// Keys set before ForwardTo have to reach the manager during the hand-over. Afterwards the
    /// early set works both ways: its writes change the manager, and its reads see keys that were
    /// switched on the manager directly.
    /// </summary>
    [Fact]
    public void A_set_made_before_the_screens_hands_its_keys_over_and_then_forwards()
    {
        var (alerts, _, _) = Manager();
        var early = new RedDotSet();
        early.Set("EtcBtnDaily", true);
        early.Set("Cry_Jr", true);
        early.ForwardTo(alerts);
        Assert.True(alerts.GetAlert("EtcBtnDaily"));
        Assert.True(alerts.GetMinimiAlert("Cry_Jr"));
        early.Set("EtcBtnDaily", false);
        Assert.False(alerts.GetAlert("EtcBtnDaily"));
        alerts.SetAlert("LowBtnCell", true);
        Assert.True(early.Get("LowBtnCell"));
    }

    /// <summary>Pulse with exact binary steps: grow 4 steps, wobble 8 (swings of 2), shrink 4.</summary>
    [Theory]
    [InlineData(1, 0, 0.03125f, 0f)]
    [InlineData(3, 0, 0.09375f, 0f)]
    [InlineData(4, 1, 0.125f, -12.5f)]  // full size: the first swing starts at its widest, to one side
    [InlineData(5, 1, 0.125f, -6.25f)]
    [InlineData(6, 2, 0.125f, 12.5f)]   // the swing flips to the other side at its widest again
    [InlineData(7, 2, 0.125f, 6.25f)]
    [InlineData(8, 1, 0.125f, -12.5f)]
    [InlineData(11, 2, 0.125f, 6.25f)]
    [InlineData(12, 3, 0.125f, 0f)]     // the wobble is over: upright, then shrinking
    [InlineData(13, 3, 0.09375f, 0f)]
    [InlineData(16, 0, 0f, 0f)]         // back to rest, growing again next
    [InlineData(17, 0, 0.03125f, 0f)]
    public void The_pulse_grows_wobbles_left_and_right_and_shrinks(int steps, int flag, float size, float angle)
    {
        // One step is 1/32 s, so growing takes 0.125 / 0.03125 = 4 steps, one swing 2 and the
        // whole wobble 8. Powers of two add up without rounding, so the flag changes exactly at
        // steps 4, 12 and 16. Flag 0 grows, 1 and 2 are the two sides of the wobble, and 3
        // shrinks.
        var (alerts, _, scene) = Manager();
        alerts.Enabled = false; // driven by hand below
        alerts.SizeChangeTime = 0.125f;
        alerts.ShakeTime = 0.0625f;
        alerts.TotalShakeTime = 0.25f;
        alerts.ShakeDegree = 2f;
        (alerts.Flag, alerts.sizeTime, alerts.shakeTime, alerts.shake) = (0, 0f, 0f, 0f);
        var dot = Marker(scene, "dot");
        alerts.AddMarker(AlertFamily.Alert, "DailyBtn", dot);
        alerts.SetAlert("DailyBtn", true);
        // The key was switched on after the marker was tied, and no host frame runs here, so the
        // marker has to be shown by hand before the pulse can act on it.
        alerts.UpdateVisibility();
        for (int i = 0; i < steps; i++) alerts.Pulse(0.03125f);
        Assert.Equal(flag, alerts.Flag);
        Assert.Equal(size, alerts.sizeTime, 5);
        Assert.Equal(1f + size, dot.Transform.LocalScale.X, 5);
        Assert.Equal(angle, dot.Transform.LocalRotation, 4);
    }

    /// <summary>
    /// The pulse state belongs to the manager, not to a marker. A marker lit late must take over
    /// the current size and angle instead of starting its own pulse from rest.
    /// </summary>
    [Fact]
    public void A_marker_switched_on_mid_wobble_joins_the_others_at_their_size_and_angle()
    {
        var (alerts, host, scene) = Manager();
        var first = Marker(scene, "first");
        var second = Marker(scene, "second");
        alerts.AddMarker(AlertFamily.Alert, "DailyBtn", first);
        alerts.AddMarker(AlertFamily.Alert, "DailyAdsBtn", second);
        alerts.SetAlert("DailyBtn", true);
        // Stops inside a swing, where the first marker is tilted; the limit of 120 keeps the wait
        // from running on forever.
        host.RunUntil(() => alerts.Flag is 1 or 2 && alerts.shakeTime < alerts.ShakeTime * 0.8f, 120);
        alerts.SetAlert("DailyAdsBtn", true);
        host.Step();
        Assert.True(second.ActiveSelf);
        // Rules out an empty match: if the first marker stood upright, an untouched second marker
        // would have the same angle.
        Assert.NotEqual(0f, first.Transform.LocalRotation);
        Assert.Equal(first.Transform.LocalScale, second.Transform.LocalScale);
        Assert.Equal(first.Transform.LocalRotation, second.Transform.LocalRotation);
    }
}
