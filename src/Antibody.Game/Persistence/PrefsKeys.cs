using System.Globalization;
using Antibody.Engine;

namespace Antibody.Game.Persistence;

/// <summary>
/// The words the protected stores derive their keys from. Each has a default (the values every
/// record so far was written with) and can be replaced, without rebuilding, by an environment
/// variable or by a line of "keys.ini" in the data folder (environment first, then the file, then the
/// default). A record written with other words reads as a new player: keep them with the record.
///
/// keys.ini holds "name = value" lines ("#" starts a comment):
/// key_phrase, cipher_phrase (the two pass phrases), salt (hexadecimal, at least 8 bytes),
/// private_word (the check store's word) and check_words (comma-separated).
/// The variables are ANTIBODY_KEY_PHRASE, ANTIBODY_CIPHER_PHRASE, ANTIBODY_KEY_SALT,
/// ANTIBODY_PRIVATE_WORD and ANTIBODY_CHECK_WORDS. Values are never written to the log.
/// </summary>
public sealed record PrefsKeys
{
    public const string FileName = "keys.ini";

    public static readonly PrefsKeys Default = new();

    /// <summary>Pass phrase of the stored names' salt.</summary>
    public string KeyPhrase { get; init; } = "e19b07c4a2f6d83b5e0c94a7d1f3b628";

    /// <summary>Pass phrase of the cipher key and its initialisation vector.</summary>
    public string CipherPhrase { get; init; } = "7a3c91e0b4d85f26c0e7a19d3b6f4852";

    /// <summary>Salt of both derivations, as bytes.</summary>
    public byte[] Salt { get; init; } = Convert.FromHexString("3c71a50e962df844");

    /// <summary>Rounds of both derivations (part of the stored format, so not a setting).</summary>
    public int Iterations => 1000;

    /// <summary>The word mixed into every check digest of the check store.</summary>
    public string PrivateWord { get; init; } = "Qm7Rx2Lk9Tb4Wn6Pz1Hc";

    /// <summary>The check words of the check store; one is drawn for every write.</summary>
    public IReadOnlyList<string> CheckWords { get; init; } = new[] { "Nb3vXk8q", "Tz5mPw1r", "Hd7cLs4y", "Gf2jRn9e", "Yp6aKu0w" };

    private static readonly (string File, string Env)[] Names =
    {
        ("key_phrase", "ANTIBODY_KEY_PHRASE"),
        ("cipher_phrase", "ANTIBODY_CIPHER_PHRASE"),
        ("salt", "ANTIBODY_KEY_SALT"),
        ("private_word", "ANTIBODY_PRIVATE_WORD"),
        ("check_words", "ANTIBODY_CHECK_WORDS"),
    };

    /// <summary>The words for a data folder, from the environment, its keys.ini, or the defaults.</summary>
    public static PrefsKeys Load(string? dataFolder, ILog? log = null) =>
        Load(dataFolder, Environment.GetEnvironmentVariable, log ?? NullLog.Instance);

    public static PrefsKeys Load(string? dataFolder, Func<string, string?> environment, ILog log)
    {
        var file = ReadFile(dataFolder, log);
        var keys = Default;
        foreach (var (name, env) in Names)
        {
            string? value = environment(env);
            string source = "the variable " + env;
            if (string.IsNullOrEmpty(value) && file.TryGetValue(name, out var fromFile))
            {
                value = fromFile;
                source = $"\"{name}\" in {FileName}";
            }
            if (string.IsNullOrEmpty(value)) continue;
            keys = With(keys, name, value.Trim(), source, log);
        }
        return keys;
    }

    private static PrefsKeys With(PrefsKeys keys, string name, string value, string source, ILog log)
    {
        switch (name)
        {
            case "key_phrase": return keys with { KeyPhrase = value };
            case "cipher_phrase": return keys with { CipherPhrase = value };
            case "private_word": return keys with { PrivateWord = value };
            case "salt":
                try
                {
                    byte[] salt = Convert.FromHexString(value);
                    if (salt.Length >= 8) return keys with { Salt = salt };
                }
                catch (FormatException)
                {
                }
                log.Error($"The salt in {source} is not hexadecimal text of at least 8 bytes; the default salt is used.");
                return keys;
            default:
                string[] words = value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                if (words.Length > 0) return keys with { CheckWords = words };
                log.Error($"The check words in {source} are empty; the default words are used.");
                return keys;
        }
    }

    private static Dictionary<string, string> ReadFile(string? dataFolder, ILog log)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(dataFolder)) return values;
        string path = Path.Combine(dataFolder, FileName);
        string[] lines;
        try
        {
            if (!File.Exists(path)) return values;
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The key settings \"{path}\" cannot be read ({e.Message}); the defaults are used.");
            return values;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            string name = eq > 0 ? line[..eq].Trim() : "";
            if (eq <= 0 || Array.FindIndex(Names, n => n.File == name) < 0)
            {
                log.Error($"{path}, line {(i + 1).ToString(CultureInfo.InvariantCulture)}: expected one of "
                          + string.Join(", ", Names.Select(n => n.File)) + " followed by \"=\"; the line is ignored.");
                continue;
            }
            values[name] = line[(eq + 1)..].Trim();
        }
        return values;
    }
}
