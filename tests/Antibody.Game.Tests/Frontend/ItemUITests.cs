/*
 * Checks the gauges that show running item effects: what a new gauge looks like, how it follows
 * the countdown, how a repeated pickup restarts it, and where the stack sits on screen. Most tests
 * use ItemFixture, which joins a cell, its effects and the gauge list; a test picks up a kind,
 * lets the host run and reads the entries Showing returns, in display order. The last test uses
 * the full game scene, since only there can the gauges be measured against the real heads-up
 * display panel.
 */
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Player;
using Antibody.Game.Tests.Player;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Frontend;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// one test swaps the static Texts.Lookup.
/// </summary>
[Collection(CellFixture.Collection)]
public sealed class ItemUITests
{
    /// <summary>
    /// The caller owns the fixture and must dispose of it. The cell is placed and the game set to
    /// Start before any pickup.
    /// </summary>
    private static ItemFixture Playing()
    {
        var f = new ItemFixture();
        f.Cell.State = GameState.Start;
        f.Data.startCool = 11f;
        f.Cell.PlaceCell(0f, -3f);
        return f;
    }

    [Fact]
    public void A_pickup_shows_a_full_gauge_that_follows_the_effect_and_goes_when_it_ends()
    {
        using var f = Playing();
        // The count is taken before the first pickup, so the comparison at the end covers both
        // pickups: each must use an entry that already exists.
        int made = f.Gauges.EntriesMade;

        f.PickUp(ItemType.FireRate);

        var entry = Assert.Single(f.Gauges.Showing());
        Assert.Equal("Item Progress (FireRate)", entry.GameObject.Name);
        Assert.Equal(ItemType.FireRate, entry.itemType);
        Assert.Equal(10f, entry.Slider!.MaxValue);
        // The lower bound leaves 0.06 s for frames that pass during the pickup itself.
        Assert.InRange(entry.Slider.Value, 9.94f, 10f);
        // The pool starts with FireRate: a kind's index is its enum value less one.
        var icon = f.Spawner.ItemTypePool[0].sprite!;
        Assert.Same(icon, entry.Icon!.Sprite);
        Assert.Equal(icon.WorldSize * 100f, entry.Icon.Rect.Size);

        f.Host.RunSeconds(4f);
        Assert.InRange(entry.Slider.Value, 5.94f, 6.04f);

        // About 6 s are left, so a limit of 7 s lets the effect end but fails the test if it
        // hangs. The extra step then gives the gauge a frame to notice the end.
        Assert.True(f.Host.RunUntil(() => !f.On(ItemType.FireRate), f.Host.FramesFor(7f)));
        f.Host.Step();
        Assert.Empty(f.Gauges.Showing());

        // The next pickup takes a waiting entry: none is made.
        f.PickUp(ItemType.CoinUp);
        Assert.Equal("Item Progress (CoinUp)", Assert.Single(f.Gauges.Showing()).GameObject.Name);
        Assert.Equal(made, f.Gauges.EntriesMade);
    }

    [Fact]
    public void A_second_capsule_of_a_running_kind_restarts_the_full_time_and_keeps_one_entry_now_last()
    {
        // Fire rate starts at 0 s, fire power at 1 s, and fire rate again at 5 s. Fire power must
        // therefore end at 11 s and fire rate at 15 s; without the restart, fire rate would
        // already be gone at 10 s.
        using var f = Playing();
        f.PickUp(ItemType.FireRate);
        f.Host.RunSeconds(1f);
        f.PickUp(ItemType.FirePower);
        f.Host.RunSeconds(4f);

        f.PickUp(ItemType.FireRate);

        Assert.True(f.Cell.Player.overlap);
        var showing = f.Gauges.Showing();
        // The restarted kind moves behind the other one instead of keeping its old first place.
        Assert.Equal(new[] { ItemType.FirePower, ItemType.FireRate }, showing.ConvertAll(e => e.itemType));
        Assert.InRange(showing[1].Slider!.Value, 9.94f, 10f);

        // The fire-power effect ends on its own time; the restarted fire rate runs its full ten seconds.
        f.Host.RunSeconds(6f);
        Assert.False(f.On(ItemType.FirePower));
        Assert.True(f.On(ItemType.FireRate));
        Assert.Equal(ItemType.FireRate, Assert.Single(f.Gauges.Showing()).itemType);
        f.Host.RunSeconds(4.1f);
        Assert.False(f.On(ItemType.FireRate));
        f.Host.Step();
        Assert.Empty(f.Gauges.Showing());
    }

    [Fact]
    public void While_effects_run_their_countdown_and_gauges_allocate_nothing()
    {
        using var f = Playing();
        f.Cell.State = GameState.Non; // the cell holds its fire: only the effects' frames are measured
        f.PickUp(ItemType.SpeedDownEnemy);
        f.PickUp(ItemType.CoinUp);
        var entry = f.Gauges.EntryOf(ItemType.CoinUp)!;
        float before = entry.Slider!.Value;

        long bytes = Allocations.PerRound(() => f.Host.Step());

        Assert.Equal(0, bytes);
        // The drop proves that the countdown and the gauge really ran while allocations were
        // measured; a gauge standing still would also allocate nothing.
        Assert.True(entry.Slider.Value < before - 0.1f, "the gauge did not follow the countdown");
        Assert.Equal(2, f.Gauges.Showing().Count);
    }

    [Theory]
    // kind, its text key, its English name, its colour set
    [InlineData(ItemType.FireRate, "FireRate", "Fire Rate", ColorList.Blue)]
    [InlineData(ItemType.FirePower, "FirePower", "Fire Power", ColorList.Blue)]
    [InlineData(ItemType.KnockBack, "KnockbackUp", "Knockback", ColorList.Blue)]
    [InlineData(ItemType.SpeedDownEnemy, "SlowEnemy", "Slow Enemies", ColorList.Blue)]
    [InlineData(ItemType.CoinUp, "CoinBonus", "Coin Bonus", ColorList.Yellow)]
    [InlineData(ItemType.StrongEnemy, "StrongEnemy", "Strong Enemies", ColorList.Red)]
    [InlineData(ItemType.SpeedUpEnemy, "FastEnemy", "Fast Enemies", ColorList.Red)]
    public void Each_kind_shows_its_name_in_the_language_and_its_colour_set(ItemType kind, string key, string english, ColorList colours)
    {
        using var f = Playing();
        // Each colour set is read by position: 0 for the fill, 1 for the background, 2 for the
        // text.
        var set = colours switch { ColorList.Red => f.Gauges.RedColor, ColorList.Yellow => f.Gauges.YellowColor, _ => f.Gauges.BlueColor };

        f.PickUp(kind);
        var entry = Assert.Single(f.Gauges.Showing());
        Assert.Equal(english, entry.Text!.Text); // no language installed
        Assert.Equal((set[0], set[1], set[2]), (entry.Fill!.Color, entry.Background!.Color, entry.Text.Color));

        // The lookup is static, so the finally block puts the old one back even when an assertion
        // fails; otherwise later tests would read these marked texts.
        var before = Texts.Lookup;
        try
        {
            // The marks around the key tell a looked-up text from the English name, and only the
            // expected key gets an answer, so a wrong key cannot pass.
            Texts.Lookup = k => k == key ? "«" + k + "»" : null;
            f.Host.RunSeconds(1f);
            f.PickUp(kind); // the entry is set up anew in the language now chosen
            Assert.Equal("«" + key + "»", Assert.Single(f.Gauges.Showing()).Text!.Text);
        }
        finally
        {
            Texts.Lookup = before;
        }
    }

    [Fact]
    public void In_the_game_the_gauges_stack_down_the_left_under_the_hud_panel()
    {
        var f = new GameSceneFixture();
        f.WaitForMainScreen();
        f.StartPlay();
        f.Host.RunSeconds(1.5f); // the heads-up display is in
        var cell = f.Game.Cell.GetComponent<Antibody.Game.Player.Player>()!;
        var kinds = f.Game.Flow.Spawner.ItemTypePool;
        foreach (var kind in new[] { ItemType.SpeedDownEnemy, ItemType.FireRate, ItemType.CoinUp })
        {
            // The capsule is handed straight to the cell, so the test does not depend on it
            // falling and being touched.
            var item = ItemCapsule.Spawn(f.Scene, new System.Numerics.Vector3(1f, 2f, 0f)).GetComponent<Item>()!;
            item.Init(kinds[(int)kind - 1]);
            cell.PickUp(item);
        }
        f.Host.Step();

        var gauges = Assert.IsType<ItemUI>(f.Flow.ItemUI!.GetComponent<ItemUI>());
        Assert.True(gauges.GameObject.ActiveInHierarchy);
        var hud = f.Game.Ui.Ingame.Hud!.GetComponent<UiRect>()!.CanvasRect;
        var rects = gauges.Showing().ConvertAll(e => e.GetComponent<UiRect>()!.CanvasRect);
        Assert.Equal(3, rects.Count);
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            // Y grows upwards here, so a gauge lies below the panel when its top is no higher than
            // the panel's bottom edge. The same rule orders each gauge under the one before it.
            Assert.True(r.YMax <= hud.YMin, $"gauge {i} {r} reaches into the HUD {hud}");
            Assert.True(r.XMin >= 0f && r.XMax <= UiRect.CanvasWidth * 0.35f, $"gauge {i} {r} is not in the left column");
            if (i > 0) Assert.True(r.YMax <= rects[i - 1].YMin, $"gauge {i} {r} is not below gauge {i - 1} {rects[i - 1]}");
        }
    }
}
