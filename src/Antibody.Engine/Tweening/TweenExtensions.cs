using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// Tweens of transforms and sprites. Each tween's target is the transform or sprite renderer, so
/// <c>scene.Tweens.Kill(transform)</c> stops it, and it stops silently when the object is destroyed.
/// </summary>
public static class TweenExtensions
{
    private static readonly Vector3 X = new(1f, 0f, 0f);
    private static readonly Vector3 Y = new(0f, 1f, 0f);

    private static TweenRunner Runner(Transform t) => t.GameObject.Scene.Tweens;

    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        Runner(t).Transform(t, TransformProperty.Position, to, Vector3.One, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Runner(t).Transform(t, TransformProperty.LocalPosition, to, Vector3.One, duration);

    public static Tween TweenMoveX(this Transform t, float to, float duration) =>
        Runner(t).Transform(t, TransformProperty.Position, new Vector3(to, 0f, 0f), X, duration);

    public static Tween TweenMoveY(this Transform t, float to, float duration) =>
        Runner(t).Transform(t, TransformProperty.Position, new Vector3(0f, to, 0f), Y, duration);

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) =>
        Runner(t).Transform(t, TransformProperty.LocalPosition, new Vector3(to, 0f, 0f), X, duration);

    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) =>
        Runner(t).Transform(t, TransformProperty.LocalPosition, new Vector3(0f, to, 0f), Y, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Runner(t).Transform(t, TransformProperty.LocalScale, to, Vector3.One, duration);

    /// <summary>Tweens the local scale to <paramref name="to"/> on X and Y (Z unchanged).</summary>
    public static Tween TweenScale(this Transform t, float to, float duration) =>
        Runner(t).Transform(t, TransformProperty.LocalScale, new Vector3(to, to, 0f), X + Y, duration);

    /// <summary>Tweens the world rotation (degrees around Z).</summary>
    public static Tween TweenRotate(this Transform t, float toDegrees, float duration) =>
        Runner(t).Transform(t, TransformProperty.Rotation, new Vector3(toDegrees, 0f, 0f), X, duration);

    /// <summary>Swings the local scale out by <paramref name="amount"/> and back a few times, ending where it began.</summary>
    public static Tween TweenPunchScale(this Transform t, float amount, float duration) =>
        Runner(t).Transform(t, TransformProperty.LocalScale, new Vector3(amount, amount, 0f), Vector3.One, duration, TransformMotion.Punch)
            .SetEase(Ease.Linear);

    /// <summary>Shakes the local position by up to <paramref name="strength"/>, dying away, ending where it began.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength) =>
        Runner(t).Transform(t, TransformProperty.LocalPosition, new Vector3(strength, 0f, 0f), Vector3.One, duration, TransformMotion.Shake)
            .SetEase(Ease.Linear);

    /// <summary>Tweens the sprite's alpha, keeping whatever colour it has.</summary>
    public static Tween TweenFade(this SpriteRenderer renderer, float toAlpha, float duration) =>
        renderer.Scene.Tweens.SpriteColor(renderer, new Color(0f, 0f, 0f, toAlpha), alphaOnly: true, duration);

    public static Tween TweenColor(this SpriteRenderer renderer, Color to, float duration) =>
        renderer.Scene.Tweens.SpriteColor(renderer, to, alphaOnly: false, duration);
}
