using System.Reflection;
using Ostrevin.Core.Inspection;

namespace Ostrevin.Pages.Inspector;

/// <summary>A marked method without parameters, which the inspector turns into a button.</summary>
public sealed class AppActionMember(MethodInfo method, ShowInAppAttribute attribute, int discoveryIndex)
{
    public string Name => method.Name;

    public ShowInAppAttribute Attribute => attribute;

    /// <summary>Its place among the marked actions of the type.</summary>
    public int DiscoveryIndex => discoveryIndex;

    public void Invoke(object target) =>
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, parameters: [], culture: null);
}
