namespace Ostrevin.Bcf.Projects;

/// <summary>The document that names the project of an archive.</summary>
public sealed class ProjectInfo
{
    public Project? Project { get; set; }
}
