namespace Ostrevin.Engine.Objects;

/// <summary>A world of its own: a camera draws, and a physics query sees, the objects of one scene only.</summary>
public sealed class Scene : IDestructible
{
    private static readonly List<Scene> Loaded = [];
    private static Scene? _main;
    private static Scene? _active;

    private readonly Dictionary<Type, object> _services = [];

    private Scene(string name) => Name = name;

    /// <summary>The first scene, which lasts as long as the application runs.</summary>
    public static Scene Main => _main.OrNull() ?? (_main = Create("Main"));

    /// <summary>The scene that new root objects join unless told otherwise.</summary>
    public static Scene Active
    {
        get => _active.OrNull() ?? Main;
        set => _active = value;
    }

    public static IReadOnlyList<Scene> All => Loaded;

    public string Name { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>A snapshot of the objects without a parent.</summary>
    public List<SceneObject> Roots => RootTransforms.ConvertAll(root => root.SceneObject);

    internal List<Transform> RootTransforms { get; } = [];

    public static Scene Create(string name)
    {
        var scene = new Scene(name);
        Loaded.Add(scene);
        return scene;
    }

    /// <summary>The scene's one <typeparamref name="T"/>, made on first use and disposed with the scene.</summary>
    public T Service<T>() where T : class, new()
    {
        if (FindService<T>() is { } existing)
            return existing;

        var service = new T();
        _services.Add(typeof(T), service);
        return service;
    }

    /// <summary>The scene's <typeparamref name="T"/>, if anything has used it yet.</summary>
    public T? FindService<T>() where T : class => (T?)_services.GetValueOrDefault(typeof(T));

    /// <summary>Destroys the scene and everything in it now, the youngest root first.</summary>
    public void Unload()
    {
        if (IsDestroyed)
            return;

        while (RootTransforms.FindLast(root => !root.SceneObject.IsEnding) is { } root)
            root.SceneObject.DestroyImmediate();

        IsDestroyed = true;
        Loaded.Remove(this);
        foreach (var service in _services.Values.OfType<IDisposable>().ToArray())
            Guarded.Run(service, static disposable => disposable.Dispose());
    }

    internal static void UnloadAll()
    {
        while (Loaded.Count > 0)
            Loaded[^1].Unload();
    }
}
