using Ostrevin.Core.Phases;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Physics;

namespace Ostrevin.Import.ContactShadows;

/// <summary>Keeps a placeable's baked shadow on the floor under it, and tells the shadow how high the placeable hovers.</summary>
/// <param name="rendererTemplate">The quad, lying in its own XY plane; its name begins with "Shadow" and its shader is the contact shadow's.</param>
public sealed class Shadow(Template rendererTemplate) : Component, IShadow
{
    /// <summary>The height above the floor at which the shadow has faded away, in metres.</summary>
    private const float MaxRange = 1;

    /// <summary>The ray starts this much above the origin, which for many models lies in the very floor; in metres.</summary>
    private const float HeadStart = 0.01f;

    /// <summary>Smaller differences in height are rounding, which would make the quad wander; in metres.</summary>
    private const float HeightTolerance = 1e-4f;

    private static readonly LayerMask _floorLayers = LayerMask.Of(Layers.Default);

    private float _extend;

    // While neither the object, its quad nor the floor has changed since the last step, a step would find the same.
    private bool _isCurrent;
    private uint _floorChanges;
    private PhysicsWorld? _floorWorld;

    public Renderer? Renderer
    {
        get;
        set
        {
            field?.Transform.Changed -= MarkMoved;
            field = value;
            value?.Transform.Changed += MarkMoved;
            _isCurrent = false;
        }
    }

    /// <summary>Makes the quad for a bake, with a material of its own to take the result.</summary>
    public void CreateRenderer()
    {
        Renderer = rendererTemplate.Instantiate(Transform).RequireComponent<Renderer>();
        Renderer.SharedMaterial = new Material(Renderer.SharedMaterial!);
    }

    public bool FindRenderer()
    {
        var quad = SceneObject.GetComponentsInChildren<Renderer>().FirstOrDefault(IShadow.IsQuad);
        if (quad?.SharedMaterial is null)
            return false;

        Renderer = quad;
        quad.CastsShadows = false;
        quad.SharedMaterial.Queue = RenderQueue.Transparent;
        _extend = Transform.Position.Y - quad.Transform.Position.Y;

        OnLateUpdate();
        App.LateUpdate -= OnLateUpdate;
        App.LateUpdate += OnLateUpdate;
        Transform.Changed -= MarkMoved;
        Transform.Changed += MarkMoved;
        return true;
    }

    public void OnLateUpdate()
    {
        var physics = _floorWorld ??= Scene.Physics;
        var floorChanges = physics.ChangesOn(_floorLayers);
        if ((_isCurrent && floorChanges == _floorChanges) || !Renderer.Exists())
            return;

        var range = MaxRange;
        var down = new Ray(Transform.Position + Vector3.Up * HeadStart, Vector3.Down);
        if (physics.Raycast(down, out var floor, HeadStart + _extend + MaxRange, _floorLayers))
        {
            range = floor.Distance - HeadStart - _extend;
            var position = Renderer.Transform.Position;
            if (Math.Abs(position.Y - floor.Point.Y) > HeightTolerance)
                Renderer.Transform.Position = position with { Y = floor.Point.Y };
        }

        Renderer.Material.SetFloat(MaterialId.Range, range);

        // The quad's own move is no reason to look again. A transform tells of its first change after it was read.
        (_isCurrent, _floorChanges) = (true, floorChanges);
        _ = (Transform.Version, Renderer.Transform.Version);
    }

    protected override void OnSceneChanged() => (_floorWorld, _isCurrent) = (null, false);

    protected override void OnDestroyed()
    {
        App.LateUpdate -= OnLateUpdate;
        Transform.Changed -= MarkMoved;
        Renderer = null;
    }

    private void MarkMoved() => _isCurrent = false;
}
