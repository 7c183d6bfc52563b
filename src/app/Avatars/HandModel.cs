using Ostrevin.Application.HeadsetRig;
using Ostrevin.Engine.Graphics.Animation;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.XR.Devices;

namespace Ostrevin.Application.Avatars;

/// <summary>
/// A gloved hand, palm down and fingers forward, that relaxes, opens while it hovers over something, points and closes
/// into a fist while it holds something.
/// </summary>
internal static class HandModel
{
    private const float BlendSeconds = 0.12f;

    private static readonly string[] _fingers = ["Index", "Middle", "Ring", "Little"];

    /// <summary>The knuckles' places across the palm, from the thumb's side, and the fingers' lengths.</summary>
    private static readonly (float Across, float Length)[] _fingerShapes = [(0.027f, 0.05f), (0.009f, 0.054f), (-0.009f, 0.05f), (-0.026f, 0.04f)];

    private static readonly AnimatorController _controller = new AnimatorController(Pose("Relaxed", knuckles: 18, tips: 22, thumb: 15))
    {
        BlendSeconds = BlendSeconds,
    }
        .While("Grabbing", Pose("Fist", knuckles: 85, tips: 95, thumb: 50))
        .While("Hovering", Pose("Open", knuckles: 2, tips: 4, thumb: -10))
        .While("Pointing", Pose("Point", knuckles: 80, tips: 95, thumb: 40, index: 0));

    /// <summary>Builds the hand as a child of the object, and the animator that poses it.</summary>
    public static SceneObject AddTo(SceneObject parent, Handedness side)
    {
        // The model is the right hand; a left one is its mirror image, with its thumb on the other side.
        var mirror = side == Handedness.Left ? -1 : 1;
        var glove = Material.Lit(Color.FromRgb(0xE4E7EC), roughness: 0.8f);
        var cuff = Material.Lit(Shapes.Accent, roughness: 0.8f);

        var hand = parent.AddChild("Hand");
        hand.Transform.LocalPosition = new Vector3(0, -0.02f, -0.085f);
        hand.AddShape("Palm", Primitives.RoundedBox(new(0.085f, 0.028f, 0.09f), 0.013f), glove, Vector3.Zero);
        // Seen from the arm's side, the glove ends in its own colour with a band around it, not in a coloured plate.
        hand.AddShape("Wrist", Primitives.Cylinder, glove, new(0, 0, -0.055f), new(0.066f, 0.03f, 0.034f))
            .Transform.LocalRotation = Quaternion.Euler(90, 0, 0);
        hand.AddShape("Cuff", Primitives.Torus(0.5f, 0.09f), cuff, new(0, 0, -0.06f), new(0.066f, 0.1f, 0.034f))
            .Transform.LocalRotation = Quaternion.Euler(90, 0, 0);

        foreach (var (name, (across, length)) in _fingers.Zip(_fingerShapes))
            AddFinger(hand, name, new Vector3(-across * mirror, 0, 0.043f), length, glove);

        var thumb = AddFinger(hand, "Thumb", new Vector3(-0.042f * mirror, -0.004f, 0.005f), 0.045f, glove);
        thumb.Transform.LocalRotation = Quaternion.Euler(0, -55 * mirror, 0);

        hand.AddComponent(new Animator(_controller));
        return hand;
    }

    /// <summary>A finger of two bones, whose joints are the finger's object and its child "Tip".</summary>
    private static SceneObject AddFinger(SceneObject hand, string name, Vector3 knuckle, float length, Material glove)
    {
        var finger = hand.AddChild(name);
        finger.Transform.LocalPosition = knuckle;
        var tip = finger.AddChild("Tip");
        tip.Transform.LocalPosition = Vector3.Forward * (length / 2);
        AddBone(finger, length / 2, glove);
        AddBone(tip, length / 2, glove);
        return finger;
    }

    /// <summary>A capsule from the joint forwards, a little longer than the bone so that the joints look closed.</summary>
    private static void AddBone(SceneObject joint, float length, Material glove)
    {
        const float Thickness = 0.019f;
        var bone = joint.AddShape("Bone", Primitives.Capsule(0.5f, (length + Thickness / 2) / Thickness), glove,
            Vector3.Forward * (length / 2), new Vector3(Thickness));
        bone.Transform.LocalRotation = Quaternion.Euler(90, 0, 0);
    }

    private static AnimationClip Pose(string name, float knuckles, float tips, float thumb, float? index = null)
    {
        var clip = new AnimationClip(name);
        foreach (var finger in _fingers)
        {
            var bend = finger == "Index" && index is { } straight ? straight : knuckles;
            clip.Turn(finger, new Vector3(bend, 0, 0));
            clip.Turn($"{finger}/Tip", new Vector3(finger == "Index" && index is not null ? 0 : tips, 0, 0));
        }

        clip.Turn("Thumb/Tip", new Vector3(thumb, 0, 0));
        return clip;
    }
}
