using System.Text.RegularExpressions;
using Antibody.Game.Data;
using Antibody.Game.Localisation;
using Xunit;

namespace Antibody.Game.Tests.Languages;

/// <summary>Every text key the game asks for has a text in each of the fourteen languages, and each language has its own words.</summary>
public sealed partial class TextCoverageTests
{
    /// <summary>Keys the screens built now ask for through tables of their own or keys in variables.</summary>
    private static readonly string[] KeysOfScreens =
    {
        "Option", "Music", "Sound", "Vibration", "Hold", "Language", "Save", "On", "Off", "PrivacyPolicyBtn", "TermsOfUse",
        "RealyClose", "Yes", "No", "BackToast", "Level", "MAX", "MinimiPowerLimit", "Cell", "Companion", "Coin", "FireRate",
        "FirePower", "MinimiSkill", "MinimiPower", "DaybyGold", "GetGold", "FireRateInfo", "FirePowerInfo", "MinimiSkillInfo",
        "MinimiPowerInfo", "DaybyGoldInfo", "GetGoldInfo", "DailyCoinX2", "DailyCoinX2Info", "ExchangeCoin", "ExchangeHeart",
        "Exchange", "ExchangeTypeHint", "JewelsHeld", "NoJewel", "CellSkin", "CellSkinInfo", "Selected", "Select", "AddMinimi",
        "AddMinimiInfo", "JewelShop", "FreeJewels", "BonusCount", "NotInternet", "Loading_success", "Loading_failed", "DayNum",
        "OPEN", "StageList", "NewJewels", "Boss", "KnockbackUp", "SlowEnemy", "CoinBonus", "StrongEnemy", "FastEnemy", "Error",
        "TabCell", "TabCompanion", "TabCoin", "StagePicker", "Chapter", "Tutorial0", "Tutorial1", "Tutorial2", "Tutorial3",
        "Fullscreen", "DailyCoin", "Daily", "DailyReward", "DailyInfo", "VipDaily", "VipOnly", "HeartFull", "LoadDataTitle",
        "LoadDataInfo", "LoadDataStages", "Coins", "Jewels", "Load", "KeepMine", "ClearStage", "PreviewFree", "VICTORY", "DEFEAT",
    };

    /// <summary>Texts that may read as in English: numbers, symbols and words the language shares with English.</summary>
    private static readonly Dictionary<string, LanguageType[]?> SameAsEnglish = new()
    {
        ["ReviveJewel"] = null, // a price in jewels
        ["ClaimTriple"] = null, // "x3"
        ["VipDaily"] = null,    // "VIP  +50"
        ["MAX"] = [LanguageType.Korean, LanguageType.French, LanguageType.Japanese, LanguageType.German, LanguageType.Italian],
        ["Level"] = [LanguageType.Korean, LanguageType.Chinese, LanguageType.Chinese2, LanguageType.Japanese],
        ["Ok"] = [LanguageType.French, LanguageType.Japanese, LanguageType.German, LanguageType.Portuguese, LanguageType.Italian],
        ["Boss"] = [LanguageType.French, LanguageType.German, LanguageType.Italian],
        ["Video"] = [LanguageType.German, LanguageType.Italian],
        ["No"] = [LanguageType.Spanish, LanguageType.Italian],
        ["Patients"] = [LanguageType.French],
        ["CapsuleGauge"] = [LanguageType.French],
        ["DictionaryNormal"] = [LanguageType.French, LanguageType.Spanish, LanguageType.German, LanguageType.Turkish, LanguageType.Portuguese],
    };

    // A literal key handed to a lookup: GetStr("K", LanguageSettingManager.Get("K", Texts.Get("K", LocalText.Of("K", the
    // screens' T("K", …) helpers, Texts.Lookup?.Invoke("K") and Register(label, "K", font).
    [GeneratedRegex("""(?<recv>[A-Za-z_][\w.]*\.)?(?<call>\bGetStr|\bGet|\bT|\bOf|Lookup\?\.Invoke)\(\s*"(?<key>[A-Za-z][A-Za-z0-9_]*)"|\bRegister\([^,()]+,\s*"(?<key>[A-Za-z][A-Za-z0-9_]*)"\s*,\s*FontType""")]
    private static partial Regex KeyCall();

    /// <summary>
    /// Get("…") and Of("…") are text lookups only on the localisation's own types (or unqualified, inside them):
    /// the red dots' and the saved game's Get("…") read other keys.
    /// </summary>
    private static bool IsOtherLookup(Match m)
    {
        string call = m.Groups["call"].Value, recv = m.Groups["recv"].Value;
        if (call == "Of") return recv != "LocalText.";
        if (call != "Get") return false;
        return recv.Length > 0 && !recv.EndsWith("LanguageSettingManager.", StringComparison.Ordinal) && !recv.EndsWith("Texts.", StringComparison.Ordinal);
    }

    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Antibody.slnx"))) return Path.Combine(dir.FullName, "src");
        }
        throw new DirectoryNotFoundException("the source tree (Antibody.slnx) is not above the test's folder");
    }

    /// <summary>The red dots' keys share the Get("…") form with the texts (on an alerts object); they are no texts.</summary>
    private static bool IsAlertCall(Match m) => m.Groups["recv"].Value.Contains("alert", StringComparison.OrdinalIgnoreCase);

    private static SortedSet<string> KeysInSource()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(SourceFolder(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            // The stores read their fields by name with the same Get("…") form; they show no text.
            if (file.Contains($"{Path.DirectorySeparatorChar}Persistence{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (var line in File.ReadLines(file))
            {
                foreach (Match m in KeyCall().Matches(line))
                {
                    if (IsAlertCall(m) || IsOtherLookup(m)) continue;
                    keys.Add(m.Groups["key"].Value);
                }
            }
        }
        return keys;
    }

    [Fact]
    public void The_scan_finds_the_keys_of_the_known_lookups_and_not_the_alert_keys()
    {
        var keys = KeysInSource();
        Assert.Contains("TouchToStart", keys);       // GameUi's T("…")
        Assert.Contains("LoadDataTitle", keys);      // WalletPanels.T("…", english)
        Assert.Contains("VideoReward", keys);        // LanguageSettingManager.Get("…", n)
        Assert.Contains("PreviewFree", keys);        // LocalText.Of("…", english)
        Assert.Contains("NotInternet", keys);        // Texts.Lookup?.Invoke("…")
        Assert.DoesNotContain("EtcBtnDaily", keys);  // an alert
        Assert.DoesNotContain("currCoin", keys);     // a saved game's field
    }

    [Fact]
    public void Every_key_the_game_asks_for_has_a_text_in_all_fourteen_languages()
    {
        var table = LanguageSettingManager.SharedTables().Language;
        var rows = table.dataArray.GroupBy(r => r.type).ToDictionary(g => g.Key, g => g.First());
        var missing = new List<string>();
        foreach (var key in KeysInSource().Concat(KeysOfScreens).Distinct())
        {
            if (!rows.TryGetValue(key, out var row)) { missing.Add(key + ": no row"); continue; }
            for (int l = 0; l < (int)LanguageType.Max; l++)
                if (string.IsNullOrWhiteSpace(row.Text(l))) missing.Add($"{key}: no {(LanguageType)l} text");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void No_language_shows_the_English_words_and_placeholders_survive_translation()
    {
        var problems = new List<string>();
        foreach (var row in LanguageSettingManager.SharedTables().Language.dataArray)
        {
            var placeholders = Placeholders(row.english);
            for (int l = 1; l < (int)LanguageType.Max; l++)
            {
                var language = (LanguageType)l;
                string text = row.Text(l);
                bool allowed = SameAsEnglish.TryGetValue(row.type, out var langs) && (langs == null || langs.Contains(language));
                if (text == row.english && !allowed) problems.Add($"{row.type}: the {language} text is the English one");
                if (!Placeholders(text).SetEquals(placeholders)) problems.Add($"{row.type}: the {language} text has other placeholders than the English one");
            }
        }
        Assert.Empty(problems);
    }

    private static HashSet<string> Placeholders(string text) => Regex.Matches(text, "#[1-9]").Select(m => m.Value).ToHashSet();
}
