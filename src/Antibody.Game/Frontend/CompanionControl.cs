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
    public static void SetMinimi(Scene scene) => Find(scene)?.SetMinimi();

    /// <summary>Kind <paramref name="type"/> at the record's skill, power and count for it (the kind becomes the record's).</summary>
    public static void SetMinimi(Scene scene, MinimiType type)
    {
        var data = DataManager.instance;
        if (data == null || !IsKind(type)) return;
        var stats = Find(scene);
        if (stats != null) stats.SetMinimi(type);
        else data.MinimiType = type;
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
        var stats = Find(scene);
        if (stats != null) stats.SetMinimi(type, skill, power, count);
        else data.MinimiType = type;
    }

    /// <summary>
    /// The cell skin's bonus: one skill row more while the skin matches the flying kind (none for a kind on trial,
    /// <see cref="GameManager.nowSkinSetEffect"/>).
    /// </summary>
    public static void SkinSetEffect(Scene scene) => Find(scene)?.SkinSetMinimi();

    /// <summary>After a play: the record's kind is set up again and every companion is back in its place.</summary>
    public static void ResetAll(Scene scene) => Find(scene)?.ResetAll();

    /// <summary>One of the ten companion kinds (not None, not Max).</summary>
    public static bool IsKind(MinimiType type) => type > MinimiType.None && type < MinimiType.Max;

    /// <summary>One of the ten companion kinds, by value.</summary>
    public static bool IsKind(int type) => type >= 0 && type < (int)MinimiType.Max;
}
