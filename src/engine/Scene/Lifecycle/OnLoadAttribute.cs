namespace Ostrevin.Engine.Lifecycle;

/// <summary>Marks a static, parameterless method that runs in a phase of every start; lower layers go first.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class OnLoadAttribute(LoadPhase phase) : Attribute
{
    public LoadPhase Phase => phase;
}
