/*
 * Turns mouse and keyboard input into the head pose, controller poses and button states of a
 * SimulatedHeadset. Each frame OnFrame picks the arms in use, turns and moves the head, then works
 * both arms, whose Follow places the controllers from the new head pose. Aiming casts a ray from
 * the rig's camera through the pointer and hands the target to the arm in the head's space. Both
 * hands share the aim distance and the panel flag, which outlast the frame so that a grabbed
 * object can keep its depth.
 */
using Ostrevin.Engine.Input;
using Ostrevin.Engine.Physics;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Rigs;

namespace Ostrevin.Engine.XR.Simulation;

/// <summary>Wears the simulated headset on behalf of somebody at a mouse and a keyboard.</summary>
/// <remarks>It sits on the rig's object. Disable it to work the device from code.</remarks>
public sealed class HeadsetSimulator(SimulatedHeadset device) : Component
{
    private const float WalkMetresPerSecond = 1.4f;
    private const float CrouchMetresPerSecond = 0.8f;
    private const float SpreadMetresPerSecond = 0.25f;
    private const float ReachMetresPerNotch = 0.04f;
    /// <summary>
    /// The movement is divided by the screen's height, so crossing all of it asks for 0.7 m at any
    /// resolution.
    /// </summary>
    private const float ShiftMetresPerScreenHeight = 0.7f;
    private const float LookDegreesPerPoint = 0.2f;
    /// <summary>Short of straight up or down, where turning about the vertical would only roll the view.</summary>
    private const float MaxPitchDegrees = 80;
    private const float MinEyeMetres = 0.4f;
    private const float MaxEyeMetres = 2.1f;
    private const float OpenAimMetres = 10;

    private readonly SimulatedArm _left = new(device.Left, Handedness.Left);
    private readonly SimulatedArm _right = new(device.Right, Handedness.Right) { IsInUse = true };
    private Rig _rig = null!;

    /// <summary>How far from the eyes the hands aim, in the rig's metres.</summary>
    private float _aimDistance = OpenAimMetres;

    /// <summary>
    /// Whether the last cast for an empty hand met the UI layer. It is kept during a hold, so a
    /// drag begun on a panel goes on measuring its distance, even past the panel's edge.
    /// </summary>
    private bool _aimsAtPanel;

    public SimulatedHeadset Device { get; } = device;

    public SimulatorKeys Keys { get; } = new();

    public bool UsesLeftHand => _left.IsInUse;

    public bool UsesRightHand => _right.IsInUse;

    public override int ExecutionOrder => UpdateOrder.Simulation;

    private static Vector2 MouseMovement => InputControl.MouseDelta.Value;

    protected override void OnCreated() => _rig = RequireComponent<Rig>();

    protected override void OnEnabled() => Keys.All.Enable();

    protected override void OnDisabled() => Keys.All.Disable();

    protected override void OnFrame()
    {
        Device.IsWorn ^= Keys.Wear.WasPressedThisFrame;
        // Hands, look and walk come before Work, because Follow needs this frame's final
        // Device.Head.
        ChooseHands();
        Look();
        Walk();
        Work(_left, _rig.Left);
        Work(_right, _rig.Right);
    }

    private void ChooseHands()
    {
        // One key counts per frame, in this order. Choosing the left hand clears its palm pose,
        // which would override its aim; choosing the right keeps it, so that the right can point
        // at what the palm presents.
        if (Keys.UseLeft.WasPressedThisFrame)
            (_left.IsInUse, _right.IsInUse, _left.ShowsPalm) = (true, false, false);
        else if (Keys.UseBoth.WasPressedThisFrame)
            (_left.IsInUse, _right.IsInUse, _left.ShowsPalm) = (true, true, false);
        else if (Keys.UseRight.WasPressedThisFrame)
            (_left.IsInUse, _right.IsInUse) = (false, true);
        else if (Keys.Palm.WasPressedThisFrame)
            (_left.IsInUse, _right.IsInUse, _left.ShowsPalm) = (false, true, !_left.ShowsPalm);
    }

    private void Look()
    {
        if (Keys.Look.WasPressedThisFrame || Keys.Look.WasReleasedThisFrame)
            Cursor.LockMode = Keys.Look.IsPressed ? CursorLockMode.Locked : CursorLockMode.None;

        var (pitch, yaw) = PitchAndYaw(Device.Head.Rotation);
        if (Keys.Look.IsPressed)
        {
            // At a scale of 2, a movement of 100 turns the head by 100 * 0.2 / 2 = 10 degrees.
            // Positive pitch looks down, hence the minus for Y.
            var turn = MouseMovement * (LookDegreesPerPoint / Screen.Scale);
            (pitch, yaw) = (pitch - turn.Y, yaw + turn.X);
        }
        else if (Keys.Level.WasPressedThisFrame)
        {
            pitch = 0;
        }
        else
        {
            // Without a turn or a levelling the rotation is left alone, with any roll that code
            // gave it.
            return;
        }

        // Rebuilt from pitch and yaw alone, the view never rolls.
        Device.Head = Device.Head with { Rotation = Quaternion.Euler(Math.Clamp(pitch, -MaxPitchDegrees, MaxPitchDegrees), yaw, 0) };
    }

    /// <summary>Read from where the head looks, so that a roll given from code changes neither.</summary>
    private static (float Pitch, float Yaw) PitchAndYaw(Quaternion head)
    {
        var forward = head * Vector3.Forward;
        var level = float.Hypot(forward.X, forward.Z);
        // Looking straight up or down leaves no horizontal part to take a yaw from, so the head's
        // right side gives it: at a yaw of 90 degrees right is (0, 0, -1), and Atan2(1, 0) is 90
        // again.
        var yaw = level > 1e-4f ? MathF.Atan2(forward.X, forward.Z) : MathF.Atan2(-(head * Vector3.Right).Z, (head * Vector3.Right).X);
        return (MathF.Atan2(-forward.Y, level) * Scalar.RadiansToDegrees, yaw * Scalar.RadiansToDegrees);
    }

    private void Walk()
    {
        // Only the yaw steers, so looking down neither shortens a step nor sinks it into the
        // floor.
        var heading = Quaternion.AngleAxis(Device.Head.Rotation.EulerAngles.Y, Vector3.Up);
        var step = new Vector3(Keys.Walk.Vector.X, 0, Keys.Walk.Vector.Y) * (WalkMetresPerSecond * Time.Delta);
        var position = Device.Head.Position + heading * step;
        // The clamp runs each frame, so a height set from code is also pulled into this range
        // while the component is enabled.
        position.Y = Math.Clamp(position.Y + Keys.Crouch.Value * CrouchMetresPerSecond * Time.Delta, MinEyeMetres, MaxEyeMetres);
        Device.Head = Device.Head with { Position = position };
    }

    private void Work(SimulatedArm arm, Hand hand)
    {
        if (Keys.RestHands.WasPressedThisFrame)
            arm.Rest();

        if (arm.IsInUse)
            Move(arm, hand);

        // An arm out of use passes here too, which releases its trigger, and it still follows the
        // head.
        PressButtons(arm);
        arm.Follow(Device.Head);
    }

    private void Move(SimulatedArm arm, Hand hand)
    {
        // The wheel gives a distance and not a rate, so unlike the spread it is not scaled by
        // time.
        arm.Reach(Keys.Reach.Vector.Y * ReachMetresPerNotch);
        arm.Spread(Keys.Spread.Value * SpreadMetresPerSecond * Time.Delta);
        // The mouse is turning the head now; the aim, kept in the head's space, swings along with
        // the view.
        if (Keys.Look.IsPressed)
            return;

        // A hand that has taken hold of the world has nothing to aim at.
        if (Keys.MoveHands.IsPressed || Keys.StickPress.IsPressed)
            arm.Shift(MouseMovement * (ShiftMetresPerScreenHeight / Screen.Height));
        else
            AimAtPointer(arm, hand);
    }

    private void AimAtPointer(SimulatedArm arm, Hand hand)
    {
        var head = _rig.Camera.Transform;
        // Only the direction comes from the camera's ray; starting at the head makes hit distances
        // count from the eyes.
        var sight = new Ray(head.Position, _rig.Camera.ScreenPointToRay(Mouse.Position).Direction);

        // A held object would otherwise hop whenever the pointer crosses an edge behind it.
        if (!hand.NearFar.HasSelection || _aimsAtPanel)
            MeasureAimDistance(sight, hand, arm);

        // Back from the rig's metres to the world's: in a rig scaled by 2, a hit 6 m away is
        // stored as 3 and becomes 6 again.
        var target = sight.Origin + sight.Direction * (_aimDistance * head.LossyScale.X);
        // An arc does not run straight to its target, so the caster's landing direction is used.
        // The key counts before the ray is active, since PressButtons passes the stick on only
        // after this.
        if (hand.Teleport.IsRayActive || Keys.StickForward.IsPressed && !hand.NearFar.HasSelection)
            arm.AimAlong(head.InverseTransformDirection(hand.Teleport.DirectionToLandOn(target)));
        else if (UsesLeftHand && UsesRightHand)
            arm.AimBeside(head.InverseTransformPoint(target));
        else
            arm.AimAt(head.InverseTransformPoint(target));
    }

    private void MeasureAimDistance(Ray sight, Hand hand, SimulatedArm arm)
    {
        var caster = hand.Teleport.IsRayActive ? hand.Teleport.Caster : hand.NearFar.FarCaster;
        var isHit = caster.TryCast(sight, out var hit);
        _aimDistance = isHit ? hit.Distance / Transform.LossyScale.X : OpenAimMetres;
        if (!hand.NearFar.HasSelection)
            _aimsAtPanel = isHit && hit.Collider.SceneObject.Layer == Layers.UI;

        if (isHit)
            FitBeside(arm, hit);
        else
            arm.FitBeside(0, null);
    }

    /// <summary>Keeps both hands' rays on a narrow object, which rays a wrist's width apart would pass on either side.</summary>
    private void FitBeside(SimulatedArm arm, RaycastHit hit)
    {
        // A body of several colliders is measured as a whole, not just the part that was hit.
        var owner = hit.Collider.AttachedRigidbody?.SceneObject ?? hit.Collider.SceneObject;
        var solids = owner.GetComponentsInChildren<Collider>().Where(collider => collider.IsActiveAndEnabled && !collider.IsTrigger);
        // Starting from the hit collider gives a result even when the filter leaves none.
        var bounds = solids.Select(collider => collider.Bounds).Aggregate(hit.Collider.Bounds, (all, one) => all.Including(one));
        var head = _rig.Camera.Transform;
        var right = head.Right;
        // Half the box's extent along the head's right: for right (0.6, 0, 0.8) and extents (0.5,
        // 1, 0.25) it is 0.3 + 0.2 = 0.5.
        var halfWidth = Vector3.Dot(Vector3.Abs(right), bounds.Extents);
        var along = Vector3.Dot(hit.Point - bounds.Center, right);
        arm.FitBeside(along / head.LossyScale.X, halfWidth / head.LossyScale.X);
    }

    private void PressButtons(SimulatedArm arm)
    {
        var controller = arm.Controller;

        // The grip only follows changes of its key, so that switching hands neither drops nor grabs anything.
        if (arm.IsInUse && (Keys.Grip.WasPressedThisFrame || Keys.Grip.WasReleasedThisFrame))
            controller.Grip = Keys.Grip.IsPressed;

        // Unlike the grip, these are written every frame and let go as soon as the arm is out of
        // use.
        controller.Trigger = arm.IsInUse && Keys.Trigger.IsPressed;
        controller.Stick = !arm.IsInUse ? Vector2.Zero : Keys.StickForward.IsPressed ? Vector2.UnitY : Keys.Stick.Vector;
        controller.StickPress = arm.IsInUse && Keys.StickPress.IsPressed;
        controller.Primary = arm.IsInUse && Keys.Primary.IsPressed;
        controller.Menu = arm.IsInUse && Keys.Menu.IsPressed;
    }
}
