using Antibody.Engine;

namespace Antibody.Game.Looks;

/// <summary>
/// A <see cref="SkeletonBuilder"/> that remembers the set-up pose of every bone and slot it declares, so that
/// each animation built through it keys every value that any of its animations moves: what an animation
/// leaves untouched is held at its set-up value. Values an animation keys outlast it on a puppet, so without
/// this a pooled shot would come back from its burst still faded, or a companion would keep the spin of its
/// last move.
/// </summary>
internal sealed class PuppetRig
{
    private readonly List<(string Name, float X, float Y)> _bones = new();
    private readonly List<(string Name, string? Attachment, Color Color)> _slots = new();

    public PuppetRig(string name) { Builder = new SkeletonBuilder(name); }

    public SkeletonBuilder Builder { get; }

    public PuppetRig Bone(string name, string? parent = null, float x = 0f, float y = 0f)
    {
        Builder.Bone(name, parent, x, y);
        _bones.Add((name, x, y));
        return this;
    }

    public PuppetRig Slot(string name, string bone, string? attachment, Color? color = null)
    {
        Builder.Slot(name, bone, attachment, color);
        _slots.Add((name, attachment, color ?? Color.White));
        return this;
    }

    private readonly List<(string Name, float Duration, Action<Keys> Build)> _animations = new();

    /// <summary>Adds an animation; every bone and slot value that another animation moves and this one leaves out
    /// is held at the set-up pose (values no animation moves are not keyed at all: they never change).</summary>
    public PuppetRig Animation(string name, float duration, Action<Keys> build)
    {
        _animations.Add((name, duration, build));
        return this;
    }

    public SkeletonData Build()
    {
        // First find what any animation moves, then key the rest of it in every animation.
        var moved = new Keys(null, 0f);
        foreach (var (_, duration, build) in _animations) build(new Keys(null, duration, moved));
        foreach (var (name, duration, build) in _animations)
        {
            Builder.Animation(name, duration, a =>
            {
                var keys = new Keys(a, duration);
                build(keys);
                foreach (var (bone, _, _) in _bones)
                {
                    if (Hold(moved, keys, PuppetTimelineKind.Rotate, bone)) a.Rotate(bone, (0f, 0f));
                    if (Hold(moved, keys, PuppetTimelineKind.Translate, bone)) a.Translate(bone, (0f, 0f, 0f));
                    if (Hold(moved, keys, PuppetTimelineKind.Scale, bone)) a.Scale(bone, (0f, 1f, 1f));
                }
                foreach (var (slot, attachment, color) in _slots)
                {
                    if (Hold(moved, keys, PuppetTimelineKind.Color, slot)) a.Color(slot, (0f, color));
                    if (Hold(moved, keys, PuppetTimelineKind.Attachment, slot)) a.Attachment(slot, (0f, attachment));
                }
            });
        }
        return Builder.Build();
    }

    private static bool Hold(Keys moved, Keys keys, PuppetTimelineKind kind, string target) =>
        moved.Keyed(kind, target) && !keys.Keyed(kind, target);

    /// <summary>The keys of one animation; it records what it keyed.</summary>
    internal sealed class Keys
    {
        private readonly AnimationBuilder? _a;
        private readonly HashSet<(PuppetTimelineKind, string)> _keyed;

        /// <summary>Keys into <paramref name="a"/>; with none, only records (into <paramref name="record"/> when given).</summary>
        public Keys(AnimationBuilder? a, float duration, Keys? record = null)
        {
            _a = a;
            Duration = duration;
            _keyed = record?._keyed ?? new HashSet<(PuppetTimelineKind, string)>();
        }

        public float Duration { get; }

        public bool Keyed(PuppetTimelineKind kind, string target) => _keyed.Contains((kind, target));

        public Keys Rotate(string bone, params PuppetFloatKey[] keys) { _keyed.Add((PuppetTimelineKind.Rotate, bone)); _a?.Rotate(bone, keys); return this; }
        public Keys Translate(string bone, params PuppetVectorKey[] keys) { _keyed.Add((PuppetTimelineKind.Translate, bone)); _a?.Translate(bone, keys); return this; }
        public Keys Scale(string bone, params PuppetVectorKey[] keys) { _keyed.Add((PuppetTimelineKind.Scale, bone)); _a?.Scale(bone, keys); return this; }
        public Keys Color(string slot, params PuppetColorKey[] keys) { _keyed.Add((PuppetTimelineKind.Color, slot)); _a?.Color(slot, keys); return this; }
        public Keys Attachment(string slot, params PuppetAttachmentKey[] keys) { _keyed.Add((PuppetTimelineKind.Attachment, slot)); _a?.Attachment(slot, keys); return this; }
    }
}
