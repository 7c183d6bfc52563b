using Ostrevin.Core.Accounts;
using Ostrevin.Engine.Net;

namespace Ostrevin.Core.StartUp;

/// <summary>Brings the application up, ahead of every other component, and furnishes each room that this device serves.</summary>
/// <remarks>The subsystems add their templates to its lists while the scene is built.</remarks>
public sealed class GameStateManager(Template networkManagerTemplate) : Component
{
    public override int ExecutionOrder => -6969;

    public Transform? SpatialUIParent { get; set; }

    /// <summary>The user-interface documents, created in order under <see cref="SpatialUIParent"/> on the first frame.</summary>
    public List<Template> Documents { get; } = [];

    /// <summary>The network objects that exist once in a room, spawned in order when a server starts.</summary>
    public List<Template> NetworkedManagers { get; } = [];

    /// <summary>Every other template that the server may spawn.</summary>
    public List<Template> Spawnables { get; } = [];

    /// <summary>What each user's own network object carries beside the <see cref="NetworkedUserData"/>.</summary>
    public List<Action<SceneObject>> UserParts { get; } = [];

    protected override void OnCreated()
    {
        NetworkManager.Created += Prepare;
        networkManagerTemplate.Instantiate();
    }

    protected override void OnFirstFrame()
    {
        foreach (var document in Documents)
            document.Instantiate(SpatialUIParent, Scene.Main);
    }

    private void Prepare(NetworkManager manager)
    {
        manager.PlayerTemplate = new Template("User", BuildUser);
        foreach (var template in NetworkedManagers.Concat(Spawnables))
            manager.Templates.Add(template);

        manager.ServerStarted += () => SpawnNetworkedManagers(manager);
    }

    private void BuildUser(SceneObject root)
    {
        root.AddComponent<NetworkObject>();
        root.AddComponent<NetworkedUserData>();
        foreach (var addPart in UserParts)
            addPart(root);
    }

    private void SpawnNetworkedManagers(NetworkManager manager)
    {
        foreach (var template in NetworkedManagers)
            template.Instantiate(scene: Scene.Main).RequireComponent<NetworkObject>().Spawn(manager: manager);
    }
}
