using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Looks;

namespace Antibody.Game.Companions;

/// <summary>What a companion projectile, effect or weapon looks like (one puppet each).</summary>
public enum ShotLook
{
    BmtShot, BmtOrb,
    NtrLaser, NtrBeam,
    AosShot,
    FvrShot, FvrSkillShot, FvrBurn,
    PinSpike, PinGiant,
    CryShot, CryOrb, CryField,
    BanShot, BanOrb,
    MylWave, MylShield,
    ElcShot,
    HitEffect,
}

/// <summary>
/// The companions' puppet (one skeleton, skins "01" … "10", one per <see cref="MinimiType"/>) and the puppets
/// of their projectiles, effects and weapons.
/// <para>
/// Companion animations: "idle" (loop), "shoot" (loop), "charge", "die" (once), and for the circling kind
/// "attack_mkr" (loop), "charge_mkr" (once) and "special_attack_mkr" (loop).
/// Projectile animations: "idle" (loop) on every look, "bomb" (the hit or blast) on the shots that burst,
/// "idle_special" and "bomb_special" on the ice orb.
/// </para>
/// </summary>
public static class CompanionLooks
{
    /// <summary>Drawing orders: projectiles over the enemies, companions under the cell.</summary>
    public const int ShotOrder = 52, EffectOrder = 56, CompanionOrder = 58;

    private static SpriteLibrary? _library;
    private static SkeletonData? _companion;
    private static readonly SkeletonData?[] Shots = new SkeletonData?[(int)ShotLook.HitEffect + 1];

    /// <summary>Uses <paramref name="library"/> for the sprites; only before the first puppet is built.</summary>
    public static void Use(SpriteLibrary library)
    {
        if (_companion == null) _library = library;
    }

    /// <summary>The sprite library the companions draw from.</summary>
    public static SpriteLibrary Library => _library ??= new SpriteLibrary();

    /// <summary>The skin of a kind: its index + 1 with two digits ("01" … "10").</summary>
    public static string SkinName(MinimiType type) => SkinNames[Math.Clamp((int)type, 0, SkinNames.Length - 1)];

    private static readonly string[] SkinNames = { "01", "02", "03", "04", "05", "06", "07", "08", "09", "10" };

    /// <summary>The companions' shared skeleton (built on first use).</summary>
    public static SkeletonData Companion => _companion ??= BuildCompanion();

    /// <summary>The skeleton of a projectile, effect or weapon look (built on first use).</summary>
    public static SkeletonData Shot(ShotLook look) => Shots[(int)look] ??= BuildShot(look);

    private static SkeletonData BuildCompanion()
    {
        var b = new SkeletonBuilder("minimi").Bone("root").Slot("body", "root", "body")
            .Attachment("body", "body", Library.Get("minimi/" + SkinPalette.Companions[0]));
        for (int k = 0; k < SkinNames.Length; k++)
        {
            string sprite = "minimi/" + SkinPalette.Companions[k];
            b.Skin(SkinNames[k], s => s.Attachment("body", "body", Library.Get(sprite)));
        }
        foreach (var name in new[] { "idle", "shoot", "charge", "die", "attack_mkr", "charge_mkr", "special_attack_mkr" })
            b.Animation(name, 0.5f, _ => { });
        return b.Build();
    }

    private static SkeletonData BuildShot(ShotLook look)
    {
        var b = new SkeletonBuilder("shot_" + look).Bone("root").Slot("body", "root", "body")
            .Attachment("body", "body", Library.Get("shot/bullet"));
        foreach (var name in new[] { "idle", "bomb", "idle_special", "bomb_special" })
            b.Animation(name, 0.2f, _ => { });
        return b.Build();
    }
}
