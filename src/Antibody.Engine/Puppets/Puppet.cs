using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// A skeletal puppet drawn at its object's transform: bones posed by the animations on its tracks, slots
/// drawing attachments from the current skin (or the default skin) in draw order.
/// Unknown animation, skin, slot, bone or attachment names are logged once per skeleton and ignored.
/// </summary>
public sealed class Puppet : Component, IRenderable
{
    private SkeletonData? _data;
    private PuppetSkin? _skin;
    private readonly HashSet<(string Kind, string Name)> _warnedWithoutData = new();
    internal PuppetBone[] BonesArray = Array.Empty<PuppetBone>();
    internal PuppetSlot[] SlotsArray = Array.Empty<PuppetSlot>();
    internal bool WorldDirty = true;
    private float _timeScale = 1f;

    public Puppet() { AnimationState = new AnimationState(this); }

    /// <summary>The skeleton. Assigning other data rebuilds the bones and slots in the set-up pose and clears the tracks;
    /// the current skin is kept when the new data has a skin of that name.</summary>
    public SkeletonData? Data
    {
        get => _data;
        set
        {
            if (ReferenceEquals(_data, value)) return;
            AnimationState.ClearTracks();
            string? skinName = _skin?.Name;
            _data = value;
            Rebuild();
            _skin = skinName != null ? value?.FindSkin(skinName) : null;
            if (value != null)
            {
                for (int i = 0; i < value.Problems.Count; i++) WarnOnce("problem", value.Problems[i], value.Problems[i]);
            }
            SetSlotsToSetupPose();
        }
    }

    public AnimationState AnimationState { get; }
    /// <summary>Tint of the whole puppet, multiplied with each slot's colour.</summary>
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    /// <summary>World by default; Ui draws in canvas units in the UI pass.</summary>
    public DrawSpace Space
    {
        get => _space;
        set
        {
            if (_space == value) return;
            bool wasUi = _space == DrawSpace.Ui;
            _space = value;
            // The UI walk skips branches without UI drawing: tell the branch it has one more or one fewer.
            if (GameObject != null && !IsDestroyed && wasUi != (value == DrawSpace.Ui)) GameObject.AddUiBelow(wasUi ? -1 : 1);
        }
    }
    private DrawSpace _space = DrawSpace.World;
    /// <summary>Mirrors the whole puppet about its object's vertical axis.</summary>
    public bool FlipX { get; set; }
    /// <summary>Scale of the whole skeleton on top of the object's scale.</summary>
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    /// <summary>Speed of every track; 0 freezes the puppet. Negative or not-a-number counts as 0.</summary>
    public float TimeScale { get => _timeScale; set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f; }
    /// <summary>Advance with real time instead of the scene's scaled time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The current skin's name; "default" when only the default skin is used.</summary>
    public string SkinName
    {
        get => _skin?.Name ?? SkeletonData.DefaultSkinName;
        set => SetSkin(value);
    }

    public IReadOnlyList<PuppetBone> Bones => BonesArray;
    public IReadOnlyList<PuppetSlot> Slots => SlotsArray;

    // Skins, slots, bones ---------------------------------------------------------------------

    /// <summary>Changes the skin; every slot looks its current attachment name up again (the skin first, then the default skin).
    /// Null, "" or "default" leave only the default skin. An unknown name is logged once and changes nothing.</summary>
    public bool SetSkin(string? name)
    {
        PuppetSkin? skin = null;
        if (!string.IsNullOrEmpty(name) && name != SkeletonData.DefaultSkinName)
        {
            if (_data == null) { WarnOnce("no-data", name, $"skin '{name}' was asked for before the puppet has skeleton data"); return false; }
            skin = _data.FindSkin(name);
            if (skin == null) { WarnOnce("skin", name, $"unknown skin '{name}'"); return false; }
        }
        _skin = skin;
        for (int i = 0; i < SlotsArray.Length; i++) SlotsArray[i].Resolve();
        return true;
    }

    /// <summary>The attachment of a slot by name in the current skin, falling back to the default skin.</summary>
    public PuppetAttachment? GetAttachment(int slotIndex, string? name)
    {
        if (name == null || _data == null) return null;
        return _skin?.GetAttachment(slotIndex, name) ?? _data.DefaultSkin.GetAttachment(slotIndex, name);
    }

    public PuppetBone? FindBone(string name)
    {
        int i = _data?.FindBoneIndex(name) ?? -1;
        if (i >= 0) return BonesArray[i];
        WarnOnce("bone", name ?? "", $"unknown bone '{name}'");
        return null;
    }

    public PuppetSlot? FindSlot(string name)
    {
        int i = _data?.FindSlotIndex(name) ?? -1;
        if (i >= 0) return SlotsArray[i];
        WarnOnce("slot", name ?? "", $"unknown slot '{name}'");
        return null;
    }

    /// <summary>Whether the skeleton has a slot of that name (no warning when not).</summary>
    public bool HasSlot(string name) => (_data?.FindSlotIndex(name) ?? -1) >= 0;
    public bool HasBone(string name) => (_data?.FindBoneIndex(name) ?? -1) >= 0;
    public bool HasAnimation(string name) => _data?.FindAnimation(name) != null;

    public void SetSlotColor(string slot, Color color)
    {
        var s = FindSlot(slot);
        if (s != null) s.Color = color;
    }

    /// <summary>The slot's colour; white for an unknown slot.</summary>
    public Color GetSlotColor(string slot) => FindSlot(slot)?.Color ?? Color.White;

    /// <summary>Shows the named attachment on a slot (null empties it).</summary>
    public void SetAttachment(string slot, string? attachmentName) => FindSlot(slot)?.SetAttachment(attachmentName);

    /// <summary>Bones and slots back to the set-up pose.</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>
    /// Back to the look of a freshly built puppet: every track cleared, bones and slots in the set-up pose
    /// (colours and attachments included), the whole-puppet tint white, skeleton scale 1, no mirror and
    /// normal speed. The skeleton and the skin are kept. Use it wherever a reused puppet must not carry what
    /// an earlier animation or game code left on it (a fade, a turn, a shrink, a frozen clock).
    /// </summary>
    public void ResetLook()
    {
        AnimationState.ClearTracks();
        SetToSetupPose();
        Color = Color.White;
        ScaleX = 1f;
        ScaleY = 1f;
        FlipX = false;
        TimeScale = 1f;
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < BonesArray.Length; i++) BonesArray[i].SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < SlotsArray.Length; i++) SlotsArray[i].SetToSetupPose();
    }

    // Time ---------------------------------------------------------------------------------

    protected internal override void Update()
    {
        var time = Scene.Time;
        Advance(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Advances the tracks by <paramref name="deltaTime"/> × <see cref="TimeScale"/>, poses the skeleton and raises the events.</summary>
    public void Advance(float deltaTime)
    {
        if (_data == null) return;
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        AnimationState.Update(deltaTime * _timeScale);
        AnimationState.Apply(this);
        AnimationState.DrainEvents();
        if (AnimationState.PoseDirty) AnimationState.Apply(this);
    }

    /// <summary>Applies the tracks when they changed since the last update (called before the pose is read).</summary>
    internal void EnsurePose()
    {
        if (AnimationState.PoseDirty && _data != null) AnimationState.Apply(this);
    }

    // World transforms --------------------------------------------------------------------

    /// <summary>The skeleton's root space in the world: skeleton scale and mirror, then the object's transform.</summary>
    public Matrix3x2 RootMatrix =>
        Matrix3x2.CreateScale(FlipX ? -ScaleX : ScaleX, ScaleY) * Transform.WorldMatrix;

    /// <summary>Brings every bone's matrix in skeleton space up to date.</summary>
    public void UpdateWorldTransform()
    {
        EnsurePose();
        if (!WorldDirty) return;
        for (int i = 0; i < BonesArray.Length; i++) BonesArray[i].UpdateSkeletonMatrix();
        WorldDirty = false;
    }

    // Drawing ----------------------------------------------------------------------------

    public void Render(DrawList list)
    {
        if (_data == null || Color.A <= 0f) return;
        UpdateWorldTransform();
        var root = RootMatrix;
        var slots = SlotsArray;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var att = slot.CurrentAttachment;
            if (att == null)
            {
                slot.WarnIfUnresolved();
                continue;
            }
            var sprite = att.Sprite;
            if (sprite == null) continue;
            var color = Color * slot.CurrentColor;
            if (color.A <= 0f) continue;
            var m = att!.LocalMatrix * slot.Bone.SkeletonMatrix * root;
            list.AddSprite(Space, sprite, m, att.Size ?? sprite.WorldSize, color);
        }
    }

    // Internals ---------------------------------------------------------------------------

    private void Rebuild()
    {
        var data = _data;
        if (data == null)
        {
            BonesArray = Array.Empty<PuppetBone>();
            SlotsArray = Array.Empty<PuppetSlot>();
            WorldDirty = true;
            return;
        }
        // A pooled puppet swaps between skeletons (every germ kind it is given and its explosion): keep what
        // was built for each, so wearing one again allocates nothing.
        for (int i = 0; i < _built.Count; i++)
        {
            if (!ReferenceEquals(_built[i].Data, data)) continue;
            BonesArray = _built[i].Bones;
            SlotsArray = _built[i].Slots;
            for (int b = 0; b < BonesArray.Length; b++) BonesArray[b].SetToSetupPose();
            WorldDirty = true;
            return;
        }
        var (bones, slots) = Build(data);
        BonesArray = bones;
        SlotsArray = slots;
        WorldDirty = true;
    }

    private (PuppetBone[] Bones, PuppetSlot[] Slots) Build(SkeletonData data)
    {
        var bones = new PuppetBone[data.BonesArray.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.BonesArray[i];
            bones[i] = new PuppetBone(this, bd, bd.Parent != null ? bones[bd.Parent.Index] : null);
        }
        var slots = new PuppetSlot[data.SlotsArray.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var sd = data.SlotsArray[i];
            slots[i] = new PuppetSlot(this, sd, bones[sd.Bone.Index]);
        }
        _built.Add((data, bones, slots));
        return (bones, slots);
    }

    /// <summary>
    /// Builds the bones and slots of <paramref name="data"/> now, without wearing it, so that putting it on later
    /// (a pooled enemy's explosion in the middle of a play) allocates nothing. Nothing happens when it was
    /// built before; what the puppet wears and shows does not change.
    /// </summary>
    public void Prepare(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!HasWorn(data)) Build(data);
    }

    /// <summary>True when this puppet has worn <paramref name="data"/> before (wearing it again allocates nothing).</summary>
    public bool HasWorn(SkeletonData data)
    {
        for (int i = 0; i < _built.Count; i++)
        {
            if (ReferenceEquals(_built[i].Data, data)) return true;
        }
        return false;
    }

    // One entry per skeleton this puppet has worn; a game has a few dozen at most.
    private readonly List<(SkeletonData Data, PuppetBone[] Bones, PuppetSlot[] Slots)> _built = new(4);

    private ILog Log => GameObject != null ? Scene.Log : NullLog.Instance;

    /// <summary>Logs a warning the first time a (kind, name) pair comes up for this skeleton.</summary>
    internal void WarnOnce(string kind, string name, string message)
    {
        bool first = _data != null ? _data.FirstWarning(kind, name) : _warnedWithoutData.Add((kind, name));
        if (!first) return;
        string who = GameObject != null ? GameObject.Name : "(unattached)";
        Log.Warn($"Puppet '{who}' ({_data?.Name ?? "no data"}): {message}.");
    }
}

/// <summary>A bone of a puppet: its local pose (set by animations and by game code) and its matrices.</summary>
public sealed class PuppetBone
{
    private readonly Puppet _puppet;
    private float _x, _y, _rotation, _scaleX, _scaleY;
    internal Matrix3x2 SkeletonMatrixField = Matrix3x2.Identity;

    internal PuppetBone(Puppet puppet, PuppetBoneData data, PuppetBone? parent)
    {
        _puppet = puppet; Data = data; Parent = parent;
        SetToSetupPose();
    }

    public PuppetBoneData Data { get; }
    public string Name => Data.Name;
    public PuppetBone? Parent { get; }

    // Reading the pose first applies track changes made since the last update.
    public float X { get { _puppet.EnsurePose(); return _x; } set { _x = value; _puppet.WorldDirty = true; } }
    public float Y { get { _puppet.EnsurePose(); return _y; } set { _y = value; _puppet.WorldDirty = true; } }
    /// <summary>Degrees, counter-clockwise, relative to the parent.</summary>
    public float Rotation { get { _puppet.EnsurePose(); return _rotation; } set { _rotation = value; _puppet.WorldDirty = true; } }
    public float ScaleX { get { _puppet.EnsurePose(); return _scaleX; } set { _scaleX = value; _puppet.WorldDirty = true; } }
    public float ScaleY { get { _puppet.EnsurePose(); return _scaleY; } set { _scaleY = value; _puppet.WorldDirty = true; } }

    public Vector2 LocalPosition
    {
        get { _puppet.EnsurePose(); return new(_x, _y); }
        set { _x = value.X; _y = value.Y; _puppet.WorldDirty = true; }
    }

    public void SetToSetupPose()
    {
        _x = Data.X; _y = Data.Y; _rotation = Data.Rotation; _scaleX = Data.ScaleX; _scaleY = Data.ScaleY;
        _puppet.WorldDirty = true;
    }

    /// <summary>Local scale, rotation and position, then the parent's: the bone in the skeleton's root space.</summary>
    public Matrix3x2 SkeletonMatrix
    {
        get { _puppet.UpdateWorldTransform(); return SkeletonMatrixField; }
    }

    /// <summary>The bone's matrix in the world (root space × the puppet's object).</summary>
    public Matrix3x2 WorldMatrix => SkeletonMatrix * _puppet.RootMatrix;

    /// <summary>The bone's origin in world space (for effects placed on the puppet).</summary>
    public Vector2 WorldPosition => Vector2.Transform(Vector2.Zero, WorldMatrix);

    /// <summary>A point in the bone's space, in world space.</summary>
    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    internal void UpdateSkeletonMatrix()
    {
        var local = Matrix3x2.CreateScale(_scaleX, _scaleY)
                    * Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(_x, _y);
        SkeletonMatrixField = Parent == null ? local : local * Parent.SkeletonMatrixField;
    }

    public override string ToString() => $"PuppetBone({Name})";
}

/// <summary>A slot of a puppet: its colour and the attachment it shows.</summary>
public sealed class PuppetSlot
{
    private readonly Puppet _puppet;
    private readonly string _warnKind;

    internal PuppetSlot(Puppet puppet, PuppetSlotData data, PuppetBone bone)
    {
        _puppet = puppet; Data = data; Bone = bone;
        _color = data.Color;
        _warnKind = "attachment@" + data.Name;
    }

    public PuppetSlotData Data { get; }
    public string Name => Data.Name;
    public int Index => Data.Index;
    public PuppetBone Bone { get; }
    private Color _color;
    private string? _attachmentName;
    private PuppetAttachment? _attachment;

    // Reading first applies track changes made since the last update.
    public Color Color { get { _puppet.EnsurePose(); return _color; } set => _color = value; }
    /// <summary>The name of the attachment shown (null: empty), even when no skin has it.</summary>
    public string? AttachmentName { get { _puppet.EnsurePose(); return _attachmentName; } }
    /// <summary>The attachment drawn, from the current skin or the default skin; null when empty or unknown.</summary>
    public PuppetAttachment? Attachment { get { _puppet.EnsurePose(); return _attachment; } }

    internal Color CurrentColor => _color;
    internal PuppetAttachment? CurrentAttachment => _attachment;

    /// <summary>Shows an attachment by name; null empties the slot. A name no skin has is logged once and shows nothing.</summary>
    public void SetAttachment(string? name)
    {
        if (ReferenceEquals(name, _attachmentName) || string.Equals(name, _attachmentName, StringComparison.Ordinal)) return;
        _attachmentName = name;
        Resolve();
        WarnIfUnresolved();
    }

    public void SetToSetupPose()
    {
        _color = Data.Color;
        _attachmentName = Data.AttachmentName;
        Resolve();
    }

    internal void Resolve()
    {
        var name = _attachmentName;
        if (name == null) { _attachment = null; return; }
        // No warning here: data and skin are often set one after the other; a name still unresolved
        // when the slot is drawn is reported then (WarnIfUnresolved).
        _attachment = _puppet.GetAttachment(Data.Index, name);
    }

    /// <summary>Logs once that the slot names an attachment its skins do not have.</summary>
    internal void WarnIfUnresolved()
    {
        var name = _attachmentName;
        if (name == null || _attachment != null) return;
        _puppet.WarnOnce(_warnKind, name, $"slot '{Data.Name}' has no attachment '{name}' in skin '{_puppet.SkinName}' or the default skin");
    }

    public override string ToString() => $"PuppetSlot({Name}: {AttachmentName ?? "empty"})";
}
