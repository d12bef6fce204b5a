using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;

namespace Antibody.Game.Collections;

/// <summary>
/// The health of the dictionary's figure, drawn as glyphs in the six digit slots "1" … "6" of a puppet (the
/// enemy's own puppet: its number bone, digit slots and plate). A health below 0 shows "0".
/// </summary>
public sealed class EnemyInfoText : Component
{
    /// <summary>Distance between neighbouring characters, in the number bone's units.</summary>
    public const float Spacing = 0.8f;

    /// <summary>The health last drawn.</summary>
    public string prevtext = "";
    /// <summary>The figure's health: the kind's kill count, less the hits since the last burst.</summary>
    public string Hp = "0";
    /// <summary>The glyph puppet; the puppet of this object when not set.</summary>
    public Puppet? animation;
    /// <summary>The bone of each character shown, in text order (made when the component is made).</summary>
    public readonly PuppetBone?[] bones = new PuppetBone?[6];

    private Puppet? Look => animation ??= GetComponent<Puppet>();

    protected override void Awake() => animation ??= GetComponent<Puppet>();

    /// <summary>Draws <paramref name="hp"/> (a big number; below 0 or not a number shows "0") in its short form.</summary>
    public void UpdateHealth(string hp)
    {
        if (!Number.IsNumber(hp) || Number.Smaller(hp, 0)) hp = "0";
        prevtext = hp;
        ResetSkin();
        UpdateAnimation(Number.ToText(hp));
    }

    /// <summary>Empties the six digit slots and the plate.</summary>
    public void ResetSkin()
    {
        var puppet = Look;
        if (puppet == null) return;
        for (int i = 0; i < EnemyLooks.DigitSlots.Length; i++)
        {
            var slot = puppet.FindSlot(EnemyLooks.DigitSlots[i]);
            slot?.SetAttachment(null);
        }
        puppet.FindSlot(EnemyLooks.PlateSlot)?.SetAttachment(null);
    }

    /// <summary>
    /// Lays out a short text: digits fill the slots from "1" on, a suffix letter goes to slot "6", and the point to
    /// slot "4" (the next digit then goes to "5"). Character i sits at x = 0.8 × (i − (L − 1) / 2), the point a half
    /// lower; the number bone shrinks for longer texts.
    /// </summary>
    public void UpdateAnimation(string text)
    {
        Array.Clear(bones);
        var puppet = Look;
        if (puppet == null || string.IsNullOrEmpty(text)) return;
        int length = Math.Min(text.Length, bones.Length);
        int n = 1;
        for (int i = 0; i < length; i++)
        {
            char c = text[i];
            if (c >= '0' && c <= '9')
            {
                if (n > 6) continue;
                bones[i] = Put(puppet, n, EnemyLooks.DigitAttachments[c - '0']);
                n++;
            }
            else if (EnemyLooks.Suffixes.IndexOf(c) is int s and >= 0) bones[i] = Put(puppet, 6, EnemyLooks.SuffixAttachments[s]);
            else if (c == '.')
            {
                bones[i] = Put(puppet, 4, EnemyLooks.PointAttachment);
                n = 5;
            }
        }
        for (int i = 0; i < length; i++)
        {
            var bone = bones[i];
            if (bone != null) bone.LocalPosition = new Vector2(Spacing * (i - (length - 1) * 0.5f), text[i] == '.' ? -0.5f : 0f);
        }
        var plate = puppet.FindSlot(EnemyLooks.PlateSlot);
        var plateBone = puppet.FindBone(EnemyLooks.PlateSlot);
        if (plate != null && plateBone != null)
        {
            plate.SetAttachment(EnemyLooks.PlateSlot);
            plateBone.ScaleX = length * Spacing + 0.5f;
            plateBone.ScaleY = 1f;
            plateBone.LocalPosition = Vector2.Zero;
        }
        var number = puppet.FindBone(EnemyLooks.NumberBone);
        if (number != null)
        {
            float scale = NumberScale(length);
            number.ScaleX = scale;
            number.ScaleY = scale;
        }
    }

    /// <summary>Scale of the number bone for a text of <paramref name="length"/> characters.</summary>
    public static float NumberScale(int length) => length switch { 3 => 0.9f, 4 => 0.85f, 5 or 6 => 0.75f, _ => 1f };

    /// <summary>True when <paramref name="c"/> occurs in <paramref name="str"/>.</summary>
    public static bool IsStringOvelap(string str, char c) => str != null && str.IndexOf(c) >= 0;

    private static PuppetBone? Put(Puppet puppet, int slot, string attachment)
    {
        var name = EnemyLooks.DigitSlots[slot - 1];
        puppet.FindSlot(name)?.SetAttachment(attachment);
        return puppet.FindBone(name);
    }
}
