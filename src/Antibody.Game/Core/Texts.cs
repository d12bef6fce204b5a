namespace Antibody.Game.Core;

/// <summary>
/// Looks up the texts the play flow shows. Until a language table is installed through
/// <see cref="Lookup"/>, the English texts below answer, and any other key is shown as it stands.
/// </summary>
public static class Texts
{
    /// <summary>Set by the localisation: the text of a key in the chosen language, or null when it has none.</summary>
    public static Func<string, string?>? Lookup;

    public static string Get(string key)
    {
        var found = Lookup?.Invoke(key);
        if (found != null) return found;
        return key switch
        {
            "VICTORY" => "VICTORY",
            "DEFEAT" => "DEFEAT",
            _ => key,
        };
    }
}
