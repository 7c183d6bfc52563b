using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Pages.SignIn;

namespace Ostrevin.Pages.Messages;

/// <summary>Leads a new user through language, sign-in and avatar. The only way out is to finish it.</summary>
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

    private void ShowAvatarStep()
    {
        ShowStep(_avatar);
        (_avatar.Find<Frame>()?.DataSource as Page)?.Open();
    }

    private void Finish()
    {
        GlobalSettings.OutOfBoxExperience = false;
        ShowStep(_language);
        finished();
    }
}
