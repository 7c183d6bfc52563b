using System.Text.Json;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Platform.Http;
using Ostrevin.Import.Downloads;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Pages.Library;

/// <summary>Searches the models of the content service, and imports the one that is chosen.</summary>
public sealed class LibraryPage : Page
{
    private Foldout? _searchFoldout;
    private string _search = "";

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

    /// <summary>The page is offered outside a room too, for the stored assets, but only a room's service can be searched.</summary>
    public bool IsInRoom => NetworkManager.Instance is { IsConnectedClient: true };

    /// <summary>Whether a search in the room found nothing.</summary>
    public bool IsEmpty => IsInRoom && _searchFoldout is not { Children.Count: > 0 };

    /// <summary>A headset leaves importing to the server, which also puts the result into the room.</summary>
    public bool ImportsRemotely => Runtime.Kind == DeviceKind.Mobile;

    /// <summary>The layout is initialized long before there is a room, when searching still does nothing.</summary>
    public override void Open() => SearchAgain();

    public async Task SearchLibraryAsync(string search)
    {
        if (!IsInRoom)
            return;

        var url = $"{ContentUri}/content/search?search={Uri.EscapeDataString(search)}";
        var answer = await new WebRequest(url) { BearerToken = GlobalSettings.AuthenticationToken }.SendAsync();
        if (!answer.IsSuccess)
        {
            Log.Error(answer.Text is "" ? answer.Error : answer.Text);
            return;
        }

        var paths = JsonSerializer.Deserialize<string[]>(answer.Text) ?? throw new JsonException("The search answered no list.");
        _searchFoldout?.Clear();
        foreach (var path in paths)
            _searchFoldout?.Add(CreateResultButton(path));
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
        if (ImportsRemotely)
            RemoteAssetImporter.Instance?.ImportAndSpawnAssetRpc(uri, path);
        else
            new GltfAssetImporter(uri, path).ImportAssetsAsync().PrintExceptionsOnFaulted();
    }
}
