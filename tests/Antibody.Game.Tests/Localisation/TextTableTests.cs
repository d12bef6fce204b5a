/*
 * Tests how CSV text becomes localisation tables, from single cells up to the shipped files. The
 * first tests feed small strings to TableLoader, which throws on a broken row unless it is given a
 * handler, and then reports the row and goes on. The later ones load a whole folder through
 * TextTableSet, which reports each problem as a string and still returns every table, empty where
 * its file could not be used.
 */
using Antibody.Game.Data;
using Antibody.Game.Localisation;
using Xunit;

namespace Antibody.Game.Tests.Languages;

public sealed class TextTableTests
{
    /// <summary>
    /// Fifteen columns: the key, then one for each language. A good row below therefore has a key
    /// and fourteen cells.
    /// </summary>
    private const string Header = "type,english,korean,rusian,french,spanish,arabic,chinese,chinese2,japanese,german,hindi,turkish,portuguese,italian\n";

    [Fact]
    public void Quoted_cells_keep_their_commas_quotes_and_line_breaks()
    {
        string csv = Header
            + "A,\"One, two\",\"둘,\n셋\",c,d,e,f,g,h,i,j,k,l,m,n\n"
            + "B,\"Say \"\"hi\"\"\",b,c,d,e,f,g,h,i,j,k,l,m,n\n";
        var table = TableLoader.LoadFromText<LanguageSetting>(csv, "LanguageSetting.csv");
        // Three physical lines follow the header, but the break inside the quoted Korean cell must
        // not start a row, so two rows remain.
        Assert.Equal(2, table.RowCount);
        Assert.Equal("One, two", table.dataArray[0].english);
        Assert.Equal("둘,\n셋", table.dataArray[0].korean);
        Assert.Equal("Say \"hi\"", table.dataArray[1].english);
        // The last column still holds its own value, which shows that no quoted comma or quote
        // shifted the cells.
        Assert.Equal("n", table.dataArray[1].italian);
    }

    [Fact]
    public void A_broken_row_is_reported_with_its_row_and_the_other_rows_load()
    {
        string csv = Header
            + "A,a,b,c,d,e,f,g,h,i,j,k,l,m,n\n"
            + "Short,a,b,c\n"
            + "Long,a,b,c,d,e,f,g,h,i,j,k,l,m,n,extra\n"
            + "C,a,b,c,d,e,f,g,h,i,j,k,l,m,n\n";
        var problems = new List<TableLoadException>();
        var table = TableLoader.LoadFromText<LanguageSetting>(csv, "LanguageSetting.csv", problems.Add);
        Assert.Equal(new[] { "A", "C" }, table.dataArray.Select(r => r.type));
        // Rows are counted from 1 with the header included: A is row 2, Short 3, Long 4 and C 5.
        Assert.Equal(new[] { 3, 4 }, problems.Select(p => p.Row));
        Assert.Contains("the row has 4 cells, the header has 15", problems[0].Message, StringComparison.Ordinal);
        // Without a handler the first broken row still stops the load, as for the game tables.
        Assert.Throws<TableLoadException>(() => TableLoader.LoadFromText<LanguageSetting>(csv, "LanguageSetting.csv"));
    }

    [Fact]
    public void A_folder_with_a_missing_or_broken_file_still_gives_tables_and_says_why()
    {
        string dir = Path.Combine(Path.GetTempPath(), "antibody-texts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Each file fails in its own way: this one has a quote that is never closed, the
            // dictionary lacks its language columns after English, and the patient file is not
            // written at all.
            File.WriteAllText(Path.Combine(dir, TextTableSet.LanguageFile), Header + "A,a,b,c,d,e,f,g,h,i,j,k,l,m,n\nBad,\"open\n");
            File.WriteAllText(Path.Combine(dir, TextTableSet.DictionaryFile), "num,english\n0,x\n");
            var problems = new List<string>();
            var set = TextTableSet.Load(dir, problems.Add);
            // An open quote costs the whole file, the good row A included, whereas a row with a
            // wrong cell count is dropped alone.
            Assert.Equal(0, set.Language.RowCount);
            Assert.Equal(0, set.Dictionary.RowCount);
            Assert.Equal(0, set.Patient.RowCount);
            Assert.Equal(3, problems.Count);
            Assert.Contains(problems, p => p.Contains("never closed", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.Contains("column 'korean' missing", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.Contains(TextTableSet.PatientFile, StringComparison.Ordinal) && p.Contains("not found", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_tables_load_whole()
    {
        var problems = new List<string>();
        var set = TextTableSet.Load(TextTableSet.FindFolder()!, problems.Add);
        Assert.Empty(problems);
        Assert.Equal(2 * 16, set.Dictionary.RowCount);
        Assert.All(set.Dictionary.dataArray, row =>
        {
            // Language numbers run from 0 to Max - 1; Max itself is only the count.
            for (int l = 0; l < (int)LanguageType.Max; l++) Assert.False(string.IsNullOrWhiteSpace(row.Text(l)), $"{row.num} has no text in {(LanguageType)l}");
        });
    }
}
