using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Assets.Collections;

/// <summary>An asset that the application brings along. It may not refer to other assets.</summary>
/// <param name="Guid">As text; it is the same on every peer and never changes.</param>
public sealed record BuiltInAsset(string Guid, ISerializedAsset? Asset, Texture2D? Preview = null);
