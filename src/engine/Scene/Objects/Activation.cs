namespace Ostrevin.Engine.Objects;

/// <summary>Runs the creation, enable and disable callbacks that are due, and holds them back while a hierarchy is built.</summary>
internal static class Activation
{
    private static List<Component>? _heldBack;

    /// <summary>Runs <paramref name="build"/>; components wake only when the outermost build is over.</summary>
    public static void Build(Action build)
    {
        if (_heldBack is not null)
        {
            build();
            return;
        }

        var components = _heldBack = [];
        try
        {
            build();
        }
        finally
        {
            _heldBack = null;
            Refresh(components);
        }
    }

    public static void Refresh(Component component)
    {
        component.DisableIfDue();
        if (_heldBack is not null)
        {
            _heldBack.Add(component);
            return;
        }

        component.CreateIfDue();
        component.EnableIfDue();
    }

    /// <summary>All are created before any is enabled, so that each can rely on its neighbours from then on.</summary>
    public static void Refresh(List<Component> components)
    {
        foreach (var component in components)
            component.DisableIfDue();

        if (_heldBack is not null)
        {
            _heldBack.AddRange(components);
            return;
        }

        if (components.Exists(static component => component.ExecutionOrder != 0))
            components = [.. components.OrderBy(static component => component.ExecutionOrder)];

        foreach (var component in components)
            component.CreateIfDue();
        foreach (var component in components)
            component.EnableIfDue();
    }
}
