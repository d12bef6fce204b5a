using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Economy;

namespace Antibody.Game.Enemies;

/// <summary>
/// Writes an enemy's health, in its short K/M/B/T/Q/L form, into the six digit slots of its puppet.
/// It redraws only when the health text changes.
/// </summary>
public sealed class EnemyText : Component
{
    private const float Spacing = 0.8f;

    private string? _prevText = "";
    private Int128 _prevValue;
    /// <summary>The short text on the digit slots; null until something is drawn.</summary>
    private string? _shown;

    /// <summary>The health last drawn; setting it (to "" for instance) makes the next health redraw.</summary>
    public string prevtext
    {
        get => _prevText ??= Number.Format(_prevValue);
        set
        {
            _prevText = value ?? "";
            _shown = null;
        }
    }
    /// <summary>The puppet written into: the component's own one unless set otherwise.</summary>
    public Puppet? animation;
    /// <summary>The bone carrying each character of the text.</summary>
    public PuppetBone?[] bones = new PuppetBone?[6];

    protected override void Awake()
    {
        animation ??= GetComponent<Puppet>();
    }

    private Puppet? Look => animation ??= GetComponent<Puppet>();

    /// <summary>Number of characters of the health text shown (0 before anything is drawn).</summary>
    public int Length => _shown?.Length ?? 0;

    /// <summary>Whether the number and its plate are drawn; hidden while another enemy covers them.</summary>
    public bool IsShown
    {
        get
        {
            var slots = LabelSlots(out var at);
            return slots == null || at.Length == 0 || slots[at[0]].Color.A > 0f;
        }
    }

    /// <summary>Shows or hides the number and its plate (their slots are made see-through); only changed slots are touched.</summary>
    public void SetShown(bool shown)
    {
        var slots = LabelSlots(out var at);
        if (slots == null) return;
        for (int i = 0; i < at.Length; i++)
        {
            var slot = slots[at[i]];
            var c = slot.Color;
            if (c.A > 0f == shown) continue;
            slot.Color = c.WithAlpha(shown ? 1f : 0f);
        }
    }

    // Where the plate and the digit slots are in each skeleton, shared by every enemy: a pooled enemy wears
    // every kind in turn, and going back to a kind must find them without allocating.
    private static readonly Dictionary<SkeletonData, int[]> LabelSlotIndices = new(ReferenceEqualityComparer.Instance);
    private int[] _currentSlots = Array.Empty<int>();
    private SkeletonData? _currentData;

    /// <summary>The label slots of the puppet's current skeleton, or null without a puppet.</summary>
    private IReadOnlyList<PuppetSlot>? LabelSlots(out int[] indices)
    {
        var puppet = Look;
        var data = puppet?.Data;
        if (!ReferenceEquals(data, _currentData))
        {
            _currentData = data;
            _currentSlots = data == null ? Array.Empty<int>() : IndicesOf(data);
        }
        indices = _currentSlots;
        return puppet?.Slots;
    }

    private static int[] IndicesOf(SkeletonData data)
    {
        lock (LabelSlotIndices)
        {
            if (LabelSlotIndices.TryGetValue(data, out var known)) return known;
            var found = new List<int>(7);
            int plate = data.FindSlotIndex(EnemyLooks.PlateSlot);
            if (plate >= 0) found.Add(plate);
            for (int i = 0; i < EnemyLooks.DigitSlots.Length; i++)
            {
                int d = data.FindSlotIndex(EnemyLooks.DigitSlots[i]);
                if (d >= 0) found.Add(d);
            }
            var indices = found.ToArray();
            LabelSlotIndices[data] = indices;
            return indices;
        }
    }

    /// <summary>Draws <paramref name="hp"/> when it is not negative and differs from what was drawn last.</summary>
    public void UpdateHealth(string hp)
    {
        if (hp == null || string.Equals(hp, prevtext, StringComparison.Ordinal)) return;
        if (!Number.IsNumber(hp) || Number.Smaller(hp, 0)) return;
        _prevText = hp;
        Show(Number.ToText(hp));
    }

    /// <summary>
    /// Draws <paramref name="hp"/> when it is not negative and differs from what was drawn last; the text is
    /// made only when the short form shown changes.
    /// </summary>
    public void UpdateHealth(Int128 hp)
    {
        if (hp < 0) return;
        if (_prevText == null && hp == _prevValue) return;
        _prevText = null;
        _prevValue = hp;
        Span<char> text = stackalloc char[Number.TextMaxLength];
        int n = Number.WriteText(hp, text);
        if (_shown != null && text[..n].SequenceEqual(_shown)) return;
        // A text shown before (by any enemy) is reused: only a text never shown in the process is made.
        Show(Number.ShortText(hp));
    }

    private void Show(string text)
    {
        if (string.Equals(text, _shown, StringComparison.Ordinal)) return;
        _shown = text;
        ResetSkin();
        UpdateAnimation(text);
    }

    /// <summary>Empties the digit slots.</summary>
    public void ResetSkin()
    {
        var puppet = Look;
        if (puppet == null) return;
        for (int i = 0; i < EnemyLooks.DigitSlots.Length; i++)
        {
            var name = EnemyLooks.DigitSlots[i];
            if (puppet.HasSlot(name)) puppet.FindSlot(name)!.SetAttachment(null);
        }
        if (puppet.HasSlot(EnemyLooks.PlateSlot)) puppet.FindSlot(EnemyLooks.PlateSlot)!.SetAttachment(null);
    }

    /// <summary>
    /// Lays out a short health text (up to three digits, a point, one digit and a suffix): digits fill the slots
    /// from "1" on, the point sits in slot "4" (the next digit then goes to "5") and the suffix in slot "6".
    /// </summary>
    public void UpdateAnimation(string text)
    {
        Array.Clear(bones);
        var puppet = Look;
        if (puppet == null || text == null) return;
        int n = text.Length;
        int c = 1;
        for (int i = 0; i < n && i < bones.Length; i++)
        {
            char ch = text[i];
            if (ch >= '0' && ch <= '9')
            {
                if (c > EnemyLooks.DigitSlots.Length) continue;
                bones[i] = Show(puppet, c, EnemyLooks.DigitAttachments[ch - '0']);
                c++;
            }
            else if (EnemyLooks.Suffixes.IndexOf(ch) is int s and >= 0)
            {
                bones[i] = Show(puppet, 6, EnemyLooks.SuffixAttachments[s]);
            }
            else if (ch == '.')
            {
                bones[i] = Show(puppet, 4, EnemyLooks.PointAttachment);
                c = 5;
            }
        }
        for (int i = 0; i < n && i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone == null) continue;
            bone.LocalPosition = new Vector2((n - 1) * -0.5f * Spacing + i * Spacing, text[i] == '.' ? -0.5f : 0f);
        }
        if (n > 0 && puppet.HasSlot(EnemyLooks.PlateSlot) && puppet.HasBone(EnemyLooks.PlateSlot))
        {
            // The plate spans the characters with a margin at each end.
            puppet.FindSlot(EnemyLooks.PlateSlot)!.SetAttachment(EnemyLooks.PlateSlot);
            var plate = puppet.FindBone(EnemyLooks.PlateSlot)!;
            plate.ScaleX = Math.Min(n, bones.Length) * Spacing + 0.5f;
            plate.ScaleY = 1f;
            plate.LocalPosition = System.Numerics.Vector2.Zero;
        }
        if (puppet.HasBone(EnemyLooks.NumberBone))
        {
            var number = puppet.FindBone(EnemyLooks.NumberBone)!;
            float scale = n switch { 3 => 0.9f, 4 => 0.85f, 5 or 6 => 0.75f, _ => 1f };
            number.ScaleX = scale;
            number.ScaleY = scale;
        }
    }

    private static PuppetBone? Show(Puppet puppet, int slot, string attachment)
    {
        var name = EnemyLooks.DigitSlots[slot - 1];
        if (!puppet.HasSlot(name)) return null;
        puppet.FindSlot(name)!.SetAttachment(attachment);
        return puppet.HasBone(name) ? puppet.FindBone(name) : null;
    }

    /// <summary>True when <paramref name="c"/> occurs in <paramref name="str"/>.</summary>
    public bool IsStringOvelap(string str, char c) => str != null && str.Contains(c);
}
