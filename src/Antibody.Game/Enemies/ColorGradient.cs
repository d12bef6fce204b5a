using Antibody.Engine;

namespace Antibody.Game.Enemies;

/// <summary>Colours along 0 … 1, blended linearly between keys; before the first key and after the last the end colours hold.</summary>
public sealed class ColorGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    /// <summary>Keys in any order; no keys gives white everywhere.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        var sorted = new List<(float Time, Color Color)>(keys.Length);
        foreach (var k in keys) if (float.IsFinite(k.Time)) sorted.Add(k);
        sorted.Sort((a, b) => a.Time.CompareTo(b.Time));
        _times = new float[sorted.Count];
        _colors = new Color[sorted.Count];
        for (int i = 0; i < sorted.Count; i++) { _times[i] = sorted[i].Time; _colors[i] = sorted[i].Color; }
    }

    public Color Evaluate(float t)
    {
        int n = _times.Length;
        if (n == 0) return Color.White;
        if (!(t > _times[0])) return _colors[0];
        if (t >= _times[n - 1]) return _colors[n - 1];
        int i = 1;
        while (_times[i] < t) i++;
        float span = _times[i] - _times[i - 1];
        return span <= 0f ? _colors[i] : Color.Lerp(_colors[i - 1], _colors[i], (t - _times[i - 1]) / span);
    }
}
