/*
 * Shows the whole ControlSheet with one menu open and one field drawn as focused, saves it as a
 * picture, and then checks it for missing controls, clipped text and missing glyphs. The picture
 * is written before the assertions, so it is there to look at when one of them fails.
 */
using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Controls.Tests;

public sealed class ControlSheetTests : ThemedPanelTest
{
    /// <summary>Writes control-sheet.png beside the test program; look at it after changing the theme.</summary>
    [Fact]
    public void The_sheet_holds_every_control_and_clips_no_text()
    {
        Panel.Resize(1632, 1320);
        var sheet = Show(new ControlSheet());
        sheet.OpenDropdown.Focus();
        Press(Key.Enter);
        sheet.EditedField.Send(new FocusInEvent(null));
        Advance(0.3);

        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "control-sheet.png"), Panel.EncodePng());

        var controls = typeof(Frame).Assembly.GetExportedTypes().Where(type => type.IsSubclassOf(typeof(VisualElement)));
        // Types are compared exactly, so a new public control must itself be on the sheet; a
        // derived one does not stand in for it. Frame is the one exception.
        Assert.Equal([typeof(Frame)], controls.Except(sheet.Descendants().Select(element => element.GetType())));
        Assert.All(Panel.Root.FindAll<TextElement>().Where(text => text.IsShown && text.ShownText.Length > 0), text =>
        {
            // One unit of slack absorbs rounding in the measured text size.
            var room = text.ContentRect.Size + Vector2.One;
            Assert.False(text.TextLayout.IsTruncated || Vector2.GreaterThanAny(text.TextLayout.Size, room), text.Text);
            Assert.All(text.ShownText, character => Assert.True(text.Format.Font.HasGlyph(character), text.Text));
        });
    }
}
