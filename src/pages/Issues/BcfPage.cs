using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Pages.Issues;

/// <summary>Keeps issues about the room in a BCF archive: it shows either the list of topics or the view of one.</summary>
public sealed class BcfPage : Page
{
    public const string ArchiveName = "issues.bcf";

    private const string EntryLayout = "pages/issues-entry";

    // These are values of the archive, which other tools filter by, and so are not translated.
    private const string NewTopicType = "Issue";
    private const string NewTopicStatus = "Open";

    private VisualElement? _root;
    private List<Markup> _topicsOnDisplay = [];
    private IssueView? _openIssue;
    private int _runningSnapshots;

    /// <summary>None while the page has no layout, and when the archive is damaged.</summary>
    public EditableBcfZip? BcfStore { get; private set; }

    public BindableEvent AddIssueClicked { get; } = new();

    public override float MinWidth => 800;

    public bool IsEmpty => BcfStore is not null && _topicsOnDisplay.Count == 0;

    public bool IsTakingSnapshot => _runningSnapshots > 0;

    /// <summary>The signed-in user's e-mail, as the format asks for; the name they go by when nobody is signed in.</summary>
    private static string ModifyingAuthor => PortalAccount.User?.Email is { Length: > 0 } email ? email : GlobalSettings.UserName;

    /// <summary>Why the last thing that the page tried has failed; empty when it has not.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>Tells of the topics that the list has to leave out; empty when there are none.</summary>
    public string UnreadableNotice { get; private set; } = "";

    /// <summary>Tries a damaged archive again, which the user may have replaced since.</summary>
    public override void Open()
    {
        if (_root is not null && BcfStore is null)
            OpenArchive();
    }

    public override void Close() => SaveOpenIssue();

    public void RefreshList()
    {
        var unreadable = 0;
        var markups = BcfStore?.GetReadableMarkups((entry, reason) =>
        {
            unreadable++;
            Log.Warning($"The topic '{entry}' cannot be read: {reason}");
        });
        _topicsOnDisplay = [.. (markups ?? []).OrderBy(markup => markup.Topic!.ServerAssignedId, StringComparer.CurrentCulture)];
        UnreadableNotice = unreadable > 0 ? new LocalizedString("Issues", "unreadable") { ["count"] = unreadable }.Text : "";

        var topicContainer = _root!.Require("Issues");
        topicContainer.Clear();
        foreach (var markup in _topicsOnDisplay)
            topicContainer.Add(CreateEntry(markup));
    }

    protected override void OnEnabled()
    {
        AddIssueClicked.AddListener(() => AddIssueAsync().PrintExceptionsOnFaulted());
        Initialized.AddListener(root =>
        {
            _root = root;
            OpenArchive();
        });
        Deinitialized.AddListener(CloseArchive);
    }

    private static BindableEvent EventFor(Action listener)
    {
        var raised = new BindableEvent();
        raised.AddListener(listener);
        return raised;
    }

    /// <summary>The archive's own spelling of a value, where it declares one that differs only in case.</summary>
    private static string SpelledAs(List<string>? declared, string value) =>
        declared?.Find(candidate => candidate.Equals(value, StringComparison.OrdinalIgnoreCase)) ?? value;

    private Topic CreateTopic()
    {
        var now = DateTime.UtcNow;
        var extensions = BcfStore?.Extensions;
        return new Topic
        {
            Guid = Guid.NewGuid().ToString(),
            TopicType = SpelledAs(extensions?.TopicTypes, NewTopicType),
            TopicStatus = SpelledAs(extensions?.TopicStatuses, NewTopicStatus),
            CreationDate = now,
            CreationAuthor = GlobalSettings.UserName,
            DueDate = now.AddMonths(1),
            DueDateSpecified = true,
        };
    }

    private void OpenArchive()
    {
        var path = DataFolder.PathOf(ArchiveName);
        Attempt(new LocalizedString("Issues", "damaged") { ["path"] = path }, () => BcfStore = new EditableBcfZip(path));
        RefreshList();
    }

    private void CloseArchive()
    {
        SaveOpenIssue();
        _openIssue?.Dispose();
        BcfStore?.Dispose();
        (_root, _openIssue, BcfStore) = (null, null, null);
    }

    private VisualElement CreateEntry(Markup markup)
    {
        var topic = markup.Topic!;
        topic.OpenClicked = EventFor(() => OpenIssue(markup));
        topic.PhotoClicked = EventFor(() => AddSnapshotAsync(markup).PrintExceptionsOnFaulted());
        topic.DeleteClicked = EventFor(() => Delete(markup));

        var entry = LayoutTemplate.Load(EntryLayout).Instantiate();
        (entry.DataSource, entry.Focusable) = (topic, true);
        entry.On<PointerDownEvent>(_ => topic.OpenClicked.Invoke());
        entry.On<NavigationSubmitEvent>(_ => topic.OpenClicked.Invoke());
        return entry;
    }

    /// <summary>The listed copy of a markup, read again since: two topics of one GUID are told apart by where they are kept.</summary>
    private Markup? FindListed(Markup markup) =>
        BcfStore is { } store ? _topicsOnDisplay.Find(listed => store.EntryOf(listed) == store.EntryOf(markup)) : null;

    private void OpenIssue(Markup markup)
    {
        Problem = "";
        _openIssue = new IssueView(_root!, markup, BcfStore!);
        _openIssue.CommentAdded += SaveOpenIssue;
        _openIssue.BackClicked += SaveAndGoBack;
        _openIssue.JumpClicked += viewPoint =>
            Attempt(new LocalizedString("Issues", "noViewpoint"), () => ViewpointJump.To(BcfStore!.GetVisualizationInfo(markup, viewPoint)));
    }

    private void SaveAndGoBack()
    {
        // Edits that cannot be saved hold the user back once, so that they are not lost unseen.
        var wasWarned = Problem.Length > 0;
        SaveOpenIssue();
        if (!_openIssue!.HasUnsavedEdits || wasWarned)
            GoBack();
    }

    private void Delete(Markup markup)
    {
        if (TryWrite(store => store.DeleteMarkup(markup)))
            GoBack();
    }

    private void GoBack()
    {
        _openIssue?.Dispose();
        _openIssue = null;
        RefreshList();
    }

    /// <summary>An issue that was only looked at stays in the archive exactly as it came.</summary>
    private void SaveOpenIssue()
    {
        if (_openIssue is not { } issue)
            return;

        issue.FinishTyping();
        if (issue.HasUnsavedEdits && TrySave(issue.Markup, isChange: true))
            issue.MarkSaved();
    }

    private async Task AddIssueAsync()
    {
        using var snapshot = await TakeSnapshotAsync();
        var markup = new Markup { Topic = CreateTopic() };
        if (snapshot is null || !TrySave(markup, isChange: false, snapshot))
            return;

        // A photo can take long enough for the user to have opened another issue.
        SaveOpenIssue();
        GoBack();
        FindListed(markup)?.Topic!.OpenClicked!.Invoke();
    }

    private async Task AddSnapshotAsync(Markup markup)
    {
        using var snapshot = await TakeSnapshotAsync();

        // Meanwhile the topic may have been deleted, or read again and edited: the older copy must not come back.
        if (snapshot is null || FindListed(markup) is not { } current || !TrySave(current, isChange: true, snapshot))
            return;

        if (_openIssue?.Markup == current)
            _openIssue.AddPicture(current.Topic!.Viewpoints.Single(viewPoint => viewPoint.Guid == snapshot.Info.Guid));
    }

    private async Task<Snapshot?> TakeSnapshotAsync()
    {
        _runningSnapshots++;
        try
        {
            return await Snapshot.TakeAsync();
        }
        finally
        {
            _runningSnapshots--;
        }
    }

    private bool TrySave(Markup markup, bool isChange, Snapshot? snapshot = null)
    {
        // Other tools refuse a topic without a title.
        var topic = markup.Topic!;
        if (string.IsNullOrWhiteSpace(topic.Title))
            topic.Title = Localizer.Get("Issues", "untitled");

        // Other tools tell what is new since a user last looked by these, and name the one who changed it by e-mail.
        if (isChange)
            (topic.ModifiedDate, topic.ModifiedDateSpecified, topic.ModifiedAuthor) = (DateTime.UtcNow, true, ModifyingAuthor);

        var isSaved = TryWrite(store =>
        {
            store.UpdateMarkup(markup);
            snapshot?.AddTo(store, markup);
            store.DeclareValuesOf(topic);
        });
        if (isSaved && snapshot is not null)
            Log.Info($"Snapshot captured and saved for issue {topic.Guid}");

        return isSaved;
    }

    private bool TryWrite(Action<EditableBcfZip> changes) =>
        BcfStore is { } store && Attempt(new LocalizedString("Issues", "notSaved"), () => store.ChangeTogether(() => changes(store)));

    /// <summary>Runs work on the archive, and shows on the page what the disk or another tool's file makes of it.</summary>
    private bool Attempt(LocalizedString failure, Action work)
    {
        try
        {
            work();
            Problem = "";
            return true;
        }
        catch (Exception exception)
            when (exception is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            Problem = $"{failure.Text}\n{exception.Message}";
            Log.Error(Problem);
            return false;
        }
    }
}
