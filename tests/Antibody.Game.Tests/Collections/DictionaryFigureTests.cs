/*
 * Drives the germ figure on a dictionary page with a simulated finger and checks what the player
 * sees and earns. Page builds a scene, waits for the main screen and opens kind 0 with a chosen
 * kill count, which is also the figure's health. The tests then press at FigureCentre and step the
 * host, or call Attack directly when the exact number of hits matters. They cover the hit square
 * against the drawn body, the hit rate and shake while held, and the burst that pays a coin.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Collections;
using Antibody.Game.Looks;
using Antibody.Game.Persistence;
using Xunit;

namespace Antibody.Game.Tests.Collections;

/// <summary>The figure on a kind's page under a held finger: its hit area, the hits, the shakes and the burst's coin.</summary>
public sealed class DictionaryFigureTests
{
    /// <summary>
    /// The page must be open before OnBoss is called, and the boss tab needs a boss count above
    /// zero. The two steps let the switch take effect before anything is measured.
    /// </summary>
    private static DictionaryScene Page(int kills, int boss = 0, bool bossPage = false)
    {
        var d = new DictionaryScene();
        d.WaitForMainScreen();
        d.OpenPage(kind: 0, kills: kills, boss: boss);
        if (bossPage)
        {
            d.Dictionary.OnBoss();
            d.Host.Step(2);
        }
        return d;
    }

    private static Vector2 FigureCentre(DictionaryScene d) => d.Dictionary.hold!.GetComponent<UiRect>()!.CanvasCenter;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_figure_takes_the_finger_over_its_body_and_not_beside_it(bool boss)
    {
        var d = Page(kills: 500, boss: 1, bossPage: boss);
        var hold = d.Dictionary.hold!;
        // Offsets below are multiples of this half side, so the same points serve the normal and
        // the boss figure.
        float half = DictionaryUI.HitSize(boss) / 2f;

        // The hit square is the size of the drawn body's core.
        var layout = GermLayout.For(0);
        // The page's figure is the largest of the kind's bodies drawn (the main screen's button shows one too).
        var body = d.Host.DrawList.Commands.ToArray()
            .Where(c => c.Space == DrawSpace.Ui && c.Sprite?.Name == (boss ? layout.BossBody : layout.Body))
            .MaxBy(c => c.Rect.Z * new Vector2(c.Transform.M11, c.Transform.M12).Length());
        // Width on screen: the rectangle's width times the length of the transform's x axis, which
        // is its scale even when the figure is turned.
        float drawnSide = body.Rect.Z * new Vector2(body.Transform.M11, body.Transform.M12).Length();
        // Scales the germ's radius within its sprite to the drawn size; boss and normal sprites
        // have different sizes, hence the choice.
        float coreRadius = drawnSide * LookUnits.GermRadiusPixels / (boss ? LookUnits.GermBossSprite : LookUnits.GermSprite);
        // The square may differ from the body's core by 7 % at most, and its centre from the drawn
        // one by a tenth of the half side.
        Assert.InRange(half / coreRadius, 0.93f, 1.07f);
        Assert.InRange(Vector2.Distance(FigureCentre(d), new Vector2(body.Transform.M31, body.Transform.M32)), 0f, half * 0.1f);

        var centre = FigureCentre(d);
        // 0.9 of the half side lies inside on all four sides, 1.15 lies outside; the edge itself
        // is left untested.
        foreach (var (offset, inside) in new[]
                 {
                     (Vector2.Zero, true), (new Vector2(0.9f, 0f), true), (new Vector2(-0.9f, 0f), true),
                     (new Vector2(0f, 0.9f), true), (new Vector2(0f, -0.9f), true),
                     (new Vector2(1.15f, 0f), false), (new Vector2(0f, -1.15f), false),
                 })
        {
            d.Host.Pointer.Press(centre + offset * half);
            d.Host.Step();
            Assert.True(inside == hold.isBtnDown, $"a press at {offset} of the half size {(inside ? "did not start" : "started")} the hold");
            d.Host.Pointer.Release();
            d.Host.Step();
            // Lifting must end the hold before the next offset, or an outside press would seem to
            // have started one.
            Assert.False(hold.isBtnDown);
        }
        // Other germs are a different size: the hit square follows the page.
        Assert.True(DictionaryUI.HitSize(true) > DictionaryUI.HitSize(false));
    }

    [Theory]
    [InlineData(49, "1")]
    [InlineData(5000, "100")]
    [InlineData(1000000, "20000")]
    public void A_held_finger_hits_twenty_times_a_second_and_lifting_it_stops(int kills, string hit)
    {
        var d = Page(kills);
        var ui = d.Dictionary;
        Assert.Equal(hit, ui.AttackNum);
        Assert.Equal(kills.ToString(), ui.enemySkeleton!.Hp);

        d.Host.Pointer.Press(FigureCentre(d));
        d.Host.RunSeconds(0.5f);
        // Health lost divided by the strength of one hit gives the number of hits: half a second
        // at twenty a second is 10, with one either way for frame timing. For 5000 kills that is
        // about 1000 lost at 100 a hit.
        int hits = (kills - int.Parse(ui.enemySkeleton.Hp)) / int.Parse(hit);
        Assert.InRange(hits, 9, 11);
        Assert.Equal(ui.enemySkeleton.Hp, ui.enemySkeleton.prevtext);
        // It shakes while held.
        var seen = new HashSet<float>();
        // The scale alternates while held, so several frames are gathered to catch both the larger
        // and the smaller value.
        for (int i = 0; i < 12; i++)
        {
            d.Host.Step();
            seen.Add(ui.hold!.Transform.LocalScale.X);
        }
        Assert.Contains(1.05f, seen);
        Assert.Contains(0.975f, seen);

        d.Host.Pointer.Release();
        d.Host.Step();
        string after = ui.enemySkeleton.Hp;
        d.Host.RunSeconds(0.5f);
        // Half a second after lifting, health has not moved and the scale is back to exactly one.
        Assert.Equal(after, ui.enemySkeleton.Hp);
        Assert.Equal(Vector3.One, ui.hold!.Transform.LocalScale);
        Assert.Equal("idle_eye", ui.skeleton!.AnimationState.GetCurrent(1)!.AnimationName);
    }

    [Fact]
    public void A_figure_of_one_kill_shows_0_after_a_hit_and_bursts_at_the_next_paying_a_saved_coin()
    {
        // One kill gives health 1 and a hit of 1, so the first hit empties the figure.
        var d = Page(kills: 1);
        var ui = d.Dictionary;
        var data = d.Data;
        data.Gold = "10";
        Assert.Equal("1", ui.enemySkeleton!.prevtext);

        // Reaching zero only shows "0"; the burst and its coin wait for the hit after that.
        ui.Attack(ui.AttackNum);
        Assert.Equal("0", ui.enemySkeleton.prevtext);
        Assert.False(ui.explosionSkeleton!.GameObject.ActiveSelf);
        Assert.Equal("10", data.Gold);

        d.Host.Pointer.Press(FigureCentre(d));
        // Registers the press so that the burst has a hold to end; the bursting hit is the direct
        // call that follows.
        d.Host.Step();
        ui.Attack(ui.AttackNum);
        // The burst refills the health to the kill count, adds one gold and writes it to the saved
        // preferences at once.
        Assert.Equal("1", ui.enemySkeleton.Hp);
        Assert.Equal("1", ui.enemySkeleton.prevtext);
        Assert.Equal("11", data.Gold);
        Assert.Equal("11", SecurityPrefs.GetString("SavePlayerGold", "?"));
        Assert.False(ui.hold!.isBtnDown);
        Assert.True(ui.explosionSkeleton.GameObject.ActiveSelf);
        Assert.Equal("explosion", ui.explosionSkeleton.AnimationState.GetCurrent(0)!.AnimationName);

        d.Host.RunSeconds(DictionaryUI.ExplosionTime + 0.1f);
        Assert.False(ui.explosionSkeleton.GameObject.ActiveSelf);
    }
}
