using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.UI.Styles;

/// <summary>The picture behind an element; an empty one, set inline, overrides the picture of a style sheet.</summary>
public readonly record struct Background(Texture? Texture)
{
    public static Background None => default;

    public bool HasImage => Texture.Exists();

    public static implicit operator Background(Texture? texture) => new(texture);
}
