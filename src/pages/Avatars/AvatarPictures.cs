using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Pages.Avatars;

/// <summary>Photographs of the heads and of the accessories, in the order of the page's buttons.</summary>
public sealed record AvatarPictures(IReadOnlyList<Texture2D> Heads, IReadOnlyList<Texture2D> Accessories);
