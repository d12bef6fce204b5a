using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// Builds a <see cref="SkeletonData"/> in code:
/// <code>
/// new SkeletonBuilder("germ")
///     .Bone("root")
///     .Bone("body", "root", 0, 0)
///     .Slot("body", "body", "body_main")
///     .Attachment("body", "body_main", bodySprite)
///     .Skin("boss", s => s.Attachment("body", "body_main", bossSprite))
///     .Animation("idle", 1f, a => a.Rotate("body", (0, 0), (0.5f, 5), (1, 0)))
///     .Build();
/// </code>
/// Names are resolved in <see cref="Build"/>, so slots, skins and animations may be declared in any order;
/// a bone's parent must be declared before it. Nothing here throws on bad input: what cannot be used is
/// dropped or defaulted and described in <see cref="SkeletonData.Problems"/>.
/// </summary>
public sealed class SkeletonBuilder
{
    private readonly string _name;
    private readonly List<BoneDef> _bones = new();
    private readonly List<SlotDef> _slots = new();
    private readonly List<(string Skin, AttachmentDef Attachment)> _attachments = new();
    private readonly List<string> _skinOrder = new();
    private readonly List<AnimationBuilder> _animations = new();

    public SkeletonBuilder(string name) { _name = name ?? ""; }

    private readonly record struct BoneDef(string Name, string? Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY);
    private readonly record struct SlotDef(string Name, string Bone, string? Attachment, Color Color);
    internal readonly record struct AttachmentDef(string Slot, PuppetAttachment Attachment);

    /// <summary>Adds a bone; <paramref name="parent"/> null makes a root bone. Rotation in degrees, counter-clockwise.</summary>
    public SkeletonBuilder Bone(string name, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f, float scaleX = 1f, float scaleY = 1f)
    {
        _bones.Add(new BoneDef(name, parent, x, y, rotation, scaleX, scaleY));
        return this;
    }

    /// <summary>Adds a slot on a bone, after (on top of) the slots added before it.</summary>
    public SkeletonBuilder Slot(string name, string bone, string? attachment = null, Color? color = null)
    {
        _slots.Add(new SlotDef(name, bone, attachment, color ?? Color.White));
        return this;
    }

    /// <summary>Adds an attachment to the default skin. A null sprite makes an empty attachment.</summary>
    public SkeletonBuilder Attachment(string slot, string name, Sprite? sprite, float x = 0f, float y = 0f, float rotation = 0f,
        float scaleX = 1f, float scaleY = 1f, Vector2? size = null)
    {
        AddAttachment(SkeletonData.DefaultSkinName, slot, new PuppetAttachment(name, sprite, x, y, rotation, scaleX, scaleY, size));
        return this;
    }

    /// <summary>Adds attachments to a named skin (calling it again for the same name adds to the same skin).</summary>
    public SkeletonBuilder Skin(string name, Action<SkinBuilder> build)
    {
        build(new SkinBuilder(this, name ?? SkeletonData.DefaultSkinName));
        if (!_skinOrder.Contains(name ?? SkeletonData.DefaultSkinName)) _skinOrder.Add(name ?? SkeletonData.DefaultSkinName);
        return this;
    }

    /// <summary>Adds an animation of <paramref name="duration"/> seconds.</summary>
    public SkeletonBuilder Animation(string name, float duration, Action<AnimationBuilder> build)
    {
        var a = new AnimationBuilder(name, duration);
        build(a);
        _animations.Add(a);
        return this;
    }

    internal void AddAttachment(string skin, string slot, PuppetAttachment attachment) => _attachments.Add((skin, new AttachmentDef(slot, attachment)));

    public SkeletonData Build()
    {
        var problems = new List<string>();

        // Bones: parents first; a bone whose parent is unknown becomes a root bone.
        var bones = new List<PuppetBoneData>(_bones.Count);
        var boneIndex = new Dictionary<string, PuppetBoneData>(StringComparer.Ordinal);
        foreach (var b in _bones)
        {
            if (string.IsNullOrEmpty(b.Name)) { problems.Add("A bone without a name was dropped."); continue; }
            if (boneIndex.ContainsKey(b.Name)) { problems.Add($"Bone '{b.Name}' is declared twice; the first is kept."); continue; }
            PuppetBoneData? parent = null;
            if (b.Parent != null && !boneIndex.TryGetValue(b.Parent, out parent))
                problems.Add($"Bone '{b.Name}': parent '{b.Parent}' is not declared before it; the bone is made a root bone.");
            var data = new PuppetBoneData(b.Name, bones.Count, parent, Finite(b.X, 0f, b.Name, problems), Finite(b.Y, 0f, b.Name, problems),
                Finite(b.Rotation, 0f, b.Name, problems), Finite(b.ScaleX, 1f, b.Name, problems), Finite(b.ScaleY, 1f, b.Name, problems));
            bones.Add(data);
            boneIndex[b.Name] = data;
        }

        // Slots in draw order.
        var slots = new List<PuppetSlotData>(_slots.Count);
        var slotIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in _slots)
        {
            if (string.IsNullOrEmpty(s.Name)) { problems.Add("A slot without a name was dropped."); continue; }
            if (slotIndex.ContainsKey(s.Name)) { problems.Add($"Slot '{s.Name}' is declared twice; the first is kept."); continue; }
            if (s.Bone == null || !boneIndex.TryGetValue(s.Bone, out var bone)) { problems.Add($"Slot '{s.Name}': unknown bone '{s.Bone}'; the slot was dropped."); continue; }
            slotIndex[s.Name] = slots.Count;
            slots.Add(new PuppetSlotData(s.Name, slots.Count, bone, s.Color, s.Attachment));
        }

        // Skins.
        var defaultSkin = new PuppetSkin(SkeletonData.DefaultSkinName);
        var skins = new Dictionary<string, PuppetSkin>(StringComparer.Ordinal) { [defaultSkin.Name] = defaultSkin };
        foreach (var name in _skinOrder)
        {
            if (!skins.ContainsKey(name)) skins[name] = new PuppetSkin(name);
        }
        foreach (var (skinName, def) in _attachments)
        {
            var skin = skins.TryGetValue(skinName, out var existing) ? existing : skins[skinName] = new PuppetSkin(skinName);
            if (string.IsNullOrEmpty(def.Attachment.Name)) { problems.Add($"Skin '{skinName}': an attachment without a name on slot '{def.Slot}' was dropped."); continue; }
            if (def.Slot == null || !slotIndex.TryGetValue(def.Slot, out int si))
            {
                problems.Add($"Skin '{skinName}': attachment '{def.Attachment.Name}' is for unknown slot '{def.Slot}'; it was dropped.");
                continue;
            }
            if (!skin.TryAdd(si, def.Attachment))
                problems.Add($"Skin '{skinName}': attachment '{def.Attachment.Name}' on slot '{def.Slot}' is declared twice; the first is kept.");
        }
        foreach (var slot in slots)
        {
            if (slot.AttachmentName == null) continue;
            bool found = false;
            foreach (var skin in skins.Values) found |= skin.GetAttachment(slot.Index, slot.AttachmentName) != null;
            if (!found) problems.Add($"Slot '{slot.Name}': its attachment '{slot.AttachmentName}' is in no skin.");
        }

        // Animations.
        var animations = new Dictionary<string, PuppetAnimation>(StringComparer.Ordinal);
        foreach (var a in _animations)
        {
            if (string.IsNullOrEmpty(a.Name)) { problems.Add("An animation without a name was dropped."); continue; }
            if (animations.ContainsKey(a.Name)) { problems.Add($"Animation '{a.Name}' is declared twice; the first is kept."); continue; }
            animations[a.Name] = a.Build(boneIndex, slotIndex, problems);
        }

        return new SkeletonData(_name, bones.ToArray(), slots.ToArray(), defaultSkin, skins, animations, problems);
    }

    private static float Finite(float v, float fallback, string owner, List<string> problems)
    {
        if (float.IsFinite(v)) return v;
        problems.Add($"Bone '{owner}': a value that is not a finite number was replaced by {fallback}.");
        return fallback;
    }
}

/// <summary>Adds attachments to one skin of a <see cref="SkeletonBuilder"/>.</summary>
public sealed class SkinBuilder
{
    private readonly SkeletonBuilder _owner;

    internal SkinBuilder(SkeletonBuilder owner, string name) { _owner = owner; Name = name; }

    public string Name { get; }

    /// <summary>Adds an attachment for <paramref name="slot"/>. A null sprite makes an empty attachment.</summary>
    public SkinBuilder Attachment(string slot, string name, Sprite? sprite, float x = 0f, float y = 0f, float rotation = 0f,
        float scaleX = 1f, float scaleY = 1f, Vector2? size = null)
    {
        _owner.AddAttachment(Name, slot, new PuppetAttachment(name, sprite, x, y, rotation, scaleX, scaleY, size));
        return this;
    }
}

/// <summary>
/// Adds timelines and events to one animation. Key times are seconds from the animation's start; keys may be
/// given in any order. Every key form also takes a curve as its last element, for example (0.5f, 5, PuppetCurve.EaseOut);
/// the curve of a key shapes the way to the next key.
/// </summary>
public sealed class AnimationBuilder
{
    private readonly List<(PuppetTimelineKind Kind, string Target, object Keys)> _timelines = new();
    private readonly List<PuppetEvent> _events = new();

    internal AnimationBuilder(string name, float duration) { Name = name; Duration = duration; }

    public string Name { get; }
    public float Duration { get; }

    /// <summary>Bone rotation: degrees added to the set-up rotation, keys (time, degrees).</summary>
    public AnimationBuilder Rotate(string bone, params PuppetFloatKey[] keys) { _timelines.Add((PuppetTimelineKind.Rotate, bone, keys)); return this; }

    /// <summary>Bone position: offset added to the set-up position, keys (time, x, y).</summary>
    public AnimationBuilder Translate(string bone, params PuppetVectorKey[] keys) { _timelines.Add((PuppetTimelineKind.Translate, bone, keys)); return this; }

    /// <summary>Bone scale: factors of the set-up scale, keys (time, x, y).</summary>
    public AnimationBuilder Scale(string bone, params PuppetVectorKey[] keys) { _timelines.Add((PuppetTimelineKind.Scale, bone, keys)); return this; }

    /// <summary>Slot colour, keys (time, colour).</summary>
    public AnimationBuilder Color(string slot, params PuppetColorKey[] keys) { _timelines.Add((PuppetTimelineKind.Color, slot, keys)); return this; }

    /// <summary>Slot attachment by name (stepped; null empties the slot), keys (time, name).</summary>
    public AnimationBuilder Attachment(string slot, params PuppetAttachmentKey[] keys) { _timelines.Add((PuppetTimelineKind.Attachment, slot, keys)); return this; }

    /// <summary>A named event fired when the animation's clock passes <paramref name="time"/>.</summary>
    public AnimationBuilder Event(float time, string name) { _events.Add(new PuppetEvent(time, name)); return this; }

    internal PuppetAnimation Build(Dictionary<string, PuppetBoneData> bones, Dictionary<string, int> slots, List<string> problems)
    {
        float duration = Duration;
        if (!float.IsFinite(duration) || duration < 0f)
        {
            problems.Add($"Animation '{Name}': duration {Duration} is not a length; 0 is used.");
            duration = 0f;
        }
        var timelines = new List<PuppetTimeline>(_timelines.Count);
        foreach (var (kind, target, keys) in _timelines)
        {
            bool onBone = kind is PuppetTimelineKind.Rotate or PuppetTimelineKind.Translate or PuppetTimelineKind.Scale;
            int index = -1;
            if (onBone && target != null && bones.TryGetValue(target, out var bone)) index = bone.Index;
            else if (!onBone && target != null && slots.TryGetValue(target, out int si)) index = si;
            if (index < 0)
            {
                problems.Add($"Animation '{Name}': {kind} timeline for unknown {(onBone ? "bone" : "slot")} '{target}' was dropped.");
                continue;
            }
            var t = BuildTimeline(kind, index, keys, problems);
            if (t != null) timelines.Add(t);
        }
        var events = new List<PuppetEvent>(_events.Count);
        foreach (var e in _events)
        {
            if (!float.IsFinite(e.Time) || string.IsNullOrEmpty(e.Name)) { problems.Add($"Animation '{Name}': a bad event was dropped."); continue; }
            if (e.Time < 0f || e.Time > duration)
            {
                problems.Add($"Animation '{Name}': event '{e.Name}' at {e.Time} s lies outside 0..{duration} s; it is moved to the nearest end.");
                events.Add(e with { Time = Math.Clamp(e.Time, 0f, duration) });
                continue;
            }
            events.Add(e);
        }
        // Stable sort by time, so events at the same time fire in the order they were declared.
        var sortedEvents = events.OrderBy(e => e.Time).ToArray();
        return new PuppetAnimation(Name, duration, timelines.ToArray(), sortedEvents);
    }

    private PuppetTimeline? BuildTimeline(PuppetTimelineKind kind, int index, object keys, List<string> problems)
    {
        switch (kind)
        {
            case PuppetTimelineKind.Rotate:
            {
                var k = Clean((PuppetFloatKey[])keys, x => x.Time, x => float.IsFinite(x.Value), kind, problems);
                if (k == null) return null;
                return new PuppetRotateTimeline(index, Times(k, x => x.Time), k.Select(x => x.Curve).ToArray(), k.Select(x => x.Value).ToArray());
            }
            case PuppetTimelineKind.Translate:
            case PuppetTimelineKind.Scale:
            {
                var k = Clean((PuppetVectorKey[])keys, x => x.Time, x => float.IsFinite(x.X) && float.IsFinite(x.Y), kind, problems);
                if (k == null) return null;
                return new PuppetVectorTimeline(kind, index, Times(k, x => x.Time), k.Select(x => x.Curve).ToArray(),
                    k.Select(x => x.X).ToArray(), k.Select(x => x.Y).ToArray());
            }
            case PuppetTimelineKind.Color:
            {
                var k = Clean((PuppetColorKey[])keys, x => x.Time, _ => true, kind, problems);
                if (k == null) return null;
                return new PuppetColorTimeline(index, Times(k, x => x.Time), k.Select(x => x.Curve).ToArray(), k.Select(x => x.Color).ToArray());
            }
            default:
            {
                var k = Clean((PuppetAttachmentKey[])keys, x => x.Time, _ => true, kind, problems);
                if (k == null) return null;
                return new PuppetAttachmentTimeline(index, Times(k, x => x.Time), k.Select(x => x.Name).ToArray());
            }
        }
    }

    private static float[] Times<T>(T[] keys, Func<T, float> time) => keys.Select(time).ToArray();

    /// <summary>Drops keys with bad numbers and sorts the rest by time (stable); null when none is left.</summary>
    private T[]? Clean<T>(T[]? keys, Func<T, float> time, Func<T, bool> valid, PuppetTimelineKind kind, List<string> problems)
    {
        if (keys == null || keys.Length == 0)
        {
            problems.Add($"Animation '{Name}': a {kind} timeline without keys was dropped.");
            return null;
        }
        var kept = keys.Where(k => float.IsFinite(time(k)) && valid(k)).OrderBy(time).ToArray();
        if (kept.Length < keys.Length) problems.Add($"Animation '{Name}': {keys.Length - kept.Length} {kind} key(s) with bad numbers were dropped.");
        return kept.Length > 0 ? kept : null;
    }
}
