using System.Reflection;
using System.Text;
using Antibody.Engine;

namespace Antibody.Desktop.Input;

/// <summary>
/// Passes the back key and typed text to the scene's input when <see cref="InputState"/> offers
/// <c>PressBack()</c> and <c>TypeText(string)</c> (or <c>TypeText(char)</c>); does nothing otherwise.
/// The methods are bound once, so a call costs a delegate call.
/// </summary>
public sealed class InputBridge
{
    private readonly Action? _pressBack;
    private readonly Action<string>? _typeString;
    private readonly Action<char>? _typeChar;
    private readonly StringBuilder _typed = new();

    public InputBridge(InputState input)
    {
        var t = input.GetType();
        var back = t.GetMethod("PressBack", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (back != null && back.ReturnType == typeof(void)) _pressBack = back.CreateDelegate<Action>(input);
        var typeString = t.GetMethod("TypeText", BindingFlags.Public | BindingFlags.Instance, new[] { typeof(string) });
        if (typeString != null && typeString.ReturnType == typeof(void)) _typeString = typeString.CreateDelegate<Action<string>>(input);
        else
        {
            var typeChar = t.GetMethod("TypeText", BindingFlags.Public | BindingFlags.Instance, new[] { typeof(char) });
            if (typeChar != null && typeChar.ReturnType == typeof(void)) _typeChar = typeChar.CreateDelegate<Action<char>>(input);
        }
    }

    public bool SupportsBack => _pressBack != null;
    public bool SupportsText => _typeString != null || _typeChar != null;

    public void PressBack() => _pressBack?.Invoke();

    /// <summary>Collects a typed character (a Unicode code point) for <see cref="FlushText"/>.</summary>
    public void AddChar(int codepoint)
    {
        if (!SupportsText || codepoint <= 0 || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF) return;
        if (codepoint < 0x10000) _typed.Append((char)codepoint);
        else _typed.Append(char.ConvertFromUtf32(codepoint));
    }

    /// <summary>Hands this frame's typed text to the input.</summary>
    public void FlushText()
    {
        if (_typed.Length == 0) return;
        if (_typeString != null) _typeString(_typed.ToString());
        else if (_typeChar != null)
        {
            for (int i = 0; i < _typed.Length; i++) _typeChar(_typed[i]);
        }
        _typed.Clear();
    }
}
