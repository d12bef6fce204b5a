using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Looks;

namespace Antibody.Game.Player;

/// <summary>Builds the player's cell with its shots, hit sparks and the hold darkening.</summary>
public static class PlayerFactory
{
    public const string CellName = "Player";
    public const string CellTag = "Player";
    public const string FirePointName = "FirePoint";
    public const string HoldImageName = "HoldImage";
    public const string BulletPoolName = "PlayerBullet";
    public const string HitEffectPoolName = "PlayerHitEffect";
    public const int BulletPrefill = 240, HitEffectPrefill = 60;

    /// <summary>Drawing order: the darkening lies over the field and the enemies, under the shots and the cell.</summary>
    public const int HoldImageOrder = 40, ShotOrder = 50, HitEffectOrder = 55, CellOrder = 60;

    /// <summary>Physics layer of the shots; shots never report contacts with each other.</summary>
    public const int ShotLayer = 9;
    /// <summary>Tag of the cell's shots (enemies that dodge shots look for it).</summary>
    public const string ShotTag = "Bullet";

    /// <summary>Radius of the cell's trigger, in world units.</summary>
    public const float CellRadius = 0.3f;
    /// <summary>The shot's trigger in its own (unscaled) space.</summary>
    public static readonly Vector2 ShotColliderSize = new(0.12f, 0.36f);
    /// <summary>Fire point above the cell's centre.</summary>
    public static readonly Vector3 FirePointOffset = new(0f, 0.35f, 0f);
    /// <summary>Size of the darkening: wider and taller than the widest view of a play.</summary>
    public static readonly Vector2 HoldImageSize = new(12f, 20f);

    /// <summary>
    /// The cell "Player" (tag "Player") under <paramref name="parent"/>: <see cref="Player"/>, <see cref="PlayerDie"/>,
    /// its <see cref="Puppet"/> in the skin of <see cref="DataManager.CellType"/>, a circle trigger and the fire point
    /// child "FirePoint". Also makes the scene's shot and hit-spark pools (once per scene) and the darkening
    /// "HoldImage" (under the main camera when there is one, so it follows the view).
    /// </summary>
    public static GameObject CreateCell(Scene scene, Transform? parent = null)
    {
        var library = scene.GetService<SpriteLibrary>();
        if (library != null) CellLooks.Use(library);

        var pools = CreatePools(scene);

        var cell = scene.CreateObject(CellName, parent?.GameObject);
        cell.Tag = CellTag;
        cell.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        var firePoint = cell.CreateChild(FirePointName, FirePointOffset);

        var puppet = cell.AddComponent<Puppet>();
        puppet.Data = CellLooks.Skeleton;
        puppet.SetSkin(CellLooks.SkinName(DataManager.instance?.CellType ?? CellType.Basic));
        puppet.SortingOrder = CellOrder;
        puppet.AnimationState.SetAnimation(0, "idle", true);

        AddCellTrigger(cell);

        var player = new Player
        {
            bulletTemplate = pools.Bullets,
            firePoint = firePoint.Transform,
            skeletonAnimation = puppet,
            holdImage = CreateHoldImage(scene, scene.MainCamera?.Transform),
            holdImageColor = Color.White.WithAlpha(0f),
        };
        cell.AddComponent(player);
        cell.AddComponent(new PlayerDie { Sprite = puppet, Camera = scene.MainCamera });
        return cell;
    }

    /// <summary>Changes the cell's look to the skin of <paramref name="type"/>.</summary>
    public static void SetSkin(GameObject cell, CellType type) => cell.GetComponent<Puppet>()?.SetSkin(CellLooks.SkinName(type));

    /// <summary>The cell's components, for linking: <see cref="Player"/> of a cell made by <see cref="CreateCell"/>.</summary>
    public static Player? PlayerOf(GameObject cell) => cell.GetComponent<Player>();

    /// <summary>The full-view darkening of the hold, fully transparent, under <paramref name="parent"/>.</summary>
    public static SpriteRenderer CreateHoldImage(Scene scene, Transform? parent)
    {
        var go = scene.CreateObject(HoldImageName, parent?.GameObject);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = CellLooks.Sprite(CellLooks.HoldDimSprite);
        r.Size = HoldImageSize;
        r.Color = Color.White.WithAlpha(0f);
        r.SortingOrder = HoldImageOrder;
        return r;
    }

    /// <summary>The scene's shot and hit-spark pools, made on first call and kept as a scene service.</summary>
    public static PlayerShotPools CreatePools(Scene scene)
    {
        var existing = PlayerShotPools.Of(scene);
        if (existing != null) return existing;
        var pools = new PlayerShotPools();
        scene.SetService(pools);
        var registry = PoolRegistry.Of(scene);
        ConfigureShotLayer(scene);
        pools.HitEffects = registry.Add(new ObjectPool(scene, HitEffectPoolName, s => MakeHitEffect(s, pools), prefill: HitEffectPrefill));
        pools.Bullets = registry.Add(new ObjectPool(scene, BulletPoolName, s => MakeBullet(s, pools), prefill: BulletPrefill));
        return pools;
    }

    private static GameObject MakeBullet(Scene scene, PlayerShotPools pools)
    {
        var go = scene.CreateObject("Bullet");
        go.Tag = ShotTag;
        go.Layer = ShotLayer;
        go.Transform.LocalScale = new Vector3(Bullet.NormalScale, Bullet.NormalScale, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = CellLooks.Sprite(CellLooks.ShotSprite);
        r.SortingOrder = ShotOrder;
        AddShotTrigger(go);
        go.AddComponent(new Bullet { sp = r, pools = pools });
        return go;
    }

    private static GameObject MakeHitEffect(Scene scene, PlayerShotPools pools)
    {
        var go = scene.CreateObject("HitEffect");
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = CellLooks.Sprite(CellLooks.HitSparkSprite);
        r.SortingOrder = HitEffectOrder;
        go.AddComponent(new HitEffect { sp = r, pools = pools });
        return go;
    }

    private static void AddCellTrigger(GameObject cell)
    {
        var c = cell.AddComponent<CircleCollider2D>();
        c.Radius = CellRadius;
        c.IsTrigger = true;
    }

    private static void AddShotTrigger(GameObject shot)
    {
        var c = shot.AddComponent<CapsuleCollider2D>();
        c.Size = ShotColliderSize;
        c.Direction = CapsuleDirection2D.Vertical;
        c.IsTrigger = true;
    }

    private static void ConfigureShotLayer(Scene scene) => scene.Physics.SetLayerCollision(ShotLayer, ShotLayer, false);
}
