/*
 * Exercises the element tree inside a test panel: where children end up, how events travel, what
 * happens on attaching, and when scheduled work runs. Most tests build elements in code, and the
 * event test takes its tree from markup. Time moves only when a test steps or advances it, so the
 * counts of scheduled runs are exact.
 */
namespace Ostrevin.Engine.UI.Tests.Elements;

public sealed class VisualElementTests : PanelTest
{
    [Fact]
    public void Added_elements_go_to_the_content_container_and_queries_find_them_in_document_order()
    {
        var card = new Card();
        var (first, second) = (new Label { Name = "x" }, new Label { Name = "x" });
        card.Add(first);
        card.Add(second);
        // Inserting a child that is already there moves it; index 2 is accepted with two children
        // and puts it last.
        card.Insert(2, first);

        Assert.Equal([second, first], card.Children);
        Assert.Equal((card.ContentContainer, card), (first.Parent, first.LogicalParent));
        Assert.Equal([second, first], card.FindAll<Label>("x"));
        Assert.Null(card.Find<Image>("x"));
        Assert.Throws<ArgumentException>(() => first.Add(card));

        // Only the content goes: the container hangs in the card's own hierarchy and has to stay
        // for later additions.
        card.Clear();
        Assert.Equal([card, card.ContentContainer], card.Descendants());
    }

    [Fact]
    public void An_event_trickles_down_and_bubbles_up_until_it_is_stopped_whatever_a_handler_throws()
    {
        Show("<Box name='a'><Box name='b'><Box name='c'/></Box></Box>");
        var heard = new List<string>();
        // Registered before the other handlers of "c", so the two entries of "c" show that a
        // throwing handler does not keep the later ones from running.
        this["c"].On<ChangeEvent<int>>(_ => throw new InvalidOperationException("broken"));
        // Also registered first: "b up" is still heard because the rest of this element's handlers
        // finish, while "a up" is not.
        this["b"].On<ChangeEvent<int>>(change => change.StopPropagation());
        foreach (var name in new[] { "a", "b", "c" })
        {
            this[name].On<ChangeEvent<int>>(change => heard.Add($"{change.CurrentTarget.Name} up"));
            this[name].On<ChangeEvent<int>>(change => heard.Add($"{change.CurrentTarget.Name} down"), EventPhase.TrickleDown);
        }

        this["c"].Send(new ChangeEvent<int>(0, 1));

        Assert.Equal(["a down", "b down", "c down", "c up", "b up"], heard);
        Assert.Single(TakeLogged(LogLevel.Exception));
    }

    [Fact]
    public void An_element_may_move_itself_when_it_is_attached()
    {
        var (parent, wanderer, home) = (new VisualElement(), new VisualElement(), new VisualElement());
        var (attached, detached) = (0, 0);
        wanderer.On<DetachedEvent>(_ => detached++);
        wanderer.On<AttachedEvent>(_ =>
        {
            // Only the first attachment moves the element, while the panel is still attaching the
            // parent's children. The move detaches it once and attaches it again, hence 2 and 1; a
            // third attachment would mean that it was visited twice.
            if (attached++ == 0)
                home.Add(wanderer);
        });
        parent.Add(wanderer);
        parent.Add(home);

        Panel.Root.Add(parent);

        Assert.Equal((home, Panel, 2, 1), (wanderer.Parent, wanderer.Panel, attached, detached));
    }

    [Fact]
    public void Scheduled_steps_run_only_in_a_panel_once_or_repeatedly_until_paused()
    {
        var element = new VisualElement();
        var (once, repeated, late) = (0, 0, 0);
        element.Schedule(() => once++);
        element.Schedule(() => late++).After(500);
        var repeating = element.Schedule(() => repeated++).Every(100);
        Step();
        Assert.Equal((0, 0, 0), (once, repeated, late));

        Panel.Root.Add(element);
        // The delays are in milliseconds and this is in seconds: the repeated step runs at about
        // 0, 100 and 200, and the late one is not yet due at 280.
        Advance(0.28);
        Assert.Equal((1, 3, 0), (once, repeated, late));

        element.RemoveFromHierarchy();
        Advance(1);
        Assert.Equal((1, 3, 0), (once, repeated, late));

        repeating.Pause();
        Panel.Root.Add(element);
        Advance(1);
        // The late step still runs after the return to the panel, but the one that already ran
        // does not start over.
        Assert.Equal((1, 3, 1), (once, repeated, late));
    }

    private sealed class Card : VisualElement
    {
        /// <summary>
        /// Goes through the hierarchy because the card's own Add would put the container into
        /// itself. The property initialiser has already run by now, so the container exists.
        /// </summary>
        public Card() => Hierarchy.Add(ContentContainer);

        public override VisualElement ContentContainer { get; } = new();
    }
}
