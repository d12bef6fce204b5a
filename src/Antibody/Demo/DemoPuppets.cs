/*
 * Defines the puppets' skeleton in code and returns it as SkeletonData. Build lays out bones,
 * slots and shared attachments, adds one set of body, arm and tail pictures per skin, and then
 * keys the animations. Everything is linked by name: slots refer to bones, attachments to slots,
 * and animation tracks to either, so renaming one means changing all its uses. DemoDirector plays
 * the animations and listens for the event through the constants here.
 */
using System.Numerics;
using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Demo;

/// <summary>
/// The germ skeleton the demo's puppets share: a body with two eyes, a mouth, an arm and a tail over a shadow, three skins
/// ("macrophage", "virus", "bacillus") and the animations "idle" (loop), "wave" (once) and "blink" (loop, track 1).
/// </summary>
internal static class DemoPuppets
{
    public const string Idle = "idle";
    public const string Wave = "wave";
    public const string Blink = "blink";
    /// <summary>Fired by "wave" as the arm goes up.</summary>
    public const string HelloEvent = "hello";

    /// <summary>
    /// The order matters: Build pairs indices 0, 1 and 2 with the macrophage, virus and bacillus
    /// pictures.
    /// </summary>
    public static readonly string[] Skins = { "macrophage", "virus", "bacillus" };

    public static SkeletonData Build()
    {
        // One eye sprite serves both eye slots.
        var eye = DemoArt.Eye();
        var b = new SkeletonBuilder("demo_germ")
            .Bone("root")
            .Bone("body", "root")
            .Bone("eyeL", "body", -0.36f, 0.22f)
            .Bone("eyeR", "body", 0.36f, 0.22f)
            .Bone("mouth", "body", 0f, -0.3f)
            .Bone("arm", "body", 0.72f, -0.1f, rotation: -50f)
            .Bone("tail", "body", -0.62f, -0.62f, rotation: 220f)
            .Slot("shadow", "root", "shadow")
            .Slot("tail", "tail", "tail")
            .Slot("body", "body", "body")
            .Slot("eyeL", "eyeL", "eye")
            .Slot("eyeR", "eyeR", "eye")
            .Slot("mouth", "mouth", "smile")
            .Slot("arm", "arm", "arm")
            .Attachment("shadow", "shadow", DemoArt.Shadow(), y: -1.05f, size: new Vector2(2.2f, 0.45f))
            .Attachment("eyeL", "eye", eye, size: new Vector2(0.42f, 0.42f))
            .Attachment("eyeR", "eye", eye, size: new Vector2(0.42f, 0.42f))
            .Attachment("mouth", "smile", DemoArt.Mouth(false), size: new Vector2(0.42f, 0.28f))
            .Attachment("mouth", "open", DemoArt.Mouth(true), size: new Vector2(0.42f, 0.28f));

        // The default skin wears the macrophage's parts, so the slots show something before a skin is chosen.
        var macrophage = Parts("macrophage", DemoArt.CellBody("demo_body_macrophage", new SKColor(255, 196, 214), new SKColor(222, 72, 124), 0),
            new Vector2(2f, 2f), new SKColor(236, 98, 146));
        // The same parts are registered twice, under the default name and as a selectable skin.
        AddSkin(b, SkeletonData.DefaultSkinName, macrophage);
        AddSkin(b, Skins[0], macrophage);
        // The virus is given 2.5 units against the macrophage's 2 because its spikes take up part
        // of the picture. The body circles match: 2.5 × 96/128 and 2 × 120/128 are both 1.875
        // units.
        AddSkin(b, Skins[1], Parts("virus", DemoArt.CellBody("demo_body_virus", new SKColor(196, 255, 170), new SKColor(58, 170, 70), 11),
            new Vector2(2.5f, 2.5f), new SKColor(90, 196, 90)));
        // The size is wider than tall, close to the 320 by 224 proportions of the rod's canvas, so
        // the art is barely distorted.
        AddSkin(b, Skins[2], Parts("bacillus", DemoArt.RodBody("demo_body_bacillus", new SKColor(176, 214, 255), new SKColor(54, 112, 222)),
            new Vector2(2.4f, 1.7f), new SKColor(86, 146, 236)));

        // Each moving track ends on the values it starts with, so the loop has no jump at 1.6 s.
        // Keying the mouth at 0 brings the smile back whatever played before.
        b.Animation(Idle, 1.6f, a => a
            .Translate("body", (0f, 0f, 0f, PuppetCurve.EaseInOut), (0.8f, 0f, 0.08f, PuppetCurve.EaseInOut), (1.6f, 0f, 0f))
            .Scale("body", (0f, 1f, 1f, PuppetCurve.EaseInOut), (0.8f, 1.04f, 0.96f, PuppetCurve.EaseInOut), (1.6f, 1f, 1f))
            .Rotate("body", (0f, 0f), (1.6f, 0f))
            .Rotate("arm", (0f, 0f, PuppetCurve.EaseInOut), (0.8f, 12f, PuppetCurve.EaseInOut), (1.6f, 0f))
            .Rotate("tail", (0f, 0f, PuppetCurve.EaseInOut), (0.4f, 14f, PuppetCurve.EaseInOut), (1.2f, -14f, PuppetCurve.EaseInOut), (1.6f, 0f))
            .Attachment("mouth", (0f, "smile")));

        // The body starts squashed, stretches as it hops to 0.3 at 0.2 s and lands at 0.45 s,
        // while the arm swings between 90 and 130. The event at 0.2 s coincides with the arm's
        // first peak; move both together. The tracks end at rest values, ready for idle to follow.
        b.Animation(Wave, 1.2f, a => a
            .Translate("body", (0f, 0f, 0f, PuppetCurve.EaseOut), (0.2f, 0f, 0.3f, PuppetCurve.EaseIn), (0.45f, 0f, 0f), (1.2f, 0f, 0f))
            .Scale("body", (0f, 1.12f, 0.88f, PuppetCurve.EaseOut), (0.2f, 0.95f, 1.06f, PuppetCurve.EaseInOut), (0.5f, 1f, 1f), (1.2f, 1f, 1f))
            .Rotate("body", (0f, 0f, PuppetCurve.EaseInOut), (0.35f, -6f, PuppetCurve.EaseInOut), (0.85f, 6f, PuppetCurve.EaseInOut), (1.2f, 0f))
            .Rotate("arm", (0f, 0f, PuppetCurve.EaseOut), (0.2f, 125f, PuppetCurve.EaseInOut), (0.4f, 90f, PuppetCurve.EaseInOut),
                (0.6f, 130f, PuppetCurve.EaseInOut), (0.8f, 90f, PuppetCurve.EaseInOut), (1.0f, 125f, PuppetCurve.EaseIn), (1.2f, 0f))
            .Rotate("tail", (0f, 0f, PuppetCurve.EaseInOut), (0.3f, 25f, PuppetCurve.EaseInOut), (0.6f, -25f, PuppetCurve.EaseInOut),
                (0.9f, 25f, PuppetCurve.EaseInOut), (1.2f, 0f))
            .Attachment("mouth", (0f, "open"), (1.0f, "smile"))
            .Event(0.2f, HelloEvent));

        // The eyes stay open until 2.7 s, shrink to a tenth of their height at 2.8 s and are open
        // again at 2.9 s. Only the eye bones are keyed, and idle and wave leave those alone, so
        // blinking can run on its own track beside them.
        b.Animation(Blink, 3f, a => a
            .Scale("eyeL", (0f, 1f, 1f), (2.7f, 1f, 1f), (2.8f, 1f, 0.1f), (2.9f, 1f, 1f), (3f, 1f, 1f))
            .Scale("eyeR", (0f, 1f, 1f), (2.7f, 1f, 1f), (2.8f, 1f, 0.1f), (2.9f, 1f, 1f), (3f, 1f, 1f)));

        return b.Build();
    }

    /// <summary>
    /// Groups what differs between skins, which lets one set of sprites be added under two names.
    /// </summary>
    private readonly record struct SkinParts(Sprite Body, Vector2 BodySize, Sprite Arm, Sprite Tail);

    /// <summary>
    /// The skin's name is appended to the arm and tail sprite names to keep them distinct, and both
    /// limbs share one colour.
    /// </summary>
    private static SkinParts Parts(string name, Sprite body, Vector2 bodySize, SKColor limbs) =>
        new(body, bodySize, DemoArt.Arm("demo_arm_" + name, limbs), DemoArt.Tail("demo_tail_" + name, limbs));

    /// <summary>
    /// Every skin fills the same slots under the same attachment names, so switching skin changes
    /// the pictures without touching the animations. The x offsets are half the widths, 0.5 of 1
    /// and 0.55 of 1.1, which puts the left edge of arm and tail on the bone, so they turn about
    /// shoulder and root. Change a width and its offset together.
    /// </summary>
    private static void AddSkin(SkeletonBuilder b, string name, SkinParts parts) =>
        b.Skin(name, s => s
            .Attachment("body", "body", parts.Body, size: parts.BodySize)
            .Attachment("arm", "arm", parts.Arm, x: 0.5f, size: new Vector2(1f, 0.4f))
            .Attachment("tail", "tail", parts.Tail, x: 0.55f, size: new Vector2(1.1f, 0.36f)));
}
