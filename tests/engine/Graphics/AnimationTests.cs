/*
 * Checks how an Animator chooses clips and moves the parts of a small figure. The constructor
 * builds a body with an arm and a hand one unit ahead; each test adds an Animator to the body,
 * steps the frame loop and reads the hand or the clip's name. Clips address parts by path, so the
 * names of the children must match "Arm/Hand".
 */
using Ostrevin.Engine.Graphics.Animation;

namespace Ostrevin.Engine.Graphics.Tests;

public sealed class AnimationTests : EngineTest
{
    private static readonly AnimationClip _rest = new("Rest");
    private static readonly AnimationClip _raised = new AnimationClip("Raised").Move("Arm/Hand", Vector3.Up);
    private static readonly AnimationClip _bent = new AnimationClip("Bent").Turn("Arm", new Vector3(0, 90, 0));

    private readonly SceneObject _body = new("Body");
    private readonly Transform _hand;

    public AnimationTests()
    {
        _hand = _body.AddChild("Arm").AddChild("Hand").Transform;
        _hand.LocalPosition = Vector3.Forward;
    }

    [Fact]
    public void A_clip_loops_through_its_keys_and_leaves_the_transform_alone_while_it_holds()
    {
        var (low, high) = (Vector3.Zero, Vector3.Up);
        // Four keys share 0.4 seconds, 0.1 each, and the last leads back to the first. At 0.05 the
        // hand is halfway up, from 0.1 to 0.2 it holds at 1, and from 0.3 to 0.4 at 0, so the
        // ninth frame repeats the first.
        _body.AddComponent(new Animator(new(new AnimationClip("Wave", seconds: 0.4f).Move("Arm/Hand", low, high, high, low))));

        List<(float Height, uint Version)> seen = [];
        for (var frame = 0; frame < 9; frame++)
        {
            FrameLoop.Step(0.05f);
            seen.Add((MathF.Round(_hand.Position.Y, 3), _hand.Version));
        }

        Assert.Equal([0.5f, 1, 1, 1, 0.5f, 0, 0, 0, 0.5f], seen.Select(sample => sample.Height));
        // Both frames fall into the hold at the top, where an equal version shows that the
        // transform was not written again.
        Assert.Equal(seen[1].Version, seen[2].Version);
    }

    [Fact]
    public void A_trigger_starts_its_clip_at_once_on_a_new_figure_and_blends_to_it_later()
    {
        var controller = new AnimatorController(_rest) { BlendSeconds = 0.2f }.OnTrigger("Raise", _raised).OnTrigger("Bend", _bent);
        var animator = _body.AddComponent(new Animator(controller));

        animator.SetTrigger(Animator.ParameterId("Raise"));
        FrameLoop.Step(0.1f);
        // The full height after half the blend time shows that the first clip is not blended in.
        // The clip's move is added to the hand's own place, one unit ahead.
        Near.Equal(new Vector3(0, 1, 1), _hand.Position);

        animator.SetTrigger(Animator.ParameterId("Bend"));
        FrameLoop.Step(0.1f);
        // 0.1 of 0.2 seconds is half the blend: the height has dropped to 0.5 and the arm has
        // turned 45 of its 90 degrees.
        Near.Equal(new Vector3(MathF.Sqrt(0.5f), 0.5f, MathF.Sqrt(0.5f)), _hand.Position);

        animator.SetTrigger(Animator.ParameterId("Unknown"));
        animator.SetTrigger(Animator.ParameterId("Raise"));
        // Takes the trigger back before a frame sees it. Neither this one nor the unknown name may
        // disturb the blend, which now completes with the arm turned by 90 degrees.
        animator.ResetTrigger(Animator.ParameterId("Raise"));
        FrameLoop.Step(0.1f);
        Near.Equal(Vector3.Right, _hand.Position);
    }

    /// <summary>
    /// Bend is added to the controller before Raise, so it wins when both are set. It is also set
    /// in a first step, so the cases without it show that a clip is left again when its bool is
    /// cleared.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Bent")]
    [InlineData(false, true, "Raised")]
    [InlineData(false, false, "Rest")]
    public void The_first_bool_that_is_set_chooses_the_clip(bool bend, bool raise, string clip)
    {
        var animator = _body.AddComponent(new Animator(new AnimatorController(_rest).While("Bend", _bent).While("Raise", _raised)));
        animator.SetBool(Animator.ParameterId("Bend"), true);
        Step();

        animator.SetBool(Animator.ParameterId("Bend"), bend);
        animator.SetBool(Animator.ParameterId("Raise"), raise);
        Step();

        Assert.Equal(clip, animator.Clip.Name);
    }
}
