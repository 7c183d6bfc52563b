using System.Text.Json;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Import.Downloads;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Pages.Library;

/// <summary>Searches the models of the content service, and imports the one that is chosen.</summary>
/// <remarks>A headset searches the service of the room's server, which imports for it.</remarks>
public sealed class LibraryPage : Page
{
    private Foldout? _searchFoldout;
    private string _search = "";

    /// <summary>
    /// The text of the search sent last. Answers to earlier texts can come after it, and are not shown, so the list is
    /// always the answer to what the field holds.
    /// </summary>
    private string? _asked;

    /// <summary>Whether <see cref="Refusal"/> speaks of a search, and so goes with the next answer to one.</summary>
    private bool _refusalIsOfSearch;

    /// <summary>The content service's base address, without a trailing slash.</summary>
    public string ContentUri { get; init; } = "";

    public BindableEvent SearchClicked { get; } = new();

    public BindableEvent DeleteAllAssetsClicked { get; } = new();

    /// <summary>Every change starts a search.</summary>
    public string Search
    {
        get => _search;
        set
        {
            _search = value;
            SearchAgain();
        }
    }

    public bool IsImporting => ImportState.InProgress;

    /// <summary>The page is offered outside a room too, for the stored assets, but searches only inside one.</summary>
    public bool IsInRoom => NetworkManager.Instance is { IsConnectedClient: true };

    /// <summary>Whether a search in the room found nothing.</summary>
    public bool IsEmpty => IsInRoom && Refusal is "" && _searchFoldout is not { Children.Count: > 0 };

    /// <summary>A headset leaves importing to the server, which also puts the result into the room.</summary>
    public bool ImportsRemotely => Runtime.Kind == DeviceKind.Mobile;

    /// <summary>Why the last search or import did not succeed, here or on the server; empty when it did.</summary>
    public string Refusal { get; private set; } = "";

    /// <summary>The layout is initialized long before there is a room, when searching still does nothing.</summary>
    public override void Open() => SearchAgain();

    public async Task SearchLibraryAsync(string search)
    {
        if (!IsInRoom)
            return;

        _asked = search;
        if (ImportsRemotely)
        {
            RemoteAssetImporter.Instance?.SearchContentRpc(search);
            return;
        }

        string[] paths;
        try
        {
            paths = await ContentSearch.FindAsync(ContentUri, search);
        }
        catch (HttpRequestException refusal)
        {
            Log.Error(refusal.Message);
            return;
        }

        Show(search, paths);
    }

    protected override void OnEnabled()
    {
        SearchClicked.AddListener(SearchAgain);
        DeleteAllAssetsClicked.AddListener(() => IAssetManager.Instance?.DeleteAllAssetsAsync().PrintExceptionsOnFaulted());
        Initialized.AddListener(root =>
        {
            _searchFoldout = root.Require<Foldout>("FoldoutSearch");
            SearchAgain();
        });
        RemoteAssetImporter.SearchAnswered -= Show;
        RemoteAssetImporter.SearchAnswered += Show;
        RemoteAssetImporter.SearchRefused -= TellSearchRefused;
        RemoteAssetImporter.SearchRefused += TellSearchRefused;
        RemoteAssetImporter.Refused -= TellImportRefused;
        RemoteAssetImporter.Refused += TellImportRefused;
    }

    private void Show(string search, string[] paths)
    {
        if (search != _asked)
            return;

        // Opening the page searches again, and must not take away why an import that ended meanwhile failed.
        if (_refusalIsOfSearch)
            Refusal = "";
        _searchFoldout?.Clear();
        foreach (var path in paths)
            _searchFoldout?.Add(CreateResultButton(path));
    }

    private void TellSearchRefused(string search, ImportRefusal reason)
    {
        if (search == _asked)
            Tell(reason == ImportRefusal.NoService ? "noService" : "searchFailed", path: null, ofSearch: true);
    }

    private void TellImportRefused(ImportRefusal reason, string? path) => Tell(
        reason switch
        {
            ImportRefusal.NoService => "noService",
            ImportRefusal.NotOnService => "notOnService",
            ImportRefusal.Busy => "busy",
            _ => "importFailed",
        },
        path);

    private void Tell(string key, string? path, bool ofSearch = false)
    {
        Refusal = new LocalizedString("Library", key) { ["name"] = path }.Text;
        _refusalIsOfSearch = ofSearch;
    }

    private void SearchAgain() => SearchLibraryAsync(_search).PrintExceptionsOnFaulted();

    private DualImageButton CreateResultButton(string path)
    {
        var button = new DualImageButton { Text = path, Tone = DualImageButton.ButtonTone.Tertiary, IsFullWidth = true };
        button.Click += () => Import(path);
        return button;
    }

    private void Import(string path)
    {
        var uri = ModelAddress.OnService(ContentUri, path);
        Refusal = "";
        if (ImportsRemotely)
            RemoteAssetImporter.Instance?.ImportAndSpawnAssetRpc(uri, path);
        else
            ImportHereAsync(uri, path).PrintExceptionsOnFaulted();
    }

    /// <summary>Imports on this device, and says on the page why if nothing came of it.</summary>
    private async Task ImportHereAsync(string uri, string path)
    {
        try
        {
            // The importer has logged why.
            if (await new GltfAssetImporter(uri, path).ImportAssetsAsync() == Guid.Empty)
                Tell("notImported", path);
        }
        catch (IOException failure)
        {
            // A model from the web fails this way only in its download, for one when the service stops sending.
            Log.Error(failure.Message);
            Tell("downloadFailed", path);
        }
        catch (Exception failure) when (failure is InvalidDataException or JsonException)
        {
            Log.Error(failure.Message);
            Tell("notImported", path);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            Tell("notImported", path);
            throw;
        }
    }
}
