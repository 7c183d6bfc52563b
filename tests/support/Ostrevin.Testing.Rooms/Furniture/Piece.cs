using Ostrevin.Assets.Loading;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Net;

namespace Ostrevin.Testing.Rooms.Furniture;

/// <summary>Names one network object on every peer; its members are for use inside a peer.</summary>
public readonly record struct Piece(ulong Id)
{
    public bool Exists => NetworkManager.Instance!.TryGetObject(Id, out _);

    /// <summary>Whether the object is there with all its data.</summary>
    public bool IsBuilt => Exists && Get<ObjectAssetLoader>().IsAssetDataApplied;

    public NetworkObject Object => NetworkManager.Instance!.TryGetObject(Id, out var found)
        ? found
        : throw new InvalidOperationException($"There is no object {Id}.");

    public Pose Pose => Object.Transform.Pose;

    public Destination Destination => Get<IClickable>().Destination;

    public T Get<T>() where T : class => Object.RequireComponent<T>();

    public Piece Child(string path) => new(Object.Transform.Find(path)!.SceneObject.RequireComponent<NetworkObject>().Id);
}
