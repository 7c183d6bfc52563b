using Ostrevin.Alignment.Locations;

namespace Ostrevin.Pages.Locations;

/// <summary>Shows who is at which location, and who owns each.</summary>
public sealed class LocationWorldAlignmentPage : Page
{
    private VisualElement? _list;

    public bool IsEmpty => Location.Locations.Count == 0;

    public override void Open()
    {
        RefreshContent();
        LocationWorldAlignmentDocument.Instance?.ContentUpdated += RefreshContent;
    }

    public override void Close() => LocationWorldAlignmentDocument.Instance?.ContentUpdated -= RefreshContent;

    public void RefreshContent()
    {
        _list?.Clear();
        if (LocationWorldAlignmentDocument.Instance is { } document)
            _list?.Add(document.Content);
    }

    protected override void OnEnabled()
    {
        Initialized.AddListener(frame => _list = frame.Require("Locations"));
        Deinitialized.AddListener(() => _list?.Clear());
    }
}
