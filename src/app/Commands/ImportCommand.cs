/*
 * Runs one model import inside the engine's loop and turns its outcome into console output. Run
 * starts the loop, ImportAndQuitAsync does the work and ends the loop, and the two pass the result
 * through the fields, which Run reads only after the launcher returns.
 */
using System.CommandLine;
using Ostrevin.Application.Hosting;
using Ostrevin.Core.Tasks;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Application.Commands;

/// <summary>The command "import": stores one model in the data folder, without a display, and prints its scene's GUID.</summary>
internal sealed class ImportCommand
{
    private Guid _scene;
    /// <summary>
    /// Stays as the reason if the import is cancelled, since the catch below lets cancellation pass
    /// and the task is discarded.
    /// </summary>
    private string _failure = "The import was interrupted.";

    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "A .gltf or .glb file." };
        var command = new Command("import", "Import a model, so that the scene page offers it.") { file };
        command.SetAction(parsed => new ImportCommand().Run(parsed.GetRequiredValue(file), SharedOptions.ReadDataFolder(parsed)));
        return command;
    }

    private void Run(string file, string dataFolder)
    {
        Launcher.Run(new LaunchOptions(Variants.Importer, dataFolder), () => _ = ImportAndQuitAsync(file));
        // The GUID alone goes to standard output, so scripts can read it.
        Console.WriteLine(_scene != Guid.Empty ? _scene : throw new CommandException(_failure));
    }

    private async Task ImportAndQuitAsync(string file)
    {
        Log.MessageLogged += Show;
        try
        {
            _scene = await new GltfAssetImporter(file, file).ImportAssetsAsync();
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            AsyncUtils.PrintException(exception);
            // Set after the exception is printed, so its message wins over anything logged on the
            // way.
            _failure = exception.Message;
        }
        finally
        {
            Log.MessageLogged -= Show;
            // Has to run on failure too, or the launcher would keep running.
            Runtime.RequestQuit();
        }
    }

    private void Show(LogEntry entry)
    {
        if (entry.Level is LogLevel.Error or LogLevel.Exception)
            _failure = entry.Message;
        else if (entry.Level == LogLevel.Warning || entry.Message.StartsWith(GltfAssetImporter.ProgressPrefix, StringComparison.Ordinal))
            Console.Error.WriteLine(entry.Message);
    }
}
