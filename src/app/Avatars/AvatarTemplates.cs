using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Pages.Spectating;
using Ostrevin.Room.Avatars;

namespace Ostrevin.Application.Avatars;

/// <summary>What the others see of a user: a head with its looks and name badge, and on a headset two hands.</summary>
internal static class AvatarTemplates
{
    /// <summary>Nearer than this, the head would fill much of a view, or be seen from inside.</summary>
    private const float HeadNearZoneMetres = 0.45f;

    /// <summary>Above the tallest hair and hat.</summary>
    private static readonly Vector3 _badgeOffset = new(0, 0.2f, -0.06f);

    public static Template Head { get; } = new("Avatar Head", root =>
    {
        AddFollower(root);
        var heads = root.AddChild("Heads");
        var accessories = root.AddChild("Accessories");
        List<Renderer> hair = [];
        AvatarLooks.AddHeads(heads.Transform, hair);
        AvatarLooks.AddAccessories(accessories.Transform);
        root.AddComponent(new HeadRepresentation { HeadParent = heads.Transform, AccessoryParent = accessories.Transform, HairRenderers = hair });
        var nearZone = new NearZone(root.Transform, HeadNearZoneMetres);
        foreach (var renderer in root.GetComponentsInChildren<Renderer>(includeInactive: true))
            renderer.NearZone = nearZone;

        var badgeParent = root.AddChild("Badge");
        badgeParent.Transform.LocalPosition = _badgeOffset;
        root.AddComponent(new ClientSpectateTarget
        {
            HeadsetBadgeTemplate = BadgeTemplates.Headset,
            DesktopBadgeTemplate = BadgeTemplates.Desktop,
            BadgeParent = badgeParent.Transform,
        });
    });

    public static Template LeftHand { get; } = Hand(Handedness.Left);

    public static Template RightHand { get; } = Hand(Handedness.Right);

    private static Template Hand(Handedness side) => new($"Avatar {side} Hand", root =>
    {
        AddFollower(root);
        HandModel.AddTo(root, side);
        root.AddComponent<HandRepresentation>();
    });

    /// <summary>Its owner moves it after the rig, and the others glide after that.</summary>
    private static void AddFollower(SceneObject root)
    {
        root.Layer = Layers.Rig;
        root.AddComponent<NetworkObject>();
        root.AddComponent(new NetworkTransform { Authority = WriteRight.Owner });
    }
}
