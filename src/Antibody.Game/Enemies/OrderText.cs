using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Enemies;

/// <summary>
/// Keeps overlapping enemies in a stable drawing order and hides an enemy's health number while an enemy drawn
/// after it sits on the number. It lives on the enemy's look (child 1); the number is the look's digit slots.
/// </summary>
/// <remarks>
/// The enemies' puppets share one sorting order (<see cref="EnemyFactory.SortingOrder"/>, bosses one above) and
/// within it are drawn in tree order: wave node by wave node, each node's enemies by their place in it. That is
/// the order <see cref="sortingNum"/> counts, so a higher number is drawn later, over a lower one.
/// </remarks>
public sealed class OrderText : Component
{
    /// <summary>Offset of the tested area from the number, in world units.</summary>
    public static readonly Vector2 BoxOffset = new(-0.3f, 0.75f);
    /// <summary>World units per unit of <see cref="boxSize"/> at size factor 1.</summary>
    public const float BoxScale = 0.025f;
    /// <summary>How near (in x and in y) a covering enemy's collider must be to the number.</summary>
    public const float CoverReach = 0.35f;

    /// <summary>The enemy this look belongs to.</summary>
    public EnemyBase? enemyBase;
    /// <summary>The enemy's puppet, whose drawing the order is about.</summary>
    public Puppet? group;
    /// <summary>The health number.</summary>
    public EnemyText? text;
    /// <summary>The scale factor of the enemy's size.</summary>
    public float size = 1f;
    /// <summary>The number may be shown (no later-drawn enemy covers it).</summary>
    public bool isEnable = true;
    /// <summary>The enemy's drawing order among the enemies of its wave.</summary>
    public int sortingNum;
    /// <summary>Size of the tested area, from the number's length.</summary>
    public Vector2 boxSize;

    // One buffer for every label's test: the area is small, so a few hits at most.
    private static readonly Collider2D[] Hits = new Collider2D[32];

    protected override void Start()
    {
        enemyBase ??= Transform.Parent?.GameObject.GetComponent<EnemyBase>();
        group ??= GetComponent<Puppet>();
        text ??= GetComponent<EnemyText>();
        isEnable = true;
        boxSize = Vector2.Zero;
    }

    /// <summary>
    /// Every frame, after the enemies have moved and the physics has placed their colliders: the order, the
    /// tested area, the number shown or hidden as last found, then whether a later-drawn enemy covers it now.
    /// </summary>
    protected override void LateUpdate()
    {
        var enemy = enemyBase;
        if (enemy == null || text == null) return;
        sortingNum = CurrentOrder();
        boxSize = BoxSize(text.Length);
        size = SizeOf(enemy);
        if (!enemy.isDead) text.SetShown(isEnable);
        // The cover test is a physics query per enemy; each number takes it every third frame, in turn with
        // its neighbours, which a player cannot tell from every frame.
        if ((Scene.Time.FrameCount + _phase) % CoverStride == 0) isEnable = !IsCovered(enemy);
    }

    /// <summary>Frames between two cover tests of one number.</summary>
    public const int CoverStride = 3;
    private static int s_phases;
    private readonly int _phase = s_phases++ % CoverStride;

    /// <summary>
    /// The drawing order of the enemy at <paramref name="enemy"/>: with w the index of its wave node, the
    /// numbers of children of the first w − 1 enemies under that node (none for w ≤ 1), plus the enemy's own
    /// place among the node's children. 0 outside a wave node.
    /// </summary>
    public static int SortingNumber(Transform enemy)
    {
        var node = enemy.Parent;
        if (node == null) return 0;
        return Before(node) + enemy.GetSiblingIndex();
    }

    /// <summary>The children of the first w − 1 enemies of wave node <paramref name="node"/>, w being the node's index.</summary>
    private static int Before(Transform node)
    {
        int w = node.Parent != null ? node.GetSiblingIndex() : 0;
        int n = 0;
        for (int i = 0; i < w - 1 && i < node.ChildCount; i++) n += node.GetChild(i).ChildCount;
        return n;
    }

    // The enemy's place in its node, kept while it still holds: finding it again is a search of the whole node.
    private Transform? _placeNode;
    private int _place = -1;

    /// <summary>The enemy's drawing order now (<see cref="SortingNumber"/>), finding its place again only when it moved.</summary>
    internal int CurrentOrder()
    {
        var enemy = enemyBase?.Transform;
        var node = enemy?.Parent;
        if (enemy == null || node == null) return 0;
        if (!ReferenceEquals(node, _placeNode) || _place < 0 || _place >= node.ChildCount || !ReferenceEquals(node.GetChild(_place), enemy))
        {
            _placeNode = node;
            _place = enemy.GetSiblingIndex();
        }
        return Before(node) + _place;
    }

    /// <summary>The tested area by the number's length: wide for short numbers, flat for long ones, none past six characters.</summary>
    public static Vector2 BoxSize(int length) => length switch
    {
        0 => new Vector2(0f, 3.6f),
        1 => new Vector2(2f, 3.6f),
        2 => new Vector2(3.6f, 3.6f),
        3 => new Vector2(4.5f, 3f),
        >= 4 and <= 6 => new Vector2(4.5f, 2f),
        _ => Vector2.Zero,
    };

    private static float SizeOf(EnemyBase enemy)
    {
        int i = (int)enemy.size;
        return i >= 0 && i < SizeFloat.Sizeflt.Length ? SizeFloat.Sizeflt[i] : 1f;
    }

    /// <summary>
    /// Where the number is drawn: its place in the skeleton (behaviours turn and mirror the number, but never move
    /// it) through the look's transform. This needs no pose of the skeleton's bones.
    /// </summary>
    private Vector2 LabelPosition()
    {
        var puppet = group;
        if (puppet != null && puppet.Data != null) return Vector2.Transform(EnemyLooks.NumberAt, puppet.RootMatrix);
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when a living enemy drawn after this one has its collider on the number.</summary>
    private bool IsCovered(EnemyBase enemy)
    {
        var area = boxSize * (BoxScale * size);
        if (area.X <= 0f || area.Y <= 0f) return false;
        var label = LabelPosition();
        int n = Scene.Physics.OverlapBox(label + BoxOffset, area, 0f, Hits, 1 << EnemyFactory.EnemyLayer, EnemyFactory.ColliderTag);
        bool covered = false;
        for (int i = 0; i < n && !covered; i++)
        {
            var hit = Hits[i];
            var other = hit.Transform.Parent?.GameObject.GetComponent<EnemyBase>();
            if (other == null || other == enemy || other.isDead || !other.GameObject.ActiveInHierarchy) continue;
            var order = other.skeleton?.GetComponent<OrderText>();
            int otherOrder = order != null ? order.CurrentOrder() : SortingNumber(other.Transform);
            if (otherOrder <= sortingNum) continue;
            var p = hit.Transform.Position;
            covered = MathF.Abs(p.X - label.X) <= CoverReach && MathF.Abs(p.Y - label.Y) <= CoverReach;
        }
        Array.Clear(Hits, 0, n);
        return covered;
    }
}
