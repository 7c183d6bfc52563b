/*
 * Builds one animator controller per figure from three clips (standing, sitting and talking), each
 * started by a trigger that bears the clip's own name. The clips address joints by slash-separated
 * paths that begin at the hips, so these constants have to agree with the joint hierarchy that the
 * controller animates. Only the sitting clip depends on the figure, through its leg length; the
 * other two have the same keys for everyone.
 */
using Ostrevin.Engine.Graphics.Animation;

namespace Ostrevin.Application.People;

/// <summary>The animations of every figure, each chosen by a trigger of the same name.</summary>
internal static class FigureMotions
{
    /// <summary>
    /// Used both as trigger and as clip name, and PersonParts passes it on as the default
    /// animation.
    /// </summary>
    public const string Standing = "Standing";
    public const string Sitting = "Sitting";
    public const string Talking = "Talking";

    /// <summary>
    /// Each path extends its parent's, so renaming a joint here changes the path of every joint
    /// beneath it: LeftKnee comes out as "Hips/LeftHip/LeftKnee".
    /// </summary>
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Neck = Spine + "/Neck";
    public const string LeftShoulder = Spine + "/LeftShoulder";
    public const string RightShoulder = Spine + "/RightShoulder";
    public const string LeftElbow = LeftShoulder + "/LeftElbow";
    public const string RightElbow = RightShoulder + "/RightElbow";
    public const string LeftHip = Hips + "/LeftHip";
    public const string RightHip = Hips + "/RightHip";
    public const string LeftKnee = LeftHip + "/LeftKnee";
    public const string RightKnee = RightHip + "/RightKnee";

    /// <summary>The height of a chair's seat, in metres.</summary>
    private const float SeatHeight = 0.46f;

    /// <summary>
    /// The standing clip is built twice: one goes to the constructor, the other answers the
    /// Standing trigger, which lets a seated or talking figure be brought back to it.
    /// </summary>
    public static AnimatorController ControllerFor(Figure figure) =>
        new AnimatorController(StandingClip()).OnTrigger(Standing, StandingClip())
            .OnTrigger(Sitting, SittingClip(figure))
            .OnTrigger(Talking, TalkingClip());

    // A slow breath, and a little weight shifted from one foot to the other.
    private static AnimationClip StandingClip() => new AnimationClip(Standing, seconds: 4)
        .Turn(Spine, new Vector3(1.5f, 0, 0), new Vector3(-0.5f, 0, 0))
        .Turn(Neck, new Vector3(0, 0, 0), new Vector3(2, 4, 0), new Vector3(0, 0, 0), new Vector3(1, -3, 0))
        .Turn(LeftShoulder, new Vector3(0, 0, -4), new Vector3(0, 0, -6))
        .Turn(RightShoulder, new Vector3(0, 0, 4), new Vector3(0, 0, 6))
        .Move(Hips, new Vector3(0, 0, 0), new Vector3(0.01f, -0.005f, 0));

    // On a seat of chair height, hands on the thighs.
    private static AnimationClip SittingClip(Figure figure)
    {
        // How far the hips sink from their standing height to reach the seat: legs of 0.86 m give
        // a drop of 0.40 m. Legs shorter than the seat's height make it negative, and the hips
        // rise instead.
        var drop = figure.LegLength - SeatHeight;
        // The knees hang beneath the hips, so their turns add up: -90 degrees lays the thigh
        // level, and +90 at the knee brings the shin upright again. Tracks with a single key hold
        // their pose; the hips, spine and neck have several, which keeps the seated figure from
        // looking frozen.
        return new AnimationClip(Sitting, seconds: 5)
            .Move(Hips, new Vector3(0, -drop, 0.02f), new Vector3(0, -drop - 0.005f, 0.02f))
            .Turn(LeftHip, new Vector3(-90, -6, 0))
            .Turn(RightHip, new Vector3(-90, 6, 0))
            .Turn(LeftKnee, new Vector3(90, 0, 0))
            .Turn(RightKnee, new Vector3(90, 0, 0))
            .Turn(Spine, new Vector3(-4, 0, 0), new Vector3(-2, 0, 0))
            .Turn(LeftShoulder, new Vector3(-35, 0, -6))
            .Turn(RightShoulder, new Vector3(-35, 0, 6))
            .Turn(LeftElbow, new Vector3(-45, 0, 0))
            .Turn(RightElbow, new Vector3(-45, 0, 0))
            .Turn(Neck, new Vector3(4, 0, 0), new Vector3(2, 6, 0), new Vector3(4, 0, 0), new Vector3(3, -5, 0));
    }

    // Explaining something with the right hand, and nodding now and then.
    private static AnimationClip TalkingClip() => new AnimationClip(Talking, seconds: 3)
        .Turn(RightShoulder, new Vector3(-25, 0, 10), new Vector3(-50, 10, 18), new Vector3(-30, 0, 8), new Vector3(-45, -10, 14))
        .Turn(RightElbow, new Vector3(-70, 0, 0), new Vector3(-95, 0, 0), new Vector3(-60, 0, 0), new Vector3(-90, 0, 0))
        .Turn(LeftShoulder, new Vector3(-8, 0, -6), new Vector3(-18, 0, -10), new Vector3(-10, 0, -6))
        .Turn(LeftElbow, new Vector3(-30, 0, 0), new Vector3(-50, 0, 0), new Vector3(-35, 0, 0))
        .Turn(Neck, new Vector3(4, 0, 0), new Vector3(-3, 8, 0), new Vector3(6, 4, 0), new Vector3(0, -6, 0))
        .Turn(Spine, new Vector3(0, 2, 0), new Vector3(1, -3, 0));
}
