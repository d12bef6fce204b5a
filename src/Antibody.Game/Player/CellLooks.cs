using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Looks;

namespace Antibody.Game.Player;

/// <summary>
/// The cell's puppet and the sprites of its shots and hit sparks.
/// <para>
/// Bones: "root" (the whole cell, leans), "body" (squashes), "face" (the eyes, on the body).
/// Slots in draw order: "body" (attachment "body": the membrane with its lobed nucleus) and "face"
/// (attachments "face_idle", "face_blink", "face_die").
/// Animations: "idle" (breathing squash and a blink, looping), "left" and "right" (a lean into the move),
/// "die" (squash, shrink and fade, played once).
/// Skins are named after the <see cref="CellType"/> values ("Basic", "Ban", "Ntr", …, "Myl"); each one
/// swaps the "body" attachment. Kinds without art wear "Basic".
/// </para>
/// </summary>
public static class CellLooks
{
    public const string BodySlot = "body";
    public const string FaceSlot = "face";
    public const string BodyAttachment = "body";
    public const string FaceIdle = "face_idle";
    public const string FaceBlink = "face_blink";
    public const string FaceDie = "face_die";

    public const string ShotSprite = "shot/bullet";
    public const string HitSparkSprite = "fx/hit_spark";
    public const string HoldDimSprite = "bg/hold_dim";

    private static SpriteLibrary? _library;
    private static SkeletonData? _skeleton;

    /// <summary>Uses <paramref name="library"/> for the sprites; only before the puppet is first built.</summary>
    public static void Use(SpriteLibrary library)
    {
        if (_skeleton == null) _library = library;
    }

    /// <summary>The sprite library the cell draws from.</summary>
    public static SpriteLibrary Library => _library ??= new SpriteLibrary();

    /// <summary>The sprite called <paramref name="name"/> (a placeholder, logged once, when the library lacks it).</summary>
    public static Sprite Sprite(string name) => Library.Get(name);

    /// <summary>The puppet skin of a cell kind: its name, or "Basic" for kinds without art.</summary>
    public static string SkinName(CellType type)
    {
        int i = (int)type;
        var skins = SkinPalette.Skins;
        return i >= 0 && i < skins.Count ? skins[i] : skins[0];
    }

    /// <summary>The shared skeleton of the cell (built on first use).</summary>
    public static SkeletonData Skeleton => _skeleton ??= Build();

    private static SkeletonData Build()
    {
        var skins = SkinPalette.Skins;
        var b = new SkeletonBuilder("cell")
            .Bone("root")
            .Bone("body", "root")
            .Bone("face", "body", 0f, -0.02f)
            .Slot(BodySlot, "body", BodyAttachment)
            .Slot(FaceSlot, "face", FaceIdle)
            .Attachment(BodySlot, BodyAttachment, Sprite("cell/" + skins[0]))
            .Attachment(FaceSlot, FaceIdle, Sprite("cell/face_idle"))
            .Attachment(FaceSlot, FaceBlink, Sprite("cell/face_blink"))
            .Attachment(FaceSlot, FaceDie, Sprite("cell/face_die"));
        for (int i = 0; i < skins.Count; i++)
        {
            string skin = skins[i];
            b.Skin(skin, s => s.Attachment(BodySlot, BodyAttachment, Sprite("cell/" + skin)));
        }

        b.Animation("idle", 1.6f, a => a
            .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseInOut), (0.8f, 1.04f, 0.96f, PuppetCurve.EaseInOut), (1.6f, 1f, 1f))
            .Translate("face", (0f, 0f, 0f, PuppetCurve.EaseInOut), (0.8f, 0f, -0.015f, PuppetCurve.EaseInOut), (1.6f, 0f, 0f))
            .Attachment(FaceSlot, (0f, FaceIdle), (1.3f, FaceBlink), (1.42f, FaceIdle)));

        b.Animation("left", 0.6f, a => Lean(a, 1f));
        b.Animation("right", 0.6f, a => Lean(a, -1f));

        b.Animation("die", 1f, a => a
            .Attachment(FaceSlot, (0f, FaceDie))
            .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseOut), (0.15f, 1.25f, 0.7f, PuppetCurve.EaseInOut),
                (0.35f, 0.9f, 1.1f, PuppetCurve.EaseIn), (1f, 0.05f, 0.05f))
            .Rotate("root", (0f, 0f), (0.35f, 0f, PuppetCurve.EaseIn), (1f, 90f))
            .Color(BodySlot, (0f, Color.White), (0.5f, Color.White, PuppetCurve.EaseIn), (1f, Color.White.WithAlpha(0f)))
            .Color(FaceSlot, (0f, Color.White), (0.5f, Color.White, PuppetCurve.EaseIn), (1f, Color.White.WithAlpha(0f))));

        return b.Build();
    }

    /// <summary>A lean toward the move: the cell tilts (positive = counter-clockwise, to the left),
    /// stretches along the move and the eyes look ahead.</summary>
    private static void Lean(AnimationBuilder a, float side) => a
        .Rotate("root", (0f, 9f * side, PuppetCurve.EaseInOut), (0.3f, 6f * side, PuppetCurve.EaseInOut), (0.6f, 9f * side))
        .Scale("body", (0f, 1.05f, 0.96f, PuppetCurve.EaseInOut), (0.3f, 1.02f, 0.99f, PuppetCurve.EaseInOut), (0.6f, 1.05f, 0.96f))
        .Translate("face", (0f, -0.05f * side, 0f), (0.6f, -0.05f * side, 0f));
}
