namespace Ostrevin.Engine.UI.Flex;

/// <summary>The width that an element is measured for: exactly its own, or the room in which its text should wrap.</summary>
/// <remarks>No height is on offer, because a width never depends on one here.</remarks>
internal readonly record struct Offer(float Width, bool IsExact);
