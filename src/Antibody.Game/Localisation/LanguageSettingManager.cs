using System.Globalization;
using Antibody.Game.Core;

namespace Antibody.Game.Localisation;

/// <summary>Languages of the game, in the order of the language table's columns.</summary>
public enum LanguageType
{
    English = 0,
    Korean = 1,
    Rusian = 2,
    French = 3,
    Spanish = 4,
    Arabic = 5,
    Chinese = 6,
    Chinese2 = 7,
    Japanese = 8,
    German = 9,
    Hindi = 10,
    Turkish = 11,
    Portuguese = 12,
    Italian = 13,
    Max = 14,
}

/// <summary>
/// Turns text keys into the text shown on screen. Holds the English texts of the screens; a key it
/// does not know is logged once and shown as it stands. It also answers the play flow's lookups.
/// </summary>
public sealed class LanguageSettingManager : Manager<LanguageSettingManager>
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["VICTORY"] = "VICTORY",
        ["DEFEAT"] = "DEFEAT",
        ["TouchToStart"] = "TOUCH TO START",
        ["ClearStage"] = "CLEAR STAGE {0} TO UNLOCK",
        ["PreviewFree"] = "FREE",
        ["Stage"] = "STAGE {0}",
        ["Wave"] = "ENEMIES",
        ["Boss"] = "BOSS",
        ["Warning"] = "WARNING",
        ["BossComing"] = "A huge germ is coming!",
        ["Revive"] = "REVIVE?",
        ["ReviveFree"] = "FREE",
        ["ReviveJewel"] = "5",
        ["ReviveVideo"] = "WATCH",
        ["Claim"] = "CLAIM",
        ["ClaimTriple"] = "x3",
        ["Reward"] = "REWARD",
        ["NoHeart"] = "NOT ENOUGH HEARTS",
        ["NoHeartInfo"] = "A play costs 5 hearts.\nOne heart comes back every 5 minutes.",
        ["Ok"] = "OK",
        ["BackQuit"] = "Press back again to quit the play",
        ["Video"] = "VIDEO",
        ["VideoReward"] = "Reward in {0}",
        ["VideoFailed"] = "The video could not be shown.",
        ["Advert"] = "ADVERTISEMENT",
        ["Close"] = "CLOSE",
        ["Loading"] = "Loading…",
    };

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public LanguageType nowLanguage = LanguageType.English;

    protected override void OnAwake() => Texts.Lookup = Lookup;

    protected override void OnDestroyed()
    {
        if (Texts.Lookup == Lookup) Texts.Lookup = null;
    }

    private string? Lookup(string key) => English.TryGetValue(key, out var s) ? s : null;

    /// <summary>The text of <paramref name="key"/>; the key itself (logged once) when there is none.</summary>
    public string GetStr(string key)
    {
        if (English.TryGetValue(key, out var s)) return s;
        if (_reported.Add(key)) Scene.Log.Warn($"No text for the key '{key}'; the key is shown instead.");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with "{0}", "{1}" … replaced by the arguments.</summary>
    public string GetStr(string key, params object[] args)
    {
        var format = GetStr(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }

    /// <summary>Text of a key through the scene's manager, or the English text when there is none.</summary>
    public static string Get(string key) =>
        instance != null ? instance.GetStr(key) : English.TryGetValue(key, out var s) ? s : key;

    public static string Get(string key, params object[] args) =>
        instance != null ? instance.GetStr(key, args) : string.Format(CultureInfo.InvariantCulture, English.TryGetValue(key, out var s) ? s : key, args);
}
