using Ostrevin.Core.Phases;

namespace Ostrevin.Core.Selection;

/// <summary>Anything that the user can select and move, and the one global selection.</summary>
public interface IClickable
{
    /// <summary>Raised after the old selection lost the focus and the new one got it. Subscribe on the main thread only.</summary>
    static ChangeSelectionAction? SelectionChanged;

    private static IClickable? _selection;
    private static DestroyWatcher? _destroyWatcher;

    delegate void ChangeSelectionAction(IClickable? previousSelection, IClickable? newSelection);

    /// <summary>Clears itself when the selected object is destroyed.</summary>
    static IClickable? Selection
    {
        get => _selection;
        set
        {
            if (value == _selection)
                return;

            Watch(value);

            var previous = _selection;
            if (previous is not null && previous.OwningComponent.Exists())
                previous.Unfocus();
            if (value is not null && value.OwningComponent.Exists())
                value.Focus();

            _selection = value;
            SelectionChanged?.Invoke(previous, value);
        }
    }

    Destination Destination { get; }

    bool AllowRotation { get; }

    /// <summary>Whether selection tools fit themselves to the object's rendered size.</summary>
    bool AdaptScale { get; }

    /// <summary>The component that implements this; its scene object is what is selected.</summary>
    Component OwningComponent { get; }

    void Focus();

    void Unfocus();

    [OnLoad(LoadPhase.BeforeSceneLoad)]
    internal static void ResetSelection() => (_selection, _destroyWatcher, SelectionChanged) = (null, null, null);

    private static void Watch(IClickable? clickable)
    {
        if (_destroyWatcher is not null)
        {
            _destroyWatcher.Destroying -= OnSelectionDestroyed;
            _destroyWatcher.Destroy();
            _destroyWatcher = null;
        }

        if (clickable?.OwningComponent.OrNull()?.SceneObject is { IsEnding: false } selected)
        {
            _destroyWatcher = selected.AddComponent<DestroyWatcher>();
            _destroyWatcher.Destroying += OnSelectionDestroyed;
        }
    }

    private static void OnSelectionDestroyed() => Selection = null;
}
