using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// The shared, read-only description of a puppet: bones (parents before children), slots in draw order,
/// skins of attachments and animations. Build it with <see cref="SkeletonBuilder"/>; many puppets share one.
/// </summary>
public sealed class SkeletonData
{
    public const string DefaultSkinName = "default";

    private readonly Dictionary<string, int> _boneIndex;
    private readonly Dictionary<string, int> _slotIndex;
    private readonly Dictionary<string, PuppetSkin> _skins;
    private readonly Dictionary<string, PuppetAnimation> _animations;
    private readonly HashSet<(string Kind, string Name)> _warned = new();

    internal SkeletonData(string name, PuppetBoneData[] bones, PuppetSlotData[] slots, PuppetSkin defaultSkin,
        Dictionary<string, PuppetSkin> skins, Dictionary<string, PuppetAnimation> animations, List<string> problems)
    {
        Name = name;
        BonesArray = bones;
        SlotsArray = slots;
        DefaultSkin = defaultSkin;
        _skins = skins;
        _animations = animations;
        Problems = problems;
        _boneIndex = new Dictionary<string, int>(bones.Length, StringComparer.Ordinal);
        for (int i = 0; i < bones.Length; i++) _boneIndex[bones[i].Name] = i;
        _slotIndex = new Dictionary<string, int>(slots.Length, StringComparer.Ordinal);
        for (int i = 0; i < slots.Length; i++) _slotIndex[slots[i].Name] = i;
    }

    public string Name { get; }
    internal readonly PuppetBoneData[] BonesArray;
    internal readonly PuppetSlotData[] SlotsArray;
    public IReadOnlyList<PuppetBoneData> Bones => BonesArray;
    /// <summary>Slots in draw order (first drawn first, so later slots lie on top).</summary>
    public IReadOnlyList<PuppetSlotData> Slots => SlotsArray;
    /// <summary>The skin whose attachments are used when the current skin has none for a slot.</summary>
    public PuppetSkin DefaultSkin { get; }
    /// <summary>Named skins, the default skin included.</summary>
    public IReadOnlyDictionary<string, PuppetSkin> Skins => _skins;
    public IReadOnlyDictionary<string, PuppetAnimation> Animations => _animations;
    /// <summary>What the builder had to drop or change (unknown names, duplicates, bad numbers); puppets log these once.</summary>
    public IReadOnlyList<string> Problems { get; }

    public int FindBoneIndex(string name) => name != null && _boneIndex.TryGetValue(name, out int i) ? i : -1;
    public int FindSlotIndex(string name) => name != null && _slotIndex.TryGetValue(name, out int i) ? i : -1;
    public PuppetSkin? FindSkin(string name) => name != null && _skins.TryGetValue(name, out var s) ? s : null;
    public PuppetAnimation? FindAnimation(string name) => name != null && _animations.TryGetValue(name, out var a) ? a : null;

    /// <summary>True the first time a (kind, name) pair is seen: used so that each unknown name is logged once per skeleton.</summary>
    internal bool FirstWarning(string kind, string name) => _warned.Add((kind, name));

    public override string ToString() => $"SkeletonData({Name})";
}

/// <summary>A bone's set-up pose relative to its parent: position, rotation in degrees (counter-clockwise) and scale.</summary>
public sealed class PuppetBoneData
{
    internal PuppetBoneData(string name, int index, PuppetBoneData? parent, float x, float y, float rotation, float scaleX, float scaleY)
    {
        Name = name; Index = index; Parent = parent; X = x; Y = y; Rotation = rotation; ScaleX = scaleX; ScaleY = scaleY;
    }

    public string Name { get; }
    public int Index { get; }
    public PuppetBoneData? Parent { get; }
    public int ParentIndex => Parent?.Index ?? -1;
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
}

/// <summary>A slot: a place in the draw order on a bone, with its set-up colour and attachment name.</summary>
public sealed class PuppetSlotData
{
    internal PuppetSlotData(string name, int index, PuppetBoneData bone, Color color, string? attachmentName)
    {
        Name = name; Index = index; Bone = bone; Color = color; AttachmentName = attachmentName;
    }

    public string Name { get; }
    public int Index { get; }
    public PuppetBoneData Bone { get; }
    public Color Color { get; }
    /// <summary>The attachment shown in the set-up pose; null for an empty slot.</summary>
    public string? AttachmentName { get; }
}

/// <summary>
/// A drawing placed on a slot's bone: a sprite with a local offset, rotation and scale. A null sprite is an
/// empty attachment (the name exists but nothing is drawn).
/// </summary>
public sealed class PuppetAttachment
{
    public PuppetAttachment(string name, Sprite? sprite, float x = 0f, float y = 0f, float rotation = 0f,
        float scaleX = 1f, float scaleY = 1f, Vector2? size = null)
    {
        Name = name; Sprite = sprite; X = x; Y = y; Rotation = rotation; ScaleX = scaleX; ScaleY = scaleY; Size = size;
        LocalMatrix = Matrix3x2.CreateScale(scaleX, scaleY)
                      * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f)
                      * Matrix3x2.CreateTranslation(x, y);
    }

    public string Name { get; }
    public Sprite? Sprite { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
    /// <summary>Drawn size in bone units before scaling; the sprite's own world size when null.</summary>
    public Vector2? Size { get; }
    /// <summary>Scale, then rotation, then offset, in the bone's space.</summary>
    public Matrix3x2 LocalMatrix { get; }
}

/// <summary>A named set of attachments, addressed by slot and attachment name.</summary>
public sealed class PuppetSkin
{
    private readonly Dictionary<(int Slot, string Name), PuppetAttachment> _attachments = new();

    internal PuppetSkin(string name) { Name = name; }

    public string Name { get; }
    public int Count => _attachments.Count;

    internal bool TryAdd(int slot, PuppetAttachment attachment) => _attachments.TryAdd((slot, attachment.Name), attachment);

    public PuppetAttachment? GetAttachment(int slotIndex, string? name) =>
        name != null && _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;
}

/// <summary>A named animation: its length in seconds, its timelines and its events (sorted by time).</summary>
public sealed class PuppetAnimation
{
    internal static readonly PuppetAnimation Empty = new("", 0f, Array.Empty<PuppetTimeline>(), Array.Empty<PuppetEvent>());

    internal PuppetAnimation(string name, float duration, PuppetTimeline[] timelines, PuppetEvent[] events)
    {
        Name = name; Duration = duration; TimelinesArray = timelines; EventsArray = events;
    }

    public string Name { get; }
    public float Duration { get; }
    internal readonly PuppetTimeline[] TimelinesArray;
    internal readonly PuppetEvent[] EventsArray;
    public IReadOnlyList<PuppetTimeline> Timelines => TimelinesArray;
    public IReadOnlyList<PuppetEvent> Events => EventsArray;

    public override string ToString() => $"PuppetAnimation({Name}, {Duration}s)";
}
