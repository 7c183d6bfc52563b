namespace Ostrevin.Import.Pipeline;

/// <summary>A step of the import that changes the live hierarchy in place, before it is stored.</summary>
public interface ISceneProcessor
{
    void ProcessScene(SceneObject root);
}
