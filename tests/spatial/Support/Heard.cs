namespace Ostrevin.Spatial.Tests.Support;

/// <summary>The pointer events that reached a panel, as "down touch" or "move mouse". It lives inside a peer.</summary>
internal static class Heard
{
    private static readonly List<string> _events = [];

    public static void Listen(VisualElement root)
    {
        _events.Clear();
        root.On<PointerMoveEvent>(move => Add("move", move), EventPhase.TrickleDown);
        root.On<PointerDownEvent>(down => Add("down", down), EventPhase.TrickleDown);
        root.On<PointerUpEvent>(up => Add("up", up), EventPhase.TrickleDown);
    }

    /// <summary>What was heard since the last call, with repeated moves folded into one.</summary>
    public static string[] Take()
    {
        var taken = _events.Where((entry, index) => index == 0 || entry != _events[index - 1]).ToArray();
        _events.Clear();
        return taken;
    }

    private static void Add(string kind, PointerEvent pointer) =>
        _events.Add($"{kind} {pointer.Kind.ToString().ToLowerInvariant()}");
}
