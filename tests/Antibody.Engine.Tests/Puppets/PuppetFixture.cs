/*
 * Sets up a scene with one puppet, a log kept in memory and a small skeleton whose numbers the
 * puppet tests calculate with. The constructor creates the object, gives the puppet its data and,
 * unless told not to, records the animation events as text in Events. Tests then set animations
 * through State, advance the scene with Run and read Events, Warnings or the puppet itself. The
 * sprites are static, so skeletons from separate Build calls share them and tests can compare them
 * by reference.
 */
using System.Numerics;

namespace Antibody.Engine.Tests.Puppets;

/// <summary>A scene with one puppet on a small germ-like skeleton.</summary>
internal sealed class PuppetFixture
{
    public static readonly Sprite BodySprite = new("body", 100, 100);
    public static readonly Sprite BossBodySprite = new("boss_body", 200, 200);
    public static readonly Sprite ArmSprite = new("arm", 50, 20);
    public static readonly Sprite EyeOpenSprite = new("eye_open", 20, 20);
    public static readonly Sprite EyeClosedSprite = new("eye_closed", 20, 10);

    public readonly Scene Scene;
    public readonly MemoryLog Log = new();
    public readonly GameObject Object;
    public readonly Puppet Puppet;
    public readonly List<string> Events = new();

    /// <summary>
    /// Without data the fixture builds a skeleton of its own. Pass recordEvents as false when
    /// measuring allocations, since recording creates a string for every event.
    /// </summary>
    public PuppetFixture(SkeletonData? data = null, Vector3 position = default, bool recordEvents = true)
    {
        Scene = new Scene("puppets") { Log = Log };
        Object = Scene.CreateObject("germ");
        Object.Transform.LocalPosition = position;
        Puppet = Object.AddComponent<Puppet>();
        Puppet.Data = data ?? Build();
        if (!recordEvents) return;
        var s = Puppet.AnimationState;
        s.Start += e => Events.Add($"start {e.AnimationName}");
        s.Complete += e => Events.Add($"complete {e.AnimationName}");
        s.End += e => Events.Add($"end {e.AnimationName}");
        s.Event += (e, name) => Events.Add($"event {e.AnimationName} {name}");
    }

    public AnimationState State => Puppet.AnimationState;

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = 0.05f)
    {
        // Rounding absorbs float error, where a cast alone could lose a frame. Seconds that are
        // not a multiple of dt go to the nearest frame count: 0.12 s at 0.05 gives 2 frames, so
        // 0.1 s.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Scene.Frame(dt);
    }

    public List<string> Warnings => Log.Lines.Where(l => l.StartsWith("warn:", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The arm sits at (1, 0) under a body at (0, 1), so at skeleton (1, 1) in the set-up pose.
    /// "mark" has an attachment without a sprite and draws nothing. The translate keys of "hit" are
    /// listed latest first, which a pose test relies on, and the single key of "wave" holds 45
    /// degrees throughout. Changing a duration, key or position here shifts expected numbers across
    /// the puppet tests.
    /// </summary>
    public static SkeletonData Build() => new SkeletonBuilder("germ")
        .Bone("root")
        .Bone("body", "root", 0, 1)
        .Bone("arm", "body", 1, 0)
        .Bone("eye", "root", 0, 2)
        .Slot("body", "body", "body_main")
        .Slot("arm", "arm", "arm")
        .Slot("eye", "eye", "eye_open", new Color(1, 1, 1, 1))
        .Slot("mark", "root")
        .Attachment("body", "body_main", BodySprite)
        .Attachment("arm", "arm", ArmSprite, x: 0.25f)
        .Attachment("eye", "eye_open", EyeOpenSprite)
        .Attachment("eye", "eye_closed", EyeClosedSprite)
        .Attachment("mark", "nothing", null)
        .Skin("boss", s => s.Attachment("body", "body_main", BossBodySprite))
        .Animation("idle", 1f, a => a.Rotate("body", (0, 0), (0.5f, 10), (1, 0)).Event(0.5f, "step"))
        .Animation("stepped", 1f, a => a.Rotate("arm", (0, 0, PuppetCurve.Stepped), (0.5f, 90)))
        .Animation("ease_in", 1f, a => a.Rotate("arm", (0, 0, PuppetCurve.EaseIn), (1, 100)))
        .Animation("ease_out", 1f, a => a.Rotate("arm", (0, 0, PuppetCurve.EaseOut), (1, 100)))
        .Animation("ease_in_out", 1f, a => a.Rotate("arm", (0, 0, PuppetCurve.EaseInOut), (1, 100)))
        .Animation("hit", 0.5f, a => a
            .Translate("body", (0.5f, 2, 0), (0, 0, 0))
            .Scale("arm", (0, 1, 1), (0.5f, 2, 3))
            .Color("eye", (0, Color.White), (0.5f, Color.Red))
            .Attachment("eye", (0, "eye_closed"), (0.4f, "eye_open")))
        .Animation("wave", 1f, a => a.Rotate("body", (0, 45)).Color("eye", (0, Color.Blue)))
        .Build();
}
