/*
 * Checks when components are created, enabled and destroyed, and how scenes, templates, load
 * phases and quitting take part in that. Recorders write their callbacks into a list, and the
 * tests compare its order or its end. The load-phase methods at the bottom are static and found by
 * their attribute, so they write into a static list, while the other tests use a list of their
 * own.
 */
using Ostrevin.Testing;

namespace Ostrevin.Engine.Tests;

public sealed class LifecycleTests : EngineTest
{
    private static readonly List<string> Phases = [];

    private readonly List<string> _calls = [];

    [Fact]
    public void A_template_wakes_its_components_once_the_hierarchy_stands_at_its_pose()
    {
        (int Children, Vector3 Position) seen = default;
        // The recorder is added before the leg, yet must find one child and the final position
        // when it wakes. The leg's lower order puts it first within each round, and both are
        // created before either is enabled.
        var template = new Template("Chair", root =>
        {
            root.AddComponent(new Recorder("a", _calls)).Reaction = _ => seen = (root.Transform.ChildCount, root.Transform.Position);
            root.AddChild("Leg").AddComponent(new Recorder("early", _calls, order: -1));
            Assert.Empty(_calls);
        });

        template.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.Equal(["early.Created", "a.Created", "early.Enabled", "a.Enabled"], _calls);
        Assert.Equal((1, new Vector3(1, 2, 3)), seen);
    }

    [Fact]
    public void A_template_that_fails_leaves_nothing_behind()
    {
        var template = new Template("Broken", root =>
        {
            root.AddComponent(new Recorder("a", _calls));
            throw new InvalidDataException();
        });

        // The exception reaches the caller, and the half-built root is neither left in the scene
        // nor woken.
        Assert.Throws<InvalidDataException>(() => template.Instantiate());
        Assert.Empty(Scene.Main.Roots);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_component_under_an_inactive_ancestor_waits_and_has_one_first_frame_only()
    {
        var parent = new SceneObject();
        // Inactive before the child is added, so the recorder has no chance to wake. Even Created
        // waits for the activation, and enabling it again later repeats Enabled but not
        // FirstFrame.
        parent.SetActive(false);
        var recorder = parent.AddChild("Child").AddComponent(new Recorder("a", _calls));
        FrameLoop.Step(0);
        Assert.Empty(_calls);

        parent.SetActive(true);
        FrameLoop.Step(0);
        recorder.Enabled = false;
        FrameLoop.Step(0);
        recorder.Enabled = true;
        FrameLoop.Step(0);

        Assert.Equal("Created Enabled FirstFrame Frame Late Disabled Enabled Frame Late", string.Join(' ', _calls).Replace("a.", ""));
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_whole_hierarchy()
    {
        var root = new SceneObject();
        var a = root.AddComponent(new Recorder("a", _calls));
        var b = root.AddChild("Child").AddComponent(new Recorder("b", _calls));
        // Taken before the destruction, to show that a token handed out earlier is cancelled too.
        var token = b.DestroyToken;

        root.Destroy();
        // A second call must not lead to a second set of callbacks, which the exact last five
        // entries would reveal.
        root.Destroy();
        Assert.True(root.Exists());
        FrameLoop.Step(0);

        Assert.Equal(["b.Late", "a.Disabled", "b.Disabled", "a.Destroyed", "b.Destroyed"], _calls.TakeLast(5));
        Assert.False(root.Exists() || a.Exists() || b.Exists() || b.Transform.Exists());
        Assert.True(token.IsCancellationRequested && a.DestroyToken.IsCancellationRequested);
        Assert.Empty(Scene.Main.Roots);
    }

    [Fact]
    public void Unloading_a_scene_destroys_only_what_still_lives_in_it()
    {
        // The new scene becomes the active one, so objects made without a scene land in it.
        var temporary = Scene.Active = Scene.Create("Import");
        var (doomed, rescued) = (new SceneObject(), new SceneObject().AddChild("Rescued"));
        // Taking a parent in the main scene moves the child there, while its old parent stays
        // behind and goes with the unloaded scene.
        rescued.Transform.SetParent(new SceneObject(scene: Scene.Main).Transform);

        temporary.Unload();

        Assert.False(doomed.Exists());
        Assert.True(rescued.Exists());
        Assert.Same(Scene.Main, rescued.Scene);
        Assert.Same(Scene.Main, Scene.Active);
    }

    [Fact]
    public void The_load_phases_surround_the_first_scene_in_every_start()
    {
        // Every engine start adds to this static list, so entries from earlier starts must go
        // first.
        Phases.Clear();
        Restart(() => new SceneObject().AddComponent(new Recorder("a", Phases)));
        Assert.Equal(["registration", "before", "a.Created", "a.Enabled", "after"], Phases);
    }

    [Fact]
    public void A_handler_can_refuse_a_request_to_quit_but_not_an_order()
    {
        // The refusal comes first and the consent last, so taking just the last handler's answer,
        // as a plain call of the event would, fails here.
        Runtime.WantsToQuit += () => false;
        Runtime.WantsToQuit += () => true;
        Runtime.RequestQuit();
        Assert.False(Runtime.IsQuitting);

        Runtime.Quit();
        Assert.True(Runtime.IsQuitting);
    }

    /// <summary>
    /// The three methods stand in the reverse of their phase order, so the expected sequence cannot
    /// come from the order of declaration.
    /// </summary>
    [OnLoad(LoadPhase.AfterSceneLoad)]
    internal static void After() => Phases.Add("after");

    [OnLoad(LoadPhase.BeforeSceneLoad)]
    internal static void Before() => Phases.Add("before");

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Register() => Phases.Add("registration");
}
