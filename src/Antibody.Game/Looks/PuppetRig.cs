using Antibody.Engine;

namespace Antibody.Game.Looks;

/// <summary>
/// A <see cref="SkeletonBuilder"/> that remembers the set-up pose of every bone and slot it declares, so that
/// each animation built through it keys all of them: what an animation leaves untouched is held at its set-up
/// value. Values an animation keys outlast it on a puppet, so without this a pooled shot would come back from
/// its burst still faded, or a companion would keep the spin of its last move.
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

    /// <summary>Adds an animation; every bone and slot its keys leave out is held at the set-up pose.</summary>
    public PuppetRig Animation(string name, float duration, Action<Keys> build)
    {
        Builder.Animation(name, duration, a =>
        {
            var keys = new Keys(a);
            build(keys);
            foreach (var (bone, _, _) in _bones)
            {
                if (!keys.Keyed(PuppetTimelineKind.Rotate, bone)) a.Rotate(bone, (0f, 0f));
                if (!keys.Keyed(PuppetTimelineKind.Translate, bone)) a.Translate(bone, (0f, 0f, 0f));
                if (!keys.Keyed(PuppetTimelineKind.Scale, bone)) a.Scale(bone, (0f, 1f, 1f));
            }
            foreach (var (slot, attachment, color) in _slots)
            {
                if (!keys.Keyed(PuppetTimelineKind.Color, slot)) a.Color(slot, (0f, color));
                if (!keys.Keyed(PuppetTimelineKind.Attachment, slot)) a.Attachment(slot, (0f, attachment));
            }
        });
        return this;
    }

    public SkeletonData Build() => Builder.Build();

    /// <summary>The keys of one animation; it records what it keyed.</summary>
    internal sealed class Keys
    {
        private readonly AnimationBuilder _a;
        private readonly HashSet<(PuppetTimelineKind, string)> _keyed = new();

        public Keys(AnimationBuilder a) { _a = a; }

        public float Duration => _a.Duration;

        public bool Keyed(PuppetTimelineKind kind, string target) => _keyed.Contains((kind, target));

        public Keys Rotate(string bone, params PuppetFloatKey[] keys) { _keyed.Add((PuppetTimelineKind.Rotate, bone)); _a.Rotate(bone, keys); return this; }
        public Keys Translate(string bone, params PuppetVectorKey[] keys) { _keyed.Add((PuppetTimelineKind.Translate, bone)); _a.Translate(bone, keys); return this; }
        public Keys Scale(string bone, params PuppetVectorKey[] keys) { _keyed.Add((PuppetTimelineKind.Scale, bone)); _a.Scale(bone, keys); return this; }
        public Keys Color(string slot, params PuppetColorKey[] keys) { _keyed.Add((PuppetTimelineKind.Color, slot)); _a.Color(slot, keys); return this; }
        public Keys Attachment(string slot, params PuppetAttachmentKey[] keys) { _keyed.Add((PuppetTimelineKind.Attachment, slot)); _a.Attachment(slot, keys); return this; }
    }
}
