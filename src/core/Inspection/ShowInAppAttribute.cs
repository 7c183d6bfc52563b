using System.Diagnostics.CodeAnalysis;

namespace Ostrevin.Core.Inspection;

/// <summary>Shows a component's property (bool, float, int, vector or text) or public parameterless method in the inspector.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class ShowInAppAttribute : Attribute
{
    public ShowInAppAttribute()
    {
    }

    public ShowInAppAttribute(string table, string key) => (Table, Key) = (table, key);

    /// <summary>The string table of the label.</summary>
    public string? Table { get; set; }

    /// <summary>The label's entry in <see cref="Table"/>.</summary>
    public string? Key { get; set; }

    /// <summary>The sort key; ties keep the order of discovery.</summary>
    public int Order { get; set; }

    public AppPlacement Placement { get; set; }

    /// <summary>Members of one group share a row.</summary>
    public string? Group { get; set; }

    /// <summary>The glyph of a toggle or an action button, in hexadecimal.</summary>
    public string? IconCodePoint { get; set; }

    /// <summary>Makes the label the title of the row, though the member belongs to a group.</summary>
    public bool GroupLabel { get; set; }

    public bool ReadOnly { get; set; }

    /// <summary>Enables the control only while this peer owns the component's network object.</summary>
    public bool OwnerOnly { get; set; }

    /// <summary>Records an undo step when the control loses the focus.</summary>
    public bool TransformCheckpoint { get; set; }

    public Vector3Axes Axes { get; set; } = Vector3Axes.All;

    /// <summary>A float gets a slider when this is less than <see cref="Max"/>, and a number field otherwise.</summary>
    public float Min { get; set; }

    public float Max { get; set; }

    /// <summary>When above 0, the control's share of its row.</summary>
    public float WidthPercent { get; set; }

    [MemberNotNullWhen(true, nameof(Table), nameof(Key))]
    public bool HasLabel => !string.IsNullOrEmpty(Table) && !string.IsNullOrEmpty(Key);
}
