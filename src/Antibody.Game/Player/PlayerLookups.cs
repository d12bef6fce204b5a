using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Frontend;
using Antibody.Game.Sounds;

namespace Antibody.Game.Player;

/// <summary>
/// What the cell reads from the rest of the game, in one place: play state, upgrade tables, the online and
/// subscription flags, the tutorial, sounds and vibration. Everything here tolerates a missing manager.
/// </summary>
internal static class PlayerLookups
{
    /// <summary>Shots per second when the fire-rate table has no row for the level.</summary>
    public const int DefaultFireRate = 10;
    /// <summary>Damage of one shot when the fire-power table has no row for the level.</summary>
    public const string DefaultFirePower = "1";

    public static GameState State => GameManager.instance?.gameState ?? GameState.Non;

    public static void SetState(GameState state)
    {
        var gm = GameManager.instance;
        if (gm != null) gm.gameState = state;
    }

    public static bool StageBeingWon => WaveManager.instance?.isGameClear ?? false;

    public static int Wave => WaveManager.instance?.nowWave ?? 0;

    /// <summary>A tutorial is running (the field then never starts a play).</summary>
    public static bool TutorialRunning => GameManager.instance?.hooks.IsTutorial ?? false;

    /// <summary>The device can reach a network; true until a check says otherwise.</summary>
    public static bool Online => GameManager.instance?.network.isInternet ?? true;

    /// <summary>The player holds the subscription.</summary>
    public static bool Subscriber => GameManager.instance?.network.isSubscript ?? false;

    public static string Jewels => DataManager.instance?.Jewel ?? "0";

    /// <summary>Damage of one shot at fire-power level <paramref name="row"/> (the default when the table has no such row).</summary>
    public static string FirePowerLevel(int row)
    {
        var level = DataManager.instance?.FirePowerDB.RowOrNull(row)?.level;
        return string.IsNullOrEmpty(level) ? DefaultFirePower : level;
    }

    /// <summary>Shots per second at fire-rate level <paramref name="row"/> (the default when the table has no such row).</summary>
    public static int FireRateLevel(int row)
    {
        var r = DataManager.instance?.FireRateDB.RowOrNull(row);
        return r != null && r.level > 0 ? r.level : DefaultFireRate;
    }

    /// <summary>Twice a big number.</summary>
    public static string Doubled(string value) => Number.Multiply(value, 2);

    /// <summary>True when the big number is at least <paramref name="threshold"/>.</summary>
    public static bool AtLeast(string value, int threshold) => !Number.Smaller(value, threshold);

    public static void Play(string sound) => SoundManager.instance?.Play(sound);
    public static void Stop(string sound) => SoundManager.instance?.Stop(sound);
    public static void LowPass(float hz) => SoundManager.instance?.SetLowPass(hz);
    public static void Vibe(VibeState state) => VibeManager.instance?.Vibe(state);

    /// <summary>The 50 ms pattern of a hit on the cell.</summary>
    public static readonly VibeState HitVibe = VibeState.Time_50;

    public static bool[]? Items => DataManager.instance?.IsItem;

    public static bool ItemOn(ItemType kind)
    {
        var items = Items;
        int k = (int)kind;
        return items != null && k >= 0 && k < items.Length && items[k];
    }
}
