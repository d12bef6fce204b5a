using System.Text;
using Raylib_cs;

namespace Antibody.Desktop;

/// <summary>
/// The plain screen a window shows when the game cannot go on: what went wrong, where the log is, and how
/// to close it. Drawn with raylib's built-in font, so it needs nothing the failed start-up may lack.
/// </summary>
public sealed class ErrorScreen
{
    private static readonly Color Background = new(24, 14, 18, 255);
    private static readonly Color Title = new(255, 120, 120, 255);
    private static readonly Color Body = new(235, 235, 240, 255);
    private static readonly Color Hint = new(160, 160, 175, 255);

    private readonly string? _logPath;
    private (int Width, string Message) _laidOutFor;
    private List<(string Text, int Size, Color Colour, int Gap)> _lines = new();

    public ErrorScreen(string? logPath) { _logPath = logPath; }

    /// <summary>Escape went down since the last frame (read from the key queue, so a quick tap counts).</summary>
    public static bool EscapePressed()
    {
        bool escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key == (int)KeyboardKey.Escape) escape = true;
        return escape;
    }

    /// <summary>Draws the screen for <paramref name="message"/> (between BeginDrawing and EndDrawing).</summary>
    public void Draw(string message)
    {
        int width = Math.Max(1, Raylib.GetScreenWidth());
        if (_laidOutFor != (width, message)) Layout(width, message);
        Raylib.ClearBackground(Background);
        int margin = Math.Max(6, width / 20);
        int y = margin;
        foreach (var (text, size, colour, gap) in _lines)
        {
            y += gap;
            Raylib.DrawText(text, margin, y, size, colour);
            y += size + size / 3;
        }
    }

    private void Layout(int width, string message)
    {
        _laidOutFor = (width, message);
        int margin = Math.Max(6, width / 20);
        int room = Math.Max(10, width - 2 * margin);
        int size = Math.Clamp(width / 28, 10, 24);
        var lines = new List<(string, int, Color, int)>();
        void Add(string text, int fontSize, Color colour, int gap)
        {
            bool first = true;
            foreach (var line in Wrap(Printable(text), fontSize, room))
            {
                lines.Add((line, fontSize, colour, first ? gap : 0));
                first = false;
            }
        }
        Add("Antibody could not start", size * 3 / 2, Title, 0);
        Add(message, size, Body, size);
        Add(_logPath != null ? "The log has the details: " + _logPath : "The log went to the terminal (stderr).", size, Hint, size);
        Add("Press Escape or close the window.", size, Hint, size);
        _lines = lines;
    }

    /// <summary>The built-in font has the printable ASCII characters only; anything else shows as '?'.</summary>
    private static string Printable(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text) sb.Append(c == '\n' ? '\n' : c is >= ' ' and <= '~' ? c : c == '\t' ? ' ' : '?');
        return sb.ToString();
    }

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="room"/> pixels (at spaces where it can).</summary>
    private static IEnumerable<string> Wrap(string text, int size, int room)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Raylib.MeasureText(candidate, size) <= room) { line.Clear().Append(candidate); continue; }
                if (line.Length > 0) { yield return line.ToString(); line.Clear(); }
                // A word wider than the line (a long path) is cut where it no longer fits.
                string rest = word;
                while (rest.Length > 1 && Raylib.MeasureText(rest, size) > room)
                {
                    int n = rest.Length - 1;
                    while (n > 1 && Raylib.MeasureText(rest[..n], size) > room) n--;
                    yield return rest[..n];
                    rest = rest[n..];
                }
                line.Append(rest);
            }
            yield return line.ToString();
        }
    }
}
