using Antibody.Engine;
using Antibody.Game.Companions;
using Antibody.Game.Core;
using Antibody.Game.Economy;

namespace Antibody.Game.Frontend;

/// <summary>
/// How the screens and the play flow set up the flying companions: a kind at the record's upgrade levels, a kind on
/// trial at the tables' last rows with four companions, and the group shown or hidden. Every call goes to the scene's
/// <see cref="MinimiStatBase"/>; without one (a bare test scene) only the record changes.
/// </summary>
public static class CompanionControl
{
    /// <summary>Companions on a trial.</summary>
    public const int TrialCount = 4;

    /// <summary>The companions' stats of <paramref name="scene"/> (also while the group is hidden), or null.</summary>
    public static MinimiStatBase? Find(Scene scene)
    {
        var stats = MinimiStatBase.instance;
        if (stats != null && !stats.IsDestroyed && stats.Scene == scene) return stats;
        return scene.FindComponent<MinimiStatBase>();
    }

    /// <summary>The group object the companions fly in.</summary>
    public static GameObject? Group(Scene scene) => Find(scene)?.GameObject;

    /// <summary>Shows or hides the companion group.</summary>
    public static void ShowGroup(Scene scene, bool show)
    {
        var group = Group(scene);
        if (group != null && group.ActiveSelf != show) group.SetActive(show);
    }

    /// <summary>The record's kind at its levels; nothing while no kind is chosen.</summary>
    public static void SetMinimi(Scene scene)
    {
        var data = DataManager.instance;
        if (data == null || !IsKind(data.MinimiType)) return;
        SetMinimi(scene, data.MinimiType);
    }

    /// <summary>Kind <paramref name="type"/> at the record's skill, power and count for it (the kind becomes the record's).</summary>
    public static void SetMinimi(Scene scene, MinimiType type)
    {
        var data = DataManager.instance;
        if (data == null || !IsKind(type)) return;
        int k = (int)type;
        SetMinimi(scene, type, data.nowMinimiSkill[k], data.nowMinimiPower[k], data.minimiCount[k]);
    }

    /// <summary>Kind <paramref name="type"/> on trial: the last rows of both companion tables, four companions.</summary>
    public static void SetTrial(Scene scene, MinimiType type)
    {
        var data = DataManager.instance;
        if (data == null || !IsKind(type)) return;
        SetMinimi(scene, type, data.MinimiSkillDB.RowCount - 1, data.MinimiPowerDB.RowCount - 1, TrialCount);
    }

    /// <summary>
    /// Sets up the group for kind <paramref name="type"/> at skill row <paramref name="skill"/>, power row
    /// <paramref name="power"/> and <paramref name="count"/> companions; the kind becomes the record's.
    /// </summary>
    public static void SetMinimi(Scene scene, MinimiType type, int skill, int power, int count)
    {
        var data = DataManager.instance;
        if (data == null || !IsKind(type)) return;
        data.MinimiType = type;
        var stats = Find(scene);
        if (stats == null) return;
        ApplyState(stats, data, skill, power, count);
        for (int i = 0; i < stats.minimi.Length; i++)
        {
            var m = stats.minimi[i];
            if (m == null) continue;
            m.CanAttack = true;
            m.GameObject.SetActive(i < stats.minimiCount);
        }
    }

    /// <summary>
    /// The cell skin's bonus: one skill row more while the skin matches the flying kind (none for a kind on trial,
    /// <see cref="GameManager.nowSkinSetEffect"/>).
    /// </summary>
    public static void SkinSetEffect(Scene scene)
    {
        var data = DataManager.instance;
        var stats = Find(scene);
        if (data == null || stats == null || !IsKind(data.MinimiType)) return;
        int k = (int)data.MinimiType;
        bool bonus = GameManager.instance?.nowSkinSetEffect() ?? false;
        ApplyState(stats, data, data.nowMinimiSkill[k] + (bonus ? 1 : 0), data.nowMinimiPower[k], data.minimiCount[k]);
    }

    /// <summary>After a play: the record's kind is set up again and every companion is back in its place.</summary>
    public static void ResetAll(Scene scene) => SetMinimi(scene);

    private static void ApplyState(MinimiStatBase stats, DataManager data, int skill, int power, int count)
    {
        var skillRow = data.MinimiSkillDB.RowOrNull(Math.Clamp(skill, 0, Math.Max(0, data.MinimiSkillDB.RowCount - 1)));
        var powerRow = data.MinimiPowerDB.RowOrNull(Math.Clamp(power, 0, Math.Max(0, data.MinimiPowerDB.RowCount - 1)));
        if (skillRow != null) stats.minimiSkill = skillRow.level;
        if (powerRow != null) stats.minimiPower = powerRow.level;
        stats.minimiCount = Math.Clamp(count, 1, TrialCount);
    }

    /// <summary>One of the ten companion kinds (not None, not Max).</summary>
    public static bool IsKind(MinimiType type) => type > MinimiType.None && type < MinimiType.Max;

    /// <summary>One of the ten companion kinds, by value.</summary>
    public static bool IsKind(int type) => type >= 0 && type < (int)MinimiType.Max;
}
