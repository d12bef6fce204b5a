/*
 * Checks the cell's puppet data: it must build without problems, hold the four named animations,
 * and give each cell kind from Basic up to, but not including, Max a skin that fills the body slot
 * with a picture.
 */
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Player;
using Xunit;

namespace Antibody.Game.Tests.Player;

public sealed class CellLooksTests
{
    [Fact]
    public void The_cell_puppet_builds_cleanly_with_every_animation_and_a_skin_for_every_cell_kind()
    {
        var data = CellLooks.Skeleton;
        Assert.Empty(data.Problems);
        foreach (var name in new[] { "idle", "left", "right", "die" }) Assert.NotNull(data.FindAnimation(name));

        var puppet = new Puppet { Data = data };
        for (var type = CellType.Basic; type < CellType.Max; type++)
        {
            Assert.True(puppet.SetSkin(CellLooks.SkinName(type)), type.ToString());
            Assert.NotNull(puppet.FindSlot(CellLooks.BodySlot)!.Attachment?.Sprite);
        }
        Assert.Equal("Ban", CellLooks.SkinName(CellType.Ban));
        // The ___ kind has to answer with the Basic skin's name instead of one of its own.
        Assert.Equal("Basic", CellLooks.SkinName(CellType.___));
    }
}
