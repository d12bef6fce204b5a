/*
 * Gives a test its own text manager in an otherwise empty scene, with a log whose warnings can be
 * counted. Table and Row build the CSV that the constructor parses in place of the manager's
 * table; passing null leaves that table alone. The manager and the text lookup are reached through
 * statics, so the fixture must be disposed before another test relies on them.
 */
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Data;
using Antibody.Game.Localisation;

namespace Antibody.Game.Tests.Languages;

/// <summary>A scene holding only the text manager, optionally with a small language table of the test's own.</summary>
public sealed class TextsFixture : IDisposable
{
    public readonly Scene Scene = new("Texts");
    public readonly MemoryLog Log = new();
    public readonly LanguageSettingManager Texts;

    public TextsFixture(string? languageCsv = null)
    {
        LanguageSettingManager.instance = null;
        Scene.Log = Log;
        Texts = Scene.CreateObject("LanguageSettingManager").AddComponent<LanguageSettingManager>();
        if (languageCsv != null) Texts.LanguageDB = TableLoader.LoadFromText<LanguageSetting>(languageCsv, "LanguageSetting.csv");
    }

    /// <summary>A language table row: the key and the same text in all fourteen columns but those given.</summary>
    public static string Row(string key, string english, params (LanguageType Language, string Text)[] others)
    {
        // Cells are indexed by language number, so the header in Table must list the languages in
        // enum order. Row("OPEN", "OPEN", (Korean, "열기")) gives OPEN,OPEN,열기,OPEN and so on. The
        // key is not quoted and must hold no comma or quote.
        var cells = new string[(int)LanguageType.Max];
        for (int i = 0; i < cells.Length; i++) cells[i] = english;
        foreach (var (l, t) in others) cells[(int)l] = t;
        return key + "," + string.Join(",", cells.Select(Quote));
    }

    public static string Table(params string[] rows) =>
        "type,english,korean,rusian,french,spanish,arabic,chinese,chinese2,japanese,german,hindi,turkish,portuguese,italian\n" + string.Join("\n", rows);

    /// <summary>
    /// Inner quotes are doubled as CSV requires: Say "hi" becomes "Say ""hi""".
    /// </summary>
    private static string Quote(string s) => s.IndexOfAny(new[] { ',', '"', '\n' }) >= 0 ? "\"" + s.Replace("\"", "\"\"") + "\"" : s;

    public int Warnings(string containing) => Log.Lines.Count(l => l.StartsWith("warn:", StringComparison.Ordinal) && l.Contains(containing, StringComparison.Ordinal));

    public void Dispose()
    {
        Scene.Unload();
        LanguageSettingManager.instance = null;
        Game.Core.Texts.Lookup = null;
    }
}
