namespace Ostrevin.Core.Selection;

/// <summary>Undo and redo of an object's pose.</summary>
public interface IReplayable
{
    Component OwningComponent { get; }

    BindableEvent BeforeUndo { get; }

    void Undo();

    void Redo();

    /// <summary>Records the current pose as an undo step.</summary>
    void Add();
}
