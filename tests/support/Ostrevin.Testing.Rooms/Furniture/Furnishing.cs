using Ostrevin.Assets.Store;
using Ostrevin.Core.Selection;

namespace Ostrevin.Testing.Rooms.Furniture;

/// <summary>Puts models into a <see cref="TestRoom"/> and compares them across its peers.</summary>
public static class Furnishing
{
    private const float AgreedMetres = 0.001f;
    private const float AgreedDegrees = 0.1f;

    extension(TestRoom room)
    {
        /// <summary>Has the first peer store and spawn a model, and waits until everyone has built it.</summary>
        public Piece Place(Func<Task<Guid>> model, Vector3 position = default, float heading = 0)
        {
            var host = room.Peers[0];
            var guid = host.Await(model);
            var count = host.Get(() => AssetLookup.Store.SpawnedAssets.Count);
            host.Do(() => AssetLookup.Store.RequestSpawningAssetWithGuid(guid, position, Quaternion.Euler(0, heading, 0)));
            host.Until(() => AssetLookup.Store.SpawnedAssets.Count > count);

            var piece = host.Get(() => new Piece(AssetLookup.Store.SpawnedAssets[^1].ObjectId));
            room.UntilAll(() => piece.IsBuilt);
            room.Settle();
            return piece;
        }

        /// <summary>Waits until a piece stands within 1 mm and 0.1 degrees of a pose for everyone, and stays there.</summary>
        public void UntilAllSee(Piece piece, Pose pose)
        {
            Func<bool> isThere = () => Vector3.Distance(piece.Pose.Position, pose.Position) <= AgreedMetres / 2
                && Quaternion.Angle(piece.Pose.Rotation, pose.Rotation) <= AgreedDegrees / 2;
            room.UntilAll(isThere, $"the pose {pose.Position} {pose.Rotation.EulerAngles}");
            room.Advance(0.3);
            room.Settle();
            foreach (var peer in room.Peers)
                Xunit.Assert.True(peer.Get(isThere), $"It moved on to {peer.Get(() => piece.Pose)} for {peer}.");
        }
    }

    extension(TestPeer peer)
    {
        /// <summary>Selects a piece and waits until it is this peer's.</summary>
        public void Select(Piece piece)
        {
            peer.Do(() => IClickable.Selection = piece.Get<IClickable>());
            peer.Until(() => piece.Object.IsOwner);
        }

        public void Deselect() => peer.Do(() => IClickable.Selection = null);
    }
}
