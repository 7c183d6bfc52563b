using System.Diagnostics.CodeAnalysis;

namespace Ostrevin.Engine.Objects;

/// <summary>A named node of a scene: a transform and the components that give it behaviour.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = [];

    /// <summary>Creates an object under <paramref name="parent"/>, or else as a root of the given or the active scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null, Scene? scene = null)
    {
        if (parent is { SceneObject.IsEnding: true })
            throw new InvalidOperationException($"'{name}' cannot be created under the destroyed '{parent.Name}'.");

        Name = name;
        Scene = parent?.SceneObject.Scene ?? scene ?? Scene.Active;
        ActiveInHierarchy = parent?.SceneObject.ActiveInHierarchy ?? true;
        Transform = new Transform(this, parent);
    }

    /// <summary>Raised as the destruction starts, while all components and children still work.</summary>
    public event Action? Destroying;

    public event Action? LayerChanged;

    public Transform Transform { get; }

    /// <summary>The template that this object is an instance of; none below an instance's root.</summary>
    public Template? Template { get; internal init; }

    public Scene Scene { get; private set; }

    public string Tag { get; set; } = "";

    /// <summary>One of <see cref="Layers"/>; it decides which cameras and physics queries see the object.</summary>
    public int Layer
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            LayerChanged?.Invoke();
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Whether this object and all of its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The first active object with the tag, in any scene.</summary>
    public static SceneObject? FindWithTag(string tag) => FindActive(candidate => candidate.Tag == tag);

    /// <summary>The first active object with the name, in any scene.</summary>
    public static SceneObject? Find(string name) => FindActive(candidate => candidate.Name == name);

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsEnding)
            return;

        ActiveSelf = active;
        RefreshActiveState();
    }

    /// <summary>Adds a child on the same layer, at this object's origin.</summary>
    public SceneObject AddChild(string name) => new(name, Transform) { Layer = Layer };

    /// <summary>Adds a component; <paramref name="configure"/> runs before any of its callbacks.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new() => AddComponent(new T(), configure);

    /// <summary>Adds a component that was made with constructor arguments or an initialiser.</summary>
    public T AddComponent<T>(T component, Action<T>? configure = null) where T : Component
    {
        if (IsEnding)
            throw new InvalidOperationException($"{typeof(T).Name} cannot be added to the destroyed '{Name}'.");
        if (component.SceneObject is not null)
            throw new InvalidOperationException($"{component} already belongs to an object.");

        component.SceneObject = this;
        _components.Add(component);
        configure?.Invoke(component);
        component.IsConfigured = true;
        Activation.Refresh(component);
        return component;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first component that is a <typeparamref name="T"/>, which may be an interface.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                return match;
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class =>
        (component = GetComponent<T>()) is not null;

    /// <summary>A component that the object's template is known to provide.</summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public List<T> GetComponents<T>() where T : class => [.. _components.OfType<T>()];

    /// <summary>Searches this object, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            if ((includeInactive || node.SceneObject.ActiveInHierarchy) && node.SceneObject.GetComponent<T>() is { } match)
                return match;
        }

        return null;
    }

    /// <summary>Searches this object, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.Children[i].SceneObject;
            if ((includeInactive || child.ActiveSelf) && child.GetComponentInChildren<T>(includeInactive) is { } match)
                return match;
        }

        return null;
    }

    /// <summary>The components of this object, then those of its descendants depth-first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        List<T> matches = [];
        CollectComponentsInChildren(matches, includeInactive);
        return matches;
    }

    /// <summary>Like <see cref="GetComponentsInChildren{T}"/>, but appends to a list that the caller reuses.</summary>
    public void CollectComponentsInChildren<T>(List<T> matches, bool includeInactive = false) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                matches.Add(match);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.Children[i].SceneObject;
            if (includeInactive || child.ActiveSelf)
                child.CollectComponentsInChildren(matches, includeInactive);
        }
    }

    /// <summary>This object, then all of its descendants depth-first, active or not.</summary>
    public List<SceneObject> SelfAndDescendants()
    {
        List<SceneObject> objects = [];
        Visit(this);
        return objects;

        void Visit(SceneObject node)
        {
            objects.Add(node);
            foreach (var child in node.Transform.Children)
                Visit(child.SceneObject);
        }
    }

    /// <summary>Makes this object a root of <paramref name="scene"/>, keeping its world pose.</summary>
    public void MoveToScene(Scene scene)
    {
        Transform.SetParent(null);
        if (scene == Scene || IsEnding)
            return;

        Scene.RootTransforms.Remove(Transform);
        scene.RootTransforms.Add(Transform);
        NotifyMoved(scene, parentChanged: false);
    }

    internal void Remove(Component component) => _components.Remove(component);

    internal void NotifyMoved(Scene scene, bool parentChanged)
    {
        var sceneChanged = scene != Scene;
        if (sceneChanged)
            SelfAndDescendants().ForEach(node => node.Scene = scene);

        foreach (var component in GetComponentsInChildren<Component>(includeInactive: true))
            component.NotifyMoved(parentChanged, sceneChanged);

        RefreshActiveState();
    }

    private protected override void TearDown()
    {
        Guarded.RunEach(Destroying);

        // The whole hierarchy goes quiet first, so that no destroy callback meets a neighbour that still runs.
        RefreshActiveState();

        foreach (var component in _components.ToArray())
            component.DestroyImmediate();

        foreach (var child in Transform.Children.ToArray())
        {
            // A callback may have rescued a child by giving it another parent.
            if (child.Parent == Transform)
                child.SceneObject.DestroyImmediate();
        }

        Transform.Unlink();
    }

    private static SceneObject? FindActive(Func<SceneObject, bool> matches) =>
        Scene.All
            .SelectMany(scene => scene.Roots)
            .SelectMany(root => root.SelfAndDescendants())
            .FirstOrDefault(candidate => candidate.ActiveInHierarchy && matches(candidate));

    private bool ShouldBeActive => ActiveSelf && !IsEnding && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    private void RefreshActiveState()
    {
        if (ActiveInHierarchy == ShouldBeActive)
            return;

        List<Component> affected = [];
        PropagateActiveState(affected);
        Activation.Refresh(affected);
    }

    private void PropagateActiveState(List<Component> affected)
    {
        if (ActiveInHierarchy == ShouldBeActive)
            return;

        ActiveInHierarchy = !ActiveInHierarchy;
        affected.AddRange(_components);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.Children[i].SceneObject.PropagateActiveState(affected);
    }
}
