using Ostrevin.Alignment.Calibration;
using Ostrevin.Alignment.Origin;
using Ostrevin.Alignment.Visibility;
using Ostrevin.Core.Geometry;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Locomotion;
using Ostrevin.Pages;

namespace Ostrevin.Spatial.Playspace;

/// <summary>The headset's play area as a wall with movable corners, which hides the virtual world while the head is outside it.</summary>
/// <remarks>
/// The wall and its markers hang under the world origin, which goes ahead of the world offset while a move is aimed,
/// so that they show where the real floor will land; a move of the rig within the offset is undone for them. The wall
/// shows in full while the world moves.
/// </remarks>
public sealed class PlayspacePage : Page
{
    public const string MinimumOpacityProperty = "_Minimum_Opacity";

    private static readonly PropertyKey MinimumOpacityId = MinimumOpacityProperty;
    private static PlayspacePage? _instance;

    private readonly List<Vector3> _points = [];
    private readonly List<Vector3> _savedPointsForLocomotion = [];
    private readonly List<SceneObject> _markers = [];
    private IHeadset? _inputSubsystem;
    private Mesh? _mesh;
    private SceneObject? _wall;
    private Transform? _camera;
    private Presence? _presence;
    private bool _inside = true;
    private bool _switchInside;
    private bool _leftInside;
    private WorldOriginState _worldOriginState;
    private MeshRenderer? _boundaryMeshRenderer;
    private float _minimumOpacity;

    /// <summary>The wall's look; it has the float "_Minimum_Opacity", below which the wall never fades.</summary>
    public required Material BoundaryMaterial { get; init; }

    /// <summary>In the units of the world origin.</summary>
    public float BoundaryHeight { get; init; } = 1;

    /// <summary>Builds one corner marker, with a grab interactable in it.</summary>
    public required Template BoundaryMarkerTemplate { get; init; }

    /// <summary>Whether the wall and its markers show; false before there is a wall, which writing then does not change.</summary>
    public bool Boundary
    {
        get => _wall.Exists() && _wall.ActiveSelf;
        set
        {
            if (!_wall.Exists())
                return;

            _wall.SetActive(value);
            _markers.ForEach(marker => marker.SetActive(value));
        }
    }

    /// <summary>The corners in the world, in the wall's order.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public IReadOnlyList<SceneObject> Markers => _markers;

    public Mesh? WallMesh => _mesh;

    public float MinimumOpacity => Math.Clamp(_minimumOpacity, 0, 1);

    /// <summary>Whether the head was inside the play area at the last look.</summary>
    public bool Inside => _inside;

    /// <summary>Keeps the tracking origin where it is, so that alignments hold, and raises the wall once the device knows the area.</summary>
    [OnLoad(LoadPhase.AfterSceneLoad)]
    public static void Init()
    {
        if (_instance is not { } page)
            return;

        Headset.Current?.AllowRecentering = false;
        page.SetUpAsync().PrintExceptionsOnFaulted();
    }

    /// <summary>Reads the device's play area into <see cref="Points"/>, in the world.</summary>
    /// <returns>Whether it has at least one point.</returns>
    public async Task<bool> TryGetBoundaryAsync()
    {
        await Wait.UntilAsync(() => Headset.Current is not null);
        await Wait.NextFrameAsync();
        _inputSubsystem = Headset.Current;
        if (_inputSubsystem is null || AlignmentLocomotion.Instance?.Rig is not { } rig)
            return false;

        _points.Clear();
        _points.AddRange(_inputSubsystem.BoundaryPoints.Select(rig.Transform.TransformPoint));
        return _points.Count > 0;
    }

    /// <summary>Makes the wall of the corners: one quad for each edge, the last closing the loop, one wall height tall.</summary>
    public void BuildWall()
    {
        if (_points.Count < 3 || WorldOrigin.Instance?.Transform is not { } parent)
            return;

        if (_mesh is null)
        {
            _mesh = new Mesh { Name = "Boundary Wall" };
            // The user's layer: the wall belongs to the real room, and neither stops furniture nor catches rays meant for it.
            _wall = parent.SceneObject.AddChild("Boundary Wall");
            _wall.Layer = Layers.Rig;
            _boundaryMeshRenderer = _wall.AddMesh(_mesh, BoundaryMaterial);
            _boundaryMeshRenderer.CastsShadows = false;
        }

        var count = _points.Count;
        var (vertices, uvs, triangles) = (new Vector3[4 * count], new Vector2[4 * count], new int[6 * count]);
        var up = Vector3.Up * BoundaryHeight;
        for (var i = 0; i < count; i++)
        {
            var (a, b) = (parent.InverseTransformPoint(_points[i]), parent.InverseTransformPoint(_points[(i + 1) % count]));
            (vertices[4 * i], vertices[4 * i + 1], vertices[4 * i + 2], vertices[4 * i + 3]) = (a, b, a + up, b + up);

            var repeats = Vector3.Distance(_points[i], _points[(i + 1) % count]) / BoundaryHeight / parent.LossyScale.X;
            (uvs[4 * i], uvs[4 * i + 1], uvs[4 * i + 2], uvs[4 * i + 3]) = (new(0, 0), new(repeats, 0), new(0, 1), new(repeats, 1));
            int[] quad = [4 * i, 4 * i + 2, 4 * i + 1, 4 * i + 1, 4 * i + 2, 4 * i + 3];
            quad.CopyTo(triangles, 6 * i);
        }

        _mesh.Clear();
        (_mesh.Vertices, _mesh.Uv, _mesh.Triangles) = (vertices, uvs, triangles);
        _mesh.RecalculateNormals();
    }

    /// <summary>Takes the corners from where the markers stand, in their order around the middle, and rebuilds the wall.</summary>
    public void RefreshPoints()
    {
        var changed = false;
        for (var i = 0; i < _points.Count && i < _markers.Count; i++)
        {
            var marker = _markers[i].Transform.Position;
            if (Vector3.DistanceSquared(marker, _points[i]) >= 1e-10f)
                (_points[i], changed) = (marker, true);
        }

        if (!changed)
            return;

        var centre = new Vector2(_points.Average(point => point.X), _points.Average(point => point.Z));
        var sorted = _points.OrderBy(point => MathF.Atan2(point.Z - centre.Y, point.X - centre.X)).ToList();
        _points.Clear();
        _points.AddRange(sorted);
        BuildWall();
    }

    /// <summary>The even-odd rule over the corners seen from above; without corners everything is outside.</summary>
    public bool IsPointInPolygon(Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = _points.Count - 1; i < _points.Count; j = i++)
        {
            var (zi, zj, xi, xj) = (_points[i].Z, _points[j].Z, _points[i].X, _points[j].X);
            if ((point.Y < zj) != (point.Y < zi) && point.X < xi + (point.Y - zi) * (xj - xi) / (zj - zi))
                inside = !inside;
        }

        return inside;
    }

    public void SavePointsBeforeReferenceFrameMove(LocomotionProvider provider)
    {
        _savedPointsForLocomotion.Clear();
        if (provider.Rig is not { } rig)
            return;

        _savedPointsForLocomotion.AddRange(_markers.Select(marker => rig.Transform.InverseTransformPoint(marker.Transform.Position)));
    }

    public void RestorePointsAfterReferenceFrameMove(LocomotionProvider provider)
    {
        if (_savedPointsForLocomotion.Count == 0 || provider.Rig is not { } rig)
            return;

        foreach (var (marker, saved) in _markers.Zip(_savedPointsForLocomotion))
            marker.Transform.Position = rig.Transform.TransformPoint(saved);

        _savedPointsForLocomotion.Clear();
        RefreshPoints();
    }

    /// <summary>Replaces the page's own start: the page is there for the whole run, with or without its layout.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        _instance = this;
        Runtime.Quitting += StopFollowing;
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset() => _instance = null;

    private async Task SetUpAsync()
    {
        if (!await TryGetBoundaryAsync())
            return;

        _camera = Camera.Main?.Transform;
        _inside = IsHeadInside();
        (_leftInside, _worldOriginState) = (!_inside, WorldOriginState.Initial);
        App.LastUpdate += OnLastUpdate;
        WorldOrigin.Instance?.Destination.PositionChanged += OnPositionChanged;
        WorldOrigin.Instance?.Destination.ScaleChanged += OnScaleChanged;

        BuildWall();
        AddMarkers();

        _presence = Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<Presence>()).FirstOrDefault();
        _presence?.VirtualWorldVisibilityChanged += OnVirtualWorldVisibilityChanged;
        if (_presence is { IsShown: true })
            OnVirtualWorldVisibilityChanged(shown: true);

        RefreshPoints();

        AlignmentLocomotion.Instance?.BeforeStep += SavePointsBeforeReferenceFrameMove;
        AlignmentLocomotion.Instance?.AfterStep += RestorePointsAfterReferenceFrameMove;
    }

    private void AddMarkers()
    {
        _markers.Clear();
        if (!_wall.Exists())
            return;

        foreach (var point in _points)
        {
            var marker = BoundaryMarkerTemplate.Instantiate(point, Quaternion.Identity, _wall.Transform);
            SceneObjectUtils.ChangeLayerOfObjectAndChildren(marker, Layers.Rig);
            marker.SetActive(Boundary);
            foreach (var grab in marker.GetComponentsInChildren<GrabInteractable>(includeInactive: true))
                grab.SelectExited += _ => RefreshPoints();

            _markers.Add(marker);
        }
    }

    private void OnVirtualWorldVisibilityChanged(bool shown)
    {
        if (!shown)
            return;

        (_switchInside, _leftInside) = (true, false);
        RefreshPoints();
    }

    private void OnPositionChanged(Vector3 previous, Vector3 current) => _worldOriginState = WorldOriginState.Changing;

    private void OnScaleChanged(Vector3 previous, Vector3 current) => _worldOriginState = WorldOriginState.Changing;

    private void OnLastUpdate()
    {
        switch (_worldOriginState)
        {
            case WorldOriginState.Changing:
                _worldOriginState = WorldOriginState.Changed;
                SetMinimumOpacity(1);
                return;
            case WorldOriginState.Changed when WorldOrigin.Instance is { ValidDestination: true }:
                _worldOriginState = WorldOriginState.Initial;
                RefreshPoints();
                break;
            case WorldOriginState.Initial:
                SetMinimumOpacity(_minimumOpacity - Time.Delta);
                break;
        }

        if (!_camera.Exists())
            return;

        _inside = IsHeadInside();
        if (_inside && _switchInside)
        {
            _switchInside = false;
            if (_leftInside)
                _presence?.ShowVirtualWorld();

            _leftInside = false;
        }
        else if (!_inside && !_switchInside && !_leftInside && _presence?.HideVirtualWorld() == true)
        {
            (_switchInside, _leftInside) = (true, true);
        }
    }

    private void SetMinimumOpacity(float opacity)
    {
        _minimumOpacity = opacity;
        _boundaryMeshRenderer.OrNull()?.Material.SetFloat(MinimumOpacityId, MinimumOpacity);
    }

    private bool IsHeadInside() => _camera.Exists() && IsPointInPolygon(new Vector2(_camera.Position.X, _camera.Position.Z));

    private void StopFollowing()
    {
        App.LastUpdate -= OnLastUpdate;
        WorldOrigin.Instance?.Destination.PositionChanged -= OnPositionChanged;
        WorldOrigin.Instance?.Destination.ScaleChanged -= OnScaleChanged;
        _presence?.VirtualWorldVisibilityChanged -= OnVirtualWorldVisibilityChanged;
        AlignmentLocomotion.Instance?.BeforeStep -= SavePointsBeforeReferenceFrameMove;
        AlignmentLocomotion.Instance?.AfterStep -= RestorePointsAfterReferenceFrameMove;
        Runtime.Quitting -= StopFollowing;
    }
}
