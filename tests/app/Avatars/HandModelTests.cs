/*
 * Sets the flags of a hand's animator and measures where two fingertips come to rest, so that
 * poses are told apart by distances. Tips does the work for both tests: it sets the flags, lets
 * the animation run and returns positions relative to the wrist. Photograph shows whatever pose
 * the latest Tips call left behind.
 */
using Ostrevin.Application.Avatars;
using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Graphics.Animation;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Import.Capture;
using Ostrevin.Room.Avatars;
using Ostrevin.Testing;

namespace Ostrevin.Application.Tests.Avatars;

public sealed class HandModelTests : EngineTest
{
    private const float Centimetre = 0.01f;

    private readonly SceneObject _hand = HandModel.AddTo(new SceneObject("Wrist"), Handedness.Right);

    private Animator Animator => _hand.RequireComponent<Animator>();

    [Fact]
    public void A_hand_relaxes_points_with_its_index_opens_while_it_hovers_and_makes_a_fist_to_grab()
    {
        var relaxed = Tips();
        var pointing = Tips(SimulatedHandVisual.PointingHash);
        var open = Tips(SimulatedHandVisual.HoveringHash);
        var fist = Tips(SimulatedHandVisual.GrabbingHash);
        // The result is dropped: this call puts the hand back into the pointing pose for the
        // picture.
        Tips(SimulatedHandVisual.PointingHash);
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "pointing-hand.png"), ImageCodec.EncodePng(Photograph()));

        Assert.True(pointing.Index.Z > pointing.Middle.Z + 4 * Centimetre, $"The index ends at {pointing.Index}, the middle finger at {pointing.Middle}.");
        Assert.True(open.Middle.Y > relaxed.Middle.Y + Centimetre, $"Open, the middle finger ends at {open.Middle}; relaxed at {relaxed.Middle}.");
        Assert.True(fist.Index.Z < relaxed.Index.Z - 3 * Centimetre && fist.Middle.Z < relaxed.Middle.Z - 3 * Centimetre);
    }

    [Fact]
    public void Holding_wins_over_hovering_and_hovering_over_pointing()
    {
        var fist = Tips(SimulatedHandVisual.GrabbingHash);
        Assert.Equal(fist, Tips(SimulatedHandVisual.GrabbingHash, SimulatedHandVisual.HoveringHash, SimulatedHandVisual.PointingHash));
        Assert.Equal(Tips(SimulatedHandVisual.HoveringHash), Tips(SimulatedHandVisual.HoveringHash, SimulatedHandVisual.PointingHash));
    }

    /// <summary>Where the ends of the index and of the middle finger are, in the wrist's space, once a pose has settled.</summary>
    private (Vector3 Index, Vector3 Middle) Tips(params int[] parameters)
    {
        // Clears the flags that were not passed as well as setting those that were, so a call does
        // not depend on the one before it, and a call without arguments gives the relaxed hand.
        foreach (var parameter in (ReadOnlySpan<int>)[SimulatedHandVisual.PointingHash, SimulatedHandVisual.HoveringHash, SimulatedHandVisual.GrabbingHash])
            Animator.SetBool(parameter, parameters.Contains(parameter));

        Advance(0.5);
        return (End("Index"), End("Middle"));

        Vector3 End(string finger)
        {
            var tip = _hand.Transform.Find($"{finger}/Tip")!;
            // Measures 2.5 cm ahead of the Tip transform, then converts to the parent's space,
            // where the numbers stay the same wherever the wrist is.
            return _hand.Transform.Parent!.InverseTransformPoint(tip.TransformPoint(Vector3.Forward * 0.025f));
        }
    }

    /// <summary>For people to look at, beside the test program.</summary>
    private Texture2D Photograph()
    {
        // The camera is given the same layer, so the hand must be moved to it before the shot.
        SceneObjectUtils.ChangeLayerOfObjectAndChildren(_hand, Layers.XRay);
        using var studio = new StudioCamera("Hand Camera", _hand.Scene, Layers.XRay);
        // Position plus direction is (0, -0.02, -0.08), a point near the origin and about 0.35
        // away, inside the clip range of 0.05 to 2.
        studio.Camera.Transform.SetPositionAndRotation(new Vector3(0.15f, 0.2f, 0.15f), Quaternion.LookRotation(new Vector3(-0.15f, -0.22f, -0.23f)));
        studio.Camera.FieldOfView = 40;
        (studio.Camera.NearClip, studio.Camera.FarClip) = (0.05f, 2);
        return studio.Shoot(256, 256, samples: 4);
    }
}
