using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// One state of an <see cref="Animator"/>: a small tween over <see cref="Duration"/> of the object's
/// local position, local scale and an alpha value, each from its "From" value (the current value when
/// null) to its "To" value (left alone when null). At the end the object can be switched on or off.
/// </summary>
public sealed class AnimatorState
{
    public float Duration { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;
    /// <summary>Plays on real time, so that it runs while the time scale is 0.</summary>
    public bool Unscaled { get; set; }

    public Vector3? LocalPositionFrom { get; set; }
    public Vector3? LocalPositionTo { get; set; }
    public Vector3? LocalScaleFrom { get; set; }
    public Vector3? LocalScaleTo { get; set; }

    /// <summary>Reads the alpha (for example a canvas group's); needed when <see cref="AlphaFrom"/> is null.</summary>
    public Func<float>? AlphaGetter { get; set; }
    public Action<float>? AlphaSetter { get; set; }
    public float? AlphaFrom { get; set; }
    public float? AlphaTo { get; set; }

    /// <summary>Switches the animator's object on (true) or off (false) when the state's tween ends.</summary>
    public bool? SetActiveAtEnd { get; set; }

    public Action? OnEnter { get; set; }
    public Action? OnExit { get; set; }

    /// <summary>Gives the state an alpha to tween through the accessors.</summary>
    public AnimatorState WithAlpha(Func<float>? getter, Action<float>? setter, float? from, float to)
    {
        AlphaGetter = getter;
        AlphaSetter = setter;
        AlphaFrom = from;
        AlphaTo = to;
        return this;
    }

    public const float PopupOpenDuration = 0.3f;
    public const float PopupCloseDuration = 0.2f;
    public const float SlideDuration = 0.35f;

    /// <summary>Popup opening: scale 0.8 → 1 and alpha 0 → 1 with a small overshoot, on real time.</summary>
    public static AnimatorState PopupOpen(Func<float>? alphaGetter = null, Action<float>? alphaSetter = null, float duration = PopupOpenDuration)
    {
        var s = new AnimatorState
        {
            Duration = duration,
            Ease = Ease.OutBack,
            Unscaled = true,
            LocalScaleFrom = new Vector3(0.8f, 0.8f, 1f),
            LocalScaleTo = Vector3.One,
        };
        if (alphaSetter != null) s.WithAlpha(alphaGetter, alphaSetter, 0f, 1f);
        return s;
    }

    /// <summary>Popup closing: scale to 0.8 and alpha to 0 from where they are, then the object is switched off.</summary>
    public static AnimatorState PopupClose(Func<float>? alphaGetter = null, Action<float>? alphaSetter = null, float duration = PopupCloseDuration)
    {
        var s = new AnimatorState
        {
            Duration = duration,
            Ease = Ease.OutQuad,
            Unscaled = true,
            LocalScaleTo = new Vector3(0.8f, 0.8f, 1f),
            SetActiveAtEnd = false,
        };
        if (alphaSetter != null)
        {
            if (alphaGetter == null) s.WithAlpha(null, alphaSetter, 1f, 0f);
            else s.WithAlpha(alphaGetter, alphaSetter, null, 0f);
        }
        return s;
    }

    /// <summary>A screen sliding from <paramref name="from"/> (the current place when null) to <paramref name="to"/>.</summary>
    public static AnimatorState SlideIn(Vector3? from, Vector3 to, float duration = SlideDuration, Ease ease = Ease.OutCubic) => new()
    {
        Duration = duration,
        Ease = ease,
        Unscaled = true,
        LocalPositionFrom = from,
        LocalPositionTo = to,
    };

    /// <summary>A screen sliding away to <paramref name="to"/>; switched off at the end when <paramref name="deactivate"/>.</summary>
    public static AnimatorState SlideOut(Vector3 to, float duration = SlideDuration, bool deactivate = true, Ease ease = Ease.InCubic) => new()
    {
        Duration = duration,
        Ease = ease,
        Unscaled = true,
        LocalPositionTo = to,
        SetActiveAtEnd = deactivate ? false : null,
    };
}
