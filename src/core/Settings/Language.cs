namespace Ostrevin.Core.Settings;

/// <summary>The languages of the menus, in the order of the available locales.</summary>
public enum Language
{
    EnglishGreatBritain = 0,
    EnglishUnitedStates = 1,
    German = 2,
}
