/*
 * Shows a text beside an icon, both set through properties that turn their value into classes for
 * the style sheets.
 */
namespace Ostrevin.Engine.UI.Views;

/// <summary>A message beside an icon for its kind. It takes no room while it has no text.</summary>
public class HelpBox : VisualElement
{
    private readonly Glyph _icon;
    private readonly Label _label;

    public HelpBox()
    {
        AddClass("help-box");
        _icon = this.AddPart(new Glyph(""), "help-box__icon");
        _label = this.AddPart(new Label(), "help-box__text");
        Text = "";
        // None is the property's default anyway, but only its setter hides the icon.
        MessageType = HelpBoxMessageType.None;
    }

    public string Text
    {
        get => _label.Text;
        set
        {
            _label.Text = value;
            // Null counts as empty here, just as "" does.
            EnableClass("help-box--empty", string.IsNullOrEmpty(value));
        }
    }

    public HelpBoxMessageType MessageType
    {
        get;
        set
        {
            field = value;
            EnableClass("help-box--warning", value == HelpBoxMessageType.Warning);
            EnableClass("help-box--error", value == HelpBoxMessageType.Error);
            _icon.HideIf(value == HelpBoxMessageType.None);
            // None also gets the Info glyph, which goes unseen because the line above has hidden
            // the icon.
            _icon.Text = value switch
            {
                HelpBoxMessageType.Warning => Glyph.Warning,
                HelpBoxMessageType.Error => Glyph.Error,
                _ => Glyph.Info,
            };
        }
    }
}
