using Antibody.Engine;
using Antibody.Game.Looks;

namespace Antibody.Game.Enemies;

/// <summary>
/// The puppets of the sixteen enemy kinds and of the death explosion, built once in code from the germ sprites,
/// and the two health gradients. Each kind's puppet has the skins "normal" and "boss", the animations "body",
/// "idle_eye", "hit_eye" and "Death", the body slot "01Body", one to three eye-white slots, and the digit slots
/// "1" to "6" (attachments "0" … "9", "K" … "L" and "point") on the bones "1" to "6" under the bone "number".
/// </summary>
public static class EnemyLooks
{
    public const string NormalSkin = "normal";
    public const string BossSkin = "boss";
    public const string BodySlot = "01Body";
    public const string ExplosionAnimation = "explosion";
    public const string NumberBone = "number";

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
        var b = new SkeletonBuilder(name)
            .Bone("root", null, 0, 0, 0, ArtScale, ArtScale)
            .Bone("body", "root")
            .Bone("mouth", "body", layout.Mouth.Offset.X, layout.Mouth.Offset.Y, 0, layout.Mouth.Scale, layout.Mouth.Scale)
            .Bone("text", "root", 0, -0.13f, 0, TextScale, TextScale)
            .Bone(NumberBone, "text");
        b.Bone(PlateSlot, NumberBone);
        for (int d = 0; d < DigitSlots.Length; d++) b.Bone(DigitSlots[d], NumberBone);

        b.Slot(BodySlot, "body", "body").Slot("mouth", "mouth", "mouth");
        var eyes = layout.Eyes;
        for (int e = 0; e < eyes.Count; e++)
        {
            string bone = "eye" + (e + 1);
            b.Bone(bone, "body", eyes[e].Offset.X, eyes[e].Offset.Y, 0, eyes[e].Scale, eyes[e].Scale);
            b.Slot(EyeWhiteSlot(kind, e + 1), bone, "eye").Slot(PupilSlot(e), bone, "pupil").Slot(BrowSlot(e), bone, "brow");
        }
        // The number comes last, on its plate: over the germ's own face and over the germs drawn before it.
        b.Slot(PlateSlot, PlateSlot);
        for (int d = 0; d < DigitSlots.Length; d++) b.Slot(DigitSlots[d], DigitSlots[d]);
        b.Attachment(PlateSlot, PlateSlot, Art(SpriteLibrary.NumberPlate), size: new System.Numerics.Vector2(1f, PlateHeight));

        b.Skin(NormalSkin, s => Face(s, kind, layout, false));
        b.Skin(BossSkin, s => Face(s, kind, layout, true));
        for (int d = 0; d < DigitSlots.Length; d++)
        {
            string slot = DigitSlots[d];
            for (int i = 0; i < 10; i++) b.Attachment(slot, DigitAttachments[i], Art(SpriteLibrary.DigitName((char)('0' + i))!), 0, 0, 0, GlyphScale, GlyphScale);
            for (int i = 0; i < Suffixes.Length; i++) b.Attachment(slot, SuffixAttachments[i], Art(SpriteLibrary.DigitName(Suffixes[i])!), 0, 0, 0, GlyphScale, GlyphScale);
            b.Attachment(slot, PointAttachment, Art(SpriteLibrary.DigitName('.')!), 0, 0, 0, GlyphScale, GlyphScale);
        }

        // The body breathes; the drunk germ sways more, and each kind keeps its own pace.
        float period = 1.6f + kind % 5 * 0.2f;
        float sway = kind == (int)EnemyType.Drunk ? 9f : 2.5f;
        b.Animation("body", period, a => a
            .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseInOut), (period / 2f, 1.045f, 0.955f, PuppetCurve.EaseInOut), (period, 1f, 1f))
            .Rotate("body", (0f, 0f, PuppetCurve.EaseInOut), (period / 4f, sway, PuppetCurve.EaseInOut),
                (period * 3f / 4f, -sway, PuppetCurve.EaseInOut), (period, 0f)));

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

    private static string PupilSlot(int eye) => "Eye_pupil0" + (eye + 1);
    private static string BrowSlot(int eye) => "Eye_brow0" + (eye + 1);

    private static void Face(SkinBuilder s, int kind, GermLayout layout, bool boss)
    {
        s.Attachment(BodySlot, "body", Art(boss ? layout.BossBody : layout.Body));
        s.Attachment(BodySlot, "flash", Art(boss ? layout.BossFlash : layout.Flash));
        s.Attachment("mouth", "mouth", Art(boss ? "germ/mouth_boss" : "germ/mouth"));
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
