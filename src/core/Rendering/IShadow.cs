namespace Ostrevin.Core.Rendering;

/// <summary>The contact shadow of a placeable.</summary>
public interface IShadow
{
    /// <summary>How the name of a contact-shadow quad begins; it reaches beyond the object that casts it.</summary>
    const string NamePrefix = "Shadow";

    /// <summary>Finds the first object of the hierarchy whose name begins with "Shadow", and keeps that quad under the object.</summary>
    /// <returns>Whether there is one.</returns>
    bool FindRenderer();
}
