/*
 * Shows one issue in place of the list: the constructor hides the list, inserts its own layout
 * after it and makes the markup's topic the layout's data source. A picture's comment button picks
 * the viewpoint that the next comment will carry, and sending the comment clears that choice.
 * Going back, jumping and a new comment are only announced as events, for the owner to act on.
 * HasUnsavedEdits compares the topic with its state at the last MarkSaved.
 */
using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Core.Settings;

namespace Ostrevin.Pages.Issues;

/// <summary>One open issue with its fields, pictures and comments. It takes the place of the list until it is disposed.</summary>
internal sealed class IssueView : IDisposable
{
    private const string IssueLayout = "pages/issues-topic";

    private readonly VisualElement _list;
    private readonly VisualElement _view = LayoutTemplate.Load(IssueLayout).Instantiate();
    private readonly IssueHeader _header;
    private readonly Gallery _gallery;
    private readonly TextField _commentInput;
    /// <summary>
    /// Set only in ReferTo, so that the reference image and the next comment agree; null means that
    /// the comment refers to no picture.
    /// </summary>
    private string? _viewpointToReferenceInComment;
    private Edits _saved;

    public IssueView(VisualElement list, Markup markup, BcfZip archive)
    {
        (_list, Markup) = (list, markup);
        // Topic reads Markup, so this must follow the assignment above, and the markup must have a
        // topic.
        _view.DataSource = Topic;
        _list.Displayed = false;
        _view.InsertAfterElement(_list);
        _list.Ancestor<ScrollView>()?.ScrollOffset = 0;
        _header = new IssueHeader(list, Topic, () => BackClicked?.Invoke());

        _gallery = new Gallery(_view.Require("Gallery"), markup, archive);
        Topic.Viewpoints.ForEach(AddPicture);
        Topic.Comments.ForEach(_gallery.LinkPicture);

        _commentInput = _view.Require("Comments").Require<TextField>("CommentInput");
        // Caught on the way down, so this runs before the event reaches the elements inside the
        // field.
        _commentInput.On<NavigationSubmitEvent>(OnCommentSubmitted, EventPhase.TrickleDown);
        _view.Require<Button>("SendComment").Click += AddComment;
        ReferTo(null);
        ShowInFullWhenTooLong(_view.Require<TextField>("Description"), _view.Require("FullDescription"));
        // Without this first baseline, _saved would hold empty defaults, and an untouched issue
        // with a title would count as edited.
        MarkSaved();
    }

    public event Action? BackClicked;

    public event Action? CommentAdded;

    public event Action<ViewPoint>? JumpClicked;

    public Markup Markup { get; }

    /// <summary>
    /// Compared by value, so a title that is changed and changed back is no edit. Comments count by
    /// number: opened with 3, one sent makes 4 against 3.
    /// </summary>
    public bool HasUnsavedEdits => _saved != CurrentEdits;

    private Topic Topic => Markup.Topic!;

    private Edits CurrentEdits => new(Topic.Title, Topic.Description, Topic.DueDate, Topic.Comments.Count);

    public void MarkSaved() => _saved = CurrentEdits;

    /// <summary>A date counts only once its field is left, which quitting does not do.</summary>
    public void FinishTyping()
    {
        var dueDate = _view.Require<TextField>("DueDate");
        if (dueDate.Text != dueDate.Value)
            Topic.DueDateString = dueDate.Text;
    }

    public void AddPicture(ViewPoint viewPoint)
    {
        if (_gallery.TryAdd(viewPoint) is not { } picture)
            return;

        picture.JumpClicked.AddListener(() => JumpClicked?.Invoke(viewPoint));
        picture.CommentClicked.AddListener(() =>
        {
            ReferTo(viewPoint.Guid);
            _commentInput.Focus();
            VisualElementUtils.ScrollTo(_commentInput);
        });
    }

    public void Dispose()
    {
        _view.RemoveFromHierarchy();
        _list.Displayed = true;
        _header.Dispose();
        _gallery.Dispose();
    }

    /// <summary>A field holds one line, and a description from another tool can have many.</summary>
    private static void ShowInFullWhenTooLong(TextField field, VisualElement fullText)
    {
        // Whether the text fits depends on the text and on the input's width, so both are watched:
        // one line measuring 300 in an input 240 wide shows the full text, and widening the input
        // to 320 hides it.
        field.OnValueChanged(_ => Update());
        field.On<GeometryChangedEvent>(_ => Update());

        void Update() =>
            fullText.Displayed = field.Text.Contains('\n') || field.TextInput.MeasureText(field.Text).X > field.TextInput.Size.X;
    }

    private void ReferTo(string? viewpointGuid)
    {
        _viewpointToReferenceInComment = viewpointGuid;
        var reference = _view.Require<Image>("Reference");
        reference.Texture = _gallery.PictureOf(viewpointGuid);
        reference.Displayed = viewpointGuid is not null;
    }

    private void OnCommentSubmitted(NavigationSubmitEvent submit)
    {
        submit.StopPropagation();
        AddComment();
    }

    private void AddComment()
    {
        var comment = new Comment
        {
            Guid = Guid.NewGuid().ToString(),
            Author = GlobalSettings.UserName,
            Date = DateTime.UtcNow,
            CommentProperty = _commentInput.Value,
            Viewpoint = _viewpointToReferenceInComment is { } guid ? new CommentViewpoint { Guid = guid } : null,
        };
        _gallery.LinkPicture(comment);
        Topic.Comments.Add(comment);

        _commentInput.Value = "";
        ReferTo(null);
        // Raised last, when the topic holds the comment and the input is ready for another.
        CommentAdded?.Invoke();
    }

    /// <summary>All that this view can change of a topic.</summary>
    private readonly record struct Edits(string? Title, string? Description, DateTime DueDate, int Comments);
}
