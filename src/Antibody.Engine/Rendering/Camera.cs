using System.Numerics;

namespace Antibody.Engine;

/// <summary>
/// Orthographic camera. The game is drawn at a fixed portrait reference (<see cref="Aspect"/> width / height),
/// so the view is 2 x OrthographicSize units high and Aspect times that wide, whatever the window.
/// </summary>
public sealed class Camera : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public float OrthographicSize { get; set; } = 5f;
    public float Aspect { get; set; } = ReferenceWidth / ReferenceHeight;
    public Color Background { get; set; } = CameraView.Default.Background;
    public bool IsMain { get; set; } = true;

    protected internal override void Awake()
    {
        if (IsMain) Scene.MainCamera = this;
    }

    protected internal override void OnDestroy()
    {
        if (Scene.MainCamera == this) Scene.MainCamera = null;
    }

    public CameraView GetView()
    {
        var p = Transform.Position;
        return new CameraView(new Vector2(p.X, p.Y), OrthographicSize, Background);
    }

    /// <summary>Canvas pixels per world unit.</summary>
    public float PixelsPerUnit => ReferenceHeight / (2f * OrthographicSize);

    /// <summary>Maps a canvas point (origin bottom-left, y up) to world space.</summary>
    public Vector2 CanvasToWorld(Vector2 canvas)
    {
        var p = Transform.Position;
        return new Vector2(p.X + (canvas.X - ReferenceWidth / 2f) / PixelsPerUnit, p.Y + (canvas.Y - ReferenceHeight / 2f) / PixelsPerUnit);
    }

    public Vector2 WorldToCanvas(Vector2 world)
    {
        var p = Transform.Position;
        return new Vector2((world.X - p.X) * PixelsPerUnit + ReferenceWidth / 2f, (world.Y - p.Y) * PixelsPerUnit + ReferenceHeight / 2f);
    }

    /// <summary>Half-width of the view in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;
}
