/*
 * Fills a badge with text from the user data and the locations, measures it, and paints it into a
 * texture that the object's renderer shows. OnFirstFrame goes through the users and locations that
 * already exist, then subscribes to later ones; their changes all lead to UpdateBadge. Each update
 * hides the panel, fills it in, sizes it, replaces the texture and shows it again, but does
 * nothing until user data with the avatar's owner ID has arrived. Independently of this, each
 * camera that renders turns the badge first.
 */
using Ostrevin.Alignment.Locations;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Net;

namespace Ostrevin.Pages.Badges;

/// <summary>
/// The panel above another user's avatar with their name and client ID, their site and, if they own it, the owner
/// icon. It turns to face every camera that draws it.
/// </summary>
/// <remarks>Its object also carries the document and the renderer whose material shows the panel's texture.</remarks>
public sealed class BadgeDocument : Component
{
    private UIDocument _uiDocument = null!;
    private Renderer _renderer = null!;
    private NetworkObject? _networkObject;
    private NetworkedUserData? _networkedUserData;
    private VisualElement _badge = null!;
    private VisualElement _icon = null!;
    private Label _userName = null!;
    private Label _locationName = null!;
    private float _width, _height;
    private Texture2D? _renderTexture;

    /// <summary>Layout points for each metre of the badge; fewer make the same text larger in the room.</summary>
    public float PixelsPerMeter { get; init; } = 624;

    /// <summary>When on, the badge keeps the scale of its object, and its panel fills that size in the room.</summary>
    public bool WorldSpaceMode { get; init; }

    /// <summary>The owner of the avatar that carries the badge.</summary>
    private ulong AvatarOwnerId => _networkObject?.OwnerId ?? NetworkManager.ServerId;

    protected override void OnCreated()
    {
        _uiDocument = RequireComponent<UIDocument>();
        _renderer = RequireComponent<Renderer>();
        _networkObject = GetComponentInParent<NetworkObject>(includeInactive: true);

        // Each badge paints into a texture of its own size.
        _uiDocument.PanelSettings = _uiDocument.PanelSettings.Copy();
        var root = _uiDocument.Root;
        (root.Style.FlexGrow, root.Style.Visibility) = (1, Visibility.Hidden);
        // Stays off until CreateRenderTexture has given the material a texture to show.
        _renderer.Enabled = false;

        _badge = root.Require("Badge");
        _icon = root.Require("Icon");
        _userName = root.Require<Label>("UserName");
        _locationName = root.Require<Label>("LocationName");
        (_width, _height) = (_badge.Size.X, _badge.Size.Y);
    }

    protected override void OnFirstFrame()
    {
        // Users already listed are handled as if just added; looping over a copy stays valid even
        // if the collection changes meanwhile.
        foreach (var user in NetworkedUserData.NetworkedUserDatas.ToList())
            OnNetworkedUserDataAdded(user);
        NetworkedUserData.NetworkedUserDataAdded += OnNetworkedUserDataAdded;

        foreach (var location in Location.Locations.ToList())
            OnLocationAdded(location);
        Location.LocationAdded += OnLocationAdded;
        Location.LocationOwnerChanged += OnLocationOwnerChanged;
    }

    protected override void OnEnabled() => RenderPipeline.CameraRendering += OnBeginCameraRendering;

    protected override void OnDisabled() => RenderPipeline.CameraRendering -= OnBeginCameraRendering;

    /// <summary>
    /// The static events outlive the badge, and would go on calling it and keep it in memory if its
    /// handlers stayed attached.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_networkedUserData.OrNull() is { } user)
            user.Name.Changed -= OnUserNameChange;

        Location.LocationAdded -= OnLocationAdded;
        foreach (var location in Location.Locations)
        {
            location.Clients.Changed -= OnLocationClientsChanged;
            location.Name.Changed -= OnLocationNameChanged;
        }

        Location.LocationOwnerChanged -= OnLocationOwnerChanged;
        NetworkedUserData.NetworkedUserDataAdded -= OnNetworkedUserDataAdded;
        _renderTexture?.DestroyImmediate();
    }

    private void OnNetworkedUserDataAdded(NetworkedUserData user)
    {
        if (user.OwnerId != AvatarOwnerId)
            return;

        // Must be set before UpdateBadge, which returns early without it.
        _networkedUserData = user;
        UpdateBadge();
        user.Name.Changed += OnUserNameChange;
    }

    private void OnLocationAdded(Location location)
    {
        location.Clients.Changed += OnLocationClientsChanged;
        location.Name.Changed += OnLocationNameChanged;
        // The new location may already list the avatar's owner among its clients.
        UpdateBadge();
    }

    private void OnUserNameChange(string previous, string current) => UpdateBadge();

    private void OnLocationClientsChanged() => UpdateBadge();

    private void OnLocationNameChanged(string previous, string current) => UpdateBadge();

    private void OnLocationOwnerChanged(Location location, ulong previousOwner, ulong newOwner) => UpdateBadge();

    private void OnBeginCameraRendering(Camera camera)
    {
        // Runs from the camera to the badge, so the badge's forward axis points away from the
        // viewer: a camera at (0, 0, 0) and a badge at (0, 0, 2) give (0, 0, 2). At zero distance
        // there is no direction, and the rotation stays as it is.
        var towardsBadge = Transform.Position - camera.Transform.Position;
        if (towardsBadge != Vector3.Zero)
            Transform.Rotation = Quaternion.LookRotation(towardsBadge, camera.Transform.Up);
    }

    private void UpdateBadge() => UpdateBadgeAsync().PrintExceptionsOnFaulted();

    private async Task UpdateBadgeAsync()
    {
        if (_networkedUserData.OrNull() is not { } user)
            return;

        _uiDocument.Root.Style.Visibility = Visibility.Hidden;
        var owner = AvatarOwnerId;
        _userName.Text = $"{user.Name.Value} ({owner})";
        // Without such a location the name is empty and its label leaves the layout; the missing
        // owner ID equals no client's, so the icon goes too.
        var location = Location.Locations.FirstOrDefault(site => site.Clients.Contains(owner));
        _locationName.Text = location?.Name.Value ?? "";
        _locationName.Style.Display = _locationName.Text.Length > 0 ? Display.Flex : Display.None;
        _icon.Style.Display = location?.LocationOwnerId == owner ? Display.Flex : Display.None;

        try
        {
            await CalculateSize();
        }
        catch (OperationCanceledException)
        {
            // The badge went while it waited.
            return;
        }

        // Updates can overlap while they wait, but nothing awaits from here on, so each replaces
        // whichever texture is current. The field is cleared because CreateRenderTexture may
        // return without a new one, and OnDestroyed would then destroy the old one again.
        _renderTexture?.DestroyImmediate();
        _renderTexture = null;
        _uiDocument.Root.Style.Visibility = Visibility.Visible;
        CreateRenderTexture();
    }

    private async Task CalculateSize()
    {
        // The scale is given here, and CreateRenderTexture derives the points from it.
        if (WorldSpaceMode)
            return;

        // The layout takes in the new text only with the next frame; read at once, the size would
        // still be that of the old text. A width of 312 points at 624 for each metre then gives a
        // scale of 0.5.
        await Wait.NextFrameAsync(DestroyToken);
        (_width, _height) = (_badge.Size.X, _badge.Size.Y);
        Transform.LocalScale = new Vector3(_width / PixelsPerMeter, _height / PixelsPerMeter, 1);
    }

    private void CreateRenderTexture()
    {
        // World space turns the scale back into points: 0.5 by 0.25 at 624 gives 312 by 156, which
        // a panel scale of 2 makes 624 by 312 pixels.
        var points = WorldSpaceMode
            ? new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y) * PixelsPerMeter
            : new Vector2(_width, _height);
        var pixels = points * _uiDocument.PanelSettings.Scale;
        var (width, height) = ((int)MathF.Round(pixels.X), (int)MathF.Round(pixels.Y));
        // A side of half a pixel or less rounds to 0, and then no texture is made.
        if (width <= 0 || height <= 0)
            return;

        _renderTexture = PanelSettings.CreateTarget(width, height);
        _uiDocument.PanelSettings.TargetTexture = _renderTexture;
        _renderer.Material.MainTexture = _renderTexture;
        _renderer.Enabled = true;
    }
}
