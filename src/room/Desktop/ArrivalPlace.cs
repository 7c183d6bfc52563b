using Ostrevin.Room.Avatars;

namespace Ostrevin.Room.Desktop;

/// <summary>
/// Moves the desktop's view aside when its user enters a room where someone already stands at that spot, as everyone
/// who has not moved since the start does, so that the newcomer appears beside them and not inside their head.
/// </summary>
public sealed class ArrivalPlace(CameraView view) : Component
{
    /// <summary>Nearer than this, two heads would overlap and each fill the other's view.</summary>
    public const float PersonalSpaceMetres = 0.8f;

    /// <summary>One place to the side, as people stand in a row.</summary>
    private const float StepMetres = 1;

    /// <summary>Places tried on each side before the view stays where it is.</summary>
    private const int PlacesEachSide = 16;

    protected override void OnEnabled() => HeadRepresentation.Spawned += OnHeadSpawned;

    protected override void OnDisabled() => HeadRepresentation.Spawned -= OnHeadSpawned;

    private void OnHeadSpawned(HeadRepresentation head)
    {
        if (!head.IsOwner || view.Camera is not { } camera)
            return;

        var start = camera.Transform.Position;
        var others = HeadRepresentation.All.Where(other => !other.IsOwner).Select(other => other.Transform.Position).ToList();
        var side = Vector3.ProjectOnPlane(camera.Transform.Right, Vector3.Up).Normalized;
        if (FreePlace(start, side, others) is { } place && place != start)
            view.TravelBy(place - start);
    }

    /// <summary>The start itself when it is free, else the nearest free place in the row through it, on either side.</summary>
    private static Vector3? FreePlace(Vector3 start, Vector3 side, List<Vector3> others)
    {
        for (var step = 0; step <= PlacesEachSide; step++)
        {
            foreach (var direction in (ReadOnlySpan<float>)[1, -1])
            {
                var place = start + side * (direction * step * StepMetres);
                if (others.TrueForAll(other => Vector3.Distance(other, place) >= PersonalSpaceMetres))
                    return place;
            }
        }

        return null;
    }
}
