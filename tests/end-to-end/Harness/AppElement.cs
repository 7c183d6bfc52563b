namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>An element of a running application's menus. Each use looks it up afresh, and waits for it.</summary>
public sealed class AppElement(RunningApp app, ElementQuery query)
{
    public bool IsShown => app.Ask(query.Exists);

    /// <summary>The texts that it shows, in document order.</summary>
    public string[] Texts
    {
        get
        {
            WaitUntilShown();
            return app.Ask(query.Texts);
        }
    }

    /// <summary>Where the mouse reaches it, once it has stopped sliding.</summary>
    public Vector2 Position
    {
        get
        {
            Vector2? previous = null, current = null;
            app.Expect(
                () =>
                {
                    (previous, current) = (current, app.Ask(query.Reach));
                    return current is not null && current == previous;
                },
                $"The mouse cannot reach {query}.");
            return current!.Value;
        }
    }

    public void WaitUntilShown() => app.Expect(() => IsShown, $"{query} was never shown.");

    public void WaitUntilGone() => app.Expect(() => !IsShown, $"{query} never went away.");

    public void Click() => app.Window.Click(Position);

    /// <inheritdoc cref="AppWindow.ClickLast"/>
    public void ClickLast() => app.Window.ClickLast(Position);

    /// <summary>Clicks into a text field and types over what it holds.</summary>
    public void Fill(string text)
    {
        Click();
        app.Window.Tap("ctrl+a");
        app.Window.Type(text);
    }
}
