/*
 * Stores the pose in BCF coordinates and exposes it as engine vectors, converting on each get and
 * set. The engine-side properties are XmlIgnore, so the pose is written once and the serializer
 * never calls their throwing getters.
 */
using System.Xml.Serialization;

namespace Ostrevin.Bcf.Visualization;

/// <summary>The pose with which both kinds of camera begin.</summary>
public abstract class PosedCamera
{
    public Point? CameraViewPoint { get; set; }

    public Direction? CameraDirection { get; set; }

    public Direction? CameraUpVector { get; set; }

    [XmlIgnore]
    public Vector3 Position
    {
        get => Require(CameraViewPoint, nameof(CameraViewPoint));
        set => CameraViewPoint = Point.FromEngine(value);
    }

    [XmlIgnore]
    public Vector3 Forward
    {
        get => Require(CameraDirection, nameof(CameraDirection));
        set => CameraDirection = Direction.FromEngine(value);
    }

    [XmlIgnore]
    public Vector3 Up
    {
        get => Require(CameraUpVector, nameof(CameraUpVector));
        set => CameraUpVector = Direction.FromEngine(value);
    }

    /// <summary>
    /// Null fails the pattern just as a non-finite vector does. A coordinate of 1e39 is finite as a
    /// double but becomes infinity as a float, so it throws too.
    /// </summary>
    private static Vector3 Require(Coordinates? coordinates, string name) =>
        coordinates?.ToEngine() is { AllFinite: true } vector
            ? vector
            : throw new InvalidOperationException($"The viewpoint's camera has no usable {name}.");
}
