namespace Antibody.Engine;

public enum PuppetTimelineKind
{
    /// <summary>Degrees added to the bone's set-up rotation.</summary>
    Rotate,
    /// <summary>Offset added to the bone's set-up position.</summary>
    Translate,
    /// <summary>Factors applied to the bone's set-up scale.</summary>
    Scale,
    /// <summary>The slot's colour.</summary>
    Color,
    /// <summary>The slot's attachment name (stepped).</summary>
    Attachment,
}

/// <summary>Keyframes of one value of one bone or slot. Keys are sorted by time; before the first key its value holds, after the last key the last.</summary>
public abstract class PuppetTimeline
{
    private protected readonly float[] Times;
    private protected readonly PuppetCurve[] Curves;

    private protected PuppetTimeline(PuppetTimelineKind kind, int target, float[] times, PuppetCurve[] curves)
    {
        Kind = kind; Target = target; Times = times; Curves = curves;
    }

    public PuppetTimelineKind Kind { get; }
    /// <summary>Index of the bone (rotate, translate, scale) or slot (colour, attachment).</summary>
    public int Target { get; }
    public int KeyCount => Times.Length;
    public float KeyTime(int index) => Times[index];

    internal abstract void Apply(Puppet puppet, float time);

    /// <summary>Index of the segment start and the eased fraction towards the next key; fraction 0 at or past the ends.</summary>
    private protected int Segment(float time, out float fraction)
    {
        fraction = 0f;
        var times = Times;
        int n = times.Length;
        if (time <= times[0]) return 0;
        if (time >= times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float span = times[lo + 1] - times[lo];
        float t = span > 0f ? (time - times[lo]) / span : 1f;
        fraction = PuppetCurves.Apply(Curves[lo], t);
        return lo;
    }
}

internal sealed class PuppetRotateTimeline : PuppetTimeline
{
    private readonly float[] _values;

    public PuppetRotateTimeline(int bone, float[] times, PuppetCurve[] curves, float[] values)
        : base(PuppetTimelineKind.Rotate, bone, times, curves) { _values = values; }

    internal override void Apply(Puppet puppet, float time)
    {
        int i = Segment(time, out float f);
        float v = f == 0f ? _values[i] : _values[i] + (_values[i + 1] - _values[i]) * f;
        var bone = puppet.BonesArray[Target];
        bone.Rotation = bone.Data.Rotation + v;
    }
}

internal sealed class PuppetVectorTimeline : PuppetTimeline
{
    private readonly float[] _x;
    private readonly float[] _y;

    public PuppetVectorTimeline(PuppetTimelineKind kind, int bone, float[] times, PuppetCurve[] curves, float[] x, float[] y)
        : base(kind, bone, times, curves) { _x = x; _y = y; }

    internal override void Apply(Puppet puppet, float time)
    {
        int i = Segment(time, out float f);
        float x = _x[i], y = _y[i];
        if (f != 0f)
        {
            x += (_x[i + 1] - x) * f;
            y += (_y[i + 1] - y) * f;
        }
        var bone = puppet.BonesArray[Target];
        if (Kind == PuppetTimelineKind.Translate)
        {
            bone.X = bone.Data.X + x;
            bone.Y = bone.Data.Y + y;
        }
        else
        {
            bone.ScaleX = bone.Data.ScaleX * x;
            bone.ScaleY = bone.Data.ScaleY * y;
        }
    }
}

internal sealed class PuppetColorTimeline : PuppetTimeline
{
    private readonly Color[] _colors;

    public PuppetColorTimeline(int slot, float[] times, PuppetCurve[] curves, Color[] colors)
        : base(PuppetTimelineKind.Color, slot, times, curves) { _colors = colors; }

    internal override void Apply(Puppet puppet, float time)
    {
        int i = Segment(time, out float f);
        puppet.SlotsArray[Target].Color = f == 0f ? _colors[i] : Color.Lerp(_colors[i], _colors[i + 1], f);
    }
}

internal sealed class PuppetAttachmentTimeline : PuppetTimeline
{
    private readonly string?[] _names;

    public PuppetAttachmentTimeline(int slot, float[] times, string?[] names)
        : base(PuppetTimelineKind.Attachment, slot, times, StepCurves(times.Length)) { _names = names; }

    private static PuppetCurve[] StepCurves(int n)
    {
        var c = new PuppetCurve[n];
        Array.Fill(c, PuppetCurve.Stepped);
        return c;
    }

    internal override void Apply(Puppet puppet, float time)
    {
        int i = Segment(time, out _);
        puppet.SlotsArray[Target].SetAttachment(_names[i]);
    }
}
