using System.Text.Json;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Platform.Http;

namespace Ostrevin.Core.Accounts;

/// <summary>Knows where the account service is, asks it whose a token is, and holds the signed-in user.</summary>
public sealed class PortalAccount(string portalUri) : Component
{
    /// <summary>The time-out of a request to the account service, in seconds.</summary>
    public const int PortalTimeout = 3;

    private static User? _user;

    /// <summary>Raised by every assignment of <see cref="User"/>.</summary>
    public static event Action? UserChanged;

    /// <summary>The service's base URL without a trailing slash; empty when there is no service.</summary>
    public static string PortalUri { get; private set; } = "";

    public static User? User
    {
        get => _user;
        set
        {
            _user = value;
            UserChanged?.Invoke();
        }
    }

    /// <summary>The user whose token this is, or none. A failure is logged, never thrown.</summary>
    public static async Task<User?> GetUserAsync(string? authenticationToken)
    {
        if (string.IsNullOrEmpty(authenticationToken))
            return null;

        try
        {
            var request = new WebRequest($"{PortalUri}/otp/authenticate")
            {
                BearerToken = authenticationToken,
                TimeoutSeconds = PortalTimeout,
            };
            var response = await request.SendAsync();
            if (response.IsSuccess)
                return JsonSerializer.Deserialize<User>(response.Text, JsonSerializerOptions.Web);

            Log.Error($"GetUserAsync: {response.Error}");
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }

        return null;
    }

    /// <summary>Asks the service to end a token, so that no copy of it signs in again. A failure is logged, never thrown.</summary>
    public static async Task RevokeAsync(string? authenticationToken)
    {
        if (string.IsNullOrEmpty(authenticationToken) || PortalUri.Length == 0)
            return;

        try
        {
            var request = new WebRequest(HttpMethod.Post, $"{PortalUri}/otp/revoke")
            {
                BearerToken = authenticationToken,
                TimeoutSeconds = PortalTimeout,
            };
            if (await request.SendAsync() is { IsSuccess: false } response)
                Log.Error($"RevokeAsync: {response.Error}");
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Signs in the user of the stored token. When there is none, nothing changes.</summary>
    public static async Task SetUserDataAsync()
    {
        var token = GlobalSettings.AuthenticationToken;
        var user = await GetUserAsync(token);

        // An answer that arrives after the user has signed out must not sign them in again.
        if (user is null || token != GlobalSettings.AuthenticationToken)
            return;

        User = user;
        GlobalSettings.UserName = user.Name ?? "";
    }

    protected override void OnCreated() => PortalUri = portalUri;

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics() => (_user, UserChanged, PortalUri) = (null, null, "");
}
