/*
 * Checks how the scene builder finds its data tables and how it refuses to start when they are
 * broken or missing. Both tests build what they need in temporary folders and delete them in a
 * finally block, so the program's own tables are only read.
 */
using Antibody.Game.Data;
using Antibody.Game.Scenes;
using Xunit;

namespace Antibody.Game.Tests.Scenes;

public class StartupTests
{
    [Fact]
    public void The_tables_are_found_beside_the_program_or_in_the_checkout_above_it()
    {
        Assert.True(Directory.Exists(GameSceneBuilder.FindTablesFolder()));

        var root = Directory.CreateTempSubdirectory("antibody-startup");
        try
        {
            var deep = Directory.CreateDirectory(Path.Combine(root.FullName, "bin", "Debug", "net10.0")).FullName;
            Assert.Null(GameSceneBuilder.FindTablesFolder(deep));
            // The solution file marks the checkout but is not enough by itself: the search upwards
            // from the deep folder gives a result only once content/tables stands beside it.
            File.WriteAllText(Path.Combine(root.FullName, "Antibody.slnx"), "<Solution />");
            Assert.Null(GameSceneBuilder.FindTablesFolder(deep)); // a checkout without tables
            var tables = Directory.CreateDirectory(Path.Combine(root.FullName, "content", "tables")).FullName;
            Assert.Equal(tables, GameSceneBuilder.FindTablesFolder(deep));
        }
        finally { root.Delete(recursive: true); }
    }

    [Fact]
    public void A_broken_table_stops_the_start_up_with_its_message()
    {
        var folder = Directory.CreateTempSubdirectory("antibody-tables").FullName;
        try
        {
            // The copies are good tables, so the row appended next is the only thing that can stop
            // the start.
            foreach (var file in Directory.GetFiles(GameSceneBuilder.FindTablesFolder()!, "*.csv")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            File.AppendAllText(GameTables.FileOf<WaveLevel>(folder), "oops,not a number,Nomal,\n");
            var e = Assert.Throws<GameStartException>(() => GameSceneBuilder.Create(new GameSetup { Headless = true, Sounds = false, TablesFolder = folder }));
            Assert.Contains("WaveLevel", e.Message);

            var missing = Path.Combine(folder, "nowhere");
            e = Assert.Throws<GameStartException>(() => GameSceneBuilder.LoadTables(missing));
            Assert.Contains(missing, e.Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
