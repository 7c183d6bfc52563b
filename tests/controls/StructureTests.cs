/*
 * Checks behaviour tied to entering and leaving the hierarchy: the spinning of ProgressRing, the
 * start and end events of Frame, and the move of a FoldoutContainerHeader. Frame events are
 * collected in one list by RecordedFrame, which makes their order and number comparable.
 * StoppedAngle reads the ring after it was hidden or removed and proves that it stands still.
 */
using Ostrevin.Core.Phases;

namespace Ostrevin.Controls.Tests;

public sealed class StructureTests : ThemedPanelTest
{
    [Fact]
    public void A_spinner_turns_only_while_it_is_displayed_and_starts_from_zero()
    {
        new SceneObject("Events").AddComponent<EventManager>();
        var ring = Show(new ProgressRing { Displayed = false });
        Assert.Null(ring.Style.Rotate);

        ring.Displayed = true;
        Advance(3);
        ring.Displayed = false;
        Step();
        // Three seconds at about 180 degrees a second give 540, so the angle is not wrapped at
        // 360.
        Assert.InRange(StoppedAngle(ring), 530, 545);

        ring.Displayed = true;
        Advance(0.5);
        ring.RemoveFromHierarchy();
        // Half a second gives about 90. Carrying on from the earlier turn would give some 630, so
        // the ring started over.
        Assert.InRange(StoppedAngle(ring), 85, 92);
    }

    [Fact]
    public void A_frame_hands_itself_over_once_and_reports_the_end_of_its_own_document()
    {
        var other = new SceneObject("Other").AddComponent<UIDocument>();
        var document = new SceneObject("Menu").AddComponent<UIDocument>();
        var (frame, events) = RecordedFrame();
        Settle();
        Assert.Empty(events);

        document.Root.Add(frame);
        Settle();
        frame.RemoveFromHierarchy();
        document.Root.Add(frame);
        other.SceneObject.Destroy();
        Settle();
        // Neither the second attach nor the end of an unrelated document adds an entry.
        Assert.Equal([frame], events);

        document.SceneObject.Destroy();
        Settle();
        Assert.Equal([frame, null], events);
    }

    [Fact]
    public void A_frame_without_a_document_logs_that_and_raises_nothing()
    {
        var (frame, events) = RecordedFrame();

        Show(frame);

        Assert.Contains("No UI document", Assert.Single(TakeLogged(LogLevel.Exception)));
        Assert.Empty(events);
    }

    [Fact]
    public void A_container_header_moves_into_its_foldouts_header_on_the_first_attach_only()
    {
        var (foldout, header) = (new FoldoutComponent(), new FoldoutContainerHeader());
        foldout.Add(header);

        Show(foldout);
        Assert.Same(foldout.RightHeader, header.Parent);

        // Adding the header again after the first attach leaves it in the content, so code can put
        // it there on purpose.
        foldout.Add(header);
        Assert.Same(foldout.ContentContainer, header.Parent);
    }

    private static float StoppedAngle(ProgressRing ring)
    {
        var angle = ring.Style.Rotate;
        Advance(0.2);
        // A ring still turning would gain about 36 degrees in these 0.2 seconds.
        Assert.Equal(angle, ring.Style.Rotate);
        return angle!.Value;
    }

    /// <summary>A frame whose initialisation records its argument, and whose end records null.</summary>
    private static (Frame Frame, List<VisualElement?> Events) RecordedFrame()
    {
        var events = new List<VisualElement?>();
        var frame = new Frame { Initialized = new(), Deinitialized = new() };
        frame.Initialized.AddListener(events.Add);
        frame.Deinitialized.AddListener(() => events.Add(null));
        return (frame, events);
    }
}
