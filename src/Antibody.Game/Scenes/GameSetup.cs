namespace Antibody.Game.Scenes;

/// <summary>How to build the game scene.</summary>
public sealed record GameSetup
{
    /// <summary>Seed of the scene's random source: the same seed and input give the same play.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder of the player's data, as the executable was told (the record itself comes through <see cref="Record"/>).</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// The stored record the scene loads and saves (opened once per process by its owner, who disposes
    /// it at exit). Null: the record lives in memory only, and every scene starts as a new player.
    /// </summary>
    public Persistence.RecordStorage? Record { get; init; }

    /// <summary>Folder of the designer tables (null: found beside the executable or above it).</summary>
    public string? TablesFolder { get; init; }

    /// <summary>Stage to select at start-up, counted from 1 (null: the newest unlocked). The record is raised so that it is unlocked.</summary>
    public int? Stage { get; init; }

    /// <summary>No window: sprites are not painted up front.</summary>
    public bool Headless { get; init; }

    /// <summary>Make and register the synthesised sounds (made once per process and shared).</summary>
    public bool Sounds { get; init; } = true;

    /// <summary>The guided tutorials run on the main screen (off while the bot plays, which would wait on them forever).</summary>
    public bool Tutorials { get; init; } = true;

    /// <summary>Every companion kind is unlocked in the record, for trying them.</summary>
    public bool UnlockAll { get; init; }

    /// <summary>The companion kind that flies (unlocked in the record and made the player's); null: the record's own.</summary>
    public Economy.MinimiType? Companion { get; init; }

    /// <summary>How many companions of <see cref="Companion"/> fly, 1 to 4 (kept in the record); null: the record's count.</summary>
    public int? Companions { get; init; }

    /// <summary>True when any companion option is set (<see cref="Autoplay.CompanionOptions.Attach"/> applies them).</summary>
    public bool HasCompanionOptions => UnlockAll || Companion != null || Companions != null;
}
