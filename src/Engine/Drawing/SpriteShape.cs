namespace Tessera.Engine.Drawing;

/// <summary>What a renderer draws within its size: a filled square, a filled disc, or its texture.</summary>
public enum SpriteShape
{
    Square,
    Circle,
    Texture,
}
