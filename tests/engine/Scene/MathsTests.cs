/*
 * Compares the engine's maths and text cutting with numbers worked out by hand, and sends sampled
 * rotations and colours through a conversion and back. CsCheck draws those samples and hands each
 * to a lambda that asserts on it. The tests share only the generator of rotations.
 */
using CsCheck;
using Ostrevin.Engine.Text;
using Ostrevin.Testing;

namespace Ostrevin.Engine.Tests;

public sealed class MathsTests
{
    /// <summary>
    /// Each angle is a multiple of 15 degrees from -360 to 360, so samples can land exactly on 90
    /// degrees about X, where turns about Y and Z coincide.
    /// </summary>
    private static readonly Gen<Quaternion> Rotations = Gen.Int[-24, 24].Array[3]
        .Select(steps => Quaternion.Euler(steps[0] * 15, steps[1] * 15, steps[2] * 15));

    [Fact]
    public void Angles_turn_about_Z_then_X_then_Y_in_a_left_handed_space()
    {
        Near.Equal(Vector3.Right, Quaternion.Euler(0, 90, 0) * Vector3.Forward);
        Near.Equal(Vector3.Down, Quaternion.Euler(90, 0, 0) * Vector3.Forward);
        // Right goes to Up about Z, to Forward about X and back to Right about Y; the reverse
        // order would end at Left.
        Near.Equal(Vector3.Right, Quaternion.Euler(90, 90, 90) * Vector3.Right);
        Near.Equal(new Vector3(350, 20, 330), Quaternion.Euler(-10, 20, -30).EulerAngles, 1e-3f);
        Assert.Equal(-90, Vector3.SignedAngle(Vector3.Right, Vector3.Forward, Vector3.Up), 1e-4);
        Assert.Equal(Vector3.One, default(Quaternion) * Vector3.One);
    }

    [Fact]
    public void Every_description_of_a_rotation_leads_back_to_it() => Rotations.Sample(rotation =>
    {
        var (forward, up) = (rotation * Vector3.Forward, rotation * Vector3.Up);
        var (degrees, axis) = rotation.ToAngleAxis();

        Near.Equal(rotation, Quaternion.Euler(rotation.EulerAngles));
        Near.Equal(rotation, Quaternion.LookRotation(forward, up));
        Near.Equal(rotation, Quaternion.AngleAxis(degrees, axis));
        Near.Equal(forward, Quaternion.FromToRotation(Vector3.Forward, forward) * Vector3.Forward);
        Near.Equal(forward, Quaternion.LookRotation(forward) * Vector3.Forward);
    }, iter: 2000);

    [Fact]
    public void Smooth_damping_is_the_same_at_any_frame_rate_and_never_overshoots()
    {
        Assert.Equal(Follow(frames: 10, velocity: 0), Follow(frames: 200, velocity: 0), 1e-4);
        Assert.Equal(1, Follow(frames: 10, velocity: 100));

        // The captured velocity is passed by reference, so the speed left by one frame feeds the
        // next, over one second in total.
        static float Follow(int frames, float velocity) => Enumerable.Range(0, frames)
            .Aggregate(0f, (value, _) => Scalar.SmoothDamp(value, 1, ref velocity, 0.5f, 1f / frames));
    }

    [Fact]
    public void Boxes_and_planes_answer_for_moved_and_missing_geometry()
    {
        // Scaling gives centre (0, 0, 2) and size (2, 4, 8), the quarter turn swaps X and Z, and
        // the move up comes last.
        var moved = new Bounds(Vector3.UnitZ, new Vector3(1, 2, 4))
            .Transformed(Matrix4x4.Compose(Vector3.Up, Quaternion.Euler(0, 90, 0), new Vector3(2)));
        Near.Equal(new Vector3(2, 1, 0), moved.Center);
        Near.Equal(new Vector3(8, 4, 2), moved.Size);

        var floor = new Plane(Vector3.Up, -1);
        Assert.True(floor.Raycast(new Ray(Vector3.Up * 3, Vector3.Down * 9), out var distance) && distance == 2);
        Assert.False(floor.Raycast(new Ray(Vector3.Up * 3, Vector3.Up), out _) || floor.Raycast(new Ray(default, Vector3.Right), out _));
    }

    [Fact]
    public void Colours_survive_their_other_forms() => Gen.UInt[0, 0xFFFFFF].Select(Color.FromRgb).Sample(color =>
    {
        var (hue, saturation, value) = color.ToHsv();
        Near.Equal(color, Color.FromHsv(hue, saturation, value), 1e-4f);
        Near.Equal(color, color.ToLinear().ToSrgb(), 1e-4f);
        Assert.True(Color.TryParseHtml($"#{color.ToHex()}", out var parsed) && parsed == color);
    });

    /// <summary>
    /// The emoji takes two UTF-16 units but four UTF-8 bytes, so a capacity of 4 keeps it in one
    /// count and drops it in the other.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 3, "abc", "abc")]
    [InlineData("ab😀", 3, "ab", "ab")]
    [InlineData("ab😀", 4, "ab😀", "ab")]
    [InlineData("abe\u0301", 3, "ab", "ab")]
    [InlineData("ääää", 3, "äää", "ä")]
    public void A_cut_never_splits_a_character(string text, int capacity, string inUnits, string inBytes) =>
        Assert.Equal((inUnits, inBytes), (text.CutToLength(capacity), text.CutToUtf8Bytes(capacity)));
}
