using Ostrevin.Engine.Net;

namespace Ostrevin.Room.Avatars;

/// <summary>Keeps a part of a user's network object, such as the voice, where that user's head is seen.</summary>
public sealed class FollowOwnersHead : Component
{
    private NetworkObject? _user;

    protected override void OnCreated() => _user = GetComponentInParent<NetworkObject>(includeInactive: true);

    protected override void OnLateFrame()
    {
        if (_user is { IsSpawned: true } user && HeadRepresentation.Of(user.OwnerId) is { } head)
            Transform.SetPositionAndRotation(head.Transform.Position, head.Transform.Rotation);
    }
}
