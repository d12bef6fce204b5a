using System.Numerics;

namespace Antibody.Engine;

/// <summary>Draws a sprite in the world at the object's transform.</summary>
public sealed class SpriteRenderer : Component, IRenderable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    /// <summary>Size in world units; the sprite's own size when null.</summary>
    public Vector2? Size { get; set; }
    public DrawSpace Space => DrawSpace.World;

    public void Render(DrawList list)
    {
        if (Sprite == null || Color.A <= 0f) return;
        list.AddSprite(DrawSpace.World, Sprite, Transform.WorldMatrix, Size ?? Sprite.WorldSize, Color, FlipX);
    }
}
