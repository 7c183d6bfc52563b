using Ostrevin.Core.Inspection;

namespace Ostrevin.Pages.Inspector;

/// <summary>A marked property, which the inspector binds to a control.</summary>
/// <param name="DiscoveryIndex">Its place among all properties of the type, marked or not.</param>
public sealed record AppPropertyMember(
    string Name, Type ValueType, bool IsReadOnly, ShowInAppAttribute Attribute, int DiscoveryIndex);
