/*
 * Runs rigid-body physics through a Jitter world that holds a twin for each body it is asked
 * about. The frame loop calls the step, which loads the bodies into their twins, lets joints and
 * the contact finder constrain them, solves, and stores the results back. The world and the twins
 * are made on first use, and a twin is kept until its body is removed or the simulator is
 * disposed.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Colliders;

namespace Ostrevin.Engine.Physics.Simulation;

/// <summary>Steps the dynamic bodies of a scene. Kinematic bodies never enter it, and while all sleep it does nothing.</summary>
internal sealed class Simulator : IDisposable
{
    private const int SolverIterations = 24;
    private const int RelaxationIterations = 4;

    private readonly ColliderIndex _colliders;
    private readonly ContactFinder _contacts;
    private readonly List<Rigidbody> _dynamic = [];
    private readonly Dictionary<Rigidbody, RigidBody> _solverBodies = [];
    private World? _solver;

    public Simulator(ColliderIndex colliders)
    {
        _colliders = colliders;
        _contacts = new ContactFinder(this);
        FrameLoop.Add(FrameStage.Physics, Step);
    }

    /// <summary>Holds bodies without shapes: the <see cref="ContactFinder"/> tells it what touches what.</summary>
    public World Solver => _solver ??= CreateSolver();

    public void SetDynamic(Rigidbody body, bool isDynamic)
    {
        // A body that stops being dynamic is loaded once more, since the step loads only listed
        // bodies and its twin would otherwise keep the last solved state.
        if (isDynamic)
            _dynamic.Add(body);
        else if (_dynamic.Remove(body) && _solverBodies.TryGetValue(body, out var solved))
            solved.Load(body);
    }

    public void Remove(Rigidbody body)
    {
        _dynamic.Remove(body);
        if (_solverBodies.Remove(body, out var solved))
            Solver.Remove(solved);
    }

    /// <summary>The solver's twin of a body; for no body, the immovable world.</summary>
    public RigidBody SolverBodyOf(Rigidbody? body)
    {
        if (body is null)
            return Solver.NullBody;

        if (!_solverBodies.TryGetValue(body, out var solved))
            _solverBodies[body] = solved = CreateSolverBody();
        return solved;
    }

    /// <summary>
    /// The new body is not entered among the twins, so a caller that wants one for itself, as a
    /// hinge does for its bar, must also remove it.
    /// </summary>
    public RigidBody CreateSolverBody()
    {
        var solved = Solver.CreateRigidBody();
        solved.Friction = 0;
        solved.Damping = (0, 0);
        return solved;
    }

    public void Dispose()
    {
        FrameLoop.Remove(FrameStage.Physics, Step);
        _dynamic.Clear();
        _solverBodies.Clear();
        // Going through the field keeps disposal from creating a world that was never needed.
        _solver?.Clear();
        _solver?.Dispose();
        _solver = null;
    }

    private void Step()
    {
        _colliders.Refresh();
        if (_dynamic.TrueForAll(static body => body.IsSleeping))
            return;

        // A parent takes its children along when it moves, so it must get its new pose before they get theirs.
        _dynamic.Sort(static (a, b) => DepthOf(a.Transform).CompareTo(DepthOf(b.Transform)));

        foreach (var body in _dynamic)
            body.Joint?.BeginStep(this);
        // All twins are loaded before any contacts are sought, because the search reads the
        // velocity of a body's carrier as well as its own.
        foreach (var body in _dynamic)
            Load(body);
        foreach (var body in _dynamic)
        {
            // A sleeping body still gets contacts while its carrier is awake.
            if (!body.IsSleeping || !body.Carrier.IsSleeping)
                _contacts.AddContactsOf(body);
        }

        Solver.Step(Time.FixedDelta, multiThread: false);
        _contacts.Clear();
        // Joints may still correct a twin's position and velocity here, so this must precede
        // storing.
        foreach (var body in _dynamic)
            body.Joint?.EndStep();
        foreach (var body in _dynamic)
            SolverBodyOf(body).Store(body);
    }

    private void Load(Rigidbody body)
    {
        SolverBodyOf(body).Load(body);
        body.Joint?.LoadSupports();
    }

    /// <summary>
    /// A root has depth 0, its child 1 and its grandchild 2.
    /// </summary>
    private static int DepthOf(Transform transform) => transform.Parent is { } parent ? 1 + DepthOf(parent) : 0;

    private static World CreateSolver()
    {
        var solver = new World
        {
            Gravity = JVector.Zero,
            AllowDeactivation = false,
            CcdRelaxationFactor = 1,
            SolverIterations = (SolverIterations, RelaxationIterations),
        };
        solver.NullBody.Friction = 0;
        return solver;
    }
}
