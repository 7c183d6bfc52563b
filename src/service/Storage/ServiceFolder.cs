namespace Ostrevin.Service.Storage;

/// <summary>Where the service keeps its files inside a data folder.</summary>
public sealed class ServiceFolder(string dataFolder)
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public string Root { get; } = Path.GetFullPath(Path.Combine(dataFolder, "service"));

    public string DatabaseFile => Path.Combine(Root, "service.db");

    /// <summary>The key of the hashes of one-time codes, kept apart so that a copy of the database alone reveals none.</summary>
    public string CodeKeyFile => Path.Combine(Root, "code.key");

    /// <summary>The folder whose files are published to every signed-in user.</summary>
    public string Content => Path.Combine(Root, "content");

    /// <summary>Creates the folder, or closes an existing one, to every user but its owner.</summary>
    public void Create()
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(Root);
            return;
        }

        Directory.CreateDirectory(Root, OwnerOnly);
        File.SetUnixFileMode(Root, OwnerOnly);
    }
}
