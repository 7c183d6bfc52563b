using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Pages.SignIn;

namespace Ostrevin.Pages.Messages;

/// <summary>
/// Leads a new user through language, sign-in and avatar. The only way out is to finish it, passing the sign-in only
/// while the service cannot be reached.
/// </summary>
internal sealed class FirstRunGuide(VisualElement content, Action finished)
{
    private readonly VisualElement _language = content.Require("Language");
    private readonly VisualElement _signIn = content.Require("SignIn");
    private readonly VisualElement _avatar = content.Require("Avatar");
    private readonly LoginPage _loginPage = DataAsset.Get<LoginPage>();

    public void Start()
    {
        ButtonOf(_language, "Next").Click += LeaveLanguageStep;
        ButtonOf(_signIn, "Back").Click += () => ShowStep(_language);
        ButtonOf(_signIn, "Next").Click += SubmitCode;
        ButtonOf(_signIn, "Skip").Click += PassSignIn;
        _signIn.Require<TextField>("Code").On<NavigationSubmitEvent>(_ => SubmitCode());
        ButtonOf(_avatar, "Back").Click += () => ShowStep(_language);
        ButtonOf(_avatar, "Next").Click += Finish;
        ShowStep(_language);
    }

    private static Button ButtonOf(VisualElement step, string name) => step.Require("Navigation").Require<Button>(name);

    private void ShowStep(VisualElement shown)
    {
        foreach (var step in (ReadOnlySpan<VisualElement>)[_language, _signIn, _avatar])
            step.Displayed = step == shown;
    }

    private void LeaveLanguageStep()
    {
        if (PortalAccount.User is not null)
        {
            ShowAvatarStep();
            return;
        }

        ShowStep(_signIn);
        _loginPage.CheckConnection();
    }

    private void SubmitCode()
    {
        if (!_loginPage.IsBusy)
            SignInAsync().PrintExceptionsOnFaulted();
    }

    private async Task SignInAsync()
    {
        if (!await _loginPage.TrySignInAsync())
            return;

        _loginPage.ResetLogin();
        ShowAvatarStep();
    }

    private void PassSignIn()
    {
        _loginPage.PassSignIn();
        if (_loginPage.IsSignInPassed)
            ShowAvatarStep();
    }

    private void ShowAvatarStep()
    {
        ShowStep(_avatar);
        (_avatar.Find<Frame>()?.DataSource as Page)?.Open();
    }

    private void Finish()
    {
        // Without a sign-in the guide is not done: it comes back once the service answers.
        GlobalSettings.OutOfBoxExperience = _loginPage.IsSignInPassed;
        ShowStep(_language);
        finished();
    }
}
