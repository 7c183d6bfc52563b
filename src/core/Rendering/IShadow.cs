namespace Ostrevin.Core.Rendering;

/// <summary>The contact shadow of a placeable.</summary>
public interface IShadow
{
    /// <summary>Finds the first object of the hierarchy whose name begins with "Shadow", and keeps that quad under the object.</summary>
    /// <returns>Whether there is one.</returns>
    bool FindRenderer();
}
