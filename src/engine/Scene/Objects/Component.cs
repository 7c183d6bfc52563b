using System.Diagnostics.CodeAnalysis;

namespace Ostrevin.Engine.Objects;

/// <summary>A piece of behaviour on a scene object; it costs nothing for a callback that it does not override.</summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private bool _isCreated;
    private bool _hadFirstFrame;
    private bool _isGone;
    private CancellationTokenSource? _destroySource;

    /// <summary>The object that carries this component; not yet set inside a constructor.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    /// <summary>The name of the scene object.</summary>
    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;

            _enabled = value;
            Activation.Refresh(this);
        }
    }

    /// <summary>True between <see cref="OnEnabled"/> and <see cref="OnDisabled"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>Components with a lower order get each callback first. It must not change.</summary>
    public virtual int ExecutionOrder => 0;

    /// <summary>Fires when this component is destroyed.</summary>
    public CancellationToken DestroyToken => _isGone ? new CancellationToken(canceled: true) : (_destroySource ??= new()).Token;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class =>
        SceneObject.TryGetComponent(out component);

    public T RequireComponent<T>() where T : class => SceneObject.RequireComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Runs once, when the object is first active, even if this component is disabled.
    /// <see cref="EngineObject.OnDestroyed"/> runs only if this did.
    /// </summary>
    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    /// <summary>Runs once, before the first of the recurring callbacks.</summary>
    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    /// <summary>Runs before each step of the physics simulation.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    /// <summary>Runs after this object, or one of its ancestors, got another parent.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Runs after this object moved to another scene.</summary>
    protected virtual void OnSceneChanged()
    {
    }

    /// <summary>Where this component stands in each list of recurring callbacks.</summary>
    internal CallbackSlots Slots;

    /// <summary>False while the component's settings are still being applied.</summary>
    internal bool IsConfigured { get; set; }

    internal void CreateIfDue()
    {
        if (_isCreated || IsEnding || !IsConfigured || !SceneObject.ActiveInHierarchy)
            return;

        _isCreated = true;
        Guarded.Run(this, static self => self.OnCreated());
    }

    internal void EnableIfDue()
    {
        if (IsActiveAndEnabled || !ShouldRun)
            return;

        IsActiveAndEnabled = true;
        if (!_hadFirstFrame && OverriddenCallbacks.Of(GetType()).FirstFrame)
            ComponentCallbacks.AwaitFirstFrame(this);
        else
            ComponentCallbacks.Add(this);

        Guarded.Run(this, static self => self.OnEnabled());
    }

    internal void DisableIfDue()
    {
        if (!IsActiveAndEnabled || ShouldRun)
            return;

        IsActiveAndEnabled = false;
        ComponentCallbacks.Remove(this);
        Guarded.Run(this, static self => self.OnDisabled());
    }

    internal void RunFirstFrame()
    {
        if (_hadFirstFrame || !IsActiveAndEnabled)
            return;

        _hadFirstFrame = true;
        ComponentCallbacks.Add(this);
        Guarded.Run(this, static self => self.OnFirstFrame());
    }

    internal void Run(RecurringCallback callback)
    {
        switch (callback)
        {
            case RecurringCallback.Frame:
                OnFrame();
                break;
            case RecurringCallback.LateFrame:
                OnLateFrame();
                break;
            case RecurringCallback.PhysicsStep:
                OnPhysicsStep();
                break;
        }
    }

    internal void NotifyMoved(bool parentChanged, bool sceneChanged)
    {
        if (sceneChanged && _isCreated && !IsEnding)
            Guarded.Run(this, static self => self.OnSceneChanged());
        if (parentChanged && _isCreated && !IsEnding)
            Guarded.Run(this, static self => self.OnParentChanged());
    }

    private protected sealed override void TearDown()
    {
        DisableIfDue();
        _isGone = true;
        if (_destroySource is not null)
            Guarded.Run(_destroySource, static source => source.Cancel());
        if (_isCreated)
            base.TearDown();

        SceneObject.Remove(this);
    }

    private bool ShouldRun => _isCreated && _enabled && !IsEnding && SceneObject.ActiveInHierarchy;
}
