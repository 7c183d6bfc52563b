namespace Ostrevin.Engine.UI.Views;

/// <summary>One character of the icon font, as the built-in elements use them.</summary>
internal sealed class Glyph : TextElement
{
    public const string Check = "\ue5ca";
    public const string ChevronDown = "\ue313";
    public const string Error = "\ue000";
    public const string Info = "\ue88e";
    public const string Warning = "\ue002";

    public Glyph(string character)
        : base(character)
    {
        AddClass("glyph");
        Pickable = false;
    }
}
