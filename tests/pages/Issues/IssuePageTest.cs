/*
 * Groundwork for tests that use the issue page through its layout. The constructor registers the
 * test itself as the photo source and creates the main camera. ShowPage then puts up the layout
 * and fills Root, on which the lookup, click and typing helpers depend. A capture asked for by the
 * page stays pending until ConfirmPhoto completes it, so a test can look at the page before and
 * after the photo. StoredTopics reads the archive on disk and not the page.
 */
using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Core.Photos;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Pages.Issues;
using Ostrevin.Pages.Tests.Support;

namespace Ostrevin.Pages.Tests.Issues;

/// <summary>The issue page in a bare chrome, with the test standing where a headset's wearer confirms the photos.</summary>
public abstract class IssuePageTest : ShownPageTest, IPhotoSource
{
    private const string Chrome = """
        <Layout>
          <VisualElement name="Header" class="row"><Label name="Title" text="@Issues/title"/></VisualElement>
          <Include layout="pages/issues"/>
        </Layout>
        """;

    protected IssuePageTest()
    {
        IPhotoSource.Instance = this;
        View = new SceneObject("View") { Tag = Camera.MainTag }.AddComponent<Camera>();
    }

    event Action<PhotoMode>? IPhotoSource.PhotoModeChanged
    {
        add { }
        remove { }
    }

    protected static string ArchivePath => DataFolder.PathOf(BcfPage.ArchiveName);

    protected Camera View { get; }

    /// <summary>The photo that the page waits for.</summary>
    protected TaskCompletionSource<Texture2D> Photo { get; private set; } = new();

    protected VisualElement Root { get; private set; } = new();

    /// <summary>
    /// A snapshot of the children: a list taken before a click doesn't follow later changes.
    /// </summary>
    protected List<VisualElement> Entries => [.. Root.Require("Issues").Children];

    protected List<VisualElement> Pictures => [.. Root.Require("Gallery").Children];

    /// <summary>
    /// Each request replaces Photo with a fresh pending task. ConfirmPhoto therefore answers only
    /// the latest request, and has to come after it.
    /// </summary>
    Task<Texture2D> IPhotoSource.CaptureAsync(CancellationToken ct) => (Photo = new()).Task;

    Task IPhotoSource.CaptureTextureAsync() => throw new NotSupportedException();

    /// <summary>What another program would find in the file at this moment.</summary>
    protected static List<Topic> StoredTopics()
    {
        using var archive = new BcfZip(ArchivePath);
        return [.. archive.GetReadableMarkups((_, _) => { }).Select(markup => markup.Topic!)];
    }

    protected void ShowPage() => Root = Show(LayoutTemplate.Parse(Chrome, "chrome")).Root;

    protected void Click(string name) => Click(Root.Require(name));

    protected void Enter(string name, string text) => Enter(Root.Require<TextField>(name), text);

    protected void ConfirmPhoto()
    {
        // A second call without a new capture request throws, because a completed source takes no
        // other result.
        Photo.SetResult(new Texture2D(16, 9));
        Settle();
    }

    protected void AddIssue()
    {
        Click("AddIssue");
        ConfirmPhoto();
    }
}
