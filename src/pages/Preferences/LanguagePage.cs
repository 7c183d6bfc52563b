using Ostrevin.Core.Settings;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.Preferences;

/// <summary>Selects the language of the menus.</summary>
public sealed class LanguagePage : Page
{
    public Language Language
    {
        get => GlobalSettings.Language;
        set
        {
            GlobalSettings.Language = value;
            GlobalSettings.RefreshSettings();
            Localizer.LoadAllTables();
        }
    }

    protected override void OnEnabled()
    {
        // There are no nested frames to pass events on to.
    }
}
