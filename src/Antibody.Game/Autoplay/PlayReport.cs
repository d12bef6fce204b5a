using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Antibody.Game.Core;
using Antibody.Game.Economy;

namespace Antibody.Game.Autoplay;

/// <summary>What to play and for how long.</summary>
public sealed record PlayOptions
{
    /// <summary>Stage to play, counted from 1.</summary>
    public int Stage { get; init; } = 1;
    public int Seed { get; init; } = 1;
    /// <summary>Folder of the player's stored record (null: a new player's record kept in memory).</summary>
    public string? DataFolder { get; init; }
    /// <summary>Folder of the tables (null: found beside the executable or above it).</summary>
    public string? TablesFolder { get; init; }
    /// <summary>Frames of the play itself before it counts as a timeout (60 a second).</summary>
    public int FrameLimit { get; init; } = 60 * 60 * 5;
    /// <summary>Frames after which the per-frame allocation is measured (the pools and caches have filled by then).</summary>
    public int WarmupFrames { get; init; } = 120;
    public BotStyle Style { get; init; } = BotStyle.Careful;
    /// <summary>Take the free revive when it is offered (once in a player's life), as a careful new player would.</summary>
    public bool TakeFreeRevive { get; init; }
    /// <summary>Start with the upgrades the balance curve expects of a player reaching the stage (else a new player's).</summary>
    public bool Upgraded { get; init; } = true;
    /// <summary>Make and play the sounds (off: the headless run has no audio device anyway).</summary>
    public bool Sounds { get; init; }
    /// <summary>
    /// Fill a draw list every frame as a window would (the drawing code runs; nothing is shown). Off by default:
    /// a headless play shows nothing, so its frames are the game's own work (the drawing is covered by the
    /// scene and window tests).
    /// </summary>
    public bool Draw { get; init; }
    /// <summary>Every companion kind unlocked in the record.</summary>
    public bool UnlockAll { get; init; }
    /// <summary>The companion kind that flies (null: the record's own; a new player's record has none).</summary>
    public MinimiType? Companion { get; init; }
    /// <summary>How many companions of <see cref="Companion"/> fly, 1 to 4 (null: the record's count).</summary>
    public int? Companions { get; init; }
}

/// <summary>The stored record's main values after the play, read back from the store.</summary>
public sealed record PlayRecord
{
    [JsonPropertyName("nowLevel")] public int NowLevel { get; init; }
    [JsonPropertyName("Gold")] public string Gold { get; init; } = "0";
    [JsonPropertyName("Jewel")] public string Jewel { get; init; } = "0";
    [JsonPropertyName("Heart")] public int Heart { get; init; }
    /// <summary>Coins in the daily jar.</summary>
    [JsonPropertyName("dailyCoin")] public string DailyCoin { get; init; } = "0";
    /// <summary>Seconds left until the next heart.</summary>
    [JsonPropertyName("remainCool")] public float RemainCool { get; init; }
    /// <summary>When the record was saved (the game's date text).</summary>
    [JsonPropertyName("savedAt")] public string SavedAt { get; init; } = "";

    public static PlayRecord From(Persistence.StoredRecord r) => new()
    {
        NowLevel = r.NowLevel, Gold = r.Gold, Jewel = r.Jewel, Heart = r.Heart,
        DailyCoin = r.DailyCoin, RemainCool = r.RemainCool, SavedAt = r.SavedAt,
    };
}

/// <summary>The outcome and the figures of one played stage.</summary>
public sealed record PlayReport
{
    public const string Victory = "victory", Defeat = "defeat", Timeout = "timeout";

    [JsonPropertyName("stage")] public int Stage { get; init; }
    [JsonPropertyName("seed")] public int Seed { get; init; }
    [JsonPropertyName("outcome")] public string Outcome { get; init; } = Timeout;
    [JsonPropertyName("bossPhase")] public bool BossPhase { get; init; }
    [JsonPropertyName("enemiesSpawned")] public int EnemiesSpawned { get; init; }
    [JsonPropertyName("kills")] public int Kills { get; init; }
    [JsonPropertyName("killsByKind")] public Dictionary<string, int> KillsByKind { get; init; } = new();
    /// <summary>
    /// Damage dealt in the play as decimal numbers: "cell" first, then each companion kind that dealt any ("Fvr_Jr"),
    /// then each companion projectile, weapon or contact that did ("FvrBullet", "ShockWave", "MkrContact"). The kinds
    /// and the projectiles count the same hits, so each group adds up to the companions' whole damage.
    /// </summary>
    [JsonPropertyName("damageBySource")] public Dictionary<string, string> DamageBySource { get; init; } = new();
    /// <summary>The frames at which a revive offer opened.</summary>
    [JsonPropertyName("reviveOffers")] public List<long> ReviveOffers { get; init; } = new();
    /// <summary>Coins collected in the play, before the payout.</summary>
    [JsonPropertyName("ingameGold")] public string IngameGold { get; init; } = "0";
    [JsonPropertyName("framesSimulated")] public long FramesSimulated { get; init; }
    [JsonPropertyName("simFramesPerSecond")] public double SimFramesPerSecond { get; init; }
    [JsonPropertyName("updateMsP50")] public double UpdateMsP50 { get; init; }
    [JsonPropertyName("updateMsP99")] public double UpdateMsP99 { get; init; }
    /// <summary>The autoplay bot's own thinking per play frame, p99 (not part of the update figures).</summary>
    [JsonPropertyName("botMsP99")] public double BotMsP99 { get; init; }
    [JsonPropertyName("allocBytesPerFrame")] public double AllocBytesPerFrame { get; init; }
    /// <summary>The drawing code ran every frame (<see cref="PlayOptions.Draw"/>): the frame figures include it.</summary>
    [JsonPropertyName("drawn")] public bool Drawn { get; init; }
    [JsonPropertyName("record")] public PlayRecord Record { get; init; } = new();

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The key of the cell's shots in <see cref="DamageBySource"/>.</summary>
    public const string CellSource = "cell";

    /// <summary>The report's <see cref="DamageBySource"/> from a play's tally (only "cell", at 0, without one).</summary>
    public static Dictionary<string, string> DamageBySourceOf(DamageTally? tally)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        result[CellSource] = tally == null ? "0" : tally.OfSource(DamageSource.Cell).ToString(CultureInfo.InvariantCulture);
        if (tally == null) return result;
        for (int k = 0; k < (int)MinimiType.Max; k++)
        {
            var sum = tally.OfKind((MinimiType)k);
            if (!sum.IsZero) result[((MinimiType)k).ToString()] = sum.ToString(CultureInfo.InvariantCulture);
        }
        for (int s = (int)DamageSource.Cell + 1; s < (int)DamageSource.Count; s++)
        {
            var sum = tally.OfSource((DamageSource)s);
            if (!sum.IsZero) result[((DamageSource)s).ToString()] = sum.ToString(CultureInfo.InvariantCulture);
        }
        return result;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static PlayReport? FromJson(string json) => JsonSerializer.Deserialize<PlayReport>(json, Json);
}

/// <summary>The game's timing figures of one play.</summary>
public sealed record PlayFigures
{
    [JsonPropertyName("stage")] public int Stage { get; init; }
    [JsonPropertyName("updateMsP50")] public double UpdateMsP50 { get; init; }
    [JsonPropertyName("updateMsP99")] public double UpdateMsP99 { get; init; }
    [JsonPropertyName("botMsP99")] public double BotMsP99 { get; init; }
    [JsonPropertyName("allocBytesPerFrame")] public double AllocBytesPerFrame { get; init; }

    public static PlayFigures Of(PlayReport r) => new()
    {
        Stage = r.Stage, UpdateMsP50 = r.UpdateMsP50, UpdateMsP99 = r.UpdateMsP99, BotMsP99 = r.BotMsP99, AllocBytesPerFrame = r.AllocBytesPerFrame,
    };
}

/// <summary>Several stages played one after another in one process: the first play's figures (the code still cold) and every play's report.</summary>
public sealed record StagesReport
{
    [JsonPropertyName("firstPlay")] public PlayFigures FirstPlay { get; init; } = new();
    [JsonPropertyName("plays")] public List<PlayReport> Plays { get; init; } = new();

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, Json);
}
