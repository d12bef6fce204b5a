using Antibody.Engine;
using Antibody.Game.Economy;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>
/// The pools of the companions' projectiles and effects of one scene (a scene service), and the makers of the
/// weapons a companion carries (the short laser, the shock wave) and of the skill beam.
/// </summary>
public sealed class CompanionShots
{
    /// <summary>Physics layer of the companion projectiles: they meet only the enemies' bodies.</summary>
    public const int ShotLayer = 16;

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

    /// <summary>The scene's pools, made on first call and kept as a scene service.</summary>
    public static CompanionShots Create(Scene scene)
    {
        var existing = Of(scene);
        if (existing != null) return existing;
        var shots = new CompanionShots();
        scene.SetService(shots);
        return shots;
    }

    /// <summary>A new short laser (a <see cref="MinimiLazer"/> with its box, switched off) for the laser kind's companion.</summary>
    public GameObject MakeLaser(Scene scene)
    {
        var go = scene.CreateObject("MinimiLazer");
        go.AddComponent<MinimiLazer>();
        var box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Enabled = false;
        go.AddComponent<Puppet>().Data = CompanionLooks.Shot(ShotLook.NtrLaser);
        return go;
    }

    /// <summary>A new shock wave (a <see cref="Player.ShockWave"/> with its look) for a shock-wave companion.</summary>
    public GameObject MakeShockWave(Scene scene)
    {
        var go = scene.CreateObject("ShockWave");
        go.AddComponent<Player.ShockWave>();
        go.AddComponent<Puppet>().Data = CompanionLooks.Shot(ShotLook.MylWave);
        return go;
    }

    /// <summary>A new skill beam (a <see cref="MinimiSkillLazer"/>), switched off.</summary>
    public GameObject MakeBeam(Scene scene)
    {
        var go = scene.CreateObject("MinimiSkillLazer");
        go.AddComponent<MinimiSkillLazer>();
        go.AddComponent<Puppet>().Data = CompanionLooks.Shot(ShotLook.NtrBeam);
        go.SetActive(false);
        return go;
    }
}
