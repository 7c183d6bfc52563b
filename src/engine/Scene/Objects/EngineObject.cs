namespace Ostrevin.Engine.Objects;

/// <summary>The base of everything with a name, an identity and an explicit end: objects, components and resources.</summary>
public abstract class EngineObject : IDestructible
{
    private static int _lastInstanceId;

    public virtual string Name { get; set; } = "";

    /// <summary>Positive, and unique within the process.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref _lastInstanceId);

    public bool IsDestroyed { get; private set; }

    /// <summary>True from the moment that the destruction starts, so also inside the callbacks that it causes.</summary>
    public bool IsEnding { get; private protected set; }

    /// <summary>Destroys this at the end of the frame; until then it works as before.</summary>
    public void Destroy()
    {
        if (!IsEnding)
            DeferredDestruction.Add(this);
    }

    /// <summary>Destroys this now. Destroying twice is harmless.</summary>
    public void DestroyImmediate()
    {
        if (IsEnding)
            return;

        IsEnding = true;
        TearDown();
        IsDestroyed = true;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Releases what this owns. Runs once.</summary>
    protected virtual void OnDestroyed()
    {
    }

    private protected virtual void TearDown() => Guarded.Run(this, static self => self.OnDestroyed());
}
