using Ostrevin.Application.Hosting;

namespace Ostrevin.Application.Scenes;

/// <summary>Marks a static method that takes the <see cref="MainScene"/> and adds one subsystem's share to it.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class SceneStepAttribute(SceneStage stage, Variants variants) : Attribute
{
    public SceneStage Stage => stage;

    public Variants Variants => variants;
}
