namespace Ostrevin.Service.Storage;

/// <summary>Where the service keeps its files inside a data folder.</summary>
public sealed class ServiceFolder(string dataFolder)
{
    public string Root { get; } = Path.GetFullPath(Path.Combine(dataFolder, "service"));

    public string DatabaseFile => Path.Combine(Root, "service.db");

    /// <summary>The folder whose files are published to every signed-in user.</summary>
    public string Content => Path.Combine(Root, "content");
}
