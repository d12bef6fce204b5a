using System.Text;
using Antibody.Engine;

namespace Antibody.Desktop.Input;

/// <summary>
/// Hands the back key and the characters typed during a frame to the scene's <see cref="InputState"/>:
/// characters are collected as code points and passed on as one string per frame.
/// </summary>
public sealed class InputBridge
{
    private readonly InputState _input;
    private readonly StringBuilder _typed = new();

    public InputBridge(InputState input) { _input = input; }

    public void PressBack() => _input.PressBack();

    /// <summary>Collects a typed character (a Unicode code point) for <see cref="FlushText"/>; anything that is not a character is dropped.</summary>
    public void AddChar(int codepoint)
    {
        if (codepoint <= 0 || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF) return;
        if (codepoint < 0x10000) _typed.Append((char)codepoint);
        else _typed.Append(char.ConvertFromUtf32(codepoint));
    }

    /// <summary>Hands this frame's typed text to the input (nothing when none was typed).</summary>
    public void FlushText()
    {
        if (_typed.Length == 0) return;
        _input.TypeText(_typed.ToString());
        _typed.Clear();
    }
}
