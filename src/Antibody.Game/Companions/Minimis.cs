using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Companions.Projectiles;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Player;

namespace Antibody.Game.Companions;

/// <summary>
/// The companion group: the four companions are its children. It starts and launches the special skills (the
/// charged orbs and spike, the beam, the held streams and shields) and runs the held skills' time.
/// </summary>
public sealed class Minimis : Component
{
    /// <summary>Where skill projectiles appear.</summary>
    public Transform? skillPos;
    /// <summary>The beam of the laser kind's skill, made on first use.</summary>
    public GameObject? lazer;
    /// <summary>A held skill is running.</summary>
    public bool isCharging;
    /// <summary>Next skill shot time of the burning kind.</summary>
    public float term = 0.01f;
    /// <summary>Interval between the burning kind's skill shots.</summary>
    public float iTerm;
    /// <summary>Seconds the held skill has run.</summary>
    public float timer;

    /// <summary>Start and grown scales and growth times of the charged launches.</summary>
    public const float ChargeStartScale = 0.05f, BmtGrownScale = 4f, BmtGrowTime = 1f, GrownScale = 3.2f, CryGrownScale = 4f, GrowTime = 2.1f;
    /// <summary>Blast radius of the blasting kind's orb.</summary>
    public const float OrbBlastRadius = 3.5f;
    /// <summary>Beam width and the time it takes to open.</summary>
    public const float BeamWidth = 4f, BeamOpenTime = 0.1f;

    private MinimiStatBase? _stats;
    private MinimiSkillLazer? _beam;
    private GameObject? _charging;
    private ObjectPool? _chargingPool;
    private readonly Action _bmtGrown, _pinGrown, _cryGrown, _banGrown;
    private static readonly GameObject?[] Pieces = new GameObject?[4];

    public Minimis()
    {
        _bmtGrown = BmtGrown;
        _pinGrown = PinGrown;
        _cryGrown = CryGrown;
        _banGrown = BanGrown;
    }

    /// <summary>Runs before the companions, so each frame they all see the skill flag as the frame began.</summary>
    public override int ExecutionOrder => -1;

    /// <summary>Whether a special skill ran when this frame began (the companions' timers stand still then).</summary>
    public bool SkillAtFrameStart { get; private set; }

    /// <summary>The orb, spike or ice orb that is growing on the group, if any.</summary>
    public GameObject? Charging => _charging;

    private MinimiStatBase? Stats => _stats ??= GetComponent<MinimiStatBase>();
    private static MinimiType Kind => DataManager.instance?.MinimiType ?? MinimiType.None;
    private CompanionShots? Shots => CompanionShots.Of(Scene);
    private Vector3 SkillPoint => (skillPos ?? Transform).Position;

    protected override void Awake() => iTerm = term;

    protected override void Update()
    {
        SkillAtFrameStart = DataManager.instance?.nowSkill ?? false;
        HeldSkill(Scene.Time.DeltaTime);
    }

    /// <summary>The start of the kind's special skill, for every flying companion.</summary>
    public void SpecialAttack()
    {
        var stats = Stats;
        if (stats == null) return;
        var kind = Kind;
        if (kind == MinimiType.Aos_Jr)
        {
            GetSkill();
            return;
        }
        int n = Math.Min(stats.minimiCount, stats.minimi.Length);
        for (int i = 0; i < n; i++)
        {
            var m = stats.minimi[i];
            if (m == null) continue;
            switch (kind)
            {
                case MinimiType.Mkr_Jr: m.MkrSkill(); break;
                case MinimiType.Myl_Jr: m.MylSkill(); break;
                case MinimiType.Elc_Jr: m.ElcSkill(); break;
                default: m.StartSpecialAnimation(); break;
            }
        }
    }

    /// <summary>The launch, once the companions are in their pose.</summary>
    public void GetSkill()
    {
        switch (Kind)
        {
            case MinimiType.Bmt_Jr: BmtSpecial(); break;
            case MinimiType.Ntr_Jr: NtrSpecial(); break;
            case MinimiType.Aos_Jr: AosSpecial(); break;
            case MinimiType.Fvr_Jr: FvrSpecial(); break;
            case MinimiType.Pin_Jr: PinSpecial(); break;
            case MinimiType.Cry_Jr: CrySpecial(); break;
            case MinimiType.Ban_Jr: BanSpecial(); break;
            case MinimiType.Myl_Jr: MylSpecial(); break;
        }
    }

    // Charged launches ---------------------------------------------------------------------------------

    /// <summary>The blasting orb: grows to 4 over 1 s on the group, then flies; its pool is first made to hold four pieces more.</summary>
    public void BmtSpecial()
    {
        var pool = Shots?.Special[(int)MinimiType.Bmt_Jr];
        var go = BeginCharge(pool, ChargeStartScale);
        if (go == null) return;
        var orb = go.GetComponent<BmtBullet>();
        if (orb != null)
        {
            orb.IsCharge = true;
            orb.explosionRadius = OrbBlastRadius;
            orb.IsSkill = true;
        }
        // Take all four before returning any, so that four distinct pieces exist when the orb bursts.
        var at = go.Transform.Position;
        for (int i = 0; i < Pieces.Length; i++) Pieces[i] = pool!.Spawn(at);
        for (int i = 0; i < Pieces.Length; i++)
        {
            pool!.Despawn(Pieces[i]!);
            Pieces[i] = null;
        }
        Grow(go, BmtGrownScale, BmtGrowTime, _bmtGrown);
    }

    private void BmtGrown()
    {
        var go = Release();
        var orb = go?.GetComponent<BmtBullet>();
        if (orb != null) orb.IsCharge = false;
        StopAll();
    }

    /// <summary>The giant spike: grows to 3.2 over 2.1 s, then flies and comes back to the skill point.</summary>
    public void PinSpecial()
    {
        var go = BeginCharge(Shots?.Special[(int)MinimiType.Pin_Jr], ChargeStartScale);
        if (go == null) return;
        var spike = go.GetComponent<PinBullet>();
        if (spike != null)
        {
            spike.CanMove = false;
            spike.IsSkill = true;
            spike.target = skillPos ?? Transform;
        }
        PlayerLookups.Play("Pin_Jrs_charge");
        Grow(go, GrownScale, GrowTime, _pinGrown);
    }

    private void PinGrown()
    {
        var spike = Release()?.GetComponent<PinBullet>();
        if (spike != null) spike.CanMove = true;
        StopAll();
    }

    /// <summary>The ice orb: grows from nothing to 4 over 2.1 s, then flies and leaves an ice field where it hits.</summary>
    public void CrySpecial()
    {
        var shots = Shots;
        var go = BeginCharge(shots?.CryCharge, 0f);
        if (go == null) return;
        var orb = go.GetComponent<CryBullet>();
        if (orb != null)
        {
            orb.isSkill = true;
            orb.IsCharge = true;
            orb.skillBullet = shots!.Special[(int)MinimiType.Cry_Jr];
        }
        var collider = orb?.bulletCollider ?? go.GetComponent<CircleCollider2D>();
        if (collider != null) collider.Radius = 0.5f;
        PlayLoop(go, orb?.bulletAnimation, "idle_special");
        PlayerLookups.Play("Cry_Jrs_charge");
        Grow(go, CryGrownScale, GrowTime, _cryGrown);
    }

    private void CryGrown()
    {
        var orb = Release()?.GetComponent<CryBullet>();
        if (orb != null) orb.IsCharge = false;
        StopAll();
    }

    /// <summary>The wearing orb: grows to 3.2 over 2.1 s, then flies slowly.</summary>
    public void BanSpecial()
    {
        var go = BeginCharge(Shots?.Special[(int)MinimiType.Ban_Jr], ChargeStartScale);
        if (go == null) return;
        var orb = go.GetComponent<BanBullet>();
        if (orb != null) orb.CanMove = false;
        PlayerLookups.Play("Bgs_Jrs_charge");
        Grow(go, GrownScale, GrowTime, _banGrown);
    }

    private void BanGrown()
    {
        var orb = Release()?.GetComponent<BanBullet>();
        if (orb != null)
        {
            orb.bulletSpeed = 2f;
            orb.IsSkill = true;
            orb.CanMove = true;
        }
        StopAll();
    }

    /// <summary>
    /// Takes a skill projectile at the skill point, riding on the group at a tiny scale with its collider off.
    /// Without a pool the skill ends at once, so the companions never wait for a launch that cannot come.
    /// </summary>
    private GameObject? BeginCharge(ObjectPool? pool, float startScale)
    {
        if (pool == null)
        {
            StopAll();
            return null;
        }
        var go = pool.Spawn(SkillPoint, Transform);
        go.Transform.LocalRotation = 0f;
        go.Transform.LocalScale = new Vector3(startScale, startScale, 1f);
        var collider = go.GetComponent<CircleCollider2D>();
        if (collider != null) collider.Enabled = false;
        _charging = go;
        _chargingPool = pool;
        return go;
    }

    private static void Grow(GameObject go, float scale, float seconds, Action done) =>
        go.Transform.TweenScale(scale, seconds).SetRecyclable().OnComplete(done);

    /// <summary>The grown projectile leaves the group with its collider on (null when it went back to its pool meanwhile).</summary>
    private GameObject? Release()
    {
        var go = _charging;
        var pool = _chargingPool;
        _charging = null;
        _chargingPool = null;
        if (go == null || pool == null || !pool.IsSpawned(go)) return null;
        go.Transform.SetParent(pool.Root, worldPositionStays: true);
        var collider = go.GetComponent<CircleCollider2D>();
        if (collider != null) collider.Enabled = true;
        return go;
    }

    // Held skills --------------------------------------------------------------------------------------

    /// <summary>The laser kind's beam from the skill point, opening over 0.1 s; it may hurt while the skill holds.</summary>
    public void NtrSpecial()
    {
        isCharging = true;
        if (lazer == null)
        {
            var shots = Shots;
            if (shots == null)
            {
                // No beam can be made: the skill ends rather than holding for ever.
                isCharging = false;
                StopAll();
                return;
            }
            lazer = shots.MakeBeam(Scene);
            lazer.Transform.SetParent(Transform.Parent ?? Transform);
            _beam = lazer.GetComponent<MinimiSkillLazer>();
        }
        lazer.Transform.Position = SkillPoint;
        lazer.Transform.LocalRotation = 0f;
        if (_beam != null) _beam.skillPos = skillPos;
        lazer.SetActive(true);
        lazer.Transform.LocalScale = new Vector3(0f, BeamWidth, 1f);
        lazer.Transform.TweenScale(new Vector3(BeamWidth, BeamWidth, 1f), BeamOpenTime).SetRecyclable();
        PlayerLookups.Play("Ntr_Jrs_spe_shot_start");
        PlayerLookups.Play("Ntr_Jrs_spe_shot_loop");
    }

    /// <summary>The seeking kind's fan at every companion object.</summary>
    public void AosSpecial()
    {
        var stats = Stats;
        if (stats == null) return;
        for (int i = 0; i < stats.minimi.Length; i++) stats.minimi[i]?.AosSkill();
    }

    /// <summary>The burning kind's stream starts.</summary>
    public void FvrSpecial() => isCharging = true;

    /// <summary>The shock-wave kind's shields hold.</summary>
    public void MylSpecial() => isCharging = true;

    private void HeldSkill(float dt)
    {
        if (PlayerLookups.State != GameState.Start || !isCharging)
        {
            if (_beam != null && _beam.canAttack) _beam.canAttack = false;
            return;
        }
        var kind = Kind;
        if (kind == MinimiType.Ntr_Jr)
        {
            if (lazer == null) return;
            if (_beam != null) _beam.canAttack = true;
        }
        timer += dt;
        if (kind == MinimiType.Fvr_Jr && timer > term)
        {
            FireStream();
            term += iTerm;
        }
        var lead = Stats?.minimi[0];
        if (lead == null || timer < lead.skillHoldTime) return;
        timer = 0f;
        term = 0f;
        switch (kind)
        {
            case MinimiType.Ntr_Jr: NtrStop(); break;
            case MinimiType.Fvr_Jr: FvrStop(); break;
            case MinimiType.Myl_Jr: MylStop(); break;
            default: isCharging = false; break;
        }
    }

    private void FireStream()
    {
        var shots = Shots;
        var pool = shots?.Special[(int)MinimiType.Fvr_Jr];
        if (pool == null) return;
        var go = pool.Spawn(SkillPoint);
        go.Transform.Rotation = Scene.Random.Range(-5, 5);
        var shot = go.GetComponent<FvrSkillBullet>();
        if (shot != null) shot.Effect = shots!.BurnEffects;
        PlayerLookups.Play("Fvr_Jrs_spe_hit");
    }

    /// <summary>The beam ends: switched off; in a running play with its end sound, and the companions return.</summary>
    public void NtrStop()
    {
        if (PlayerLookups.State != GameState.Start)
        {
            lazer?.SetActive(false);
            return;
        }
        PlayerLookups.Stop("Ntr_Jrs_spe_shot_loop");
        PlayerLookups.Play("Ntr_Jrs_spe_shot_end");
        lazer?.SetActive(false);
        isCharging = false;
        StopAll();
    }

    /// <summary>The stream ends (only in a running play) and the companions return.</summary>
    public void FvrStop()
    {
        if (PlayerLookups.State != GameState.Start) return;
        isCharging = false;
        StopAll();
    }

    /// <summary>The shields end (only in a running play) and the companions return.</summary>
    public void MylStop()
    {
        if (PlayerLookups.State != GameState.Start) return;
        isCharging = false;
        StopAll();
    }

    private void StopAll()
    {
        var stats = Stats;
        if (stats == null) return;
        for (int i = 0; i < stats.minimi.Length; i++) stats.minimi[i]?.StopSpecialAnimation();
    }

    /// <summary>Clears the skill state for a new play: the beam off, nothing charging, the timers at 0.</summary>
    internal void ResetForPlay()
    {
        if (lazer != null)
        {
            lazer.SetActive(false);
            if (_beam != null) _beam.canAttack = false;
        }
        isCharging = false;
        timer = 0f;
        term = 0f;
        var go = _charging;
        var pool = _chargingPool;
        _charging = null;
        _chargingPool = null;
        if (go != null && pool != null && pool.IsSpawned(go))
        {
            Scene.Tweens.Kill(go.Transform);
            pool.Despawn(go);
        }
    }

    private static void PlayLoop(GameObject go, Puppet? look, string animation) =>
        (look ?? go.GetComponent<Puppet>())?.AnimationState.SetAnimation(0, animation, true);
}
