using System.Diagnostics.CodeAnalysis;

namespace Ostrevin.Pages.Messages;

public sealed partial class MessageManager
{
    /// <summary>Marks the element of a message that takes the keyboard when the message comes to the top.</summary>
    private const string FirstFocusClass = "message__first-focus";

    /// <summary>The last entry is the top. A message that is shown again while it is stacked stands here twice.</summary>
    private readonly List<UIDocument> _documentStack = [];

    public int DocumentStackCount => _documentStack.Count;

    /// <summary>Closes the top message, and brings back the one below it.</summary>
    public void Hide()
    {
        if (!TryPop(out var top))
            return;

        top.Root.Displayed = false;
        ShowTopAgain();
    }

    /// <summary>Closes every message.</summary>
    public void Clear()
    {
        HideAll();
        _documentStack.Clear();
    }

    private void Show(UIDocument document)
    {
        var root = document.Root;
        root.Displayed = true;
        _documentStack.Add(document);

        // In the room, a focused field would call up the virtual keyboard unasked.
        if (!document.PanelSettings.InWorld)
            root.Schedule(() => root.Find(className: FirstFocusClass)?.Focus());
    }

    private void HideAll()
    {
        foreach (var document in _documentStack)
            document.Root.Displayed = false;
    }

    private bool TryPop([NotNullWhen(true)] out UIDocument? document)
    {
        document = _documentStack.LastOrDefault();
        if (document is not null)
            _documentStack.RemoveAt(_documentStack.Count - 1);

        return document.Exists();
    }

    /// <summary>Closes one message, wherever it stands in the stack.</summary>
    private void Remove(string message)
    {
        if (DocumentOf(message) is { } document && _documentStack.Remove(document))
            document.Root.Displayed = false;

        ShowTopAgain();
    }

    private void ShowTopAgain()
    {
        if (TryPop(out var top))
            Show(top);
    }
}
