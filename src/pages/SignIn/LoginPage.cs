using System.Net.NetworkInformation;
using System.Text.Json;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Platform.Http;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.SignIn;

/// <summary>Signs the user in with a one-time code, and out again.</summary>
public sealed class LoginPage : Page
{
    /// <summary>The time-out of the reachability probe and of the code exchange, in seconds.</summary>
    public const int ConnectivityTimeout = 2;

    private readonly List<LoginView> _views = [];

    public static string ConnectivityUri => $"{PortalAccount.PortalUri}/";

    /// <summary>Asks the service that runs inside this process for its current code; none with any other service.</summary>
    public Func<Task<string?>>? OwnCodeSource { get; init; }

    /// <summary>The one-time code, as typed.</summary>
    public string Token { get; set; } = "";

    public BindableEvent SignInClicked { get; } = new();

    public BindableEvent SignOutClicked { get; } = new();

    /// <summary>Whether a code is being checked. It works once, so it must not be sent again meanwhile.</summary>
    public bool IsBusy { get; private set; }

    public bool UsesOwnService => OwnCodeSource is not null;

    /// <summary>The code that this computer's own service accepts now; empty until it has said.</summary>
    public string OwnCode { get; private set; } = "";

    public bool HasOwnCode => OwnCode.Length > 0;

    public bool IsWaitingForOwnCode { get; private set; }

    public string ServiceAddress => PortalAccount.PortalUri;

    public string SignedInName => PortalAccount.User?.Name ?? "";

    /// <summary>Whether the last check found the account service out of reach.</summary>
    public bool IsServiceUnreachable { get; private set; }

    /// <summary>
    /// Whether the user went on without signing in while the service could not be reached: hosting and joining by
    /// address need no service, and the first-run guide waits until the service answers before it asks again.
    /// </summary>
    public bool IsSignInPassed { get; private set; }

    public string SignedInEmail => PortalAccount.User?.Email ?? "";

    /// <summary>Whether the account service answers at all, if only with an error status.</summary>
    public static async Task<bool> IsHostReachableAsync()
    {
        var isOnThisComputer = Uri.TryCreate(ConnectivityUri, UriKind.Absolute, out var uri) && uri.IsLoopback;
        if (!isOnThisComputer && !await Task.Run(NetworkInterface.GetIsNetworkAvailable))
            return false;

        var probe = new WebRequest(HttpMethod.Head, ConnectivityUri) { TimeoutSeconds = ConnectivityTimeout };
        return (await probe.SendAsync()).Result != WebResult.ConnectionError;
    }

    public override void Open()
    {
        var isSignedIn = PortalAccount.User is not null;
        _views.ForEach(view => view.ShowSignedIn(isSignedIn));
        if (isSignedIn)
            return;

        AskForCode();
        RefreshOwnCodeAsync().PrintExceptionsOnFaulted();
    }

    public void CheckConnection() => CheckConnectionAsync().PrintExceptionsOnFaulted();

    public async Task CheckConnectionAsync()
    {
        // This computer's own service may still be starting, which is no reason to call it unreachable.
        await RefreshOwnCodeAsync();
        var isReachable = await IsHostReachableAsync();
        IsServiceUnreachable = !isReachable;
        _views.ForEach(view => view.ShowReachable(isReachable));
    }

    /// <summary>Goes on without signing in, which is offered only while the service cannot be reached.</summary>
    public void PassSignIn() => IsSignInPassed |= IsServiceUnreachable;

    /// <summary>Whether the sign-in may be asked for again: it was not passed, or the service now answers.</summary>
    public async Task<bool> MayAskAgainAsync()
    {
        if (IsSignInPassed && await IsHostReachableAsync())
            IsSignInPassed = IsServiceUnreachable = false;
        return !IsSignInPassed;
    }

    public void UseOwnCode() => Token = OwnCode;

    public void ResetLogin()
    {
        Token = "";
        AskForCode();
    }

    public void Login()
    {
        if (!IsBusy)
            LoginAsync().PrintExceptionsOnFaulted();
    }

    public void Logout()
    {
        PortalAccount.RevokeAsync(GlobalSettings.AuthenticationToken).PrintExceptionsOnFaulted();
        Token = "";
        GlobalSettings.AuthenticationToken = "";
        GlobalSettings.OutOfBoxExperience = true;
        PortalAccount.User = null;
        GlobalSettings.RefreshSettings();
        Tell(new LocalizedString("Account", "wasRemoved"));
    }

    /// <summary>Exchanges the code for a sign-in token, stores that, and fetches its user.</summary>
    /// <returns>Whether the code was accepted; if not, the page says so.</returns>
    public async Task<bool> TrySignInAsync()
    {
        IsBusy = true;
        try
        {
            if (await OtpAsync() is not { AuthenticationToken: { } token })
                return false;

            GlobalSettings.AuthenticationToken = token;
            await PortalAccount.SetUserDataAsync();
            return true;
        }
        finally
        {
            IsBusy = false;
            RefreshOwnCodeAsync().PrintExceptionsOnFaulted();
        }
    }

    /// <summary>The user whom <see cref="Token"/> signs in, or none.</summary>
    /// <exception cref="JsonException">The service answered with something other than a user.</exception>
    public async Task<User?> OtpAsync()
    {
        if (string.IsNullOrWhiteSpace(Token))
        {
            AskForCode();
            return null;
        }

        var (user, wasAnswered) = (default(User), false);
        try
        {
            (user, wasAnswered) = await RedeemAsync(Token);
            return user;
        }
        finally
        {
            if (user is null)
                Tell(new LocalizedString("Account", wasAnswered ? "errorInvalid" : "webError"), HelpBoxMessageType.Error);
        }
    }

    protected override void OnEnabled()
    {
        SignInClicked.AddListener(Login);
        SignOutClicked.AddListener(Logout);
        Initialized.AddListener(AddView);
        Deinitialized.AddListener(() =>
        {
            PortalAccount.UserChanged -= Open;
            ForgetDetachedViews();
        });
    }

    /// <returns>The user, if the code signs one in; and whether the service answered at all, refusing or not.</returns>
    private static async Task<(User? User, bool WasAnswered)> RedeemAsync(string code)
    {
        var request = new WebRequest(HttpMethod.Post, $"{PortalAccount.PortalUri}/otp")
        {
            Json = JsonSerializer.Serialize(code),
            TimeoutSeconds = ConnectivityTimeout,
        };
        var response = await request.SendAsync();
        if (!response.IsSuccess)
        {
            Log.Error($"OtpAsync: {response.Error}");
            return (null, IsRefusal(response));
        }

        var user = JsonSerializer.Deserialize<User>(response.Text, JsonSerializerOptions.Web);
        return (string.IsNullOrWhiteSpace(user?.AuthenticationToken) ? null : user, true);
    }

    // A failure of the service itself is no verdict on the code.
    private static bool IsRefusal(WebResponse response) =>
        response.Result == WebResult.ProtocolError && response.StatusCode is >= 400 and < 500;

    private void ForgetDetachedViews() => _views.RemoveAll(view => !view.IsAttached);

    private void AddView(VisualElement root)
    {
        ForgetDetachedViews();
        var view = new LoginView(root);
        view.ShowReachable(true);
        _views.Add(view);
        if (root.Find("Check") is not null)
            root.Require<TextField>("Code").On<NavigationSubmitEvent>(_ => Login());

        ResetLogin();
        Open();
        PortalAccount.UserChanged -= Open;
        PortalAccount.UserChanged += Open;
    }

    private async Task LoginAsync()
    {
        if (!await TrySignInAsync())
            Tell(new LocalizedString("Account", "errorInvalid"));
    }

    private async Task RefreshOwnCodeAsync()
    {
        if (OwnCodeSource is null || PortalAccount.User is not null)
        {
            OwnCode = "";
            return;
        }

        IsWaitingForOwnCode = !HasOwnCode;
        OwnCode = await Task.Run(OwnCodeSource) ?? "";
        IsWaitingForOwnCode = false;
    }

    private void AskForCode() => Tell(new LocalizedString("Account", "errorEmpty"));

    private void Tell(LocalizedString text, HelpBoxMessageType type = HelpBoxMessageType.Info) =>
        _views.ForEach(view => view.ShowMessage(text, type));
}
