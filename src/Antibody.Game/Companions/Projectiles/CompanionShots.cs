using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Player;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The pools of the companions' projectiles and effects of one scene (a scene service), and the makers of the
/// weapons a companion carries (the short laser, the shock wave) and of the skill beam.
/// Every pool is filled before the play with what the busiest skill needs (four burning companions streaming
/// for their whole skill, four chain bursts, an orb with its smaller blasts), so a play takes and returns objects
/// without making new ones.
/// </summary>
public sealed class CompanionShots
{
    /// <summary>Physics layer of the companion projectiles: they meet only the enemies' bodies.</summary>
    public const int ShotLayer = 16;
    /// <summary>Physics layer of the shield: it meets the enemies' bodies and the cell's shots.</summary>
    public const int ShieldLayer = 17;

    /// <summary>Objects made up front per pool.</summary>
    public const int NormalPrefill = 16, SeekingPrefill = 48, ChainPrefill = 48, StreamPrefill = 96, OrbPrefill = 12,
        SkillPrefill = 4, ShieldPrefill = 8, HitEffectPrefill = 96, BurnEffectPrefill = 160;

    /// <summary>The normal-attack pool of each kind, by <see cref="MinimiType"/> (none for the circling, laser and shock-wave kinds).</summary>
    public readonly ObjectPool?[] Normal = new ObjectPool?[(int)MinimiType.Max];
    /// <summary>The skill projectile pool of each kind, by <see cref="MinimiType"/> (the orbs, the stream shot, the giant
    /// spike, the ice field, the shield; none for the kinds whose skill uses their normal shot or a beam).</summary>
    public readonly ObjectPool?[] Special = new ObjectPool?[(int)MinimiType.Max];
    /// <summary>The ice kind's charging orb.</summary>
    public ObjectPool? CryCharge;
    /// <summary>The hit effect of companions and their projectiles.</summary>
    public ObjectPool? HitEffects;
    /// <summary>The burn effect put on a burning enemy.</summary>
    public ObjectPool? BurnEffects;

    /// <summary>The scene's pools, or null before the companions are built.</summary>
    public static CompanionShots? Of(Scene scene) => scene.GetService<CompanionShots>();

    /// <summary>The scene's pools, made and filled on first call and kept as a scene service (each also in the
    /// scene's <see cref="PoolRegistry"/>, so an enemy can give back the burn it carries).</summary>
    public static CompanionShots Create(Scene scene)
    {
        var existing = Of(scene);
        if (existing != null) return existing;
        var shots = new CompanionShots();
        scene.SetService(shots);
        ConfigureLayers(scene.Physics);
        shots.Fill(scene);
        return shots;
    }

    /// <summary>The projectiles meet only the enemies' bodies; the shield also meets the cell's shots.</summary>
    public static void ConfigureLayers(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(ShotLayer, layer, layer == EnemyFactory.EnemyLayer);
            physics.SetLayerCollision(ShieldLayer, layer, layer == EnemyFactory.EnemyLayer || layer == PlayerFactory.ShotLayer);
        }
    }

    private void Fill(Scene scene)
    {
        var registry = PoolRegistry.Of(scene);
        ObjectPool Pool(string name, Func<Scene, ObjectPool, GameObject> make, int prefill)
        {
            ObjectPool? pool = null;
            pool = new ObjectPool(scene, "Companion" + name, s => make(s, pool!), prefill: 0);
            // The factory needs the pool itself, so the objects are made once it exists.
            Prefill(pool, prefill);
            return registry.Add(pool);
        }

        HitEffects = Pool("HitEffect", MakeHitEffect, HitEffectPrefill);
        BurnEffects = Pool("BurnEffect", MakeBurnEffect, BurnEffectPrefill);

        Normal[(int)MinimiType.Bmt_Jr] = Pool("BmtShot", (s, p) => MakeBmt(s, p, ShotLook.BmtShot), NormalPrefill);
        Normal[(int)MinimiType.Aos_Jr] = Pool("AosShot", MakeAos, SeekingPrefill);
        Normal[(int)MinimiType.Fvr_Jr] = Pool("FvrShot", MakeFvr, NormalPrefill);
        Normal[(int)MinimiType.Pin_Jr] = Pool("PinSpike", (s, p) => MakePin(s, p, ShotLook.PinSpike), NormalPrefill);
        Normal[(int)MinimiType.Cry_Jr] = Pool("CryShot", (s, p) => MakeCry(s, p, ShotLook.CryShot), NormalPrefill);
        Normal[(int)MinimiType.Ban_Jr] = Pool("BanShot", (s, p) => MakeBan(s, p, ShotLook.BanShot), NormalPrefill);
        Normal[(int)MinimiType.Elc_Jr] = Pool("ElcShot", MakeElc, ChainPrefill);

        Special[(int)MinimiType.Bmt_Jr] = Pool("BmtOrb", (s, p) => MakeBmt(s, p, ShotLook.BmtOrb), OrbPrefill);
        Special[(int)MinimiType.Fvr_Jr] = Pool("FvrStream", MakeFvrSkill, StreamPrefill);
        Special[(int)MinimiType.Pin_Jr] = Pool("PinGiant", (s, p) => MakePin(s, p, ShotLook.PinGiant), SkillPrefill);
        var field = Special[(int)MinimiType.Cry_Jr] = Pool("CryField", MakeIceField, SkillPrefill);
        Special[(int)MinimiType.Ban_Jr] = Pool("BanOrb", (s, p) => MakeBan(s, p, ShotLook.BanOrb), SkillPrefill);
        Special[(int)MinimiType.Myl_Jr] = Pool("MylShield", MakeShield, ShieldPrefill);
        CryCharge = Pool("CryOrb", (s, p) =>
        {
            var go = MakeCry(s, p, ShotLook.CryOrb);
            go.GetComponent<CryBullet>()!.skillBullet = field;
            return go;
        }, SkillPrefill);
    }

    private static void Prefill(ObjectPool pool, int count) => pool.Fill(count);

    // Building blocks ---------------------------------------------------------------------------

    private static GameObject Shot(Scene scene, string name, ShotLook look, float scale, int order = CompanionLooks.ShotOrder)
    {
        var go = scene.CreateObject(name);
        go.Layer = ShotLayer;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var puppet = go.AddComponent<Puppet>();
        puppet.Data = CompanionLooks.Shot(look);
        puppet.SortingOrder = order;
        puppet.AnimationState.SetAnimation(0, "idle", true);
        return go;
    }

    private static CircleCollider2D Circle(GameObject go, float radius)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = true;
        return c;
    }

    private static GameObject MakeHitEffect(Scene scene, ObjectPool pool)
    {
        var go = Shot(scene, "CompanionHitEffect", ShotLook.HitEffect, 1f, CompanionLooks.EffectOrder);
        go.AddComponent(new CompanionHitEffect { look = go.GetComponent<Puppet>(), pool = pool });
        return go;
    }

    private static GameObject MakeBurnEffect(Scene scene, ObjectPool pool)
    {
        var go = Shot(scene, "BurnEffect", ShotLook.FvrBurn, 1f, CompanionLooks.EffectOrder);
        go.AddComponent(new BurnEffect { look = go.GetComponent<Puppet>(), pool = pool });
        return go;
    }

    private static GameObject MakeBmt(Scene scene, ObjectPool pool, ShotLook look)
    {
        var go = Shot(scene, "BmtBullet", look, BmtBullet.RestScale);
        go.AddComponent(new BmtBullet { bulletCollider = Circle(go, 0.4f), bulletAnimation = go.GetComponent<Puppet>(), pool = pool });
        return go;
    }

    private static GameObject MakeAos(Scene scene, ObjectPool pool)
    {
        var go = Shot(scene, "AosBullet", ShotLook.AosShot, AosBullet.RestScale);
        Circle(go, 0.35f);
        var trail = go.AddComponent<CompanionTrail>();
        go.AddComponent(new AosBullet { bulletAnimation = go.GetComponent<Puppet>(), trail = trail, pool = pool });
        return go;
    }

    private static GameObject MakeFvr(Scene scene, ObjectPool pool)
    {
        var go = Shot(scene, "FvrBullet", ShotLook.FvrShot, 0.6f);
        Circle(go, 0.35f);
        go.AddComponent(new FvrBullet { bulletAnimation = go.GetComponent<Puppet>(), pool = pool, Effect = CompanionShots.Of(scene)?.BurnEffects });
        return go;
    }

    private static GameObject MakeFvrSkill(Scene scene, ObjectPool pool)
    {
        var go = Shot(scene, "FvrSkillBullet", ShotLook.FvrSkillShot, 0.5f);
        Circle(go, 0.35f);
        go.AddComponent(new FvrSkillBullet { bulletAnimation = go.GetComponent<Puppet>(), pool = pool, Effect = CompanionShots.Of(scene)?.BurnEffects });
        return go;
    }

    private static GameObject MakePin(Scene scene, ObjectPool pool, ShotLook look)
    {
        var go = Shot(scene, "PinBullet", look, PinBullet.RestScale);
        go.AddComponent(new PinBullet { bulletCollider = Circle(go, 0.6f), pool = pool });
        return go;
    }

    private static GameObject MakeCry(Scene scene, ObjectPool pool, ShotLook look)
    {
        var go = Shot(scene, "CryBullet", look, CryBullet.RestScale);
        go.AddComponent(new CryBullet { bulletCollider = Circle(go, CryBullet.RestRadius), bulletAnimation = go.GetComponent<Puppet>(), pool = pool });
        return go;
    }

    private static GameObject MakeIceField(Scene scene, ObjectPool pool)
    {
        var go = Shot(scene, "CrySkillBullet", ShotLook.CryField, 0f);
        var c = Circle(go, 3f);
        c.Enabled = false;
        go.AddComponent(new CrySkillBullet { bulletCollider = c, look = go.GetComponent<Puppet>(), pool = pool });
        return go;
    }

    private static GameObject MakeBan(Scene scene, ObjectPool pool, ShotLook look)
    {
        var go = Shot(scene, "BanBullet", look, BanBullet.RestScale);
        Circle(go, 0.6f);
        go.AddComponent(new BanBullet { pool = pool });
        return go;
    }

    private static GameObject MakeElc(Scene scene, ObjectPool pool)
    {
        var go = Shot(scene, "ElcBullet", ShotLook.ElcShot, 0.6f);
        var c = Circle(go, 0.35f);
        var trail = go.AddComponent<CompanionTrail>();
        go.AddComponent(new ElcBullet { bulletCollider = c, bulletTrail = trail, bulletAnimation = go.GetComponent<Puppet>(), pool = pool });
        return go;
    }

    private static GameObject MakeShield(Scene scene, ObjectPool pool)
    {
        var go = Shot(scene, "MylSkillBullet", ShotLook.MylShield, 1f);
        go.Layer = ShieldLayer;
        Circle(go, 1.2f);
        go.AddComponent<MylSkillBullet>();
        return go;
    }

    // Weapons ----------------------------------------------------------------------------------

    /// <summary>The short laser's box in its own space: the drawn bolt, reaching up from the companion.</summary>
    public static readonly Vector2 LaserSize = new(CompanionLooks.LaserWidth, CompanionLooks.LaserLength);

    /// <summary>A new short laser (a <see cref="MinimiLazer"/> with its box, switched off) for the laser kind's companion.</summary>
    public GameObject MakeLaser(Scene scene)
    {
        var go = scene.CreateObject("MinimiLazer");
        go.Layer = ShotLayer;
        go.AddComponent<MinimiLazer>();
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = LaserSize;
        box.Offset = new Vector2(0f, LaserSize.Y * 0.5f);
        box.IsTrigger = true;
        box.Enabled = false;
        var puppet = go.AddComponent<Puppet>();
        puppet.Data = CompanionLooks.Shot(ShotLook.NtrLaser);
        puppet.SortingOrder = CompanionLooks.ShotOrder;
        return go;
    }

    /// <summary>A new shock wave (a <see cref="Player.ShockWave"/> with its look) for a shock-wave companion.</summary>
    public GameObject MakeShockWave(Scene scene)
    {
        var go = scene.CreateObject("ShockWave");
        go.AddComponent<Player.ShockWave>();
        var puppet = go.AddComponent<Puppet>();
        puppet.Data = CompanionLooks.Shot(ShotLook.MylWave);
        puppet.SortingOrder = CompanionLooks.ShotOrder;
        return go;
    }

    /// <summary>A new skill beam (a <see cref="MinimiSkillLazer"/>), switched off.</summary>
    public GameObject MakeBeam(Scene scene)
    {
        var go = scene.CreateObject("MinimiSkillLazer");
        go.AddComponent<MinimiSkillLazer>();
        var puppet = go.AddComponent<Puppet>();
        puppet.Data = CompanionLooks.Shot(ShotLook.NtrBeam);
        puppet.SortingOrder = CompanionLooks.ShotOrder;
        go.SetActive(false);
        return go;
    }
}
