/*
 * Builds a triangle hull that keeps the given positions, while sides are tested on snapped integer
 * copies under the same indexes. The points are first made to span space, then Begin sets up a
 * tetrahedron and hands each point outside it to a face. Each round takes the face with the
 * farthest point, replaces all faces which that point sees with a fan around it, and hands their
 * points on, until none is outside or the vertex limit is reached.
 */
namespace Ostrevin.Import.Decomposition;

/// <summary>The convex hull of points, grown from a tetrahedron by always taking in the farthest point that is still outside.</summary>
/// <remarks>Every test of sides is exact, on points snapped to a fine lattice, so coplanar and repeated points cannot tear the hull.</remarks>
internal sealed class QuickHull
{
    /// <summary>Small enough for a triple product of differences to fit 64 bits.</summary>
    private const float LatticeSteps = 1 << 19;

    private const int TetrahedronCorners = 4;

    private readonly Cell[] _points;
    /// <summary>
    /// Each directed edge belongs to one face, and the face across it is found under the reversed
    /// edge, so all faces must wind the same way.
    /// </summary>
    private readonly Dictionary<(int From, int To), Face> _faceOfEdge = [];
    /// <summary>
    /// May still hold removed faces, which are skipped when they come up.
    /// </summary>
    private readonly PriorityQueue<Face, double> _farthestFirst = new();

    private QuickHull(Cell[] points) => _points = points;

    /// <param name="points">At least one.</param>
    /// <param name="minThickness">Points that are flatter than this, in any direction, are given that thickness.</param>
    /// <param name="maxVertices">A hull that would need more leaves out the points that stick out least.</param>
    public static MeshSafe Of(Vector3[] points, float minThickness, int maxVertices = int.MaxValue)
    {
        var (solid, corners) = Solidify(points, minThickness);
        var bounds = Bounds.Around(solid);
        var hull = new QuickHull(Array.ConvertAll(solid, point => Cell.Floor((point - bounds.Min) / bounds.Size.MaxComponent * LatticeSteps)));

        hull.Begin(corners[0], corners[1], corners[2], corners[3]);
        // A tetrahedron has 12 directed edges, so the count starts at 12 / 6 + 2 = 4, and a lower
        // limit still gives four vertices.
        while (hull.VertexCount < maxVertices && hull._farthestFirst.TryDequeue(out var face, out _))
        {
            if (!face.IsRemoved)
                hull.TakeInFarthestPointOf(face);
        }

        return hull.ToMesh(solid);
    }

    /// <summary>By Euler's formula, from the count of directed edges.</summary>
    private int VertexCount => _faceOfEdge.Count / 6 + 2;

    /// <summary>Finds four corners that span space, doubling the points across any direction in which they have no extent.</summary>
    private static (Vector3[] Points, int[] Corners) Solidify(Vector3[] points, float minThickness)
    {
        var bounds = Bounds.Around(points);
        // The thickness must survive both the snapping, hence 64 lattice steps, and the rounding
        // of floats far from the origin. For an extent of 2 centred on the origin this is 2 * 64 /
        // 524288, about 0.00024.
        var resolvable = MathF.Max(bounds.Size.MaxComponent * 64 / LatticeSteps, Vector3.Abs(bounds.Center).MaxComponent * 1e-6f);
        var thickness = MathF.Max(minThickness, resolvable);

        var corners = new int[TetrahedronCorners];
        corners[0] = IndexOfMax(points, point => Vector3.DistanceSquared(point, points[0]));
        var origin = points[corners[0]];
        List<Vector3> spanned = [];
        for (var corner = 1; corner < TetrahedronCorners; corner++)
        {
            // Picks in turn the point farthest from the first corner, from the line through two
            // and from the plane through three.
            corners[corner] = IndexOfMax(points, point => Across(point - origin).LengthSquared());
            if (Across(points[corners[corner]] - origin).Length() < thickness / 2)
            {
                // Takes the unit axis that keeps the most length across the spanned directions, so
                // that normalising never divides by nearly nothing.
                var free = ((Vector3[])[Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ]).Select(Across).MaxBy(axis => axis.LengthSquared());
                var offset = Vector3.Normalize(free) * thickness / 2;
                // The lowered copies keep the old indexes, so earlier corners stay valid, and this
                // corner is the raised copy of the first: with 8 points and a first corner of 3,
                // it is 3 + 8 = 11.
                corners[corner] = corners[0] + points.Length;
                points = [.. points.Select(point => point - offset), .. points.Select(point => point + offset)];
                origin -= offset;
            }

            spanned.Add(Vector3.Normalize(Across(points[corners[corner]] - origin)));
        }

        return (points, corners);

        Vector3 Across(Vector3 vector)
        {
            foreach (var axis in spanned)
                vector -= axis * Vector3.Dot(vector, axis);

            return vector;
        }
    }

    private static int IndexOfMax(Vector3[] points, Func<Vector3, float> measure) => points.Index().MaxBy(entry => measure(entry.Item)).Index;

    private void Begin(int a, int b, int c, int apex)
    {
        // The apex must lie behind the base, or the four faces would point inwards.
        if (new Face(_points, a, b, c).HeightOf(_points[apex]) > 0)
            (b, c) = (c, b);

        Distribute(Enumerable.Range(0, _points.Length), [Add(a, b, c), Add(b, a, apex), Add(c, b, apex), Add(a, c, apex)]);
    }

    private void TakeInFarthestPointOf(Face start)
    {
        var apex = start.Farthest;
        List<Face> visible = [start];
        List<(int From, int To)> horizon = [];
        start.IsRemoved = true;
        for (var i = 0; i < visible.Count; i++)
        {
            foreach (var (from, to) in visible[i].Edges)
            {
                var neighbour = _faceOfEdge[(to, from)];
                // A height of 0 counts as unseen, so a face in one plane with the apex stays.
                // Removed faces have a positive height and are passed over below.
                if (neighbour.HeightOf(_points[apex]) <= 0)
                {
                    horizon.Add((from, to));
                }
                else if (!neighbour.IsRemoved)
                {
                    neighbour.IsRemoved = true;
                    visible.Add(neighbour);
                }
            }
        }

        // These edges must go before the new faces come: a new face reuses a horizon edge in the
        // same direction, and the dictionary throws on a duplicate key.
        foreach (var edge in visible.SelectMany(face => face.Edges))
            _faceOfEdge.Remove(edge);

        Distribute(visible.SelectMany(face => face.Outside), horizon.ConvertAll(edge => Add(edge.From, edge.To, apex)));
    }

    private Face Add(int a, int b, int c)
    {
        var face = new Face(_points, a, b, c);
        foreach (var edge in face.Edges)
            _faceOfEdge.Add(edge, face);

        return face;
    }

    /// <summary>Hands each point to the face that it lies farthest above; one that lies above none is inside for good.</summary>
    private void Distribute(IEnumerable<int> points, List<Face> faces)
    {
        foreach (var point in points)
        {
            (Face? Face, double Distance) best = (null, 0);
            foreach (var face in faces)
            {
                var distance = face.HeightOf(_points[point]) / face.NormalLength;
                if (distance > best.Distance)
                    best = (face, distance);
            }

            best.Face?.AddOutside(point, best.Distance);
        }

        // A face gets its points only here, right after it was made, so its priority stays true.
        // It is negated because the queue gives out the smallest first.
        foreach (var face in faces.Where(face => face.Outside.Count > 0))
            _farthestFirst.Enqueue(face, -face.FarthestDistance);
    }

    private MeshSafe ToMesh(Vector3[] positions)
    {
        var corners = _faceOfEdge.Values.Distinct().SelectMany(face => face.Edges).Select(edge => edge.From).ToArray();
        // Sorted, so that a binary search gives each point's new index: if points 2, 5, 7 and 9
        // remain, 7 becomes 2.
        var used = corners.Distinct().Order().ToArray();
        return new MeshSafe(Array.ConvertAll(used, point => positions[point]), Array.ConvertAll(corners, point => Array.BinarySearch(used, point)));
    }

    private sealed class Face
    {
        private readonly Cell _anchor;
        private readonly (long X, long Y, long Z) _normal;

        public Face(Cell[] points, int a, int b, int c)
        {
            var (u, v) = (points[b] - points[a], points[c] - points[a]);
            _anchor = points[a];
            // The products need 64 bits: differences reach 2^19, so a component reaches 2^39 at
            // most, and the three terms of a height stay below 2^60.
            _normal = ((long)u.Y * v.Z - (long)u.Z * v.Y, (long)u.Z * v.X - (long)u.X * v.Z, (long)u.X * v.Y - (long)u.Y * v.X);
            NormalLength = double.Hypot(double.Hypot(_normal.X, _normal.Y), _normal.Z);
            Edges = [(a, b), (b, c), (c, a)];
        }

        public (int From, int To)[] Edges { get; }

        public double NormalLength { get; }

        public List<int> Outside { get; } = [];

        public int Farthest { get; private set; }

        public double FarthestDistance { get; private set; }

        public bool IsRemoved { get; set; }

        /// <summary>Positive outside; the distance times <see cref="NormalLength"/>.</summary>
        public long HeightOf(Cell point)
        {
            var offset = point - _anchor;
            return _normal.X * offset.X + _normal.Y * offset.Y + _normal.Z * offset.Z;
        }

        public void AddOutside(int point, double distance)
        {
            Outside.Add(point);
            if (distance > FarthestDistance)
                (Farthest, FarthestDistance) = (point, distance);
        }
    }
}
