namespace Ostrevin.Engine.Frames;

/// <summary>The components that get one recurring callback, by execution order and then by age.</summary>
/// <remarks>A removal only leaves a hole, so the list may change while it runs; it is tidied before the next run.</remarks>
internal sealed class CallbackList(RecurringCallback callback)
{
    private readonly List<Component?> _components = [];
    private bool _isUntidy;

    public void Add(Component component)
    {
        _components.Add(component);
        component.Slots[(int)callback] = _components.Count;
        _isUntidy = true;
    }

    public void Remove(Component component)
    {
        ref var slot = ref component.Slots[(int)callback];
        if (slot == 0)
            return;

        _components[slot - 1] = null;
        slot = 0;
        _isUntidy = true;
    }

    public void Run()
    {
        if (_isUntidy)
            Tidy();

        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            try
            {
                _components[i]?.Run(callback);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    // An insertion sort: stable, free of allocation, and linear on a list that is nearly in order.
    private void Tidy()
    {
        _components.RemoveAll(static component => component is null);
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i]!;
            var place = i;
            for (; place > 0 && _components[place - 1]!.ExecutionOrder > component.ExecutionOrder; place--)
                Put(_components[place - 1]!, place);

            Put(component, place);
        }

        _isUntidy = false;
    }

    private void Put(Component component, int index)
    {
        _components[index] = component;
        component.Slots[(int)callback] = index + 1;
    }
}
