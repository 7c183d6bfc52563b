using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.Physics.Geometry;

namespace Ostrevin.Engine.Physics.Simulation;

/// <summary>Tells the solver how much room each moving collider has before it touches something in this step.</summary>
/// <remarks>
/// Contacts are made before the touch, so nothing tunnels. The nearest obstacle gives a plane, and whatever lies wholly behind
/// that plane counts as more of the same surface. That is why a body glides over the edges inside a floor or a wall, and over
/// the seam between two of them, instead of catching on each.
/// </remarks>
internal sealed class ContactFinder(Simulator simulator)
{
    /// <summary>The gap at which bodies come to rest, in metres. Shapes that are apart are the easier to measure.</summary>
    private const float Skin = 0.001f;

    /// <summary>How far beyond its own move a collider looks, in metres.</summary>
    private const float Margin = 0.01f;

    /// <summary>How far something may stand out of a surface and still belong to it, in metres.</summary>
    private const float Unevenness = 0.002f;

    /// <summary>How far a shape is tipped to find its outer corners, in radians: more than it can turn in a step.</summary>
    private const float CornerLean = 0.2f;

    private const int CornerProbes = 7;

    private readonly List<Collider> _obstacles = [];
    private readonly List<ConvexShape> _pieces = [];
    private readonly List<Candidate> _candidates = [];
    private readonly List<Surface> _surfaces = [];
    private readonly List<Arbiter> _arbiters = [];

    public void AddContactsOf(Rigidbody body)
    {
        var solved = simulator.SolverBodyOf(body);
        var carrier = simulator.SolverBodyOf(body.Carrier);
        var travel = SolverUnits.ToMetres(carrier.Velocity) * Time.FixedDelta;
        var ownTravel = Vector3.Distance(SolverUnits.ToMetres(solved.Velocity) * Time.FixedDelta, travel);
        var turn = solved.AngularVelocity.Length() * Time.FixedDelta;

        foreach (var collider in body.FindColliders())
        {
            var shape = collider.Solid;
            var bounds = shape.Bounds;
            var arm = Vector3.Distance(bounds.Center, body.WorldCenterOfMass) + bounds.Extents.Length();
            var stray = ownTravel + turn * arm + Margin;

            // However contacts deflect a move, it ends within the sphere that has the move as its diameter.
            var leeway = new Vector3(travel.Length() + 2 * stray);
            var region = new SweptBox(new Bounds(bounds.Center + travel / 2, bounds.Size + leeway));
            var reach = travel.Length() + stray;
            body.FindObstacles(collider, region, _obstacles);
            FindCandidates(shape, region, reach);
            AddContacts(new Mover(solved, shape));
        }
    }

    /// <summary>Takes the contacts of the past step out of the solver.</summary>
    public void Clear()
    {
        foreach (var arbiter in _arbiters)
            simulator.Solver.Remove(arbiter);
        _arbiters.Clear();
    }

    private void FindCandidates(in ConvexShape shape, in SweptBox region, float reach)
    {
        _pieces.Clear();
        _candidates.Clear();
        foreach (var obstacle in _obstacles)
        {
            var other = BodyOf(obstacle);
            var first = _pieces.Count;
            obstacle.AddPieces(region, _pieces);
            for (var piece = first; piece < _pieces.Count; piece++)
            {
                if (!Intersection.TryApproach(shape, _pieces[piece], reach, out var approach))
                    continue;

                approach = approach with { Normal = obstacle.TrueNormal(approach.Normal) };
                _candidates.Add(new Candidate(other, piece, approach, approach.Gap));
            }
        }

        CollectionsMarshal.AsSpan(_candidates).Sort(static (a, b) => a.Gap.CompareTo(b.Gap));
    }

    private void AddContacts(in Mover mover)
    {
        _surfaces.Clear();
        foreach (var candidate in _candidates)
        {
            if (FindSurfaceBefore(candidate) is { } surface)
                Add(surface.Patch, candidate.Approach with { Normal = surface.Nearest.Normal });
            else
                _surfaces.Add(AddSurface(mover, candidate));
        }
    }

    private Surface? FindSurfaceBefore(in Candidate candidate)
    {
        foreach (var surface in _surfaces)
        {
            var normal = surface.Nearest.Normal;
            var height = Vector3.Dot(_pieces[candidate.Piece].Support(normal) - surface.Nearest.OnObstacle, normal);
            if (height <= Unevenness && surface.Body == candidate.Body)
                return surface;
        }

        return null;
    }

    private Surface AddSurface(in Mover mover, in Candidate nearest)
    {
        Add(CreateArbiter(nearest.Body, mover.Body), nearest.Approach);
        AddCorners(mover, nearest);
        return new Surface(nearest.Body, nearest.Approach, AddPatch(mover, nearest));
    }

    /// <summary>Adds the corners that a turn in any direction could bring down on a surface within the step.</summary>
    private void AddCorners(in Mover mover, in Candidate nearest)
    {
        var normal = nearest.Approach.Normal;
        var lean = Vector3.Cross(normal, Math.Abs(normal.Y) < 0.5f ? Vector3.Up : Vector3.Right).Normalized * CornerLean;
        var nextLean = Quaternion.AngleAxis(360f / CornerProbes, normal);
        var previous = nearest.Approach.OnShape;
        for (var probe = 0; probe < CornerProbes; probe++, lean = nextLean * lean)
        {
            var corner = mover.Shape.Support(lean - normal);
            var height = Vector3.Dot(corner - nearest.Approach.OnObstacle, normal);
            if (corner != previous && IsOnSurface(corner - normal * height, nearest))
                Add(CreateArbiter(nearest.Body, mover.Body), new Approach(corner, corner - normal * height, normal));
            previous = corner;
        }
    }

    /// <summary>Whether a point of a surface's plane has something solid just behind it.</summary>
    private bool IsOnSurface(Vector3 point, in Candidate nearest)
    {
        var probe = new Ray(point + nearest.Approach.Normal * Margin, -nearest.Approach.Normal);
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.Intersect(probe, 2 * Margin, out _) && BodyOf(obstacle) == nearest.Body)
                return true;
        }

        return false;
    }

    /// <summary>Adds the outline of where two flat sides meet; one point would be a pivot to rock on.</summary>
    private Arbiter AddPatch(in Mover mover, in Candidate nearest)
    {
        var (onShape, onObstacle, normal) = nearest.Approach;
        var toTouch = onObstacle - onShape;
        var patch = new CollisionManifold();
        patch.BuildManifold(
            _pieces[nearest.Piece], mover.Shape, JQuaternion.Identity, JQuaternion.Identity,
            JVector.Zero, toTouch, onObstacle, onObstacle, normal);

        var arbiter = CreateArbiter(nearest.Body, mover.Body);
        Add(arbiter, nearest.Approach);
        for (var i = 0; i < patch.Count; i++)
            Add(arbiter, new Approach((Vector3)patch.ManifoldB[i] - toTouch, patch.ManifoldA[i], normal));
        return arbiter;
    }

    private RigidBody BodyOf(Collider obstacle) =>
        simulator.SolverBodyOf(obstacle.AttachedRigidbody is { IsKinematic: false, IsActiveAndEnabled: true } body ? body : null);

    /// <summary>An arbiter keeps the four contacts, of those that it is given, that span the most.</summary>
    private Arbiter CreateArbiter(RigidBody obstacle, RigidBody mover)
    {
        simulator.Solver.GetOrCreateArbiter((ulong)_arbiters.Count, ulong.MaxValue, obstacle, mover, out var arbiter);
        _arbiters.Add(arbiter);
        return arbiter;
    }

    private void Add(Arbiter arbiter, in Approach approach)
    {
        var onSkin = approach.OnShape - approach.Normal * (approach.Gap - Skin);
        simulator.Solver.RegisterContact(
            arbiter, SolverUnits.FromMetres(onSkin), SolverUnits.FromMetres(approach.OnShape), approach.Normal);
    }

    private readonly record struct Mover(RigidBody Body, ConvexShape Shape);

    private readonly record struct Candidate(RigidBody Body, int Piece, Approach Approach, float Gap);

    private readonly record struct Surface(RigidBody Body, Approach Nearest, Arbiter Patch);
}
