using Ostrevin.Engine.Graphics.Rendering;

namespace Ostrevin.Core.Rendering;

/// <summary>The contact shadow of a placeable.</summary>
public interface IShadow
{
    /// <summary>How the name of a contact-shadow quad begins.</summary>
    const string NamePrefix = "Shadow";

    /// <summary>The shader that draws contact-shadow quads, and nothing else.</summary>
    const string ShaderName = "ContactShadow";

    /// <summary>Finds the contact-shadow quad of the hierarchy, and keeps it under the object.</summary>
    /// <returns>Whether there is one.</returns>
    bool FindRenderer();

    /// <summary>
    /// Whether a renderer draws a contact-shadow quad. A modeller may call furniture or its parts anything, "Shadowbox"
    /// too, so the name alone would take them for quads; a model's materials never have the quad's shader.
    /// </summary>
    static bool IsQuad(Renderer renderer) =>
        renderer.SceneObject.Name.StartsWith(NamePrefix, StringComparison.Ordinal) && renderer.SharedMaterial?.Shader.Name == ShaderName;
}
