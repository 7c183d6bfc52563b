using Ostrevin.Bcf.Markups;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.Issues;

/// <summary>Borrows the header of the page's chrome for an open issue's title and its back button, until it is disposed.</summary>
internal sealed class IssueHeader : IDisposable
{
    private const string BackLayout = "pages/issues-back";

    private readonly Button _back = LayoutTemplate.Load(BackLayout).Instantiate().Require<Button>();
    private readonly VisualElement _title;
    private readonly Binding? _titleBinding;

    public IssueHeader(VisualElement page, Topic topic, Action goBack)
    {
        var header = FindHeaderAround(page);
        _title = header.Require("Title");
        _titleBinding = _title.GetBinding("text");
        _title.Bind("text", TitleOf(topic));

        _back.Click += goBack;
        header.Insert(0, _back);
    }

    public void Dispose()
    {
        _back.RemoveFromHierarchy();
        if (_titleBinding is not null)
            _title.SetBinding("text", _titleBinding);
    }

    private static VisualElement FindHeaderAround(VisualElement element) =>
        element.Parent is { } parent
            ? parent.Find("Header") ?? FindHeaderAround(parent)
            : throw new InvalidOperationException("The issue page stands in no chrome with a header.");

    /// <summary>Only some tools number their topics, and the others must not all be called number 0.</summary>
    private static LocalizedString TitleOf(Topic topic) => topic.IndexSpecified
        ? new LocalizedString("MainMenu", "issue") { ["id"] = topic.Index }
        : new LocalizedString("MainMenu", "unnumberedIssue");
}
