/*
 * Carries one asset from a menu to a spot in the room, using a ghost that the caller supplies. The
 * constructor sizes the ghost and marks its position invalid; of the methods here, only Follow can
 * make it valid again, so it has to run before Drop can request a spawn. Follow turns the ghost,
 * hides it over menus and otherwise hands the ray to TryPlaceGhost, which searches for a free pose
 * and lets Settled close the remaining gap. Drop reads position, rotation and validity back from
 * the ghost.
 */
using Ostrevin.Assets.Objects;
using Ostrevin.Core.Assets;
using Ostrevin.Engine.Physics;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Engine.XR.Interactors;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Pages.Placing;

/// <summary>One asset on its way from a tile into the room: the ghost follows the ray, and letting go spawns it there.</summary>
internal sealed class PlacementDrag
{
    private const float MaxDistanceMetres = 100;
    private const float TurnDegreesPerSecond = 180;

    private readonly Guid _guid;
    private readonly SerializedObjectAsset _asset;
    private readonly NearFarInteractor _interactor;
    private readonly PreviewGhost _ghost;

    public PlacementDrag(Guid guid, SerializedObjectAsset asset, NearFarInteractor interactor, PreviewGhost ghost)
    {
        (_guid, _asset, _interactor, _ghost) = (guid, asset, interactor, ghost);
        ghost.Transform.LocalScale = asset.PlacementSize;

        // Where the last drag ended says nothing about this one, however soon it is let go.
        ghost.IsAtValidPosition = false;
    }

    public bool IsHeld => _interactor.Exists() && _interactor.SelectInput.IsPressed;

    private Ray Aim => new(_interactor.RayOrigin.Position, _interactor.RayEndPoint - _interactor.RayOrigin.Position);

    /// <summary>
    /// The pointer is tested in screen space, where leaving the window also counts as menu; any
    /// other interactor is tested by a physics ray.
    /// </summary>
    private bool PointsAtMenu => _interactor == PointerInteractor.Current
        ? !new Rect(Vector2.Zero, Screen.Size).Contains(Mouse.Position) || WindowPanels.Pick(Mouse.Position) is not null
        : RayHitsUI(Aim);

    public void Follow()
    {
        var stick = _interactor.AttachController?.Stick.X ?? 0;
        // Scaling by the frame time makes the turn independent of frame rate: a stick held at 0.5
        // for one second turns the ghost 90 degrees.
        _ghost.Transform.Rotation *= Quaternion.AngleAxis(Time.Delta * TurnDegreesPerSecond * stick, Vector3.Up);

        var pointsAtMenu = PointsAtMenu;
        _ghost.SceneObject.SetActive(!pointsAtMenu);
        // Over a menu the search is skipped, so the hidden ghost keeps its last position.
        _ghost.IsAtValidPosition = !pointsAtMenu && TryPlaceGhost(Aim);
    }

    public void Drop()
    {
        // The menu test is repeated because the aim may have moved since the last Follow.
        // Existence comes first, since PointsAtMenu may read the interactor's ray.
        if (_ghost.IsAtValidPosition && _interactor.Exists() && !PointsAtMenu)
            IAssetManager.Instance?.RequestSpawningAssetWithGuid(_guid, _ghost.Transform.Position, _ghost.Transform.Rotation);
    }

    /// <summary>
    /// Obstacles are in the mask too, so an obstacle hit in front of a panel counts as room, not
    /// menu.
    /// </summary>
    private static bool RayHitsUI(Ray ray) =>
        Scene.Main.Physics.Raycast(ray, out var hit, mask: PlaceableDisplay.Obstacles | LayerMask.Of(Layers.UI))
        && hit.Collider.SceneObject.Layer == Layers.UI;

    private bool TryPlaceGhost(Ray ray)
    {
        // The search may change this copy; on failure it is dropped and the ghost keeps the user's
        // turn.
        var rotation = _ghost.Transform.Rotation;
        if (!PlaceableDisplay.TryGetPlaceablePosition(ray, MaxDistanceMetres, _asset, out var position, ref rotation))
        {
            // The offset grows with the asset's diagonal: a size of (1, 2, 2) scales the direction
            // by 3.
            _ghost.Transform.Position = ray.Origin + ray.Direction * _asset.PlacementSize.Length();
            return false;
        }

        _ghost.Transform.Pose = new Pose(Settled(position, rotation, ray), rotation);
        return true;
    }

    /// <summary>Closes the gap that the search's coarse steps leave, so that a chair stands on the floor and a shelf on its wall.</summary>
    private Vector3 Settled(Vector3 position, Quaternion rotation, Ray ray)
    {
        var side = (rotation * (Vector3)_asset.PlacementSnapDirection).Normalized;
        var reach = PlaceableDisplay.ReachAlong(side, _asset, rotation) + PlaceableDisplay.Clearance;
        // Estimates the length of one search step, the largest gap to look across. If SearchSteps
        // were 50, a distance of 4 and a diagonal of 1 would give 0.1.
        var step = (Vector3.Distance(position, ray.Origin) + _asset.PlacementSize.Length()) / PlaceableDisplay.SearchSteps;
        if (!Scene.Main.Physics.Raycast(new Ray(position, side), out var surface, reach + step, PlaceableDisplay.Obstacles))
            return position;

        // Backs off from the surface by the reach: a hit 0.55 away with a reach of 0.5 moves the
        // asset 0.05. If that spot is not free, the position from the search stands.
        var settled = surface.Point - side * reach;
        return PlaceableDisplay.IsFree(_asset, settled, rotation) ? settled : position;
    }
}
