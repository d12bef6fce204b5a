namespace Antibody.Game.Localisation;

/// <summary>
/// A fixed text of a screen: its key in the language table and its text in the current language.
/// Handed to <see cref="Frontend.UiKit.Label(Engine.GameObject, string, System.Numerics.Vector2, System.Numerics.Vector2, LocalText, float, Engine.Color?, float)"/>
/// or a button, it makes a label that follows every change of language; used as a string it is just the text.
/// </summary>
public readonly record struct LocalText(string Key, string Text)
{
    /// <summary>The text in the current language.</summary>
    public static implicit operator string(LocalText text) => text.Text;

    /// <summary>The text in the current language.</summary>
    public override string ToString() => Text;

    /// <summary>
    /// The key's text through the scene's manager, or <paramref name="english"/> while no language table
    /// answers for the key (a scene without text manager, a key the table lacks).
    /// </summary>
    public static LocalText Of(string key, string english) => new(key, Core.Texts.Lookup?.Invoke(key) ?? english);
}
