using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.Puppets;

public class PuppetResetTests
{
    /// <summary>What the puppet draws: sprite, matrix and colour of each command.</summary>
    private static List<(string Sprite, Matrix3x2 Matrix, Color Color)> Drawn(Puppet puppet)
    {
        var list = new DrawList();
        puppet.Render(list);
        var drawn = new List<(string, Matrix3x2, Color)>();
        foreach (var c in list.Commands) drawn.Add((c.Sprite!.Name, c.Transform, c.Color));
        return drawn;
    }

    [Fact]
    public void A_reset_puppet_draws_exactly_like_a_fresh_one_whatever_animations_and_game_code_left_on_it()
    {
        var fresh = new PuppetFixture();
        var used = new PuppetFixture();
        var p = used.Puppet;
        // An animation moves, scales, recolours and swaps attachments; a second track keys more; game code
        // fades, shrinks, mirrors, freezes and empties a slot.
        used.State.SetAnimation(0, "hit", loop: false);
        used.State.SetAnimation(1, "wave", loop: true);
        used.Run(0.3f);
        p.Color = Color.White.WithAlpha(0f);
        p.ScaleX = 0.2f;
        p.ScaleY = 3f;
        p.FlipX = true;
        p.TimeScale = 0f;
        p.SetAttachment("arm", null);
        Assert.NotEqual(Drawn(fresh.Puppet), Drawn(p));

        p.ResetLook();

        Assert.Equal(Drawn(fresh.Puppet), Drawn(p));
        Assert.Null(used.State.GetCurrent(0));
        Assert.Null(used.State.GetCurrent(1));
        Assert.Equal(1f, p.TimeScale);
        // The pose stays put: later frames do not bring an old track back.
        used.Run(0.5f);
        Assert.Equal(Drawn(fresh.Puppet), Drawn(p));
    }

    [Fact]
    public void A_prepared_skeleton_changes_nothing_shown_and_is_put_on_later_without_allocating()
    {
        var explosion = PuppetFixture.Build();
        // The same path on a first puppet, so that only the measured puppet's own work is counted.
        var warm = new PuppetFixture();
        warm.Puppet.Prepare(explosion);
        warm.Puppet.Data = explosion;

        var f = new PuppetFixture();
        var before = Drawn(f.Puppet);
        f.Puppet.Prepare(explosion);
        f.Puppet.Prepare(explosion);
        Assert.Equal(before, Drawn(f.Puppet));
        Assert.True(f.Puppet.HasWorn(explosion));

        long start = GC.GetAllocatedBytesForCurrentThread();
        f.Puppet.Data = explosion;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.Equal(0, allocated);
        Assert.Same(explosion, f.Puppet.Data);
        Assert.Equal(before, Drawn(f.Puppet));
    }

    [Fact]
    public void A_reset_keeps_the_skin()
    {
        var f = new PuppetFixture();
        f.Puppet.SetSkin("boss");
        f.State.SetAnimation(0, "hit", loop: false);
        f.Run(0.2f);

        f.Puppet.ResetLook();

        Assert.Equal("boss", f.Puppet.SkinName);
        Assert.Same(PuppetFixture.BossBodySprite, f.Puppet.FindSlot("body")!.Attachment!.Sprite);
    }
}
