using System.Runtime.CompilerServices;

namespace Ostrevin.Engine.Frames;

/// <summary>For each <see cref="RecurringCallback"/>, a component's index in that list plus one; 0 where it is not listed.</summary>
[InlineArray(3)]
internal struct CallbackSlots
{
    private int _first;
}
