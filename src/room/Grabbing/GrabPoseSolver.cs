namespace Ostrevin.Room.Grabbing;

/// <summary>Works out where an object goes that one or two hands hold.</summary>
/// <remarks>One hand carries it rigidly. With two it turns with the line between them, whichever way the wrists turn.</remarks>
public sealed class GrabPoseSolver(Transform body)
{
    private const int MaxGrabs = 2;
    private const float MinAnchorDistanceMetres = 1e-6f;

    private readonly List<Grab> _grabs = [];
    private Quaternion _anchorRotation = Quaternion.Identity;
    private float _anchorDistance;

    public int GrabCount => _grabs.Count;

    /// <summary>A third hand is ignored.</summary>
    public void AddGrab(Transform hand)
    {
        if (_grabs.Count == MaxGrabs)
            return;

        _grabs.Add(Capture(hand));
        Recapture();
    }

    public void RemoveGrab(Transform hand)
    {
        _grabs.RemoveAll(grab => grab.Hand == hand);
        Recapture();
    }

    public void Clear() => _grabs.Clear();

    public bool TrySolve(out Vector3 position, out Quaternion rotation) => TrySolve(out position, out rotation, out _);

    /// <param name="scale">How far two hands have moved apart, as a factor.</param>
    public bool TrySolve(out Vector3 position, out Quaternion rotation, out float scale)
    {
        (rotation, scale) = _grabs switch
        {
            [var only] => (only.Hand.Rotation * only.RotationOffset, 1),
            [var first, var second] => SolveTwoHands(first, second),
            _ => (Quaternion.Identity, 1),
        };

        position = Vector3.Zero;
        foreach (var grab in _grabs)
            position += (grab.Hand.Position - rotation * grab.LocalPoint) / _grabs.Count;

        return _grabs.Count > 0;
    }

    public Vector3 GetAverageLocalGrabPosition()
    {
        var average = Vector3.Zero;
        foreach (var grab in _grabs)
            average += grab.LocalPoint / _grabs.Count;

        return average;
    }

    private (Quaternion Rotation, float Scale) SolveTwoHands(Grab first, Grab second)
    {
        var from = _anchorRotation * (second.LocalPoint - first.LocalPoint);
        var to = second.Hand.Position - first.Hand.Position;
        var scale = _anchorDistance > MinAnchorDistanceMetres ? to.Length() / _anchorDistance : 1;
        return (Quaternion.FromToRotation(from, to) * _anchorRotation, scale);
    }

    /// <summary>Starts afresh from where the object and the hands are, so that a change of hands moves nothing.</summary>
    private void Recapture()
    {
        _anchorRotation = body.Rotation;
        for (var i = 0; i < _grabs.Count; i++)
            _grabs[i] = Capture(_grabs[i].Hand);

        if (_grabs is [var first, var second])
            _anchorDistance = Vector3.Distance(first.Hand.Position, second.Hand.Position);
    }

    private Grab Capture(Transform hand) =>
        new(hand, body.InverseTransformDirection(hand.Position - body.Position), hand.Rotation.Inverted * body.Rotation);

    /// <param name="LocalPoint">Along the object's axes but in metres, so that a scaled object does not jump.</param>
    private readonly record struct Grab(Transform Hand, Vector3 LocalPoint, Quaternion RotationOffset);
}
