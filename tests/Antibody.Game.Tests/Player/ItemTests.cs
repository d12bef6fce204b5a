using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Looks;
using Antibody.Game.Player;
using Antibody.Game.Tests.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Player;

/// <summary>
/// The cell's scene with what the items need besides: the spawner (which fills the capsule pool when it starts)
/// with the item kinds' pictures, and the gauge list on a canvas.
/// </summary>
internal sealed class ItemFixture : IDisposable
{
    public readonly CellFixture Cell = new();
    public readonly EnemySpawnScript Spawner;
    public readonly ItemUI Gauges;

    public ItemFixture()
    {
        // No language installed: a game scene of an earlier test may have left its language behind.
        Antibody.Game.Localisation.LanguageSettingManager.instance = null;
        Antibody.Game.Core.Texts.Lookup = null;
        var sprites = new SpriteLibrary();
        Scene.SetService(sprites);
        Spawner = Scene.CreateObject("Spawner").AddComponent<EnemySpawnScript>();
        Spawner.ItemTypePool = ItemCapsule.TypePool(sprites);
        var canvas = UiFactory.CreateCanvas(Scene, "HUD");
        Gauges = ItemUI.Build(canvas.GameObject, new UiKit(sprites));
        Cell.Host.Step();
    }

    public Scene Scene => Cell.Scene;
    public HeadlessHost Host => Cell.Host;
    public DataManager Data => Cell.Data;
    public ObjectPool Pool => ItemCapsule.PoolOf(Scene)!;

    /// <summary>A capsule of <paramref name="kind"/> from the pool, dressed from the spawner's item kinds.</summary>
    public Item Drop(ItemType kind, Vector2 at)
    {
        var go = ItemCapsule.Spawn(Scene, new Vector3(at, 0f));
        var item = go.GetComponent<Item>()!;
        item.Init(Spawner.ItemTypePool[(int)kind - 1]);
        return item;
    }

    /// <summary>Drops a capsule on the cell and lets the cell's trigger take it.</summary>
    public Item PickUp(ItemType kind)
    {
        var p = Cell.Cell.Transform.Position;
        var item = Drop(kind, new Vector2(p.X, p.Y));
        Host.Step(2);
        Assert.False(Pool.IsSpawned(item.GameObject), "the cell did not take the capsule");
        return item;
    }

    public bool On(ItemType kind) => Data.IsItem[(int)kind];

    public void Dispose()
    {
        if (EnemySpawnScript.instance == Spawner) EnemySpawnScript.instance = null;
        if (ItemUI.instance == Gauges) ItemUI.instance = null;
        Cell.Dispose();
    }
}

[Collection(CellFixture.Collection)]
public sealed class ItemTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the finger lifted with the hold option on: slow motion
    public void An_effect_lasts_start_cool_less_one_seconds_of_game_time(bool hold)
    {
        using var f = new ItemFixture();
        f.Cell.State = GameState.Start;
        f.Data.startCool = 11f;
        f.Cell.PlaceCell(0f, -3f);
        f.PickUp(ItemType.SpeedDownEnemy);
        var time = f.Scene.Time;
        // The countdown runs at the fixed steps: their clock is the game time it counts. The pickup was a step or
        // two ago, and the time is counted in steps, so the figures below hold to two steps (0.04 s).
        double game0 = time.FixedTime, real0 = time.UnscaledTime;
        if (hold)
        {
            OptionManager.For(f.Scene).isHold = true;
            f.Host.Pointer.Press(f.Cell.Canvas(new Vector2(0f, -3f)));
            f.Host.Step();
            f.Host.Pointer.Release();
            f.Host.Step(30);
            Assert.Equal(Antibody.Game.Player.Player.HoldTimeScale, time.TimeScale, 3);
        }

        Assert.True(f.Host.RunUntil(() => !f.On(ItemType.SpeedDownEnemy), f.Host.FramesFor(80f)), "the effect never ended");

        double game = time.FixedTime - game0, real = time.UnscaledTime - real0;
        Assert.InRange(game, 9.94, 10.02);
        if (hold) Assert.True(real > 40.0, $"the effect ran out after {real:0.0} s of real time in slow motion");
        else Assert.InRange(real, 9.93, 10.03);
    }

    [Theory]
    // where the capsule stands, the side it drifts to, the side it drifts to after one frame
    [InlineData("beyond the right wall", Direction.Right, Direction.Left)]
    [InlineData("beyond the left wall", Direction.Left, Direction.Right)]
    [InlineData("mid-field", Direction.Right, Direction.Right)]
    [InlineData("mid-field", Direction.Left, Direction.Left)]
    public void A_capsule_zigzags_down_and_turns_back_at_a_wall_with_a_new_random_speed(string where, Direction before, Direction after)
    {
        using var f = new ItemFixture();
        float x = where switch
        {
            "beyond the right wall" => BackgroundState.wallleft + 0.05f,
            "beyond the left wall" => BackgroundState.wallright - 0.05f,
            _ => 0f,
        };
        var item = f.Drop(ItemType.FireRate, new Vector2(x, 2f));
        var drift = item.GetComponent<ItemMovement>()!;
        drift.direct = before;
        // Speeds outside the random ranges: a turn must replace them.
        drift.nowSpeedX = drift.nowSpeedY = 3f;
        drift.movement = new Vector3(1f, -1f, 0f);
        bool turns = before != after;

        f.Host.Step();

        Assert.Equal(after, drift.direct);
        var pos = item.Transform.Position;
        float dt = HeadlessHost.DefaultFrameTime;
        if (turns)
        {
            Assert.InRange(drift.nowSpeedX, ItemMovement.MinSpeed, ItemMovement.MaxSpeed);
            Assert.InRange(drift.nowSpeedY, ItemMovement.MinSpeed, ItemMovement.MaxSpeed);
            Assert.InRange(drift.movement.X, ItemMovement.MinSideways, ItemMovement.MaxSideways);
        }
        else
        {
            Assert.Equal(3f, drift.nowSpeedX);
        }
        float side = after == Direction.Left ? -1f : 1f;
        Assert.Equal(x + side * drift.movement.X * drift.nowSpeedX * dt, pos.X, 4);
        Assert.Equal(2f - drift.nowSpeedY * dt, pos.Y, 4);
    }

    [Theory]
    // how far below the bottom edge the capsule is (in its picture's heights), the play state, whether it is gone
    [InlineData(0.9f, GameState.Start, false)]
    [InlineData(1.1f, GameState.Start, true)]
    [InlineData(-5f, GameState.Ready, true)] // the main screen is back: gone wherever it is
    public void A_capsule_leaves_below_the_field_or_when_the_main_screen_is_back(float below, GameState state, bool gone)
    {
        using var f = new ItemFixture();
        f.Cell.State = state;
        float height = ItemCapsule.CapsuleSize.Y;
        var item = f.Drop(ItemType.FirePower, new Vector2(0f, BackgroundState.down - below * height));
        item.GetComponent<ItemMovement>()!.nowSpeedY = 0f; // stays where it was put

        f.Host.Step(2);

        Assert.Equal(gone, !f.Pool.IsSpawned(item.GameObject));
        Assert.Equal(gone ? 0 : 1, ItemCapsule.OnField(f.Scene));
    }

    [Fact]
    public void An_enemy_death_with_a_winning_draw_drops_a_capsule_of_the_drawn_kind_that_the_cell_picks_up()
    {
        using var f = new ItemFixture();
        f.Cell.State = GameState.Start;
        f.Cell.PlaceCell(0f, -4f);
        f.Spawner.itemPercent = 99; // the first draw always wins: the kind's draw decides
        GameObject? capsule = null;
        for (int i = 0; i < 40 && capsule == null; i++)
        {
            var root = EnemyFactory.CreateEnemy(f.Scene, null);
            var enemy = root.GetComponent<EnemyBase>()!;
            enemy.Initialize(new Vector3(0.5f, 2f, 0f), (int)EnemyType.Nomal, "5", 0, 0, Vector3.Zero, false);
            enemy.isInvi = false;
            enemy.Death(false);
            if (ItemCapsule.OnField(f.Scene) > 0)
                capsule = FindSpawned(f);
        }
        Assert.NotNull(capsule);

        var item = capsule!.GetComponent<Item>()!;
        var state = Array.Find(f.Spawner.ItemTypePool, s => s.type == item.itemtype)!;
        Assert.Contains(Array.IndexOf(f.Spawner.ItemTypePool, state), new[] { 0, 1, 3, 4 });
        Assert.Equal("Item(" + item.itemtype + ")", capsule.Name);
        Assert.Equal("Item", capsule.Tag);
        Assert.Same(state.sprite, capsule.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(state.color, capsule.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(f.Data.startCool, item.cool);

        // The cell goes to the capsule and takes it.
        var at = capsule.Transform.Position;
        f.Cell.PlaceCell(at.X, at.Y);
        f.Host.Step(2);
        Assert.True(f.On(item.itemtype));
        Assert.Equal(0, ItemCapsule.OnField(f.Scene));
        Assert.NotNull(f.Gauges.EntryOf(item.itemtype));
    }

    private static GameObject FindSpawned(ItemFixture f)
    {
        var root = f.Pool.Root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var go = root.GetChild(i).GameObject;
            if (f.Pool.IsSpawned(go)) return go;
        }
        throw new Xunit.Sdk.XunitException("a capsule is out but not under the pool's root");
    }

    [Fact]
    public void Neither_shots_nor_enemies_are_ever_paired_with_a_capsule()
    {
        using var f = new ItemFixture();
        var physics = f.Scene.Physics;
        Assert.True(physics.GetLayerCollision(ItemCapsule.ItemLayer, f.Cell.Cell.Layer));
        foreach (int layer in new[] { PlayerFactory.ShotLayer, EnemyFactory.EnemyLayer, EnemyFactory.SenseLayer, ItemCapsule.ItemLayer })
            Assert.False(physics.GetLayerCollision(ItemCapsule.ItemLayer, layer), $"capsules meet layer {layer}");
    }

    [Fact]
    public void After_the_warm_up_a_drop_and_its_drift_allocate_nothing()
    {
        using var f = new ItemFixture();
        f.Cell.State = GameState.Start;
        f.Cell.PlaceCell(0f, -4f);
        f.Spawner.itemPercent = 99;
        var at = new Vector3(1f, 3f, 0f); // far from the cell
        var made = f.Pool.IdleCount;

        int drops = 0;
        long bytes = Allocations.PerRound(() =>
        {
            // Every round drops one: the kind's draw loses for three entries of seven.
            GameObject? go = null;
            for (int i = 0; i < 50 && go == null; i++) go = EnemySpawnScript.SpawnItem(at);
            if (go == null) return;
            drops++;
            f.Host.Step();
            ItemCapsule.Remove(go);
        });

        Assert.Equal(0, bytes);
        Assert.True(drops > 10, $"only {drops} drops");
        Assert.Equal(made, f.Pool.IdleCount); // every capsule came from the stock and went back
    }

    [Fact]
    public void Returning_to_the_main_screen_removes_every_capsule_switches_every_effect_off_and_empties_the_gauge()
    {
        var f = new GameSceneFixture(stage: 3);
        f.WaitForMainScreen();
        f.StartPlay();
        var cell = f.Game.Cell.GetComponent<Antibody.Game.Player.Player>()!;
        int levelRate = cell.FireRate;
        var spawner = f.Game.Flow.Spawner;
        spawner.itemPercent = 99;
        for (int i = 0; i < 30; i++) EnemySpawnScript.SpawnItem(new Vector3(0.3f * (i % 5), 2f, 0f));
        int drifting = ItemCapsule.OnField(f.Scene);
        Assert.True(drifting > 3, $"only {drifting} capsules dropped");
        foreach (var kind in new[] { ItemType.FireRate, ItemType.CoinUp, ItemType.SpeedUpEnemy })
        {
            var go = ItemCapsule.Spawn(f.Scene, new Vector3(-1f, 2f, 0f));
            var item = go.GetComponent<Item>()!;
            item.Init(spawner.ItemTypePool[(int)kind - 1]);
            cell.PickUp(item);
        }
        f.Host.Step();
        Assert.Equal(3, ItemUI.instance!.Count);
        Assert.Equal(levelRate * 2, cell.FireRate);

        f.QuitWithBackKey();
        f.WaitForMainScreen();
        f.Host.Step();

        Assert.Equal(0, ItemCapsule.OnField(f.Scene));
        Assert.All(f.Game.Data.IsItem, Assert.False);
        Assert.Equal(0, ItemUI.instance.Count);
        Assert.Equal(levelRate, cell.FireRate);
        Assert.Equal(cell.bulletColors[0].none, f.Game.Data.color);
    }
}
