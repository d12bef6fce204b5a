using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Enemies;

/// <summary>
/// Builds enemy objects for the spawner's pool. The root (tag "EnemyBase") carries <see cref="EnemyBase"/>,
/// <see cref="Movement"/>, the plain behaviour and a sensing circle (switched off; kinds that sense
/// their surroundings switch it on with their own radius); child 0 ("Collider", tag "Enemy") the capsule trigger;
/// child 1 ("Look") the puppet with <see cref="EnemySkeleton"/>, <see cref="EnemyText"/> and <see cref="OrderText"/>.
/// </summary>
public static class EnemyFactory
{
    public const string RootTag = "EnemyBase";
    public const string ColliderTag = "Enemy";
    /// <summary>Drawing order of the enemies' puppets among the field's sprites.</summary>
    public const int SortingOrder = 10;
    /// <summary>Drawing order of a boss: over its minions, which keep coming out around it.</summary>
    public const int BossSortingOrder = SortingOrder + 1;
    /// <summary>
    /// Physics layer of the enemies' triggers. Enemies never touch each other, so the layer does not collide
    /// with itself and the broadphase never pairs two enemies; shots, the cell and its shock wave still meet them.
    /// </summary>
    public const int EnemyLayer = 10;
    /// <summary>
    /// Physics layers of the root's sensing circle, which some kinds switch on to notice what is near them. Each
    /// kind puts its circle on the layer of what it looks for, so a circle never pairs with what it ignores (a
    /// crowd of shots passing a circle that only looks for the cell costs nothing). <see cref="SenseLayer"/>
    /// meets nothing (a circle that only marks a reach); the others meet the cell, the shots or the enemy bodies.
    /// </summary>
    public const int SenseLayer = 11, SenseCellLayer = 13, SenseShotLayer = 14, SenseEnemyLayer = 15;
    /// <summary>The layer of the cell's trigger.</summary>
    public const int CellLayer = 0;

    /// <summary>Sets which layers the sensing circles meet (once per scene; later calls change nothing).</summary>
    public static void ConfigureSenseLayers(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(SenseLayer, layer, false);
            physics.SetLayerCollision(SenseCellLayer, layer, layer == CellLayer);
            physics.SetLayerCollision(SenseShotLayer, layer, layer == Player.PlayerFactory.ShotLayer);
            physics.SetLayerCollision(SenseEnemyLayer, layer, layer == EnemyLayer);
        }
    }

    /// <summary>Puts an enemy's sensing circle (on its root) on <paramref name="layer"/>.</summary>
    public static void SenseOn(GameObject root, int layer)
    {
        if (root.Layer != layer) root.Layer = layer;
    }

    /// <summary>A new enemy object under <paramref name="parent"/> (switched on, not yet initialised).</summary>
    public static GameObject CreateEnemy(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject(EnemyTypes.NameOf(EnemyType.Nomal), parent?.GameObject);
        root.Tag = RootTag;
        root.AddComponent<EnemyBase>();
        root.AddComponent<Movement>();
        root.Layer = SenseLayer;
        ConfigureSenseLayers(scene.Physics);
        var sense = root.AddComponent<CircleCollider2D>();
        sense.Radius = 3f;
        sense.Enabled = false;

        var body = root.CreateChild("Collider");
        body.Tag = ColliderTag;
        body.Layer = EnemyLayer;
        scene.Physics.SetLayerCollision(EnemyLayer, EnemyLayer, false);
        var capsule = body.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(1.5f, 1.5f);
        capsule.Direction = CapsuleDirection2D.Vertical;

        var look = root.CreateChild("Look");
        look.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var puppet = look.AddComponent<Puppet>();
        puppet.SortingOrder = SortingOrder;
        puppet.Data = EnemyLooks.Skeleton(EnemyType.Nomal);
        puppet.SetSkin(EnemyLooks.NormalSkin);
        look.AddComponent<EnemySkeleton>();
        look.AddComponent<EnemyText>();
        look.AddComponent<OrderText>();

        EnemyBehaviours.Add(root, EnemyType.Nomal);
        return root;
    }

    /// <summary>A new boss object: an enemy object that also carries <see cref="BossBase"/>.</summary>
    public static GameObject CreateBoss(Scene scene, Transform? parent)
    {
        var root = CreateEnemy(scene, parent);
        root.Name = "Boss " + EnemyTypes.NameOf(EnemyType.Nomal);
        root.AddComponent<BossBase>();
        var look = root.Transform.GetChild(1).GameObject.GetComponent<Puppet>();
        if (look != null) look.SortingOrder = BossSortingOrder;
        return root;
    }
}
