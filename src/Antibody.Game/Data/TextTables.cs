namespace Antibody.Game.Data;

/// <summary>Text table: one row per text key, one column per language.</summary>
public sealed class LanguageSetting : DataTable<LanguageSettingData>
{
}

/// <summary>Patient texts: row 2n is patient n's name, row 2n + 1 the patient's occupation.</summary>
public sealed class PatientSetting : DataTable<PatientSettingData>
{
}

/// <summary>Dictionary texts: row 2n is enemy kind n's name, row 2n + 1 its description.</summary>
public sealed class DictionarySetting : DataTable<DictionarySettingData>
{
}

/// <summary>The fourteen language columns, in the order of the game's language numbers 0 to 13.</summary>
public abstract class LanguageColumns
{
    public string english = "";
    public string korean = "";
    public string rusian = "";
    public string french = "";
    public string spanish = "";
    public string arabic = "";
    public string chinese = "";
    public string chinese2 = "";
    public string japanese = "";
    public string german = "";
    public string hindi = "";
    public string turkish = "";
    public string portuguese = "";
    public string italian = "";

    public string English { get => english; set => english = value; }
    public string Korean { get => korean; set => korean = value; }
    public string Rusian { get => rusian; set => rusian = value; }
    public string French { get => french; set => french = value; }
    public string Spanish { get => spanish; set => spanish = value; }
    public string Arabic { get => arabic; set => arabic = value; }
    public string Chinese { get => chinese; set => chinese = value; }
    public string Chinese2 { get => chinese2; set => chinese2 = value; }
    public string Japanese { get => japanese; set => japanese = value; }
    public string German { get => german; set => german = value; }
    public string Hindi { get => hindi; set => hindi = value; }
    public string Turkish { get => turkish; set => turkish = value; }
    public string Portuguese { get => portuguese; set => portuguese = value; }
    public string Italian { get => italian; set => italian = value; }

    /// <summary>The text in language <paramref name="language"/> (0 English … 13 Italian); English when out of range.</summary>
    public string Text(int language) => language switch
    {
        1 => korean,
        2 => rusian,
        3 => french,
        4 => spanish,
        5 => arabic,
        6 => chinese,
        7 => chinese2,
        8 => japanese,
        9 => german,
        10 => hindi,
        11 => turkish,
        12 => portuguese,
        13 => italian,
        _ => english,
    };
}

public sealed class LanguageSettingData : LanguageColumns
{
    /// <summary>The text key.</summary>
    public string type = "";

    public string Type { get => type; set => type = value; }
}

public sealed class PatientSettingData : LanguageColumns
{
    /// <summary>Label of the row (not read by the game).</summary>
    public string type = "";

    public string Type { get => type; set => type = value; }
}

public sealed class DictionarySettingData : LanguageColumns
{
    /// <summary>Row label as written in the sheet (not read by the game).</summary>
    public string num = "";

    public string Num { get => num; set => num = value; }
}

/// <summary>The three text tables of the game, read from the CSV files of one folder.</summary>
public sealed class TextTableSet
{
    public const string LanguageFile = "LanguageSetting.csv";
    public const string DictionaryFile = "DictionarySetting.csv";
    public const string PatientFile = "PatientSetting.csv";

    public LanguageSetting Language { get; init; } = new();
    public DictionarySetting Dictionary { get; init; } = new();
    public PatientSetting Patient { get; init; } = new();

    /// <summary>
    /// content/texts beside the executable, else in the folder holding Antibody.slnx above it (a run from the
    /// source tree); null when neither exists.
    /// </summary>
    public static string? FindFolder() => ContentFolder.Find("texts");

    /// <summary>
    /// Reads the three tables of <paramref name="folder"/>. A row that does not read is reported through
    /// <paramref name="problem"/> and left out; a file that is missing or does not read at all is reported and
    /// gives an empty table, so that the game still starts (showing the keys).
    /// </summary>
    public static TextTableSet Load(string folder, Action<string> problem)
    {
        return new TextTableSet
        {
            Language = LoadOne<LanguageSetting>(Path.Combine(folder, LanguageFile), problem),
            Dictionary = LoadOne<DictionarySetting>(Path.Combine(folder, DictionaryFile), problem),
            Patient = LoadOne<PatientSetting>(Path.Combine(folder, PatientFile), problem),
        };
    }

    private static T LoadOne<T>(string path, Action<string> problem) where T : IDataTable, new()
    {
        try
        {
            if (!File.Exists(path)) throw new TableLoadException(path, "file not found");
            if (new FileInfo(path).Length > TableLoader.MaxFileBytes) return TableLoader.Load<T>(path);
            string text = File.ReadAllText(path, System.Text.Encoding.UTF8);
            return TableLoader.LoadFromText<T>(text, path, bad => problem("text table row left out: " + bad.Message));
        }
        catch (Exception e) when (e is TableLoadException or IOException or UnauthorizedAccessException)
        {
            problem("text table not loaded: " + e.Message);
            return new T();
        }
    }
}
