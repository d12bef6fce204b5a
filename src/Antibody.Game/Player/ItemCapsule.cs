using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Looks;

namespace Antibody.Game.Player;

/// <summary>
/// Builds the item capsules that enemies drop and keeps them in the scene's pool "Item", filled before the first
/// play so that a drop makes nothing new. A capsule is an object tagged "Item" on a layer of its own that only the
/// cell's trigger meets, with <see cref="Item"/>, <see cref="ItemMovement"/>, its picture and, as its first child,
/// the tinted glow.
/// </summary>
public static class ItemCapsule
{
    public const string PoolName = "Item";
    public const string ItemTag = "Item";
    public const string GlowName = "Glow";
    /// <summary>Capsules ready before the first play; more are made (and logged once) only if that many are out.</summary>
    public const int Prefill = 12;

    /// <summary>
    /// Physics layer of the capsules: it meets only <see cref="CellLayer"/>, so neither the shots nor the enemies
    /// nor their sensing circles are ever paired with a capsule. Queries by tag (a blast looking for "Item") still
    /// find them.
    /// </summary>
    public const int ItemLayer = 12;
    /// <summary>The layer of the cell's trigger (the default layer).</summary>
    public const int CellLayer = 0;

    /// <summary>Drawing order: over the enemies and their bosses, under the hold's darkening, the shots and the cell.</summary>
    public const int GlowOrder = EnemyFactory.BossSortingOrder + 4, CapsuleOrder = GlowOrder + 1;

    /// <summary>Radius of a capsule's trigger, in world units.</summary>
    public const float Radius = 0.26f;
    /// <summary>Size of the capsule's picture and of its glow, in world units.</summary>
    public static readonly Vector2 CapsuleSize = new(0.6f, 0.6f), GlowSize = new(0.8f, 0.8f);

    /// <summary>The capsule's picture of each kind in the sprite library ("item/" and the kind's name).</summary>
    public static string SpriteName(ItemType kind) => "item/" + kind;

    public const string GlowSprite = "item/glow";

    /// <summary>
    /// The designer's item kinds, in draw order (entries 0, 1, 3 and 4 are the ones that drop): each with its
    /// picture from <paramref name="sprites"/> (none without a library) and its glow colour, cool and bright for
    /// the kinds that help the player, red for the two that strengthen the enemies.
    /// </summary>
    public static ItemState[] TypePool(SpriteLibrary? sprites)
    {
        var pool = new ItemState[(int)ItemType.ItemTypeMax - 1];
        for (int i = 0; i < pool.Length; i++)
        {
            var kind = (ItemType)(i + 1);
            Sprite? sprite = null;
            if (sprites != null && sprites.TryGet(SpriteName(kind), out var s)) sprite = s;
            pool[i] = new ItemState(kind, sprite, GlowColor(kind));
        }
        return pool;
    }

    /// <summary>Glow colour of a kind.</summary>
    public static Color GlowColor(ItemType kind) => kind switch
    {
        ItemType.FireRate => Color.Hex("#5CC8FF"),
        ItemType.FirePower => Color.Hex("#B8FF5C"),
        ItemType.KnockBack => Color.Hex("#5CFFD2"),
        ItemType.SpeedDownEnemy => Color.Hex("#A98BFF"),
        ItemType.CoinUp => Color.Hex("#FFD23F"),
        ItemType.StrongEnemy => Color.Hex("#FF3B4E"),
        ItemType.SpeedUpEnemy => Color.Hex("#FF7A3D"),
        _ => Color.White,
    };

    /// <summary>A new capsule (switched on, as a fire-rate capsule until <see cref="Item.Init"/>).</summary>
    public static GameObject Create(Scene scene)
    {
        ConfigureLayer(scene);
        var sprites = scene.GetService<SpriteLibrary>();
        var go = scene.CreateObject("Item");
        go.Tag = ItemTag;
        go.Layer = ItemLayer;

        var glow = go.CreateChild(GlowName);
        var glowPicture = glow.AddComponent<SpriteRenderer>();
        glowPicture.Sprite = Lookup(sprites, GlowSprite);
        glowPicture.Size = GlowSize;
        glowPicture.SortingOrder = GlowOrder;

        var picture = go.AddComponent<SpriteRenderer>();
        picture.Sprite = Lookup(sprites, SpriteName(ItemType.FireRate));
        picture.Size = CapsuleSize;
        picture.SortingOrder = CapsuleOrder;

        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = Radius;
        trigger.IsTrigger = true;

        go.AddComponent<Item>().itemtype = ItemType.FireRate;
        go.AddComponent<ItemMovement>();
        return go;
    }

    private static Sprite? Lookup(SpriteLibrary? sprites, string name) =>
        sprites != null && sprites.TryGet(name, out var s) ? s : null;

    private static void ConfigureLayer(Scene scene)
    {
        var physics = scene.Physics;
        for (int layer = 0; layer < 32; layer++) physics.SetLayerCollision(ItemLayer, layer, layer == CellLayer);
    }

    /// <summary>The scene's capsule pool, made (and filled) on first call.</summary>
    public static ObjectPool CreatePool(Scene scene, int prefill = Prefill)
    {
        var registry = PoolRegistry.Of(scene);
        if (registry.TryGet(PoolName, out var pool)) return pool;
        return registry.Add(new ObjectPool(scene, PoolName, Create, prefill: prefill));
    }

    /// <summary>The scene's capsule pool, or null before it is made.</summary>
    public static ObjectPool? PoolOf(Scene scene) =>
        PoolRegistry.Of(scene).TryGet(PoolName, out var pool) ? pool : null;

    /// <summary>A capsule from the pool at <paramref name="position"/>, drifting (the spawner's item template).</summary>
    public static GameObject Spawn(Scene scene, Vector3 position) => CreatePool(scene).Spawn(position);

    /// <summary>Takes a capsule off the field: back to its pool, or destroyed when no pool made it. A second call does nothing.</summary>
    public static void Remove(GameObject capsule)
    {
        if (capsule.IsDestroyed) return;
        var pool = PoolOf(capsule.Scene);
        if (pool != null && pool.Owns(capsule))
        {
            if (pool.IsSpawned(capsule)) pool.Despawn(capsule);
            return;
        }
        capsule.Scene.Destroy(capsule);
    }

    /// <summary>Takes every capsule of the scene off the field.</summary>
    public static void RemoveAll(Scene scene) => PoolOf(scene)?.DespawnAll();

    /// <summary>
    /// The random numbers of the capsules' drift, seeded from the scene's seed: a stream of its own, so that how
    /// often capsules turn at the walls never changes the enemies' draws of the same seed.
    /// </summary>
    public static GameRandom RandomOf(Scene scene)
    {
        var drift = scene.GetService<DriftRandom>();
        if (drift == null)
        {
            drift = new DriftRandom(new GameRandom(scene.Random.Seed ^ DriftSeed));
            scene.SetService(drift);
        }
        return drift.Random;
    }

    private const int DriftSeed = 0x17E3C0DE;

    private sealed class DriftRandom
    {
        public DriftRandom(GameRandom random) { Random = random; }
        public GameRandom Random { get; }
    }

    /// <summary>Capsules on the field.</summary>
    public static int OnField(Scene scene) => PoolOf(scene)?.ActiveCount ?? 0;
}
