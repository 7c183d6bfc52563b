using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Lighting;

namespace Ostrevin.Import.Pipeline;

/// <summary>The world in which a model stands while it is processed: active, lit like the room, and unseen from it.</summary>
internal sealed class ImportScene : IDisposable
{
    private const string Name = "Gltf Import";

    private readonly Scene _scene = Scene.Create(Name);

    public ImportScene()
    {
        var (room, own) = (Scene.Active.Lighting, _scene.Lighting);
        (own.Sky, own.Sun) = (room.Sky, room.Sun);
        (own.AmbientMode, own.AmbientColor, own.AmbientProbe) = (room.AmbientMode, room.AmbientColor, room.AmbientProbe);
        Scene.Active = _scene;

        // The room's shadow boxes are global, and would darken the pictures that are taken here.
        GlobalSettings.ShadowBoxKeyword.Disable();
    }

    public SceneObject AddRoot(string name) => new(name, scene: _scene);

    public void Dispose()
    {
        GlobalSettings.ShadowBoxKeyword.Set(GlobalSettings.ShadowBox);
        _scene.Unload();
    }
}
