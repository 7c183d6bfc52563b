namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>
/// A ball round a point of the room inside which no camera draws the renderers that share it, so that something that
/// comes right up to a camera, such as another person's head, never fills its picture.
/// </summary>
public sealed class NearZone(Transform centre, float radiusMetres)
{
    public Transform Centre => centre;

    public float RadiusMetres => radiusMetres;

    public bool Holds(Vector3 eye) => Vector3.DistanceSquared(centre.Position, eye) < radiusMetres * radiusMetres;
}
