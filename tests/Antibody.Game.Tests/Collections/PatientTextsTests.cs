using Antibody.Game.Collections;
using Antibody.Game.Data;
using Antibody.Game.Localisation;
using Xunit;

namespace Antibody.Game.Tests.Collections;

public sealed class PatientTextsTests
{
    /// <summary>
    /// The shipped patient texts give every patient of the chapter table a name and an occupation in all fourteen
    /// languages (no cell left empty, which would show English or nothing), and no two patients share a name.
    /// </summary>
    [Fact]
    public void Every_patient_is_named_and_has_an_occupation_in_every_language()
    {
        var folder = PatientTexts.FindFolder();
        Assert.NotNull(folder);
        var table = TableLoader.Load<PatientSetting>(Path.Combine(folder!, "PatientSetting.csv"));
        var tablesFolder = Antibody.Game.Scenes.GameSceneBuilder.FindTablesFolder()!;
        int patients = TableLoader.Load<StageOpen>(GameTables.FileOf<StageOpen>(tablesFolder)).dataArray.Length - 1;
        Assert.Equal(2 * patients, table.dataArray.Length);

        var empty = new List<string>();
        for (int row = 0; row < table.dataArray.Length; row++)
            for (int lang = 0; lang < (int)LanguageType.Max; lang++)
                if (string.IsNullOrWhiteSpace(table.dataArray[row].Text(lang))) empty.Add($"row {row} {(LanguageType)lang}");
        Assert.Empty(empty);

        var texts = new PatientTexts { Table = table };
        var names = Enumerable.Range(0, patients).Select(i => texts.Get(i, LanguageType.English)[0]).ToList();
        Assert.Equal(patients, names.Distinct().Count());
        Assert.Equal(["레오", "우편배달부"], texts.Get(0, LanguageType.Korean));
        Assert.Equal(["Patient 13", ""], texts.Get(patients, LanguageType.German));
    }
}
