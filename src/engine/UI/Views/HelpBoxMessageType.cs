namespace Ostrevin.Engine.UI.Views;

/// <summary>How serious the message of a <see cref="HelpBox"/> is.</summary>
public enum HelpBoxMessageType
{
    None,
    Info,
    Warning,
    Error,
}
