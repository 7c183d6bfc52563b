using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Pages.Issues;

/// <summary>The pictures of an open issue, one for each viewpoint that has one. It owns their textures.</summary>
internal sealed class Gallery(VisualElement container, Markup markup, BcfZip archive) : IDisposable
{
    private const string SnapshotLayout = "pages/issues-snapshot";

    private readonly Dictionary<string, (Texture2D Texture, VisualElement Element)> _loadedSnapshots = [];

    /// <summary>Passes over a viewpoint that has no picture to read, and one whose GUID is already shown.</summary>
    public SnapshotViewModel? TryAdd(ViewPoint viewPoint)
    {
        if (viewPoint.Guid is not { } guid || _loadedSnapshots.ContainsKey(guid) || ReadSnapshot(viewPoint) is not { } texture)
            return null;

        var picture = new SnapshotViewModel { Image = texture };
        var element = LayoutTemplate.Load(SnapshotLayout).Instantiate();
        element.DataSource = picture;
        container.Add(element);
        _loadedSnapshots.Add(guid, (texture, element));
        return picture;
    }

    public Texture2D? PictureOf(string? viewpointGuid) => _loadedSnapshots.GetValueOrDefault(viewpointGuid ?? "").Texture;

    /// <summary>Gives a comment the picture that it refers to, which leads back to its place in the gallery.</summary>
    public void LinkPicture(Comment comment)
    {
        if (comment.Viewpoint?.Guid is not { } guid || !_loadedSnapshots.TryGetValue(guid, out var snapshot))
            return;

        comment.PreviewImage = snapshot.Texture;
        comment.ImageClicked.AddListener(() => VisualElementUtils.ScrollTo(snapshot.Element));
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _loadedSnapshots.Values)
            texture.Destroy();
    }

    private Texture2D? ReadSnapshot(ViewPoint viewPoint)
    {
        try
        {
            return string.IsNullOrWhiteSpace(viewPoint.Snapshot) ? null : archive.GetSnapshot(markup, viewPoint);
        }
        catch (InvalidDataException exception)
        {
            Log.Warning($"The snapshot '{viewPoint.Snapshot}' cannot be read: {exception.Message}");
            return null;
        }
    }
}
