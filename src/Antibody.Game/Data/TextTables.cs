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
