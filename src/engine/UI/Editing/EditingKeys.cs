using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.UI.Editing;

/// <summary>The usual meanings of keys in a line of text.</summary>
internal static class EditingKeys
{
    /// <summary>Carries out what a key means, and answers whether it meant anything.</summary>
    public static bool Apply(TextEditor editor, Key key, KeyModifiers modifiers)
    {
        bool shift = modifiers.HasFlag(KeyModifiers.Shift);

        // Some keyboards type characters with Ctrl and Alt held together.
        bool control = modifiers.HasFlag(KeyModifiers.Control) && !modifiers.HasFlag(KeyModifiers.Alt);
        switch (key)
        {
            case Key.Left or Key.Right when editor.HasSelection && !shift && !control:
                editor.MoveTo(key == Key.Left ? editor.SelectionStart : editor.SelectionEnd, extend: false);
                return true;
            case Key.Left or Key.Right:
                editor.MoveTo(editor.Neighbour(key == Key.Left ? -1 : 1, control), shift);
                return true;
            case Key.Home or Key.End:
                editor.MoveTo(key == Key.Home ? 0 : editor.Text.Length, shift);
                return true;
            case Key.Backspace or Key.Delete:
                editor.Delete(key == Key.Backspace ? -1 : 1, control);
                return true;
            default:
                return control && ApplyShortcut(editor, key, shift);
        }
    }

    private static bool ApplyShortcut(TextEditor editor, Key key, bool shift)
    {
        switch (key)
        {
            case Key.A:
                editor.SelectAll();
                return true;
            case Key.C or Key.X when editor.HasSelection:
                Clipboard.Text = editor.SelectedText;
                if (key == Key.X)
                    editor.Insert("");
                return true;
            case Key.V when Clipboard.Text is { Length: > 0 } pasted:
                editor.Insert(pasted);
                return true;
            case Key.Z when !shift:
                editor.Undo();
                return true;
            case Key.Z or Key.Y:
                editor.Redo();
                return true;
            default:
                return false;
        }
    }
}
