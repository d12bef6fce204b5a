using System.Numerics;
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
/// A companion is a junior of the cell skin of its name (<c>Bmt_Jr</c> wears <c>Bmt</c>): the same membrane and
/// pattern, round and small, with big eyes and its kind's mark. Bones: "root" (bobs, recoils, turns when it
/// dies), "body" (squashes, swells, spins for the circling kind), "face" and "mark" on the body, "glow" and
/// "muzzle" on the root. Slots in draw order: "glow" (the charge halo), "back", "body", "mark", "face", "flash"
/// (the muzzle flash over its head). Animations: "idle" (loop), "shoot" (a recoil, loop), "charge" (a swelling
/// glow while a skill charges, loop), "die" (once, ends with nothing visible), and for the circling kind
/// "attack_mkr" (spin, loop), "charge_mkr" (wind-up, once) and "special_attack_mkr" (fast glowing spin, loop).
/// </para>
/// <para>
/// Projectile animations: "idle" (loop) on every look, "bomb" (the burst, ending with nothing visible) on the
/// shots that burst, "idle_special" and "bomb_special" on the ice shot and orb. The weapons that flash once per
/// attack (<see cref="ShotLook.NtrLaser"/>, <see cref="ShotLook.MylWave"/>) and the hit effect show nothing in
/// their set-up pose and play their flash as "idle", ending with nothing visible. Every animation keys every
/// value any of its skeleton's animations moves, so a reused puppet never keeps a fade or a swell of an earlier one.
/// </para>
/// <para>
/// Sizes are in the object's own units at scale 1 (world units for an object at scale 1 with no scaled
/// parent); colliders should use the same numbers: <see cref="Radius"/> per look.
/// </para>
/// </summary>
public static class CompanionLooks
{
    /// <summary>Drawing orders: projectiles over the enemies, companions under the cell.</summary>
    public const int ShotOrder = 52, EffectOrder = 56, CompanionOrder = 58;

    /// <summary>Scale of the group object the companions are drawn for: the formation's places (±3 and ±5.5
    /// apart, circle radius 7) are in the group's space, so at 0.3 the outer pair flies 1.65 units beside the cell.</summary>
    public const float GroupScale = 0.3f;
    /// <summary>Body radius of a companion in its own (the group's) units: 0.24 world units at <see cref="GroupScale"/>,
    /// a little over half the cell's.</summary>
    public const float CompanionRadius = 0.8f;
    /// <summary>Where the muzzle flash sits above a companion's centre, in its own units.</summary>
    public const float MuzzleHeight = 1.05f;

    /// <summary>Radius of the exploding shot (its collider at scale 1).</summary>
    public const float ShotRadius = 0.3f;
    /// <summary>Radius drawn by the exploding shot's burst: 2 world units at its scale 0.6 (its blast radius).</summary>
    public const float BlastRadius = 3.35f;
    /// <summary>The short laser: a bolt this wide and this long straight up from its origin (its box: size
    /// (<see cref="LaserWidth"/>, <see cref="LaserLength"/>), offset (0, <see cref="LaserLength"/> ÷ 2)).</summary>
    public const float LaserWidth = 0.35f, LaserLength = 4f;
    /// <summary>The skill beam at scale 1: its origin at the bottom, this wide and this long. At the local scale
    /// (4, 4) it is 0.4 wide (its hit box is 0.35) and 12 long, past the top of the field from anywhere on it.</summary>
    public const float BeamWidth = 0.1f, BeamLength = 3f;
    /// <summary>The shock-wave fan: its opening in degrees and its radius in front of its object (up).</summary>
    public const float WaveAngle = 60f, WaveRadius = 4f;
    /// <summary>Radius of the ice field at scale 1 (1.6 at its grown scale 0.8).</summary>
    public const float IceFieldRadius = 2f;
    /// <summary>Radius of the flames put on a burning enemy, in the enemy's own space (its body's radius).</summary>
    public const float BurnRadius = 0.65f;
    /// <summary>Seconds of the bursts: the exploding shot's "bomb" (it is put back 0.5 s after it blasts), the
    /// other shots' "bomb" (put back 0.21 s after a hit), the laser's and shock wave's "idle" flash and the hit effect.</summary>
    public const float BlastTime = 0.45f, BurstTime = 0.2f, LaserTime = 0.3f, WaveTime = 0.45f, HitTime = 0.3f;

    /// <summary>Radius of a projectile look at scale 1 (half its drawn width; the laser, beam and fan give their width).</summary>
    public static float Radius(ShotLook look) => look switch
    {
        ShotLook.BmtShot or ShotLook.BmtOrb => ShotRadius,
        ShotLook.NtrLaser => LaserWidth / 2f,
        ShotLook.NtrBeam => BeamWidth / 2f,
        ShotLook.AosShot => 0.25f,
        ShotLook.FvrShot => 0.3f,
        ShotLook.FvrSkillShot => 0.22f,
        ShotLook.FvrBurn => BurnRadius,
        ShotLook.PinSpike or ShotLook.PinGiant => 0.5f,
        ShotLook.CryShot => 0.25f,
        ShotLook.CryOrb => 0.5f,
        ShotLook.CryField => IceFieldRadius,
        ShotLook.BanShot or ShotLook.BanOrb => 0.4f,
        ShotLook.MylWave => WaveRadius,
        ShotLook.MylShield => 1.1f,
        ShotLook.ElcShot => 0.2f,
        _ => 0.35f,
    };

    /// <summary>A kind's own colour: its trail, its hit sparks and its shots' glow.</summary>
    public static Color KindColor(MinimiType type) => KindColors[Math.Clamp((int)type, 0, KindColors.Length - 1)];

    private static readonly Color[] KindColors = BuildKindColors();

    private static Color[] BuildKindColors()
    {
        var colors = new Color[(int)MinimiType.Max];
        for (int k = 0; k < colors.Length; k++) colors[k] = CompanionArt.KindColour(k).ToColor();
        return colors;
    }

    public const string Idle = "idle", Shoot = "shoot", Charge = "charge", Die = "die",
        AttackMkr = "attack_mkr", ChargeMkr = "charge_mkr", SpecialAttackMkr = "special_attack_mkr",
        Bomb = "bomb", IdleSpecial = "idle_special", BombSpecial = "bomb_special";

    /// <summary>Every animation of the companions' skeleton.</summary>
    public static readonly IReadOnlyList<string> CompanionAnimations = new[] { Idle, Shoot, Charge, Die, AttackMkr, ChargeMkr, SpecialAttackMkr };

    /// <summary>The animations a projectile look has: "idle", plus "bomb" where it bursts, plus the ice shot's specials.</summary>
    public static IReadOnlyList<string> ShotAnimations(ShotLook look) => look switch
    {
        ShotLook.CryShot or ShotLook.CryOrb => IceAnimations,
        ShotLook.BmtShot or ShotLook.BmtOrb or ShotLook.AosShot or ShotLook.FvrShot => BurstAnimations,
        _ => IdleOnly,
    };

    private static readonly string[] IdleOnly = { Idle };
    private static readonly string[] BurstAnimations = { Idle, Bomb };
    private static readonly string[] IceAnimations = { Idle, Bomb, IdleSpecial, BombSpecial };

    private static SpriteLibrary? _library;
    private static SkeletonData? _companion;
    private static readonly SkeletonData?[] Shots = new SkeletonData?[(int)ShotLook.HitEffect + 1];

    /// <summary>Uses <paramref name="library"/> for the sprites; only before the first puppet is built.</summary>
    public static void Use(SpriteLibrary library)
    {
        if (_companion == null && Array.TrueForAll(Shots, s => s == null)) _library = library;
    }

    /// <summary>The sprite library the companions draw from.</summary>
    public static SpriteLibrary Library => _library ??= new SpriteLibrary();

    /// <summary>The skin of a kind: its index + 1 with two digits ("01" … "10").</summary>
    public static string SkinName(MinimiType type) => SkinNames[Math.Clamp((int)type, 0, SkinNames.Length - 1)];

    private static readonly string[] SkinNames = { "01", "02", "03", "04", "05", "06", "07", "08", "09", "10" };

    /// <summary>The companions' shared skeleton (built on first use).</summary>
    public static SkeletonData Companion => _companion ??= BuildCompanion();

    /// <summary>The skeleton of a projectile, effect or weapon look (built on first use).</summary>
    public static SkeletonData Shot(ShotLook look)
    {
        int i = Math.Clamp((int)look, 0, Shots.Length - 1);
        return Shots[i] ??= BuildShot((ShotLook)i);
    }

    private static Sprite Art(string name) => Library.Get(name);

    /// <summary>Scale that draws a sprite painted at <paramref name="unitPixels"/> a drawing unit with that unit
    /// <paramref name="radius"/> long.</summary>
    private static float Fit(float radius, float unitPixels) => radius * LookUnits.Field / unitPixels;

    // ---- the companions ----------------------------------------------------------------------------------

    private const string FaceIdle = "face_idle", FaceBlink = "face_blink", FaceFocus = "face_focus", FaceDie = "face_die";

    private static SkeletonData BuildCompanion()
    {
        float s = Fit(CompanionRadius, CompanionArt.Unit), r = CompanionRadius;
        var rig = new PuppetRig("minimi")
            .Bone("root")
            .Bone("body", "root")
            .Bone("face", "body")
            .Bone("mark", "body")
            .Bone("glow", "root")
            .Bone("muzzle", "root", 0f, MuzzleHeight * r)
            .Slot("glow", "glow", "glow", Color.White.WithAlpha(0f))
            .Slot("back", "body", "back")
            .Slot("body", "body", "body")
            .Slot("mark", "mark", "mark")
            .Slot("face", "face", FaceIdle)
            .Slot("flash", "muzzle", "flash", Color.White.WithAlpha(0f));
        var b = rig.Builder;
        foreach (var mood in SpriteLibrary.CompanionMoods)
            b.Attachment("face", "face_" + mood, Art("minimi/face_" + mood), scaleX: s, scaleY: s);
        b.Attachment("flash", "flash", Art("fx/muzzle"), scaleX: Fit(0.55f * r, 46), scaleY: Fit(0.55f * r, 46));
        AddKindParts(b, SkeletonData.DefaultSkinName, 0, s);
        for (int k = 0; k < SkinNames.Length; k++) AddKindParts(b, SkinNames[k], k, s);

        var clear = Color.White.WithAlpha(0f);
        rig.Animation(Idle, 1.6f, a => a
            .Translate("root", (0f, 0f, 0f, PuppetCurve.EaseInOut), (0.8f, 0f, 0.1f * r, PuppetCurve.EaseInOut), (1.6f, 0f, 0f))
            .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseInOut), (0.8f, 1.04f, 0.96f, PuppetCurve.EaseInOut), (1.6f, 1f, 1f))
            .Rotate("mark", (0f, -4f, PuppetCurve.EaseInOut), (0.8f, 4f, PuppetCurve.EaseInOut), (1.6f, -4f))
            .Attachment("face", (0f, FaceIdle), (1.25f, FaceBlink), (1.37f, FaceIdle)));

        rig.Animation(Shoot, 0.2f, a => a
            .Translate("root", (0f, 0f, 0f, PuppetCurve.EaseOut), (0.04f, 0f, -0.14f * r, PuppetCurve.EaseInOut), (0.2f, 0f, 0f))
            .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseOut), (0.04f, 1.14f, 0.86f, PuppetCurve.EaseInOut), (0.12f, 0.96f, 1.05f, PuppetCurve.EaseInOut), (0.2f, 1f, 1f))
            .Scale("muzzle", (0f, 0.6f, 0.6f, PuppetCurve.EaseOut), (0.1f, 1.3f, 1.3f))
            .Color("flash", (0f, Color.White, PuppetCurve.EaseIn), (0.12f, clear)));

        rig.Animation(Charge, 0.6f, a => a
            .Scale("body", (0f, 1.1f, 1.1f, PuppetCurve.EaseInOut), (0.3f, 1.16f, 1.12f, PuppetCurve.EaseInOut), (0.6f, 1.1f, 1.1f))
            .Scale("glow", (0f, 1.05f, 1.05f, PuppetCurve.EaseInOut), (0.3f, 1.3f, 1.3f, PuppetCurve.EaseInOut), (0.6f, 1.05f, 1.05f))
            .Color("glow", (0f, Color.White.WithAlpha(0.6f), PuppetCurve.EaseInOut), (0.3f, Color.White.WithAlpha(1f), PuppetCurve.EaseInOut), (0.6f, Color.White.WithAlpha(0.6f)))
            .Translate("root", (0f, 0f, 0f), (0.1f, 0.03f * r, 0f), (0.2f, -0.03f * r, 0f), (0.3f, 0f, 0f), (0.6f, 0f, 0f))
            .Attachment("face", (0f, FaceFocus)));

        rig.Animation(Die, 0.9f, a => a
            .Attachment("face", (0f, FaceDie))
            .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseOut), (0.12f, 1.25f, 0.75f, PuppetCurve.EaseInOut), (0.3f, 0.9f, 1.1f, PuppetCurve.EaseIn), (0.9f, 0.1f, 0.1f))
            .Rotate("root", (0f, 0f), (0.3f, 0f, PuppetCurve.EaseIn), (0.9f, -200f))
            .Translate("root", (0f, 0f, 0f, PuppetCurve.EaseOut), (0.3f, 0f, 0.3f * r, PuppetCurve.EaseIn), (0.9f, 0f, -0.2f * r))
            .Color("back", (0f, Color.White), (0.4f, Color.White, PuppetCurve.EaseIn), (0.9f, clear))
            .Color("body", (0f, Color.White), (0.4f, Color.White, PuppetCurve.EaseIn), (0.9f, clear))
            .Color("mark", (0f, Color.White), (0.4f, Color.White, PuppetCurve.EaseIn), (0.9f, clear))
            .Color("face", (0f, Color.White), (0.4f, Color.White, PuppetCurve.EaseIn), (0.9f, clear)));

        rig.Animation(AttackMkr, 0.5f, a => a
            .Rotate("body", (0f, 0f), (0.25f, -180f), (0.5f, -360f))
            .Scale("body", (0f, 1.05f, 0.95f), (0.5f, 1.05f, 0.95f))
            .Color("glow", (0f, Color.White.WithAlpha(0.3f)), (0.25f, Color.White.WithAlpha(0.45f)), (0.5f, Color.White.WithAlpha(0.3f))));

        rig.Animation(ChargeMkr, 0.5f, a => a
            .Rotate("body", (0f, 0f, PuppetCurve.EaseOut), (0.25f, 35f, PuppetCurve.EaseIn), (0.5f, -25f))
            .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseOut), (0.25f, 1.2f, 0.8f, PuppetCurve.EaseInOut), (0.5f, 1.1f, 1.1f))
            .Scale("glow", (0f, 0.8f, 0.8f), (0.5f, 1.3f, 1.3f))
            .Color("glow", (0f, clear, PuppetCurve.EaseIn), (0.5f, Color.White))
            .Attachment("face", (0f, FaceFocus)));

        rig.Animation(SpecialAttackMkr, 0.3f, a => a
            .Rotate("body", (0f, 0f), (0.15f, -180f), (0.3f, -360f))
            .Scale("body", (0f, 1.1f, 1.1f), (0.3f, 1.1f, 1.1f))
            .Scale("glow", (0f, 1.2f, 1.2f), (0.15f, 1.35f, 1.35f), (0.3f, 1.2f, 1.2f))
            .Color("glow", (0f, Color.White.WithAlpha(0.85f)), (0.15f, Color.White), (0.3f, Color.White.WithAlpha(0.85f)))
            .Attachment("face", (0f, FaceFocus)));
        return rig.Build();
    }

    /// <summary>A kind's body, mark, back and glow as the attachments of one skin.</summary>
    private static void AddKindParts(SkeletonBuilder b, string skin, int kind, float s)
    {
        var back = CompanionArt.HasBack(kind) ? Art(SpriteLibrary.CompanionPart(kind, "back")) : null;
        b.Skin(skin, k => k
            .Attachment("body", "body", Art(SpriteLibrary.CompanionPart(kind, "body")), scaleX: s, scaleY: s)
            .Attachment("mark", "mark", Art(SpriteLibrary.CompanionPart(kind, "mark")), scaleX: s, scaleY: s)
            .Attachment("back", "back", back, scaleX: s, scaleY: s)
            .Attachment("glow", "glow", Art(SpriteLibrary.CompanionPart(kind, "glow")), scaleX: s, scaleY: s));
    }

    // ---- projectiles ---------------------------------------------------------------------------------------

    /// <summary>How a projectile idles: a breathing glow, a flicker (flames), a crackle (electricity), a slow turn, or still.</summary>
    private enum Motion { Pulse, Flicker, Crackle, Turn, Still }

    /// <summary>A projectile look: its body sprite and the pixels of one drawing unit in it, a glow behind it, the
    /// burst over it, their tints, and how it idles.</summary>
    private sealed record ShotStyle(string Body, float Unit, Color Glow, float GlowSize, string Burst, float BurstUnit, Color BurstTint,
        float BurstSize, float BurstTime, Motion Motion, Color BodyTint);

    private static Color Hex(string hex) => Color.Hex(hex);

    private static ShotStyle StyleOf(ShotLook look)
    {
        var bmt = KindColor(MinimiType.Bmt_Jr);
        var ice = Hex("#9FE4FF");
        var white = Color.White;
        return look switch
        {
            ShotLook.BmtShot => new(SpriteLibrary.BombShot, SpriteLibrary.ShotUnit, bmt.WithAlpha(0.5f), 1.5f, SpriteLibrary.Blast, 95, Hex("#FFB347"), BlastRadius, BlastTime, Motion.Pulse, white),
            ShotLook.BmtOrb => new(SpriteLibrary.BombOrb, SpriteLibrary.ShotUnit, bmt.WithAlpha(0.7f), 1.8f, SpriteLibrary.Blast, 95, Hex("#FFC36A"), BlastRadius, BlastTime, Motion.Pulse, white),
            ShotLook.AosShot => new("shot/seeker", 32, KindColor(MinimiType.Aos_Jr).WithAlpha(0.55f), 1.4f, "fx/hit_spark", 46, Hex("#B8F5A0"), 1.8f, BurstTime, Motion.Still, white),
            ShotLook.FvrShot => new("shot/flame", 42, Hex("#FF7A2A").WithAlpha(0.55f), 1.5f, "fx/burst", 94, Hex("#FFB35A"), 2f, BurstTime, Motion.Flicker, white),
            ShotLook.FvrSkillShot => new(SpriteLibrary.FlameTongue, SpriteLibrary.ShotUnit, Hex("#FF9A3A").WithAlpha(0.45f), 1.4f, "fx/burst", 94, Hex("#FFB35A"), 2f, BurstTime, Motion.Flicker, Hex("#FFE2A0")),
            ShotLook.PinSpike => new(SpriteLibrary.SpikeShot, SpriteLibrary.ShotUnit, KindColor(MinimiType.Pin_Jr).WithAlpha(0.45f), 1.3f, "fx/hit_spark", 46, white, 1.5f, BurstTime, Motion.Still, white),
            ShotLook.PinGiant => new(SpriteLibrary.GiantSpike, SpriteLibrary.ShotUnit, KindColor(MinimiType.Pin_Jr).WithAlpha(0.7f), 1.6f, "fx/hit_spark", 46, white, 1.5f, BurstTime, Motion.Pulse, white),
            ShotLook.CryShot => new("shot/ice", 40, ice.WithAlpha(0.5f), 1.4f, "fx/hit_spark", 46, Hex("#D8F6FF"), 1.9f, BurstTime, Motion.Still, white),
            ShotLook.CryOrb => new(SpriteLibrary.IceOrb, SpriteLibrary.ShotUnit, ice.WithAlpha(0.6f), 1.6f, "fx/burst", 94, Hex("#D8F6FF"), 1.9f, BurstTime, Motion.Pulse, white),
            ShotLook.CryField => new("fx/ice_field", 124, ice.WithAlpha(0.35f), 1.1f, "fx/ring", 95, white, 1f, BurstTime, Motion.Turn, white),
            ShotLook.BanShot => new(SpriteLibrary.DrillShot, SpriteLibrary.ShotUnit, Hex("#FFD84A").WithAlpha(0.45f), 1.3f, "fx/hit_spark", 46, white, 1.5f, BurstTime, Motion.Pulse, white),
            ShotLook.BanOrb => new(SpriteLibrary.DrillOrb, SpriteLibrary.ShotUnit, Hex("#FFD84A").WithAlpha(0.65f), 1.6f, "fx/hit_spark", 46, white, 1.5f, BurstTime, Motion.Turn, white),
            ShotLook.MylShield => new("shot/shield", 46, KindColor(MinimiType.Myl_Jr).WithAlpha(0.5f), 1.35f, "fx/ring", 95, white, 1.2f, BurstTime, Motion.Pulse, white),
            ShotLook.ElcShot => new(SpriteLibrary.SparkBall, SpriteLibrary.ShotUnit, Hex("#FFE14A").WithAlpha(0.6f), 1.6f, "fx/hit_spark", 46, white, 1.5f, BurstTime, Motion.Crackle, white),
            _ => new(SpriteLibrary.HitBurst, SpriteLibrary.ShotUnit, white.WithAlpha(0.6f), 1.3f, "fx/ring", 95, white, 1.4f, HitTime, Motion.Still, white),
        };
    }

    private static SkeletonData BuildShot(ShotLook look) => look switch
    {
        ShotLook.NtrLaser => BuildLaser(),
        ShotLook.NtrBeam => BuildBeam(),
        ShotLook.MylWave => BuildWave(),
        ShotLook.FvrBurn => BuildBurn(),
        ShotLook.HitEffect => BuildHit(),
        ShotLook.MylShield => BuildShield(),
        _ => BuildProjectile(look, StyleOf(look)),
    };

    /// <summary>A flying shot or orb: glow, body and (for the bursting ones) the burst, with "idle" and its bursts.</summary>
    private static SkeletonData BuildProjectile(ShotLook look, ShotStyle style)
    {
        float r = Radius(look);
        float bodyScale = Fit(r, style.Unit), glowScale = Fit(r * style.GlowSize, 31);
        float burstScale = Fit(style.BurstSize * (look is ShotLook.BmtShot or ShotLook.BmtOrb ? 1f : r), style.BurstUnit);
        var burstClear = style.BurstTint.WithAlpha(0f);
        var rig = new PuppetRig("shot_" + look)
            .Bone("root")
            .Bone("glow", "root")
            .Bone("body", "root")
            .Bone("burst", "root")
            .Slot("glow", "glow", "glow", style.Glow)
            .Slot("body", "body", "body", style.BodyTint)
            .Slot("burst", "burst", "burst", burstClear);
        rig.Builder
            .Attachment("glow", "glow", Art("fx/glow"), scaleX: glowScale, scaleY: glowScale)
            .Attachment("body", "body", Art(style.Body), scaleX: bodyScale, scaleY: bodyScale)
            .Attachment("burst", "burst", Art(style.Burst), scaleX: burstScale, scaleY: burstScale);

        rig.Animation(Idle, 0.6f, a => IdleMotion(a, style.Motion, style.Glow));
        var anims = ShotAnimations(look);
        if (Contains(anims, Bomb)) rig.Animation(Bomb, style.BurstTime, a => Burst(a, style, 1f));
        if (Contains(anims, IdleSpecial))
        {
            var strong = style.Glow.WithAlpha(0.9f);
            rig.Animation(IdleSpecial, 0.8f, a => a
                .Scale("glow", (0f, 1.2f, 1.2f, PuppetCurve.EaseInOut), (0.4f, 1.6f, 1.6f, PuppetCurve.EaseInOut), (0.8f, 1.2f, 1.2f))
                .Color("glow", (0f, strong.WithAlpha(0.6f), PuppetCurve.EaseInOut), (0.4f, strong, PuppetCurve.EaseInOut), (0.8f, strong.WithAlpha(0.6f)))
                .Rotate("body", (0f, 0f), (0.8f, -45f))
                .Scale("burst", (0f, 0.5f, 0.5f), (0.8f, 0.5f, 0.5f))
                .Color("burst", (0f, style.BurstTint.WithAlpha(0.25f), PuppetCurve.EaseInOut), (0.4f, style.BurstTint.WithAlpha(0.5f), PuppetCurve.EaseInOut), (0.8f, style.BurstTint.WithAlpha(0.25f))));
            rig.Animation(BombSpecial, style.BurstTime, a => Burst(a, style, 1.6f));
        }
        return rig.Build();
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return true;
        return false;
    }

    private static void IdleMotion(PuppetRig.Keys a, Motion motion, Color glow)
    {
        float d = a.Duration;
        switch (motion)
        {
            case Motion.Pulse:
                a.Scale("glow", (0f, 1f, 1f, PuppetCurve.EaseInOut), (d / 2, 1.18f, 1.18f, PuppetCurve.EaseInOut), (d, 1f, 1f))
                 .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseInOut), (d / 2, 1.05f, 1.05f, PuppetCurve.EaseInOut), (d, 1f, 1f));
                break;
            case Motion.Flicker:
                a.Scale("body", (0f, 1f, 1f), (d * 0.25f, 0.92f, 1.12f), (d * 0.5f, 1.04f, 0.95f), (d * 0.75f, 0.95f, 1.08f), (d, 1f, 1f))
                 .Color("glow", (0f, glow), (d * 0.33f, glow.WithAlpha(glow.A * 0.6f)), (d * 0.66f, glow), (d, glow));
                break;
            case Motion.Crackle:
                a.Rotate("body", (0f, 0f, PuppetCurve.Stepped), (d * 0.2f, 72f, PuppetCurve.Stepped), (d * 0.4f, 144f, PuppetCurve.Stepped), (d * 0.6f, 216f, PuppetCurve.Stepped), (d * 0.8f, 288f, PuppetCurve.Stepped), (d, 0f))
                 .Color("glow", (0f, glow), (d * 0.3f, glow.WithAlpha(glow.A * 0.5f)), (d * 0.5f, glow), (d * 0.8f, glow.WithAlpha(glow.A * 0.7f)), (d, glow));
                break;
            case Motion.Turn:
                a.Rotate("body", (0f, 0f), (d, -20f));
                break;
        }
    }

    /// <summary>A burst: the body swells and fades, the glow flashes and fades, the burst ring grows and fades.</summary>
    private static void Burst(PuppetRig.Keys a, ShotStyle style, float size)
    {
        float d = a.Duration;
        var bodyClear = style.BodyTint.WithAlpha(0f);
        a.Scale("body", (0f, 1f, 1f, PuppetCurve.EaseOut), (d * 0.3f, 1.35f, 1.35f, PuppetCurve.EaseIn), (d, 0.2f, 0.2f))
         .Color("body", (0f, style.BodyTint, PuppetCurve.EaseIn), (d * 0.45f, bodyClear), (d, bodyClear))
         .Scale("glow", (0f, 1.2f * size, 1.2f * size, PuppetCurve.EaseOut), (d, 2f * size, 2f * size))
         .Color("glow", (0f, style.Glow.WithAlpha(Math.Min(1f, style.Glow.A * 1.6f)), PuppetCurve.EaseIn), (d, style.Glow.WithAlpha(0f)))
         .Scale("burst", (0f, 0.25f * size, 0.25f * size, PuppetCurve.EaseOut), (d, size, size))
         .Color("burst", (0f, style.BurstTint, PuppetCurve.EaseIn), (d, style.BurstTint.WithAlpha(0f)));
    }

    /// <summary>The short laser: a bolt <see cref="LaserWidth"/> × <see cref="LaserLength"/> up from its origin,
    /// shown only while its "idle" flash plays.</summary>
    private static SkeletonData BuildLaser()
    {
        var tint = Hex("#FF5A6A");
        var clear = Color.White.WithAlpha(0f);
        var rig = new PuppetRig("shot_" + ShotLook.NtrLaser)
            .Bone("root")
            .Bone("beam", "root")
            .Bone("flash", "root")
            .Slot("glow", "beam", "glow", clear)
            .Slot("core", "beam", "core", clear)
            .Slot("flash", "flash", "flash", clear);
        var at = new Vector2(0f, LaserLength / 2f);
        rig.Builder
            .Attachment("glow", "glow", Art("shot/laser"), at.X, at.Y, size: new Vector2(LaserWidth * 2f, LaserLength))
            .Attachment("core", "core", Art("shot/laser"), at.X, at.Y, size: new Vector2(LaserWidth, LaserLength))
            .Attachment("flash", "flash", Art("fx/muzzle"), scaleX: Fit(0.45f, 46), scaleY: Fit(0.45f, 46));
        float d = LaserTime;
        rig.Animation(Idle, d, a => a
            .Scale("beam", (0f, 0.3f, 1f, PuppetCurve.EaseOut), (0.04f, 1f, 1f), (d * 0.7f, 1f, 1f, PuppetCurve.EaseIn), (d, 0.15f, 1f))
            .Color("glow", (0f, tint.WithAlpha(0.9f)), (d * 0.7f, tint.WithAlpha(0.7f), PuppetCurve.EaseIn), (d, tint.WithAlpha(0f)))
            .Color("core", (0f, Color.White), (d * 0.7f, Color.White, PuppetCurve.EaseIn), (d, clear))
            .Scale("flash", (0f, 0.5f, 0.5f, PuppetCurve.EaseOut), (d * 0.4f, 1.3f, 1.3f))
            .Color("flash", (0f, Color.White, PuppetCurve.EaseIn), (d * 0.5f, clear), (d, clear)));
        return rig.Build();
    }

    /// <summary>The skill beam: a column <see cref="BeamWidth"/> × <see cref="BeamLength"/> standing on its origin
    /// (nothing is drawn below it), stretched by its object's scale.</summary>
    private static SkeletonData BuildBeam()
    {
        var tint = Hex("#FF4A5C");
        var rig = new PuppetRig("shot_" + ShotLook.NtrBeam)
            .Bone("root")
            .Bone("beam", "root")
            .Slot("glow", "beam", "glow", tint.WithAlpha(0.75f))
            .Slot("body", "beam", "body", Hex("#FF9AA5"))
            .Slot("core", "beam", "core", Color.White);
        float y = BeamLength / 2f;
        rig.Builder
            .Attachment("glow", "glow", Art("shot/laser"), 0f, y, size: new Vector2(BeamWidth * 2.4f, BeamLength))
            .Attachment("body", "body", Art("shot/laser"), 0f, y, size: new Vector2(BeamWidth, BeamLength))
            .Attachment("core", "core", Art("shot/laser"), 0f, y, size: new Vector2(BeamWidth * 0.45f, BeamLength));
        rig.Animation(Idle, 0.24f, a => a
            .Scale("beam", (0f, 1f, 1f, PuppetCurve.EaseInOut), (0.12f, 1.2f, 1f, PuppetCurve.EaseInOut), (0.24f, 1f, 1f))
            .Color("glow", (0f, tint.WithAlpha(0.75f)), (0.08f, tint.WithAlpha(0.95f)), (0.16f, tint.WithAlpha(0.6f)), (0.24f, tint.WithAlpha(0.75f))));
        return rig.Build();
    }

    /// <summary>The shock wave: a 60° fan of radius <see cref="WaveRadius"/> in front (up), flashed by "idle".</summary>
    private static SkeletonData BuildWave()
    {
        var tint = Color.Lerp(KindColor(MinimiType.Myl_Jr), Color.White, 0.35f);
        var clear = tint.WithAlpha(0f);
        var rig = new PuppetRig("shot_" + ShotLook.MylWave)
            .Bone("root")
            .Bone("fan", "root")
            .Slot("fan", "fan", "fan", clear);
        // The fan's radius is the sprite's height less its 2-pixel edge.
        float size = WaveRadius * SpriteLibrary.WaveHeight / (SpriteLibrary.WaveHeight - 2f);
        rig.Builder.Attachment("fan", "fan", Art(SpriteLibrary.Wave), size: new Vector2(size, size));
        float d = WaveTime;
        rig.Animation(Idle, d, a => a
            .Scale("fan", (0f, 0.15f, 0.15f, PuppetCurve.EaseOut), (d * 0.65f, 1f, 1f), (d, 1.03f, 1.03f))
            .Color("fan", (0f, tint, PuppetCurve.EaseIn), (d * 0.45f, tint.WithAlpha(0.85f), PuppetCurve.EaseIn), (d, clear)));
        return rig.Build();
    }

    /// <summary>The shield: it pops up in "idle" (once) and stays, breathing its glow is not needed: it holds still.</summary>
    private static SkeletonData BuildShield()
    {
        var style = StyleOf(ShotLook.MylShield);
        float r = Radius(ShotLook.MylShield);
        float bodyScale = Fit(r, style.Unit), glowScale = Fit(r * style.GlowSize, 31);
        var rig = new PuppetRig("shot_" + ShotLook.MylShield)
            .Bone("root")
            .Bone("glow", "root")
            .Bone("body", "root")
            .Slot("glow", "glow", "glow", style.Glow)
            .Slot("body", "body", "body");
        rig.Builder
            .Attachment("glow", "glow", Art("fx/glow"), scaleX: glowScale, scaleY: glowScale)
            .Attachment("body", "body", Art(style.Body), scaleX: bodyScale, scaleY: bodyScale);
        rig.Animation(Idle, 0.35f, a => a
            .Scale("body", (0f, 0.2f, 0.2f, PuppetCurve.EaseOut), (0.2f, 1.15f, 1.15f, PuppetCurve.EaseInOut), (0.35f, 1f, 1f))
            .Scale("glow", (0f, 0.4f, 0.4f, PuppetCurve.EaseOut), (0.25f, 1.25f, 1.25f, PuppetCurve.EaseInOut), (0.35f, 1f, 1f))
            .Color("body", (0f, Color.White.WithAlpha(0.2f), PuppetCurve.EaseOut), (0.15f, Color.White)));
        return rig.Build();
    }

    /// <summary>The flames on a burning enemy: three flickering tongues over a warm glow, about the body's size.</summary>
    private static SkeletonData BuildBurn()
    {
        float r = BurnRadius;
        var rig = new PuppetRig("shot_" + ShotLook.FvrBurn)
            .Bone("root")
            .Bone("glow", "root")
            .Bone("left", "root", -0.5f * r, -0.2f * r)
            .Bone("mid", "root", 0.05f * r, 0.25f * r)
            .Bone("right", "root", 0.5f * r, -0.1f * r)
            .Slot("glow", "glow", "glow", Hex("#FF6A1F").WithAlpha(0.45f))
            .Slot("left", "left", "flame", Color.White.WithAlpha(0.9f))
            .Slot("right", "right", "flame", Color.White.WithAlpha(0.9f))
            .Slot("mid", "mid", "flame");
        float flame = Fit(0.42f * r, SpriteLibrary.ShotUnit), glow = Fit(1.15f * r, 31);
        rig.Builder
            .Attachment("glow", "glow", Art("fx/glow"), scaleX: glow, scaleY: glow)
            .Attachment("left", "flame", Art(SpriteLibrary.FlameTongue), scaleX: flame, scaleY: flame)
            .Attachment("mid", "flame", Art(SpriteLibrary.FlameTongue), scaleX: flame * 1.25f, scaleY: flame * 1.25f)
            .Attachment("right", "flame", Art(SpriteLibrary.FlameTongue), scaleX: flame, scaleY: flame);
        rig.Animation(Idle, 0.5f, a => a
            .Scale("left", (0f, 1f, 1f), (0.12f, 0.9f, 1.2f), (0.25f, 1.05f, 0.9f), (0.38f, 0.95f, 1.1f), (0.5f, 1f, 1f))
            .Scale("mid", (0f, 1f, 1.1f), (0.15f, 1.05f, 0.9f), (0.3f, 0.92f, 1.2f), (0.5f, 1f, 1.1f))
            .Scale("right", (0f, 1f, 0.95f), (0.1f, 1.05f, 1.15f), (0.28f, 0.9f, 0.9f), (0.4f, 1f, 1.2f), (0.5f, 1f, 0.95f))
            .Translate("mid", (0f, 0f, 0f), (0.25f, 0f, 0.06f * r), (0.5f, 0f, 0f))
            .Color("glow", (0f, Hex("#FF6A1F").WithAlpha(0.45f)), (0.2f, Hex("#FF8A2A").WithAlpha(0.3f)), (0.5f, Hex("#FF6A1F").WithAlpha(0.45f))));
        return rig.Build();
    }

    /// <summary>The hit effect: a white spark burst (tinted per kind through the puppet's colour) that flashes once
    /// in "idle" and ends with nothing visible.</summary>
    private static SkeletonData BuildHit()
    {
        var style = StyleOf(ShotLook.HitEffect);
        float r = Radius(ShotLook.HitEffect);
        var clear = Color.White.WithAlpha(0f);
        var rig = new PuppetRig("shot_" + ShotLook.HitEffect)
            .Bone("root")
            .Bone("spark", "root")
            .Bone("ring", "root")
            .Slot("ring", "ring", "ring", clear)
            .Slot("spark", "spark", "spark", clear);
        rig.Builder
            .Attachment("ring", "ring", Art(style.Burst), scaleX: Fit(r * style.BurstSize, style.BurstUnit), scaleY: Fit(r * style.BurstSize, style.BurstUnit))
            .Attachment("spark", "spark", Art(style.Body), scaleX: Fit(r, style.Unit), scaleY: Fit(r, style.Unit));
        float d = HitTime;
        rig.Animation(Idle, d, a => a
            .Scale("spark", (0f, 0.4f, 0.4f, PuppetCurve.EaseOut), (d * 0.35f, 1.15f, 1.15f, PuppetCurve.EaseIn), (d, 0.6f, 0.6f))
            .Rotate("spark", (0f, 0f), (d, 25f))
            .Color("spark", (0f, Color.White), (d * 0.4f, Color.White, PuppetCurve.EaseIn), (d, clear))
            .Scale("ring", (0f, 0.3f, 0.3f, PuppetCurve.EaseOut), (d, 1.2f, 1.2f))
            .Color("ring", (0f, Color.White.WithAlpha(0.9f), PuppetCurve.EaseIn), (d, clear)));
        return rig.Build();
    }
}
