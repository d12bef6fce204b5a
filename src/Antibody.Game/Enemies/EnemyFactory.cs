using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Enemies;

/// <summary>
/// Builds enemy objects for the spawner's pool. The root (tag "EnemyBase") carries <see cref="EnemyBase"/>,
/// <see cref="Movement"/>, the plain behaviour and a sensing circle (switched off; kinds that sense
/// their surroundings switch it on with their own radius); child 0 ("Collider", tag "Enemy") the capsule trigger;
/// child 1 ("Look") the puppet with <see cref="EnemySkeleton"/> and <see cref="EnemyText"/>.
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
    /// Physics layer of the root's sensing circle, which some kinds switch on to notice the cell, its shots or
    /// other enemies near them. It meets every layer but its own, so two sensing circles never pair.
    /// </summary>
    public const int SenseLayer = 11;

    /// <summary>A new enemy object under <paramref name="parent"/> (switched on, not yet initialised).</summary>
    public static GameObject CreateEnemy(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject(EnemyTypes.NameOf(EnemyType.Nomal), parent?.GameObject);
        root.Tag = RootTag;
        root.AddComponent<EnemyBase>();
        root.AddComponent<Movement>();
        root.Layer = SenseLayer;
        scene.Physics.SetLayerCollision(SenseLayer, SenseLayer, false);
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
