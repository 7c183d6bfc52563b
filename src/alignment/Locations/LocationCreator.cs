using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Platform.Http;

namespace Ostrevin.Alignment.Locations;

/// <summary>
/// Finds out which site each client is at, by its public address, and puts it into that site's <see cref="Location"/>.
/// </summary>
public sealed partial class LocationCreator(Template locationTemplate) : NetworkComponent
{
    private const string DefaultIpEchoUrl = "https://api.ipify.org/";
    private const string LocalAddress = "127.0.0.1";
    private const int IpLookupTimeout = 3;
    private const int IpLookupTries = 3;
    private const int RetrySeconds = 1;

    /// <summary>A web service that answers with the caller's public address as plain text.</summary>
    public static string IpEchoUrl { get; set; } = DefaultIpEchoUrl;

    public static async Task<string> DetermineLocationIdAsync(CancellationToken cancellation)
    {
        if (GlobalSettings.SingleLocation)
            return LocalAddress;

        var address = GlobalSettings.OfflineMode ? LocalAddress : await LookUpPublicAddressAsync(cancellation);
        return address + GlobalSettings.LocationIdSuffix;
    }

    protected override void OnSpawned()
    {
        if (IsClient)
            DetermineAndSendClientLocationToServer(DestroyToken).PrintExceptionsOnFaulted();
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics() => IpEchoUrl = DefaultIpEchoUrl;

    private static async Task<string> LookUpPublicAddressAsync(CancellationToken cancellation)
    {
        for (var attempt = 0; attempt < IpLookupTries; attempt++)
        {
            var response = await new WebRequest(IpEchoUrl) { TimeoutSeconds = IpLookupTimeout }.SendAsync(cancellation);
            if (response.IsSuccess)
                return response.Text;

            await Wait.SecondsAsync(RetrySeconds, cancellation);
        }

        return LocalAddress;
    }

    private async Task DetermineAndSendClientLocationToServer(CancellationToken cancellation)
    {
        var locationId = await DetermineLocationIdAsync(cancellation);

        // A host's own client enters the room only after the room's managers have spawned. Its site, and the prompts
        // that come with it, must follow that entry as they do for every other client.
        await Wait.UntilAsync(() => Network.IsConnectedClient, cancellation);
        cancellation.ThrowIfCancellationRequested();
        Log.Info($"Determined own Location ID to be {locationId}");
        ReceiveClientLocationIdOnServerRpc(locationId);
    }

    [RemoteCall(To.Server, From.Anyone)]
    internal partial void ReceiveClientLocationIdOnServerRpc(string? locationId);

    private void OnReceiveClientLocationIdOnServerRpc(ulong sender, string? locationId)
    {
        // A client that was listed twice would stay behind as a ghost when it leaves.
        if (Location.Locations.Any(location => location.Clients.Contains(sender)))
            return;

        var id = NetworkText.Cut(locationId, Location.TextCapacityBytes);
        var site = Location.Locations.FirstOrDefault(location => location.ID.Value == id) ?? SpawnLocation(id, sender);
        site.Clients.Add(sender);
    }

    private Location SpawnLocation(string id, ulong owner)
    {
        var location = locationTemplate.Instantiate(Transform).RequireComponent<Location>();
        location.ID.Value = id;
        location.NetworkObject.Spawn(owner, Network);
        return location;
    }
}
