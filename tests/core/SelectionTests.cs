/*
 * Checks the shared selection of clickable objects and the wire format of what is sent about them.
 * The constructor listens to the static SelectionChanged event, and Thing notes its focus calls in
 * the same list, so one sequence shows how calls and announcements interleave. The network tests
 * write or read plain buffers and compare the floats in them.
 */
using System.Runtime.InteropServices;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Rendering;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Testing;

namespace Ostrevin.Core.Tests;

public sealed class SelectionTests : EngineTest
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// A missing object leaves its side empty: "&gt;a" is a selection out of nothing and "a&gt;" a
    /// clearing.
    /// </summary>
    public SelectionTests() =>
        IClickable.SelectionChanged += (previous, next) => _calls.Add($"{previous?.OwningComponent.Name}>{next?.OwningComponent.Name}");

    [Fact]
    public void The_old_selection_is_unfocused_before_the_new_is_focused_and_announced()
    {
        var (a, b) = (Add("a"), Add("b"));
        IClickable.Selection = a;
        IClickable.Selection = b;
        // Selecting the same object again must cause neither focus calls nor an announcement.
        IClickable.Selection = b;
        // The watcher that selecting puts on an object is removed once the selection moves on; the
        // step lets that removal take effect.
        Step();

        Assert.Equal(["a focus", ">a", "a unfocus", "b focus", "a>b"], _calls);
        Assert.Null(a.GetComponent<DestroyWatcher>());
        Assert.Same(b, IClickable.Selection);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_the_selected_object_clears_the_selection(bool active)
    {
        var a = Add("a");
        // Switched off before it is selected, so the clearing must also work for an object that is
        // inactive the whole time it is selected.
        a.SceneObject.SetActive(active);
        IClickable.Selection = a;
        a.SceneObject.Destroy();
        Step();
        Assert.Null(IClickable.Selection);

        IClickable.Selection = a;
        // Clearing is announced without an unfocus call on the destroyed object, and selecting it
        // once more is announced without a focus call.
        Assert.Equal(["a focus", ">a", "a>", ">a"], _calls);
    }

    [Fact]
    public void A_destination_travels_as_ten_floats_and_announces_them_on_arrival()
    {
        var writer = new BufferWriter();
        new Destination { Position = new Vector3(1, 2, 3) }.NetworkSerialize(new BufferSerializer(writer));
        // Three floats of position, four of the identity rotation (0, 0, 0, 1) and three of scale.
        Assert.Equal([1, 2, 3, 0, 0, 0, 1, 1, 1, 1], MemoryMarshal.Cast<byte, float>(writer.Written).ToArray());

        var received = new Destination();
        received.ScaleChanged += (_, _) => _calls.Add("scale");
        received.RotationChanged += (_, _) => _calls.Add("rotation");
        received.PositionChanged += (previous, next) => _calls.Add($"position {previous.Z} {next.Z}");
        received.NetworkSerialize(new BufferSerializer(new BufferReader(writer.WrittenMemory)));
        // The events come after the values are stored, so previous and next are both the received
        // 3. Rotation and scale are announced although they arrive unchanged, and the order is
        // fixed whatever the order of subscribing.
        Assert.Equal(["position 3 3", "rotation", "scale"], _calls);
    }

    [Fact]
    public void A_probe_travels_channel_by_channel()
    {
        var floats = Enumerable.Range(0, 27).Select(index => (float)index).ToArray();
        var probe = new NetworkSphericalHarmonicsL2();
        probe.NetworkSerialize(new BufferSerializer(new BufferReader(MemoryMarshal.AsBytes<float>(floats).ToArray())));
        // Channel 1, coefficient 2 is float 1 * 9 + 2 = 11; if the channels were interleaved it
        // would be 2 * 3 + 1 = 7.
        Assert.Equal(11, probe.Value[1, 2]);
    }

    private Thing Add(string name) => new SceneObject(name).AddComponent(new Thing(_calls));

    /// <summary>
    /// Shares the test's list through its constructor, so its calls and the announcements land in
    /// one order.
    /// </summary>
    private sealed class Thing(List<string> calls) : Component, IClickable
    {
        public Destination Destination { get; } = new();

        public bool AllowRotation => true;

        public bool AdaptScale => true;

        public Component OwningComponent => this;

        public void Focus() => calls.Add($"{Name} focus");

        public void Unfocus() => calls.Add($"{Name} unfocus");
    }
}
