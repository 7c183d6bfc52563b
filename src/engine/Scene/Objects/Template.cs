namespace Ostrevin.Engine.Objects;

/// <summary>A recipe for a hierarchy; its components are created once the whole of it stands, with its settings in place.</summary>
/// <param name="name">The name of each instance's root.</param>
/// <param name="build">Adds components and children to a new root.</param>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name => name;

    /// <summary>Builds an instance under <paramref name="parent"/>, or else as a root of the given or the active scene.</summary>
    public SceneObject Instantiate(Transform? parent = null, Scene? scene = null) => Instantiate(parent, scene, pose: null);

    /// <summary>Builds an instance that stands at a world pose from its first callback on.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null, Scene? scene = null) =>
        Instantiate(parent, scene, new Pose(position, rotation));

    /// <summary>Applies the recipe to an existing object, so that one template can extend another.</summary>
    public void ApplyTo(SceneObject root) => Activation.Build(() => build(root));

    private SceneObject Instantiate(Transform? parent, Scene? scene, Pose? pose)
    {
        var root = new SceneObject(name, parent, scene) { Template = this };
        Activation.Build(() =>
        {
            try
            {
                build(root);
            }
            catch
            {
                root.DestroyImmediate();
                throw;
            }

            if (pose is { } start)
                root.Transform.Pose = start;
        });
        return root;
    }
}
