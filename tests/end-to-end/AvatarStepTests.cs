/*
 * Clicks through the first-run guide to its avatar step in a window of 1280 by 720, once for each
 * language, and checks that the step needs no scrolling. It notes where the head choices lie
 * before any hint is shown, then again under a positive and under a negative hint, and expects the
 * same place each time.
 */
using Ostrevin.Core.Settings;
using Ostrevin.Pages.Avatars;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>The guide's avatar step in the smallest window that is promised.</summary>
public sealed class AvatarStepTests
{
    private const string Body = "Guide/Avatar/.guide__body";

    [Theory]
    [InlineData("EnglishGreatBritain", "en-GB")]
    [InlineData("EnglishUnitedStates", "en-US")]
    [InlineData("German", "de")]
    public void The_whole_step_fits_without_scrolling_and_a_hint_under_the_name_moves_nothing(string language, string code)
    {
        using var app = RunningApp.Start(new AppLaunch { MenuStart = MenuStart.Untouched });
        // Resized before the first click, so each step is laid out at this size and the bounds
        // below are comparable.
        app.Window.Resize(1280, 720);
        app.Element($"Guide/Language/{language}").Click();
        app.Element("Guide/Language/Next").Click();
        app.Element("Guide/SignIn/UseOwnCode").Click();
        app.Element("Guide/SignIn/Navigation/Next").Click();
        app.Element("Guide/Avatar/HeadColorPicker").WaitUntilShown();
        app.Window.Screenshot().Save($"avatar-step-{code}");

        // A maximum offset of zero means that the content is no taller than its view. It is
        // checked again at the end, when a hint is showing.
        Assert.Equal(0, app.Ask(() => Menus.Element<ScrollView>(Body).MaxScrollOffset));
        // The reference for both comparisons, so it has to be read before the name is entered.
        var choices = app.Ask(ChoicesBounds);
        var hints = new List<(string Text, string Choices)>();

        app.Element("Guide/Avatar/UserName").Fill("Hana");
        app.Window.Tap("Return");
        app.WaitUntil(() => GlobalSettings.UserName == "Hana");
        // The stored name alone is not enough: measuring before the hint is shown would compare
        // the layout with itself.
        app.Element("Guide/Avatar/UserName/.text-field-component__hint-positive").WaitUntilShown();
        hints.Add(("saved", app.Ask(ChoicesBounds)));
        app.Window.Screenshot().Save($"avatar-step-{code}-saved");

        // Sets the negative style on the page's data directly, so the test needs no name that is
        // really refused.
        app.Do(() => DataAsset.Get<AvatarPage>().UserNameStyleVariant = TextFieldComponent.StyleVariant.Negative);
        app.Element("Guide/Avatar/UserName/.text-field-component__hint-negative").WaitUntilShown();
        hints.Add(("refused", app.Ask(ChoicesBounds)));
        app.Window.Screenshot().Save($"avatar-step-{code}-refused");

        Assert.All(hints, hint => Assert.True(hint.Choices == choices, $"The {hint.Text} hint moved the choices from {choices} to {hint.Choices}."));
        Assert.Equal(0, app.Ask(() => Menus.Element<ScrollView>(Body).MaxScrollOffset));
    }

    /// <summary>Where the head choices lie in the panel, as text.</summary>
    private static string ChoicesBounds() => Menus.Element<VisualElement>("Guide/Avatar/HeadCollection").WorldBounds.ToString();
}
