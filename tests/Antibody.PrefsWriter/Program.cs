using System.Globalization;
using Antibody.Engine;
using Antibody.Engine.Tests.Prefs;
using Antibody.PrefsWriter;

// Saves over and over until it is killed, so that a test can kill it at random moments and check
// what is left. Every save is self-consistent (each value follows from one counter), so a reader
// can tell a complete save from a torn or mixed one. The writer continues from the counter it finds.
// Usage:
//   Antibody.PrefsWriter <preferences file>    the engine's store with a growing pattern
//   Antibody.PrefsWriter record <data folder>  the whole player record through the protected store:
//     first checks the record it finds ("loaded <counter> warnings <n>", or "bad <what>" and exit 1),
//     then saves it again and again; a second copy on the same folder says "second copy" and exits 3.
if (args.Length == 2 && args[0] == "record") return RunRecord(args[1]);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Antibody.PrefsWriter <preferences file> | record <data folder>");
    return 2;
}

var store = new PreferenceStore(args[0]);
int counter = store.GetInt(PrefsPattern.CounterKey, 0);
bool announced = false;
while (true)
{
    counter++;
    PrefsPattern.Fill(store, counter);
    if (!store.Save())
    {
        Console.Error.WriteLine("save failed");
        return 1;
    }
    if (!announced)
    {
        // The test waits for this line before it starts killing.
        Console.WriteLine("saved " + counter.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        announced = true;
    }
}

static int RunRecord(string folder)
{
    using var record = new RecordPattern(folder);
    var (found, problem) = record.LoadAndCheck();
    if (problem != null)
    {
        Console.WriteLine("bad " + problem);
        return 1;
    }
    Console.WriteLine($"loaded {Math.Max(found, 0).ToString(CultureInfo.InvariantCulture)} warnings {record.Warnings.ToString(CultureInfo.InvariantCulture)}");
    foreach (var line in record.Log.Lines) Console.Error.WriteLine(line);
    if (record.Storage.IsSecondCopy)
    {
        Console.WriteLine("second copy");
        Console.Out.Flush();
        return 3;
    }
    if (found < 0) record.Time.ResetData();
    int counter = Math.Max(found, 0);
    bool announced = false;
    while (true)
    {
        counter++;
        record.Fill(counter);
        if (!record.Time.SaveData() || !record.Storage.Store.Flush())
        {
            Console.Error.WriteLine("save failed: " + record.Storage.Problem);
            return 1;
        }
        if (!announced)
        {
            Console.WriteLine("saved " + counter.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            announced = true;
        }
    }
}
