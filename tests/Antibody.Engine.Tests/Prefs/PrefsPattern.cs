using System.Globalization;
using System.Text;
using Antibody.Engine;

namespace Antibody.Engine.Tests.Prefs;

/// <summary>
/// The values one save of the writer program holds for a given counter, and their check.
/// The writer program compiles this file too.
/// </summary>
public static class PrefsPattern
{
    public const string CounterKey = "counter";
    public const int KeyCount = 12;

    public static string Payload(int counter)
    {
        // Grows with the counter (up to about 40 KB, then starts again small) and names its counter.
        int length = counter * 37 % 40000;
        var sb = new StringBuilder(length + 16);
        sb.Append(counter.ToString(CultureInfo.InvariantCulture)).Append(':');
        for (int i = 0; i < length; i++) sb.Append((char)('a' + (counter + i) % 26));
        return sb.ToString();
    }

    public static void Fill(PreferenceStore store, int counter)
    {
        store.SetInt(CounterKey, counter);
        store.SetFloat("half", counter / 2f);
        store.SetString("payload", Payload(counter));
        for (int k = 0; k < KeyCount; k++)
            store.SetInt("slot" + k.ToString(CultureInfo.InvariantCulture), counter * 31 + k);
    }

    /// <summary>Null when the store holds exactly one save of the writer, else what differs.</summary>
    public static string? Check(PreferenceStore store)
    {
        int counter = store.GetInt(CounterKey, -1);
        if (counter < 1) return "no counter";
        if (store.GetFloat("half", -1f) != counter / 2f) return $"half does not match counter {counter}";
        if (store.GetString("payload", "") != Payload(counter)) return $"payload does not match counter {counter}";
        for (int k = 0; k < KeyCount; k++)
        {
            string key = "slot" + k.ToString(CultureInfo.InvariantCulture);
            if (store.GetInt(key, -1) != counter * 31 + k) return $"{key} does not match counter {counter}";
        }
        if (store.Count != KeyCount + 3) return $"{store.Count} keys instead of {KeyCount + 3}";
        return null;
    }
}
