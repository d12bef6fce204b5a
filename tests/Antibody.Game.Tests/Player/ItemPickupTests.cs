/*
 * Checks what an item does to the cell while its effect is on and once it ends. The first test
 * drops tagged items on the cell, steps the host so that contact takes them, and reads the flag in
 * DataManager and the player's fire rate. The second switches an effect off directly, without a
 * contact.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Player;
using Xunit;

namespace Antibody.Game.Tests.Player;

[Collection(CellFixture.Collection)]
public sealed class ItemPickupTests
{
    /// <summary>
    /// Built by hand and not taken from the capsule pool, so the test can expect a taken item to be
    /// destroyed.
    /// </summary>
    private static Item DropItem(CellFixture f, ItemType kind, Vector2 at)
    {
        var go = f.Scene.CreateObject("Item");
        go.Tag = "Item";
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var item = go.AddComponent<Item>();
        item.itemtype = kind;
        return item;
    }

    [Fact]
    public void The_fire_rate_item_doubles_the_level_rate_once_restarts_on_a_second_pickup_and_runs_out()
    {
        using var f = new CellFixture();
        f.State = GameState.Start;
        f.Data.startCool = 3f; // two seconds of effect
        f.PlaceCell(0f, -3f);
        int baseRate = f.Player.FireRate;

        var first = DropItem(f, ItemType.FireRate, new Vector2(0f, -3f));
        f.Host.Step(2);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.True(f.Data.IsItem[(int)ItemType.FireRate]);
        Assert.Equal(baseRate * 2, f.Player.FireRate);

        // 1.5 s of the two have gone, so the second item arrives while the first still works.
        f.Host.RunSeconds(1.5f);
        DropItem(f, ItemType.FireRate, new Vector2(0f, -3f));
        f.Host.Step(2);
        Assert.True(f.Player.overlap);
        // Still twice the base rate: a second pickup must not double it again to four times.
        Assert.Equal(baseRate * 2, f.Player.FireRate);

        // The second capsule's full time counts from its pickup.
        f.Host.RunSeconds(1.5f);
        // About 3 s after the first pickup, its own two seconds are over; only the restart keeps
        // the effect on. Another 0.7 s makes 2.2 s since the second pickup, past the end.
        Assert.True(f.Data.IsItem[(int)ItemType.FireRate]);
        f.Host.RunSeconds(0.7f);
        Assert.False(f.Data.IsItem[(int)ItemType.FireRate]);
        Assert.Equal(baseRate, f.Player.FireRate);
    }

    [Fact]
    public void Switching_the_coin_item_off_gives_the_shots_their_normal_colour_back()
    {
        using var f = new CellFixture();
        f.Player.bulletColors[0].none = Color.White;
        f.Player.bulletColors[0].coin = Color.Yellow;
        f.Data.IsItem[(int)ItemType.CoinUp] = true;
        // The flag has to be set first, since ChangeBullet picks the colour by it and stores it in
        // DataManager.
        f.Player.ChangeBullet();
        Assert.Equal(Color.Yellow, f.Data.color);

        // The test does not call ChangeBullet again, so switching off must both clear the flag and
        // restore the colour.
        Item.DeActivateItem(ItemType.CoinUp, f.Cell);

        Assert.False(f.Data.IsItem[(int)ItemType.CoinUp]);
        Assert.Equal(Color.White, f.Data.color);
    }
}
