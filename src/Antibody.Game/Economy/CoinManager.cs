using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Sounds;

namespace Antibody.Game.Economy;

/// <summary>
/// Coins, jewels and hearts that fly to their counters. Coins dropped by enemies credit the play's coins
/// (<see cref="DataManager.Ingame_Gold"/>) when they arrive, hearts pulled into the in-play heart counter add
/// one heart each; every other flight is decoration. Sprites come from pools and go back on arrival.
/// Flights run in world space: a counter is any object whose position is the target.
/// </summary>
public sealed partial class CoinManager : Manager<CoinManager>
{
    /// <summary>World units per canvas unit of the 1920-high reference canvas at the resting zoom.</summary>
    public const float CanvasUnit = 10f / 1920f;

    public Transform? ingameCanvas, mainCanvas, moreCanvas;
    /// <summary>The in-play coin counter: target of enemy coins.</summary>
    public Transform? coinIcon;
    /// <summary>Sources of the result's coins (plain result, capsule result).</summary>
    public Transform? coinIcon_Reward, coinIcon_GrandPrix;
    /// <summary>Target of the result's coins.</summary>
    public Transform? coinIcon_Clear;
    /// <summary>The wallet bar's coin counter.</summary>
    public Transform? coinIcon_Ingame;
    public Transform? jewelIcon, heartIcon;
    /// <summary>The in-play heart counter: target of the hearts given back after a first clear.</summary>
    public Transform? heartIcon_Ingame;
    /// <summary>Make one pickup sprite each (a <see cref="SpriteRenderer"/> on the root).</summary>
    public Func<Scene, GameObject>? coinTemplate, jewelTemplate, heartTemplate;
    public float delayTime = 0.1f;
    public float animationDuration = 0.35f;
    public Ease ease = Ease.InBack;
    /// <summary>Kind of the most recent burst: scattering sprites finish as jewels while it is set.</summary>
    public bool isJewel;

    private ObjectPool? _coins, _jewels, _hearts;
    /// <summary>Every pickup now flying, whatever its pool.</summary>
    private readonly List<Pickup> _flying = new(64);
    private static readonly string[] CoinSounds = { "Coins_1", "Coins_2", "Coins_3" };
    private static readonly string[] JewelSounds = { "Jewels_1", "Jewels_2" };
    private static readonly Vector2[] HeartSlots = { Vector2.Zero, new(0, 150), new(150, 50), new(-150, 50), new(100, -150), new(-100, -150) };

    /// <summary>Coins that reached no counter because none is linked, credited at once (tests and bare scenes).</summary>
    internal ObjectPool CoinPool => _coins ??= MakePool("Coin", coinTemplate, "icon/coin");
    internal ObjectPool JewelPool => _jewels ??= MakePool("Jewel", jewelTemplate, "icon/jewel");
    internal ObjectPool HeartPool => _hearts ??= MakePool("Heart", heartTemplate, "icon/heart");

    private ObjectPool MakePool(string name, Func<Scene, GameObject>? template, string spriteName)
    {
        var root = GameObject.CreateChild(name + " pool").Transform;
        Func<Scene, GameObject> make = template ?? (s => DefaultPickup(s, name, spriteName));
        return new ObjectPool(Scene, name, s =>
        {
            var go = make(s);
            if (go.GetComponent<Pickup>() == null) go.AddComponent<Pickup>();
            return go;
        }, root, prefill: name == "Coin" ? CoinPrefill : 8);
    }

    /// <summary>
    /// Coins made before a play: a boss pays 75 at once while the last kills still pay theirs, and each flying
    /// coin runs two tweens, which are made up front as well.
    /// </summary>
    public const int CoinPrefill = 120;

    /// <summary>Sprites for the pickups when no template is linked (set by the play-flow builder).</summary>
    public Looks.SpriteLibrary? library;

    private GameObject DefaultPickup(Scene s, string name, string spriteName)
    {
        var go = s.CreateObject(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = 500;
        if (library != null) sr.Sprite = library.Get(spriteName);
        return go;
    }

    // Credit rules --------------------------------------------------------------------------------

    /// <summary>
    /// Coins credited for one enemy coin: the coin value of the current coin upgrade on the newest stage,
    /// half of it plus one on an older stage.
    /// </summary>
    public static string CoinCredit()
    {
        var data = DataManager.instance;
        if (data == null) return "1";
        string value = data.CoinValue();
        var gm = GameManager.instance;
        if (gm != null && gm.selectStage != data.nowLevel) value = Number.Add(Number.Divide(value, 2), "1");
        return value;
    }

    /// <summary>An enemy coin has arrived: credit it while a play runs.</summary>
    internal static void CreditEnemyCoin()
    {
        var data = DataManager.instance;
        if (data == null || GameManager.instance?.gameState != GameState.Start) return;
        data.AddIngameGold(CoinCredit());
    }

    // Bursts ----------------------------------------------------------------------------------------

    /// <summary>One coin from an enemy (or the coin item) to the in-play counter; always one sprite.</summary>
    public void CollectResource(GameObject from, int count)
    {
        isJewel = false;
        ExecutePickup(from.Transform.Position, CoinPool, coinIcon, true, ingameCanvas);
    }

    /// <summary>One coin of the result's payout, from near the reward icon to the result's counter.</summary>
    public void CollectReward()
    {
        isJewel = false;
        ExecutePickup(Jitter(coinIcon_Reward), CoinPool, coinIcon_Clear, false, ingameCanvas);
    }

    /// <summary>One coin of the capsule payout, from near the capsule icon to the result's counter.</summary>
    public void CollectGrandPrix()
    {
        isJewel = false;
        ExecutePickup(Jitter(coinIcon_GrandPrix), CoinPool, coinIcon_Clear, false, ingameCanvas);
    }

    /// <summary>Hearts pulled from the cell into the in-play heart counter, one heart each on arrival.</summary>
    public void CollectIngameHeart(int count, GameObject from)
    {
        isJewel = false;
        for (int i = 1; i <= count; i++) GetHeart(from.Transform.Position, heartIcon_Ingame, i, HeartPool, pull: true);
    }

    /// <summary>Hearts bursting out of the cell and fading (the cost of a play).</summary>
    public void CollectIngameHeartPush(int count, GameObject from)
    {
        isJewel = false;
        for (int i = 1; i <= count; i++) GetHeart(from.Transform.Position, null, i, HeartPool, pull: false);
    }

    /// <summary>Jewels bursting out of the cell and fading (a revive paid with jewels).</summary>
    public void CollectIngameJewelPush(int count, GameObject from)
    {
        isJewel = false;
        for (int i = 1; i <= count; i++) GetHeart(from.Transform.Position, null, i, JewelPool, pull: false);
    }

    /// <summary>Coins of a jar collection, from the jar to the wallet bar's coin counter (at most 20 sprites).</summary>
    public void CollectIngame(int count, Vector3 from)
    {
        isJewel = false;
        count = Math.Min(count, JarBurstCap);
        for (int i = 0; i < count; i++) ExecutePickup(from, CoinPool, coinIcon_Ingame, false, mainCanvas);
    }

    /// <summary>Jewels of a reward, from a point to the wallet bar's jewel counter (decoration: the caller pays).</summary>
    public void CollectJewel(int count, Vector3 from)
    {
        isJewel = true;
        for (int i = 0; i < count; i++) ExecutePickup(from, JewelPool, jewelIcon, false, mainCanvas);
    }

    /// <summary>Coins bought in an exchange, from a point to the wallet bar's coin counter (decoration: the exchange has paid).</summary>
    public void CollectCoin(int count, Vector3 from)
    {
        isJewel = false;
        for (int i = 0; i < count; i++) ExecutePickup(from, CoinPool, coinIcon_Ingame, false, mainCanvas);
    }

    /// <summary>Hearts bought in an exchange, from a point to the wallet bar's heart counter (decoration: the exchange has paid).</summary>
    public void CollectHeart(int count, Vector3 from)
    {
        isJewel = false;
        for (int i = 0; i < count; i++) ExecutePickup(from, HeartPool, heartIcon, false, mainCanvas);
    }

    /// <summary>Every frame: the jar fills with real time.</summary>
    protected override void Update() => UpdateJar(Scene.Time.UnscaledDeltaTime);

    protected override void Start()
    {
        // The coins and their flights are made before the first play, not by its first kill.
        _ = CoinPool;
        Scene.Tweens.Prewarm(2 * CoinPrefill);
    }

    /// <summary>Returns every coin that already reached the in-play counter to the pool.</summary>
    public void DespawnCoin()
    {
        if (coinIcon == null || _coins == null) return;
        for (int i = coinIcon.ChildCount - 1; i >= 0; i--)
        {
            var go = coinIcon.GetChild(i).GameObject;
            if (!_coins.IsSpawned(go)) continue;
            Scene.Tweens.Kill(go.Transform);
            _coins.Despawn(go);
        }
    }

    /// <summary>Number of pickups (coins, jewels, hearts) flying now.</summary>
    public int FlyingCount => _flying.Count;

    /// <summary>
    /// Takes back every flying pickup at once (the end of a play): nothing of it stays on the screen.
    /// A heart flying home still adds its heart; coins credit nothing, as the play's coins are settled.
    /// </summary>
    public void ReturnAll()
    {
        while (_flying.Count > 0)
        {
            var pickup = _flying[^1];
            _flying.RemoveAt(_flying.Count - 1);
            bool heart = pickup.isHeart;
            pickup.Return();
            if (heart && DataManager.instance is { } data) data.Heart += 1;
        }
    }

    private Vector3 Jitter(Transform? source)
    {
        var p = source?.Position ?? Vector3.Zero;
        var r = Scene.Random;
        return p + new Vector3(r.Range(-0.15f, 0.15f), r.Range(-0.15f, 0.15f), 0f);
    }

    // Flights ------------------------------------------------------------------------------------

    private void ExecutePickup(Vector3 source, ObjectPool pool, Transform? target, bool isEnemyGold, Transform? parent)
    {
        var go = pool.Spawn(source, parent);
        go.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var pickup = go.GetComponent<Pickup>()!;
        pickup.Begin(this, pool, target, isEnemyGold);
        var r = Scene.Random;
        float dx = Away(r.Range(-200f, 200f)), dy = Away(r.Range(-200f, 200f));
        go.Transform.TweenMove(source + new Vector3(dx, dy, 0f) * CanvasUnit, animationDuration).OnComplete(pickup.ScatterDone).SetRecyclable();
    }

    private static float Away(float v) => v < 0f ? v - 100f : v + 100f;

    private void GetHeart(Vector3 at, Transform? target, int spread_, ObjectPool pool, bool pull)
    {
        var go = pool.Spawn(at, moreCanvas);
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Color = Color.White;
        var offset = spread_ >= 1 && spread_ < HeartSlots.Length ? HeartSlots[spread_] : Vector2.Zero;
        var pickup = go.GetComponent<Pickup>()!;
        pickup.Begin(this, pool, target, false);
        pickup.isHeart = pull;
        if (!pull)
        {
            go.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
            if (sr != null) sr.TweenFade(0f, animationDuration).SetRecyclable();
            offset *= 2f;
        }
        else
        {
            go.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }
        var to = at + new Vector3(offset.X, offset.Y, 0f) * CanvasUnit;
        go.Transform.TweenMove(to, animationDuration).SetEase(Ease.Linear).OnComplete(pull ? pickup.PullHome : pickup.Finish).SetRecyclable();
    }

    /// <summary>One flying sprite: where it goes and what its arrival does.</summary>
    internal sealed class Pickup : Component, IPoolable
    {
        private CoinManager? _owner;
        private ObjectPool? _pool;
        private Transform? _target;
        public bool IsEnemyGold;
        public bool isHeart;
        private bool _asJewel;
        internal readonly Action ScatterDone, PullHome, Finish;
        private readonly Action _arrived;

        public Pickup()
        {
            ScatterDone = OnScatterDone;
            PullHome = OnPullHome;
            Finish = Return;
            _arrived = OnArrived;
        }

        public void Begin(CoinManager owner, ObjectPool pool, Transform? target, bool isEnemyGold)
        {
            if (!owner._flying.Contains(this)) owner._flying.Add(this);
            _owner = owner;
            _pool = pool;
            _target = target;
            IsEnemyGold = isEnemyGold;
            isHeart = false;
            _asJewel = false;
        }

        private void OnScatterDone()
        {
            _asJewel = _owner!.isJewel;
            FlyHome(0.75f, _owner.animationDuration, _owner.delayTime);
        }

        private void OnPullHome() => FlyHome(0.65f, 1.25f * _owner!.animationDuration, 0f);

        private void FlyHome(float scale, float time, float delay)
        {
            if (_target == null) { OnArrived(); return; }
            Transform.SetParent(_target, worldPositionStays: true);
            // The flights keep no handle on their tweens: the runner reuses them for the next coins.
            Transform.TweenScale(scale, time).SetRecyclable();
            Transform.TweenLocalMove(Vector3.Zero, time).SetDelay(delay).SetEase(_owner!.ease).OnComplete(_arrived).SetRecyclable();
        }

        private void OnArrived()
        {
            var random = Scene.Random;
            bool heart = isHeart, jewel = _asJewel, enemyGold = IsEnemyGold;
            Return();
            if (heart)
            {
                var data = DataManager.instance;
                if (data != null) data.Heart += 1;
                return;
            }
            if (jewel)
            {
                SoundManager.PlaySound(JewelSounds[random.Range(0, JewelSounds.Length)]);
                return;
            }
            SoundManager.PlaySound(CoinSounds[random.Range(0, CoinSounds.Length)]);
            if (enemyGold) CreditEnemyCoin();
        }

        internal void Return()
        {
            Scene.Tweens.Kill(Transform);
            var sr = GetComponent<SpriteRenderer>();
            if (sr != null) Scene.Tweens.Kill(sr);
            if (_pool != null && _pool.IsSpawned(GameObject)) _pool.Despawn(GameObject);
        }

        public void OnSpawn() { }

        public void OnDespawn()
        {
            _owner?._flying.Remove(this);
            _target = null;
            IsEnemyGold = false;
            isHeart = false;
            var sr = GetComponent<SpriteRenderer>();
            if (sr != null) sr.Color = Color.White;
        }
    }
}
