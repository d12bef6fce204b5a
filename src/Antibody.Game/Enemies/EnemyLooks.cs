using Antibody.Engine;
using Antibody.Game.Looks;

namespace Antibody.Game.Enemies;

/// <summary>
/// The puppets of the sixteen enemy kinds and of the death explosion, built once in code from the germ sprites,
/// and the two health gradients. Each kind's puppet has the skins "normal" and "boss", the animations "body",
/// "idle_eye", "hit_eye" and "Death", the body slot "01Body", one to three eye-white slots, and the digit slots
/// "1" to "6" (attachments "0" … "9", "K" … "L" and "point") on the bones "1" to "6" under the bone "number",
/// a glow behind the body and a blast ring over it. The body track's animations are <see cref="BodyAnimations"/>.
/// The parasite has the bone "point" with its feeler; the spinning kind a long bar on the bone "bar".
/// </summary>
public static class EnemyLooks
{
    public const string NormalSkin = "normal";
    public const string BossSkin = "boss";
    public const string BodySlot = "01Body";
    public const string ExplosionAnimation = "explosion";
    public const string NumberBone = "number";
    /// <summary>The bone the parasite's feeler reaches to; its local position is an offset in the enemy's own space.</summary>
    public const string PointBone = "point";
    /// <summary>The bone the feeler strand hangs on (turned and stretched toward <see cref="PointBone"/> every frame).</summary>
    public const string FeelerBone = "feeler";
    /// <summary>The bone of the long bar of the spinning kind, turned with its hit bar every frame.</summary>
    public const string BarBone = "bar";
    /// <summary>The glow behind the body (lit by the skill, swell, jump and blast animations).</summary>
    public const string GlowSlot = "glow";
    /// <summary>The bright ring of the bomb's blast (and of the balloon's swell).</summary>
    public const string BlastSlot = "blast";

    /// <summary>Animations on the body track, besides "body": the names the behaviours play.</summary>
    public static readonly string[] BodyAnimations = { "body", "jump_body", "move_L", "move_R", "body_big", "boom", "skill" };
    /// <summary>Length of the frog's leap, of the balloon's swell and of the bomb's blast, in seconds.</summary>
    public const float JumpTime = 1f, BigTime = 1f, BoomTime = 0.667f;
    /// <summary>When the bomb's blast goes off within "boom".</summary>
    public const float BlastAt = 0.2f;
    /// <summary>Length of a hit bar in the enemy's own space (the spinning kind's capsule is 1 × 5).</summary>
    public const float BarLength = 5f, BarWidth = 1f;

    /// <summary>Digit slot and bone names, "1" … "6".</summary>
    internal static readonly string[] DigitSlots = { "1", "2", "3", "4", "5", "6" };
    /// <summary>Attachment names of the digits "0" … "9".</summary>
    internal static readonly string[] DigitAttachments = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    internal const string Suffixes = "KMBTQL";
    internal static readonly string[] SuffixAttachments = { "K", "M", "B", "T", "Q", "L" };
    public const string PointAttachment = "point";
    /// <summary>The plate behind the number: slot, bone and attachment name.</summary>
    public const string PlateSlot = "plate";
    /// <summary>Height of the plate in the number's units (a glyph is about 1 high, 0.8 apart).</summary>
    public const float PlateHeight = 1.45f;

    /// <summary>Scale of the germ art inside the puppet: the body fills the enemy's 1.5-unit collider at look scale 0.4.</summary>
    private const float ArtScale = 6.25f;
    /// <summary>Scale of the bone that carries the number (the number bone's own scale is set by the health text).</summary>
    private const float TextScale = 0.2f;
    /// <summary>Glyph size on a digit bone.</summary>
    private const float GlyphScale = 3.1f;
    /// <summary>Scale of the bone under which offsets are in the enemy's own space: 1 ÷ (art scale × look scale 0.4).</summary>
    private const float ReachScale = 1f / (ArtScale * 0.4f);
    /// <summary>Where the number sits in the skeleton's root space (the "text" bone's place).</summary>
    public static readonly System.Numerics.Vector2 NumberAt = new(0f, TextY * ArtScale);
    private const float TextY = -0.13f;
    /// <summary>A germ's body radius in the enemy's own space.</summary>
    internal const float BodyRadius = LookUnits.GermRadius * ArtScale * 0.4f;

    private static SpriteLibrary? _library;
    private static SkeletonData[]? _kinds;
    private static SkeletonData? _explosion;
    private static EnemyState[]? _pool;
    private static EnemyState? _explosionState;

    /// <summary>Body colour by remaining health 0 … 1: white (the kind's own colours) when full, warming to a sore red.</summary>
    public static readonly ColorGradient bodyGradient = new(
        (0f, GermPalette.HealthTint(0f)), (0.5f, GermPalette.HealthTint(0.5f)), (1f, GermPalette.HealthTint(1f)));

    /// <summary>Eye-white colour by remaining health 0 … 1: white when full, bloodshot pink when almost gone.</summary>
    public static readonly ColorGradient eyeGradient = new((0f, GermPalette.EyeTint(0f)), (1f, GermPalette.EyeTint(1f)));

    /// <summary>Uses <paramref name="library"/> for the sprites; only before the puppets are first built.</summary>
    public static void Use(SpriteLibrary library)
    {
        if (_kinds == null) _library = library;
    }

    /// <summary>The sprite library the puppets draw from.</summary>
    public static SpriteLibrary Library => _library ??= new SpriteLibrary();

    /// <summary>The puppet of a living kind; an unknown kind gets the plain enemy's.</summary>
    public static SkeletonData Skeleton(int type)
    {
        var kinds = Kinds;
        return type >= 0 && type < kinds.Length ? kinds[type] : kinds[0];
    }

    public static SkeletonData Skeleton(EnemyType type) => Skeleton((int)type);

    /// <summary>The death explosion's puppet (skin "default", animation "explosion").</summary>
    public static SkeletonData Explosion => _explosion ??= BuildExplosion();

    /// <summary>The look of each living kind, indexed by kind.</summary>
    public static EnemyState[] EnemyTypePool
    {
        get
        {
            if (_pool != null) return _pool;
            var pool = new EnemyState[(int)EnemyType.maxNum];
            for (int i = 0; i < pool.Length; i++) pool[i] = new EnemyState((EnemyType)i, Skeleton(i));
            return _pool = pool;
        }
    }

    public static EnemyState EnemyExplosion => _explosionState ??= new EnemyState(EnemyType.Explosion, Explosion);

    private static SkeletonData[] Kinds
    {
        get
        {
            if (_kinds != null) return _kinds;
            var kinds = new SkeletonData[(int)EnemyType.maxNum];
            for (int i = 0; i < kinds.Length; i++) kinds[i] = BuildKind(i);
            return _kinds = kinds;
        }
    }

    private static Sprite Art(string name) => Library.Get(name);

    /// <summary>The name of eye-white slot <paramref name="n"/> (1-based) of a kind; kinds use three naming schemes.</summary>
    internal static string EyeWhiteSlot(int kind, int n) => (kind / 6) switch
    {
        0 => "B_Eye_white0" + n,
        1 => "0" + n + "Eye_white",
        _ => "01Eye_white0" + n,
    };

    private static SkeletonData BuildKind(int kind)
    {
        var layout = GermLayout.For(kind);
        var name = EnemyTypes.NameOf((EnemyType)kind);
        bool feeler = kind == (int)EnemyType.Parasitic;
        bool bar = kind == (int)EnemyType.Rotate;
        var b = new SkeletonBuilder(name).Bone("root", null, 0, 0, 0, ArtScale, ArtScale);
        // Offsets under "reach" are in the enemy's own space, so a behaviour can point at another enemy directly.
        // Only the kinds that use them have these bones: every bone is built again for each pooled enemy.
        if (feeler || bar) b.Bone("reach", "root", 0, 0, 0, ReachScale, ReachScale);
        if (feeler) b.Bone(PointBone, "reach").Bone(FeelerBone, "reach");
        if (bar) b.Bone(BarBone, "reach");
        b.Bone(GlowSlot, "root")
            .Bone(BlastSlot, "root")
            .Bone("body", "root")
            .Bone("mouth", "body", layout.Mouth.Offset.X, layout.Mouth.Offset.Y, 0, layout.Mouth.Scale, layout.Mouth.Scale)
            .Bone("text", "root", 0, TextY, 0, TextScale, TextScale)
            .Bone(NumberBone, "text");
        b.Bone(PlateSlot, NumberBone);
        for (int d = 0; d < DigitSlots.Length; d++) b.Bone(DigitSlots[d], NumberBone);

        // Behind the body: its glow, the parasite's feeler (so a drawn-in feeler hides behind it) and the spinning bar.
        b.Slot(GlowSlot, GlowSlot, GlowSlot, Color.Clear);
        if (feeler) b.Slot(FeelerBone, FeelerBone, FeelerBone).Slot("sucker", PointBone, "sucker");
        if (bar) b.Slot(BarBone, BarBone, BarBone);
        b.Slot(BodySlot, "body", "body").Slot("mouth", "mouth", "mouth");
        var eyes = layout.Eyes;
        for (int e = 0; e < eyes.Count; e++)
        {
            string bone = "eye" + (e + 1);
            b.Bone(bone, "body", eyes[e].Offset.X, eyes[e].Offset.Y, 0, eyes[e].Scale, eyes[e].Scale);
            b.Slot(EyeWhiteSlot(kind, e + 1), bone, "eye").Slot(PupilSlot(e), bone, "pupil").Slot(BrowSlot(e), bone, "brow");
        }
        b.Slot(BlastSlot, BlastSlot, BlastSlot, Color.Clear);
        // The number comes last, on its plate: over the germ's own face and over the germs drawn before it.
        b.Slot(PlateSlot, PlateSlot);
        for (int d = 0; d < DigitSlots.Length; d++) b.Slot(DigitSlots[d], DigitSlots[d]);
        b.Attachment(PlateSlot, PlateSlot, Art(SpriteLibrary.NumberPlate), size: new System.Numerics.Vector2(1f, PlateHeight));
        if (kind == (int)EnemyType.Blackhole) b.Attachment(GlowSlot, GlowSlot, Art(SpriteLibrary.Vortex), 0, 0, 0, VortexScale, VortexScale);
        else b.Attachment(GlowSlot, GlowSlot, Art("fx/glow"), 0, 0, 0, GlowScale, GlowScale);
        b.Attachment(BlastSlot, BlastSlot, Art(SpriteLibrary.Blast), 0, 0, 0, BlastScale, BlastScale);
        if (feeler)
        {
            b.Attachment(FeelerBone, FeelerBone, Art(SpriteLibrary.Feeler), size: new System.Numerics.Vector2(1f, FeelerWidth));
            b.Attachment("sucker", "sucker", Art(SpriteLibrary.Sucker), size: new System.Numerics.Vector2(SuckerSize, SuckerSize));
        }

        b.Skin(NormalSkin, s => Face(s, kind, layout, false));
        b.Skin(BossSkin, s => Face(s, kind, layout, true));
        for (int d = 0; d < DigitSlots.Length; d++)
        {
            string slot = DigitSlots[d];
            for (int i = 0; i < 10; i++) b.Attachment(slot, DigitAttachments[i], Art(SpriteLibrary.DigitName((char)('0' + i))!), 0, 0, 0, GlyphScale, GlyphScale);
            for (int i = 0; i < Suffixes.Length; i++) b.Attachment(slot, SuffixAttachments[i], Art(SpriteLibrary.DigitName(Suffixes[i])!), 0, 0, 0, GlyphScale, GlyphScale);
            b.Attachment(slot, PointAttachment, Art(SpriteLibrary.DigitName('.')!), 0, 0, 0, GlyphScale, GlyphScale);
        }

        BodyAnimationsOf(b, kind);

        const float blink = 2.75f, open = 2.9f;
        b.Animation("idle_eye", 3f, a =>
        {
            a.Attachment(BodySlot, (0f, "body"));
            for (int e = 0; e < eyes.Count; e++)
            {
                a.Attachment(EyeWhiteSlot(kind, e + 1), (0f, "eye"), (blink, "eye_closed"), (open, "eye"));
                a.Attachment(PupilSlot(e), (0f, "pupil"), (blink, null), (open, "pupil"));
                a.Scale("eye" + (e + 1), (0f, 1f, 1f));
            }
        });
        b.Animation("hit_eye", 0.25f, a =>
        {
            a.Attachment(BodySlot, (0f, "flash"), (0.07f, "body"));
            for (int e = 0; e < eyes.Count; e++)
            {
                a.Attachment(EyeWhiteSlot(kind, e + 1), (0f, "eye"));
                a.Attachment(PupilSlot(e), (0f, "eye_hit"));
                a.Scale("eye" + (e + 1), (0f, 1.15f, 0.8f, PuppetCurve.EaseOut), (0.25f, 1f, 1f));
            }
        });
        b.Animation("Death", 0.5f, a =>
        {
            for (int e = 0; e < eyes.Count; e++)
            {
                a.Attachment(EyeWhiteSlot(kind, e + 1), (0f, "eye_closed"));
                a.Attachment(PupilSlot(e), (0f, null));
            }
        });
        return b.Build();
    }

    /// <summary>Scale of the glow sprite: about one and a half body radii.</summary>
    private const float GlowScale = 2.9f;
    /// <summary>Scale of the vortex sprite: about one and a half body radii, as the glow.</summary>
    private const float VortexScale = 0.95f;
    /// <summary>Scale of the blast ring sprite at blast-bone scale 1: about one body radius.</summary>
    private const float BlastScale = 0.64f;
    /// <summary>Thickness of the feeler strand and size of its sucker tip, in the enemy's own space.</summary>
    private const float FeelerWidth = 0.32f, SuckerSize = 0.46f;

    /// <summary>The kind's own colour for its glows.</summary>
    private static Color GlowOf(int kind) => kind switch
    {
        (int)EnemyType.SelfHeal => new Color(0.45f, 1f, 0.55f),
        (int)EnemyType.ShipSlow => new Color(0.75f, 0.5f, 1f),
        (int)EnemyType.Blackhole => new Color(0.62f, 0.35f, 1f),
        (int)EnemyType.Bomb => new Color(1f, 0.55f, 0.15f),
        _ => GermPalette.For(kind).Light,
    };

    /// <summary>
    /// The body track's animations. Each one keys the body's scale, turn and place, the glow and the blast ring,
    /// so whichever runs last leaves nothing of another behind.
    /// </summary>
    private static void BodyAnimationsOf(SkeletonBuilder b, int kind)
    {
        var glow = GlowOf(kind);
        var off = glow.WithAlpha(0f);
        var ringOff = Color.White.WithAlpha(0f);

        // The body breathes; the drunk germ sways more, and each kind keeps its own pace.
        float period = 1.6f + kind % 5 * 0.2f;
        float sway = kind == (int)EnemyType.Drunk ? 9f : 2.5f;
        b.Animation("body", period, a => Rest(a, off, ringOff)
            .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseInOut), (period / 2f, 1.045f, 0.955f, PuppetCurve.EaseInOut), (period, 1f, 1f))
            .Rotate("body", (0f, 0f, PuppetCurve.EaseInOut), (period / 4f, sway, PuppetCurve.EaseInOut),
                (period * 3f / 4f, -sway, PuppetCurve.EaseInOut), (period, 0f)));

        // A leap: crouch, stretch up and out, hang, land with a squash and settle.
        b.Animation("jump_body", JumpTime, a => Rest(a, off, ringOff, translate: false)
            .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseOut), (0.14f, 1.28f, 0.7f, PuppetCurve.EaseOut), (0.3f, 0.78f, 1.3f, PuppetCurve.EaseInOut),
                (0.62f, 0.95f, 1.06f, PuppetCurve.EaseIn), (0.76f, 1.3f, 0.72f, PuppetCurve.EaseOut), (0.88f, 0.94f, 1.06f, PuppetCurve.EaseInOut), (JumpTime, 1f, 1f))
            .Translate("body", (0f, 0f, 0f), (0.14f, 0f, -0.1f, PuppetCurve.EaseOut), (0.36f, 0f, 0.16f, PuppetCurve.EaseInOut),
                (0.76f, 0f, -0.08f, PuppetCurve.EaseOut), (JumpTime, 0f, 0f))
            .Rotate("body", (0f, 0f))
            .Color(GlowSlot, (0f, off), (0.14f, glow.WithAlpha(0.6f), PuppetCurve.EaseOut), (0.5f, off)));

        // A dash: leaning and stretched toward the way it goes, wobbling as it hurries.
        Dash(b, "move_L", 1f, off, ringOff);
        Dash(b, "move_R", -1f, off, ringOff);

        // Swelling: a quick puff with a wobble and a bright sheen, then back.
        b.Animation("body_big", BigTime, a => Rest(a, off, ringOff, translate: true)
            .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseOut), (0.22f, 1.16f, 1.16f, PuppetCurve.EaseInOut), (0.34f, 1.08f, 1.12f, PuppetCurve.EaseInOut),
                (0.46f, 1.14f, 1.08f, PuppetCurve.EaseInOut), (0.7f, 1.1f, 1.1f, PuppetCurve.EaseInOut), (0.86f, 0.95f, 1.04f, PuppetCurve.EaseOut), (BigTime, 1f, 1f))
            .Rotate("body", (0f, 0f))
            .Color(GlowSlot, (0f, off), (0.2f, Color.White.WithAlpha(0.75f), PuppetCurve.EaseOut), (0.7f, glow.WithAlpha(0.4f)), (BigTime, off)));

        // The bomb: it swells and flashes hot, bursts at the blast in a white flash and a ring, and is gone.
        var hot = new Color(1f, 0.45f, 0.1f);
        b.Animation("boom", BoomTime, a => a
            .Scale("body", (0f, 1f, 1f), (0.05f, 1.12f, 0.94f), (0.1f, 1.04f, 1.16f), (0.15f, 1.24f, 1.1f, PuppetCurve.EaseIn),
                (BlastAt, 1.42f, 1.42f), (BlastAt + 0.06f, 0.01f, 0.01f), (BoomTime, 0.01f, 0.01f))
            .Rotate("body", (0f, 0f), (0.05f, 6f), (0.1f, -6f), (0.15f, 6f), (BlastAt, 0f))
            .Translate("body", (0f, 0f, 0f))
            .Rotate(GlowSlot, (0f, 0f))
            .Color(GlowSlot, (0f, hot.WithAlpha(0.3f)), (0.05f, hot.WithAlpha(0.95f)), (0.1f, hot.WithAlpha(0.35f)), (0.15f, new Color(1f, 0.9f, 0.4f, 1f)),
                (BlastAt, Color.White), (BlastAt + 0.18f, hot.WithAlpha(0.5f), PuppetCurve.EaseOut), (BoomTime, off))
            .Scale(GlowSlot, (0f, 1f, 1f), (BlastAt, 1.6f, 1.6f, PuppetCurve.EaseOut), (BlastAt + 0.2f, 3.2f, 3.2f), (BoomTime, 3.4f, 3.4f))
            .Color(BlastSlot, (0f, ringOff), (BlastAt - 0.001f, ringOff), (BlastAt, Color.White), (BlastAt + 0.12f, new Color(1f, 0.85f, 0.45f)),
                (BlastAt + 0.3f, hot.WithAlpha(0.7f), PuppetCurve.EaseIn), (BoomTime, hot.WithAlpha(0f)))
            // The ring opens to the reach of the blast (twice the smallest bomb's size, in its own space about 3.2 body radii).
            .Scale(BlastSlot, (0f, 0.3f, 0.3f), (BlastAt, 0.8f, 0.8f, PuppetCurve.EaseOut), (BlastAt + 0.12f, 2.8f, 2.8f, PuppetCurve.EaseOut),
                (BlastAt + 0.3f, 3.2f, 3.2f), (BoomTime, 3.4f, 3.4f)));

        b.Animation("skill", SkillTime(kind), a => Skill(a, kind, glow, ringOff));
    }

    private static float SkillTime(int kind) => kind switch
    {
        (int)EnemyType.Blackhole => 1f,
        (int)EnemyType.ShipSlow => 0.6f,
        _ => 0.8f,
    };

    /// <summary>The looping skill look: the slowing germ strains, glowing sticky violet; the black hole spins in its vortex.</summary>
    private static void Skill(AnimationBuilder a, int kind, Color glow, Color ringOff)
    {
        float t = SkillTime(kind);
        a.Translate("body", (0f, 0f, 0f)).Color(BlastSlot, (0f, ringOff)).Scale(BlastSlot, (0f, 0.3f, 0.3f));
        if (kind == (int)EnemyType.Blackhole)
        {
            // Turning in whole turns keeps the loop seamless; the vortex behind turns the other way, faster.
            // The core shudders and shrinks as it sucks; the vortex behind it spins in whole turns, so the loop is seamless.
            a.Rotate("body", (0f, 0f, PuppetCurve.EaseInOut), (t / 4f, -8f, PuppetCurve.EaseInOut), (t * 3f / 4f, 8f, PuppetCurve.EaseInOut), (t, 0f))
             .Scale("body", (0f, 0.94f, 0.94f, PuppetCurve.EaseInOut), (t / 2f, 0.88f, 0.88f, PuppetCurve.EaseInOut), (t, 0.94f, 0.94f))
             .Rotate(GlowSlot, (0f, 0f), (t / 4f, 180f), (t / 2f, 360f), (t * 3f / 4f, 540f), (t, 720f))
             .Scale(GlowSlot, (0f, 1f, 1f, PuppetCurve.EaseInOut), (t / 2f, 1.12f, 1.12f, PuppetCurve.EaseInOut), (t, 1f, 1f))
             .Color(GlowSlot, (0f, glow.WithAlpha(0.95f)), (t / 2f, glow.WithAlpha(0.7f)), (t, glow.WithAlpha(0.95f)));
            return;
        }
        if (kind == (int)EnemyType.ShipSlow)
        {
            // Straining on the tether: squeezed and stretched in quick beats, tilting, with a sticky violet glow.
            a.Scale("body", (0f, 1.08f, 0.92f, PuppetCurve.EaseInOut), (t / 2f, 0.93f, 1.1f, PuppetCurve.EaseInOut), (t, 1.08f, 0.92f))
             .Rotate("body", (0f, -4f, PuppetCurve.EaseInOut), (t / 2f, 4f, PuppetCurve.EaseInOut), (t, -4f))
             .Scale(GlowSlot, (0f, 1.25f, 1.25f, PuppetCurve.EaseInOut), (t / 2f, 1.5f, 1.5f, PuppetCurve.EaseInOut), (t, 1.25f, 1.25f))
             .Rotate(GlowSlot, (0f, 0f))
             .Color(GlowSlot, (0f, glow.WithAlpha(0.9f), PuppetCurve.EaseInOut), (t / 2f, glow.WithAlpha(0.5f), PuppetCurve.EaseInOut), (t, glow.WithAlpha(0.9f)));
            return;
        }
        // Any other kind: a pulsing glow in its own colour.
        a.Scale("body", (0f, 1f, 1f, PuppetCurve.EaseInOut), (t / 2f, 1.06f, 1.06f, PuppetCurve.EaseInOut), (t, 1f, 1f))
         .Rotate("body", (0f, 0f))
         .Scale(GlowSlot, (0f, 1.2f, 1.2f, PuppetCurve.EaseInOut), (t / 2f, 1.4f, 1.4f, PuppetCurve.EaseInOut), (t, 1.2f, 1.2f))
         .Rotate(GlowSlot, (0f, 0f))
         .Color(GlowSlot, (0f, glow.WithAlpha(0.8f), PuppetCurve.EaseInOut), (t / 2f, glow.WithAlpha(0.45f), PuppetCurve.EaseInOut), (t, glow.WithAlpha(0.8f)));
    }

    private static void Dash(SkeletonBuilder b, string name, float side, Color off, Color ringOff)
    {
        // side 1 leans left (counter-clockwise), −1 right; the body shifts a little the same way.
        const float t = 0.45f;
        b.Animation(name, t, a => Rest(a, off, ringOff, translate: false)
            .Rotate("body", (0f, 14f * side, PuppetCurve.EaseInOut), (t / 2f, 9f * side, PuppetCurve.EaseInOut), (t, 14f * side))
            .Scale("body", (0f, 1.14f, 0.9f, PuppetCurve.EaseInOut), (t / 2f, 1.06f, 0.96f, PuppetCurve.EaseInOut), (t, 1.14f, 0.9f))
            .Translate("body", (0f, -0.05f * side, 0f, PuppetCurve.EaseInOut), (t / 2f, -0.035f * side, 0.02f, PuppetCurve.EaseInOut), (t, -0.05f * side, 0f)));
    }

    /// <summary>Keys the glow and the blast ring off (and the body in place): the resting state other animations leave.</summary>
    private static AnimationBuilder Rest(AnimationBuilder a, Color off, Color ringOff, bool translate = true)
    {
        a.Color(BlastSlot, (0f, ringOff)).Scale(BlastSlot, (0f, 0.3f, 0.3f));
        if (translate) a.Translate("body", (0f, 0f, 0f));
        return a.Color(GlowSlot, (0f, off)).Scale(GlowSlot, (0f, 1f, 1f)).Rotate(GlowSlot, (0f, 0f));
    }

    private static string PupilSlot(int eye) => "Eye_pupil0" + (eye + 1);
    private static string BrowSlot(int eye) => "Eye_brow0" + (eye + 1);

    private static void Face(SkinBuilder s, int kind, GermLayout layout, bool boss)
    {
        s.Attachment(BodySlot, "body", Art(boss ? layout.BossBody : layout.Body));
        s.Attachment(BodySlot, "flash", Art(boss ? layout.BossFlash : layout.Flash));
        s.Attachment("mouth", "mouth", Art(boss ? "germ/mouth_boss" : "germ/mouth"));
        if (kind == (int)EnemyType.Rotate)
            s.Attachment(BarBone, BarBone, Art(boss ? layout.BossBar : layout.Bar), size: new System.Numerics.Vector2(BarWidth, BarLength));
        var eyes = layout.Eyes;
        for (int e = 0; e < eyes.Count; e++)
        {
            bool right = eyes[e].Offset.X > 0f;
            float mirror = right ? -1f : 1f;
            s.Attachment(EyeWhiteSlot(kind, e + 1), "eye", Art("germ/eye"));
            s.Attachment(EyeWhiteSlot(kind, e + 1), "eye_closed", Art("germ/eye_closed"));
            s.Attachment(PupilSlot(e), "pupil", Art("germ/pupil"), 0.01f, -0.012f);
            s.Attachment(PupilSlot(e), "eye_hit", Art("germ/eye_hit"), 0, 0, 0, mirror, 1f);
            // Bosses frown; the brow slot of a normal germ holds an empty drawing.
            s.Attachment(BrowSlot(e), "brow", boss ? Art("germ/brow") : null, 0, 0.075f, 0, mirror, 1f);
        }
    }

    private static SkeletonData BuildExplosion()
    {
        const int frames = SpriteLibrary.ExplosionFrames;
        const float frameTime = 0.11f;
        var b = new SkeletonBuilder("Explosion")
            .Bone("root", null, 0, 0, 0, ArtScale, ArtScale)
            .Bone("burst", "root")
            .Slot("explosion", "burst");
        var keys = new PuppetAttachmentKey[frames + 1];
        for (int i = 0; i < frames; i++)
        {
            b.Attachment("explosion", "explosion_" + i, Art("fx/explosion_" + i));
            keys[i] = new PuppetAttachmentKey(i * frameTime, "explosion_" + i);
        }
        keys[frames] = new PuppetAttachmentKey(frames * frameTime, null);
        b.Animation(ExplosionAnimation, frames * frameTime, a => a
            .Attachment("explosion", keys)
            .Scale("burst", (0f, 0.8f, 0.8f, PuppetCurve.EaseOut), (frames * frameTime, 1.15f, 1.15f)));
        return b.Build();
    }
}
