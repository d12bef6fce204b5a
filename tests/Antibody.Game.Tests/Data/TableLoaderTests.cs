/*
 * Checks how table text becomes typed rows and how bad input is reported. Tests that need a path
 * write files into a temporary folder of their own, and the others pass text straight to
 * LoadFromText. Good input is checked cell by cell. Bad input must raise a TableLoadException that
 * names the file and, where one applies, the row and column, so a designer can find the cell.
 */
using Antibody.Game.Economy;
using Antibody.Game.Data;
using Xunit;

namespace Antibody.Game.Tests.Data;

public sealed class TableLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and can
    /// reuse names such as GetGold.csv.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "antibody-tables-" + Guid.NewGuid().ToString("N"));

    public TableLoaderTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Deletes recursively, since tests leave files and in one case a subfolder behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        // Writes a byte order mark, so each load through a file also shows that the mark does not
        // end up in the first header name.
        File.WriteAllText(path, text, new System.Text.UTF8Encoding(true));
        return path;
    }

    [Fact]
    public void Reads_rows_in_order_with_arrays_quotes_and_extra_columns()
    {
        // One text covers several rules: an unknown column is ignored, a quoted comma does not
        // split a cell, spaces around cells and list items are dropped, and both the blank line
        // and the row of bare commas yield no row.
        var path = Write("WaveLevel.csv",
            "level,maxhealth,enemytype,boss,note\n" +
            "1,2000,Nomal,,\"first, easy\"\n" +
            "\n" +
            "2, 0012345678901234567890123 ,Nomal| Frog |Drunk,Frog,\n" +
            ",,,,\n");

        var table = TableLoader.Load<WaveLevel>(path);

        Assert.Equal("WaveLevel", table.SheetName);
        Assert.Equal("WaveLevel", table.WorksheetName);
        Assert.Equal(2, table.dataArray.Length);
        var first = table.dataArray[0];
        Assert.Equal((1, "2000", "", 1), (first.level, first.maxhealth, first.boss, first.enemytype.Length));
        var second = table.dataArray[1];
        // Health stays text, so leading zeros and digits beyond 64 bits survive.
        Assert.Equal("0012345678901234567890123", second.Maxhealth);
        Assert.Equal(new[] { "Nomal", "Frog", "Drunk" }, second.Enemytype);
        Assert.Equal("Frog", second.Boss);
    }

    [Fact]
    public void Reads_enumerations_and_real_arrays()
    {
        var open = TableLoader.LoadFromText<StageOpen>(
            "type,minimitype,openstage,backgroundeffecttype\nA,None,0,Obj_A_Blue\nB, Ban_Jr ,10,Obj_E_Green\n", "StageOpen.csv");
        Assert.Equal(MinimiType.Ban_Jr, open.dataArray[1].MINIMITYPE);
        Assert.Equal(BackgroundEffectType.Obj_E_Green, open.dataArray[1].BACKGROUNDEFFECTTYPE);

        var timing = TableLoader.LoadFromText<MinimiTable>(
            "level,bmt,mkr,ntr,aos,fvr,pin,cry,ban,myl,elc\n1,2|20,0|18|5,2.5|22|3,1.8|20|4,2|20|3,2|20,2|20,1.5|18,3|24|4,2|22|4\n",
            "MinimiTable.csv");
        // Of picks the column by companion, and the list keeps its order. The length may differ
        // between columns: bmt has two values, aos three.
        Assert.Equal(new[] { 1.8f, 20f, 4f }, timing.dataArray[0].Of(MinimiType.Aos_Jr));
        Assert.Equal(new[] { 2f, 20f }, timing.dataArray[0].Bmt);
    }

    /// <summary>
    /// Rows are counted as lines of the file, blank ones included, so the bad "-" after an empty
    /// line is in row 4. Enumerations must be written by exact name: "nomal", "3" and even the
    /// in-range "14" are refused. The third timing value must be whole, so 2.7 fails. A quote that
    /// never closes is reported at the row where it opens, not at the end of the text.
    /// </summary>
    public static TheoryData<string, string, int, string> BadCells => new()
    {
        // file text, table, row (header = 1), column
        { "level,maxhealth,enemytype,boss\n1,100,Nomal,\n2,12x,Nomal,\n", "WaveLevel", 3, "maxhealth" },
        { "level,maxhealth,enemytype,boss\nfirst,100,Nomal,\n", "WaveLevel", 2, "level" },
        { "level,maxhealth,enemytype,boss\n1,100,Nomal||Frog,\n", "WaveLevel", 2, "enemytype" },
        { "level,maxhealth,enemytype,boss\n1,100,Nomal,\n2,100\n", "WaveLevel", 3, "enemytype" },
        { "level,cost\n1,1.5\n", "PlayerFireRate", 2, "cost" },
        { "level,cost\n10,0\n\n12,-\n", "PlayerFireRate", 4, "cost" },
        { "type,minimitype,openstage,backgroundeffecttype\nA,Ban,0,0\n", "StageOpen", 2, "minimitype" },
        { "type,minimitype,openstage,backgroundeffecttype\nA,None,0,15\n", "StageOpen", 2, "backgroundeffecttype" },
        { "level,bmt,mkr,ntr,aos,fvr,pin,cry,ban,myl,elc\n1,2|20,0|18|5,2.5;22;3,1|2|3,1|2|3,1|2,1|2,1|2,1|2|3,1|2|3\n", "MinimiTable", 2, "ntr" },
        // Cells that used to load but say something the designer did not mean.
        { "level,maxhealth,enemytype,boss\n1,100,Nomal,\n2,100,Nomal,Bozz\n", "WaveLevel", 3, "boss" },
        { "level,maxhealth,enemytype,boss\n1,100,Nomal|Frgo,\n", "WaveLevel", 2, "enemytype" },
        { "level,maxhealth,enemytype,boss\n1,100,nomal,\n", "WaveLevel", 2, "enemytype" },
        { "type,minimitype,openstage,backgroundeffecttype\nA,3,0,Obj_A_Blue\n", "StageOpen", 2, "minimitype" },
        { "type,minimitype,openstage,backgroundeffecttype\nA,None,0,14\n", "StageOpen", 2, "backgroundeffecttype" },
        { "type,minimitype,openstage,backgroundeffecttype\nA,None,0,\"Obj_A_Blue, Obj_A_Green\"\n", "StageOpen", 2, "backgroundeffecttype" },
        { "level,bmt,mkr,ntr,aos,fvr,pin,cry,ban,myl,elc\n1,2|20,0|18|5,2|22|3,1.8|20|2.7,2|20|3,2|20,2|20,1|18,3|24|4,2|22|4\n", "MinimiTable", 2, "aos" },
        { "level,bmt,mkr,ntr,aos,fvr,pin,cry,ban,myl,elc\n1,2|20,0|18|5,2|22|3,1.8|20|5,2|20|3,2|20,2|20,1|18,3|24|4,2|22|4.5\n", "MinimiTable", 2, "elc" },
        { "level,cost\n1,5\n2,\"6\n3,7\n", "PlayerFireRate", 3, "cost" },
        { " level , cost \n1,5\n2,\"\"\"6\n", "PlayerFireRate", 3, "cost" },
    };

    [Theory]
    [MemberData(nameof(BadCells))]
    public void A_cell_that_does_not_parse_names_file_row_and_column(string text, string table, int row, string column)
    {
        var path = Write(table + ".csv", text);
        // The exception carries the place as properties, and the checks below require the same
        // details in the message for someone who sees only the text.
        var e = Assert.Throws<TableLoadException>(() => Load(table, path));
        Assert.Equal(path, e.File);
        Assert.Equal(row, e.Row);
        Assert.Equal(column, e.Column);
        Assert.Contains(path, e.Message);
        Assert.Contains($"row {row}", e.Message);
        Assert.Contains($"'{column}'", e.Message);
    }

    /// <summary>
    /// The type argument has to be known at compile time, so the table name from the test data is
    /// mapped here. An unknown name throws an ArgumentException, which Assert.Throws does not
    /// accept as a TableLoadException.
    /// </summary>
    private static IDataTable Load(string table, string path) => table switch
    {
        "WaveLevel" => TableLoader.Load<WaveLevel>(path),
        "PlayerFireRate" => TableLoader.Load<PlayerFireRate>(path),
        "StageOpen" => TableLoader.Load<StageOpen>(path),
        "MinimiTable" => TableLoader.Load<MinimiTable>(path),
        _ => throw new ArgumentException(table),
    };

    [Fact]
    public void A_missing_column_or_file_names_the_file()
    {
        var path = Write("GetGold.csv", "level\n5\n");
        var e = Assert.Throws<TableLoadException>(() => TableLoader.Load<GetGold>(path));
        Assert.Contains(path, e.Message);
        Assert.Contains("'cost'", e.Message);

        var missing = Path.Combine(_folder, "DaybyGold.csv");
        e = Assert.Throws<TableLoadException>(() => TableLoader.Load<DaybyGold>(missing));
        Assert.Contains(missing, e.Message);
        Assert.Contains("not found", e.Message);

        // The folder holds GetGold.csv but no WaveLevel.csv, and the message names the missing
        // table.
        var ex = Assert.Throws<TableLoadException>(() => GameTables.Load(_folder));
        Assert.Contains("WaveLevel.csv", ex.Message);
        // TryLoad reports the same failure without throwing and still hands back a tables object
        // whose arrays are empty, not null.
        Assert.False(GameTables.TryLoad(_folder, out var empty, out var error));
        Assert.Contains("WaveLevel.csv", error);
        Assert.Empty(empty.LevelDB.dataArray);
    }

    [Fact]
    public void An_unterminated_quote_is_reported_as_such()
    {
        // The open quote swallows the following lines up to the end of the text. In the second
        // case it opens in the header, and the message has to say so.
        var e = Assert.Throws<TableLoadException>(() => TableLoader.LoadFromText<PlayerFireRate>("level,cost\n1,5\n2,\"6\n3,7\n", "PlayerFireRate.csv"));
        Assert.Contains("never closed", e.Message);
        e = Assert.Throws<TableLoadException>(() => TableLoader.LoadFromText<PlayerFireRate>("level,\"cost\n1,5\n", "PlayerFireRate.csv"));
        Assert.Contains("header", e.Message);
        Assert.Contains("never closed", e.Message);
    }

    [Fact]
    public void Header_cells_are_trimmed_and_kind_names_and_empty_bosses_load()
    {
        // Tabs and spaces around names are dropped, and a boss cell of spaces alone becomes empty
        // text instead of an unknown kind.
        var table = TableLoader.LoadFromText<WaveLevel>(
            " level ,\tmaxhealth, enemytype ,boss \n1,100, Nomal | Frog , Frog \n2,100,Nomal,  \n", "WaveLevel.csv");
        Assert.Equal(new[] { "Nomal", "Frog" }, table.dataArray[0].enemytype);
        Assert.Equal("Frog", table.dataArray[0].boss);
        Assert.Equal("", table.dataArray[1].boss);
        // "5.0" loads because its value is whole, even though it is written with a decimal point.
        Assert.Equal(new[] { 1.8f, 20f, 5f }, TableLoader.LoadFromText<MinimiTable>(
            "level,bmt,mkr,ntr,aos,fvr,pin,cry,ban,myl,elc\n1,2|20,0|18|5,2|22|3,1.8|20|5.0,2|20|3,2|20,2|20,1|18,3|24|4,2|22|4\n",
            "MinimiTable.csv").dataArray[0].aos);
    }

    [Fact]
    public void A_header_that_names_a_column_twice_is_refused()
    {
        // Names are compared after trimming and without regard to case, so " Level" collides with
        // "level". The message quotes the later spelling.
        var e = Assert.Throws<TableLoadException>(() => TableLoader.LoadFromText<GetGold>("level,cost, Level\n1,2,3\n", "GetGold.csv"));
        Assert.Contains("'Level' appears twice", e.Message);
    }

    [Fact]
    public void A_folder_in_place_of_a_file_says_so()
    {
        var path = Path.Combine(_folder, "GetGold.csv");
        // Puts a directory where the file is expected. The whole message is compared, so its
        // wording is fixed here.
        Directory.CreateDirectory(path);
        var e = Assert.Throws<TableLoadException>(() => TableLoader.Load<GetGold>(path));
        Assert.Equal(path + ": is a folder, not a table file", e.Message);
    }

    [Fact]
    public void Tables_past_the_size_limits_are_refused_with_a_message()
    {
        var big = Path.Combine(_folder, "GetGold.csv");
        // SetLength gives the file its size without writing content, one byte over the limit.
        using (var f = File.Create(big)) f.SetLength(TableLoader.MaxFileBytes + 1);
        var e = Assert.Throws<TableLoadException>(() => TableLoader.Load<GetGold>(big));
        Assert.Contains("at most 16 MB", e.Message);

        var text = new System.Text.StringBuilder("level,cost\n");
        // The <= writes one row more than is allowed.
        for (int i = 0; i <= TableLoader.MaxRows; i++) text.Append("1,0\n");
        e = Assert.Throws<TableLoadException>(() => TableLoader.LoadFromText<GetGold>(text.ToString(), "GetGold.csv"));
        // The header is row 1, so data row n stands in row n + 1, and the first row too many,
        // MaxRows + 1, is in row MaxRows + 2.
        Assert.Equal(TableLoader.MaxRows + 2, e.Row);
        Assert.Contains($"more than {TableLoader.MaxRows} rows", e.Message);

        // Cuts off the last "1,0" and its line break, four characters. Exactly MaxRows rows remain
        // and must load, so the limit itself is allowed.
        text.Length -= 4;
        Assert.Equal(TableLoader.MaxRows, TableLoader.LoadFromText<GetGold>(text.ToString(), "GetGold.csv").RowCount);
    }

    /// <summary>
    /// An empty file, blank lines, a header alone and a row of bare commas all count as a table
    /// without rows, not as an error. The array is empty but not null, and RowOrNull answers null
    /// past the end.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n\n")]
    [InlineData("level,cost\n")]
    [InlineData("level,cost\n,\n")]
    public void A_table_without_rows_loads_empty(string text)
    {
        var table = TableLoader.Load<GetGold>(Write("GetGold.csv", text));
        Assert.NotNull(table.dataArray);
        Assert.Empty(table.dataArray);
        Assert.Null(table.RowOrNull(0));
    }
}
