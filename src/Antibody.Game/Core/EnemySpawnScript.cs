using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Player;

namespace Antibody.Game.Core;

/// <summary>One item kind that enemies may drop: its kind, picture and glow colour.</summary>
public sealed class ItemState
{
    public ItemType type;
    public Sprite? sprite;
    public Color color = Color.White;

    public ItemState() { }

    public ItemState(ItemType type, Sprite? sprite, Color color)
    {
        this.type = type;
        this.sprite = sprite;
        this.color = color;
    }
}

/// <summary>
/// Creates every enemy, boss and item of a play. Ordinary enemies come from a stock kept switched off
/// under the pool node (<see cref="WaveManager.EnemyNonPool"/>), recognised by their object name, which is
/// their kind's name; bosses are made new and destroyed at their end. Item capsules come from a pool of their own
/// (<see cref="ItemCapsule"/>), filled when the spawner starts.
/// </summary>
public sealed class EnemySpawnScript : Manager<EnemySpawnScript>
{
    public static int MaxNum = 30;

    /// <summary>Gives a dropped item capsule at a position: by default one from the scene's capsule pool.</summary>
    public Func<Scene, Vector3, GameObject>? itemTemplate = ItemCapsule.Spawn;
    /// <summary>
    /// The item kinds that may drop, by draw index; entries 2, 5 and 6 never drop. Their glow colours are set here;
    /// the game scene gives them their pictures from the sprite library.
    /// </summary>
    public ItemState[] ItemTypePool = ItemCapsule.TypePool(null);
    public int itemPercent = 5;
    /// <summary>Makes a pooled enemy under a parent.</summary>
    public Func<Scene, Transform?, GameObject> enemyTemplate = EnemyFactory.CreateEnemy;
    /// <summary>Makes a boss under a parent.</summary>
    public Func<Scene, Transform?, GameObject> bossTemplate = EnemyFactory.CreateBoss;
    public EnemyState[] EnemyTypePool = Array.Empty<EnemyState>();
    public EnemyState? EnemyExplosion;
    /// <summary>Makes the slowing field of the slowing enemy kind.</summary>
    public Func<Scene, Transform?, GameObject>? ShipSlowTemplate;

    private static readonly Vector3 NoSplit = Vector3.Zero;
    private static readonly Func<Scene, Vector3, GameObject> s_poolCapsule = ItemCapsule.Spawn;

    /// <summary>The node holding the parked enemies.</summary>
    public Transform? PoolNode => WaveManager.instance?.EnemyNonPool?.Transform;

    /// <summary>Ordinary enemy objects made so far (parked or in play); the stock never shrinks.</summary>
    public int EnemiesMade { get; private set; }

    protected override void Start()
    {
        // The capsules are ready before the first play: a drop then makes nothing.
        if (itemTemplate == s_poolCapsule) ItemCapsule.CreatePool(Scene);
        if (PoolNode == null)
        {
            Scene.Log.Warn("EnemySpawnScript: no pool node; enemies are made when asked for.");
            return;
        }
        Stock(MaxNum, initialise: true);
    }

    /// <summary>
    /// Makes parked enemies until <paramref name="total"/> exist in all, so that a play that may have that many
    /// out at once takes every one from the stock and none is made while it runs. Topping up in a play's
    /// first frame leaves the new ones as the factory made them: initialising draws random numbers, and the
    /// play's draws must stay those of the same seed.
    /// </summary>
    public void Stock(int total, bool initialise = false)
    {
        var pool = PoolNode;
        if (pool == null) return;
        while (EnemiesMade < total)
        {
            var go = enemyTemplate(Scene, pool);
            EnemiesMade++;
            if (go.Transform.Parent != pool) go.Transform.SetParent(pool);
            if (initialise) go.GetComponent<EnemyBase>()?.Initialize(Vector3.Zero, (int)EnemyType.Nomal, "0", 0, 0, NoSplit, false);
            go.Name = EnemyTypes.NameOf(EnemyType.Nomal);
            go.SetActive(false);
            // A top-up waits behind the parked ones, which are taken first as they always were: it stands in
            // for the enemy that would otherwise be made when the stock runs dry.
            if (!initialise) go.Transform.SetAsFirstSibling();
        }
    }

    /// <summary>A switched-off enemy object for <paramref name="type"/>: a parked one of that kind, else any parked one, else a new one.</summary>
    public static GameObject? GetEnemy(EnemyType type)
    {
        var self = instance;
        if (self == null) return null;
        var pool = self.PoolNode;
        string name = EnemyTypes.NameOf(type);
        GameObject? go = null;
        if (pool != null)
        {
            for (int i = pool.ChildCount - 1; i >= 0; i--)
            {
                var candidate = pool.GetChild(i).GameObject;
                if (candidate.Name == name) { go = candidate; break; }
            }
        }
        if (go == null)
        {
            if (pool == null || pool.ChildCount == 0)
            {
                go = self.enemyTemplate(self.Scene, pool);
                self.EnemiesMade++;
            }
            else
            {
                // Rather one whose look has worn this kind before: putting it on again makes nothing new.
                go = WornBefore(pool, type) ?? pool.GetChild(0).GameObject;
                int old = EnemyTypes.Parse(go.Name);
                if (old >= 0) EnemyBehaviours.Remove(go, (EnemyType)old);
            }
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds on every enemy object under <paramref name="holder"/> the looks of <paramref name="kinds"/> (and
    /// the explosion), a parked behaviour of each of those kinds and the look's animation tracks, so that putting
    /// a kind on in the play allocates nothing: done once at the play's start. Returns how many looks it prepared.
    /// </summary>
    public static int PrepareLooks(Transform? holder, EnemyType[] kinds)
    {
        if (holder == null) return 0;
        int looks = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var root = holder.GetChild(i);
            if (root.ChildCount < 2) continue;
            if (root.GameObject.GetComponent<EnemyBase>() != null)
            {
                for (int k = 0; k < kinds.Length; k++) EnemyBehaviours.Prepare(root.GameObject, kinds[k]);
            }
            var puppet = root.GetChild(1).GameObject.GetComponent<Puppet>();
            if (puppet == null) continue;
            for (int k = 0; k < kinds.Length; k++) puppet.Prepare(EnemySkeleton.KindLook((int)kinds[k]));
            puppet.Prepare(instance?.EnemyExplosion?.skeletonAsset ?? EnemyLooks.Explosion);
            puppet.AnimationState.PrepareTracks(LookTracks);
            looks++;
        }
        return looks;
    }

    /// <summary>The tracks an enemy's look plays on (the body, the eyes).</summary>
    public const int LookTracks = 2;

    private static GameObject? WornBefore(Transform pool, EnemyType type)
    {
        var look = EnemySkeleton.KindLook((int)type);
        for (int i = 0; i < pool.ChildCount; i++)
        {
            var root = pool.GetChild(i);
            if (root.ChildCount < 2) continue;
            var puppet = root.GetChild(1).GameObject.GetComponent<Puppet>();
            if (puppet != null && puppet.HasWorn(look)) return root.GameObject;
        }
        return null;
    }

    /// <summary>One half of a split: half the dying enemy's starting health, one size smaller, pushed to one side.</summary>
    public static GameObject? AddEnemy(EnemyBase enemy, Vector3 birthVec)
    {
        var go = GetEnemy(enemy.type);
        if (go == null) return null;
        var parent = WaveNode(enemy.WaveNum);
        if (parent != null) go.Transform.SetParent(parent);
        string hp = HalfOf(enemy.originHp);
        go.GetComponent<EnemyBase>()?.Initialize(enemy.Transform.Position, (int)enemy.type, hp, (int)enemy.size + 1, enemy.WaveNum, birthVec, false);
        go.SetActive(true);
        return go;
    }

    [ThreadStatic] private static string? s_halfOf;
    [ThreadStatic] private static string? s_half;

    /// <summary>Half of <paramref name="hp"/>; both halves of a split share one string.</summary>
    private static string HalfOf(string hp)
    {
        if (s_half == null || !ReferenceEquals(hp, s_halfOf))
        {
            s_half = Number.Divide(hp, 2);
            s_halfOf = hp;
        }
        return s_half;
    }

    /// <summary>An enemy of a wave, switched on under <paramref name="parent"/>.</summary>
    public static GameObject? AddEnemy(Transform parent, Vector3 position, int type, string hp, int size, int wave)
    {
        var go = GetEnemy(EnemyTypes.IsLiving(type) ? (EnemyType)type : EnemyType.Nomal);
        if (go == null) return null;
        go.Transform.SetParent(parent);
        go.GetComponent<EnemyBase>()?.Initialize(position, type, hp, size, wave, NoSplit, false);
        go.SetActive(true);
        return go;
    }

    /// <summary>Parks an enemy under the pool node, switched off.</summary>
    public static GameObject? DeleteEnemy(GameObject enemy)
    {
        var pool = instance?.PoolNode;
        if (pool != null) enemy.Transform.SetParent(pool);
        enemy.SetActive(false);
        return enemy;
    }

    /// <summary>A new boss under <paramref name="parent"/>, named "Boss " and its kind.</summary>
    public static GameObject? AddBoss(Transform parent, Vector3 position, int type, string hp)
    {
        var self = instance;
        if (self == null) return null;
        GameObject go;
        if (self._readyBoss != null && !self._readyBoss.IsDestroyed)
        {
            go = self._readyBoss;
            self._readyBoss = null;
            go.SetActive(false);
        }
        else go = self.bossTemplate(self.Scene, parent);
        if (go.Transform.Parent != parent) go.Transform.SetParent(parent);
        go.GetComponent<EnemyBase>()?.Initialize(position, type, hp, (int)SizeType.BossSize, EnemyBase.BossWave, NoSplit, true);
        go.Name = "Boss " + EnemyTypes.NameOf(EnemyTypes.IsLiving(type) ? (EnemyType)type : EnemyType.Nomal);
        go.SetActive(true);
        return go;
    }

    // A boss made before the play, switched off under its own holder, taken by AddBoss when the boss comes.
    private GameObject? _readyBoss;
    private GameObject? _readyBossHolder;

    /// <summary>The boss made ahead by <see cref="PrepareBoss"/> and not yet taken, or null.</summary>
    public GameObject? ReadyBoss => _readyBoss != null && !_readyBoss.IsDestroyed ? _readyBoss : null;

    /// <summary>
    /// Makes the boss object at the play's start (once; a boss not taken by an earlier play is kept) with the look
    /// and behaviour of <paramref name="type"/> built, so that its arrival in the play makes nothing. It waits
    /// switched off; making it draws no random numbers, so the play's draws stay those of the same seed.
    /// </summary>
    public void PrepareBoss(EnemyType type)
    {
        if (!EnemyTypes.IsLiving((int)type)) return;
        if (ReadyBoss == null)
        {
            if (_readyBossHolder == null || _readyBossHolder.IsDestroyed)
            {
                _readyBossHolder = GameObject.CreateChild("Ready boss");
                _readyBossHolder.SetActive(false);
            }
            _readyBoss = bossTemplate(Scene, _readyBossHolder.Transform);
        }
        var boss = _readyBoss!;
        EnemyBehaviours.Prepare(boss, type);
        if (boss.Transform.ChildCount < 2) return;
        var puppet = boss.Transform.GetChild(1).GameObject.GetComponent<Puppet>();
        if (puppet == null) return;
        puppet.Prepare(EnemySkeleton.KindLook((int)type));
        puppet.Prepare(EnemyExplosion?.skeletonAsset ?? EnemyLooks.Explosion);
        puppet.AnimationState.PrepareTracks(LookTracks);
    }

    /// <summary>Detaches a boss and destroys it.</summary>
    public static GameObject? DeleteBoss(GameObject enemy)
    {
        enemy.Transform.SetParent(null);
        enemy.Scene.Destroy(enemy);
        return enemy;
    }

    /// <summary>
    /// Maybe drops an item: the first draw (0 to 99) must be at most <see cref="itemPercent"/> and the second
    /// (0 to 6) one of 0, 1, 3 and 4.
    /// </summary>
    public static GameObject? SpawnItem(Vector3 pos)
    {
        var self = instance;
        if (self == null) return null;
        int b = self.DrawItem();
        if (b < 0 || b >= self.ItemTypePool.Length || self.itemTemplate == null) return null;
        var state = self.ItemTypePool[b];
        var go = self.itemTemplate(self.Scene, pos);
        go.Transform.Position = pos;
        go.GetComponent<Item>()?.Init(state);
        go.Name = ItemName(state.type);
        return go;
    }

    private static readonly string[] s_itemNames = MakeItemNames();

    private static string[] MakeItemNames()
    {
        var names = new string[(int)ItemType.ItemTypeMax + 1];
        for (int i = 0; i < names.Length; i++) names[i] = "Item(" + (ItemType)i + ")";
        return names;
    }

    /// <summary>"Item(" and the kind's name and ")", made once per kind.</summary>
    private static string ItemName(ItemType type) =>
        (int)type >= 0 && (int)type < s_itemNames.Length ? s_itemNames[(int)type] : "Item(" + type + ")";

    /// <summary>The item draw index, or -1 for no item.</summary>
    internal int DrawItem()
    {
        var random = Scene.Random;
        int a = random.Range(0, 100);
        if (a > itemPercent) return -1;
        int b = random.Range(0, 7);
        return b == 2 || b == 5 || b == 6 ? -1 : b;
    }

    private static Transform? WaveNode(int wave)
    {
        var wm = WaveManager.instance;
        if (wm == null || wave < 0 || wave >= wm.WaveNodes.Length) return null;
        return wm.WaveNodes[wave];
    }
}
