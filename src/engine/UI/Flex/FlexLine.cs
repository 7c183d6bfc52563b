namespace Ostrevin.Engine.UI.Flex;

/// <summary>The items that share one row or column, and with it the space along the main axis.</summary>
internal readonly ref struct FlexLine(Span<FlexItem> items, int axis, float gap)
{
    private const float Tolerance = 0.001f;

    public Span<FlexItem> Items { get; } = items;

    public float Length
    {
        get
        {
            var length = gap * (Items.Length - 1);
            foreach (var item in Items)
                length += item.OuterSize[axis];

            return length;
        }
    }

    /// <summary>Grows or shrinks the items towards a length; what one cannot take for its limits goes to the others.</summary>
    public void Flex(float target)
    {
        var grows = Length < target;
        var anyFlexible = false;
        foreach (var item in Items)
        {
            item.IsFrozen = Weight(item, grows) <= 0;
            anyFlexible |= !item.IsFrozen;
        }

        while (anyFlexible)
            anyFlexible = FreezeAtLimits(Distribute(target, grows));
    }

    /// <summary>Where the first item starts, the space between two items, and the size of each automatic margin.</summary>
    public (float Start, float Spacing, float AutoMargin) ShareOut(float target, Justify justify)
    {
        var autoMargins = 0;
        foreach (var item in Items)
        {
            var (start, end) = item.AutoMargins(axis);
            autoMargins += (start ? 1 : 0) + (end ? 1 : 0);
        }

        var spare = target - Length;
        var count = Items.Length;
        return justify switch
        {
            _ when autoMargins > 0 => (0, gap, Math.Max(spare, 0) / autoMargins),
            Justify.Center => (spare / 2, gap, 0),
            Justify.FlexEnd => (spare, gap, 0),
            Justify.SpaceBetween when spare > 0 && count > 1 => (0, gap + spare / (count - 1), 0),
            Justify.SpaceAround when spare > 0 => (spare / count / 2, gap + spare / count, 0),
            Justify.SpaceEvenly when spare > 0 => (spare / (count + 1), gap + spare / (count + 1), 0),
            _ => (0, gap, 0),
        };
    }

    private static float Weight(FlexItem item, bool grows) => grows ? item.Style.FlexGrow : item.Style.FlexShrink * item.BaseSize;

    /// <summary>Shares the free space among the unfrozen items, and gives the sum of what their limits would add.</summary>
    private float Distribute(float target, bool grows)
    {
        var totalWeight = 0f;
        foreach (var item in Items)
        {
            if (item.IsFrozen)
                continue;

            item.Size[axis] = item.BaseSize;
            totalWeight += Weight(item, grows);
        }

        var free = target - Length;
        var violation = 0f;
        foreach (var item in Items)
        {
            if (item.IsFrozen)
                continue;

            item.Size[axis] += free * Weight(item, grows) / totalWeight;
            violation += item.Clamp(item.Size[axis], axis) - item.Size[axis];
        }

        return violation;
    }

    /// <summary>Freezes the items that broke a limit the way most did, and says whether any are left to flex again.</summary>
    private bool FreezeAtLimits(float violation)
    {
        var anyFlexible = false;
        foreach (var item in Items)
        {
            var clamped = item.Clamp(item.Size[axis], axis);
            item.IsFrozen |= !(Math.Abs(violation) > Tolerance) || (clamped - item.Size[axis]) * violation > 0;
            item.Size[axis] = clamped;
            anyFlexible |= !item.IsFrozen;
        }

        return anyFlexible;
    }
}
