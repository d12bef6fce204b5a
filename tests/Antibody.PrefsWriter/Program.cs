using System.Globalization;
using Antibody.Engine;
using Antibody.Engine.Tests.Prefs;

// Saves a preference file over and over with growing values until it is killed.
// Every save is self-consistent: each value can be derived from "counter", so a reader can tell
// a complete save from a torn one. The writer continues from the counter it finds in the file.
// Usage: Antibody.PrefsWriter <file>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Antibody.PrefsWriter <preferences file>");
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
