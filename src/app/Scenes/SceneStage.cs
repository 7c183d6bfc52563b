namespace Ostrevin.Application.Scenes;

/// <summary>The stages in which the main scene is built. A step may rely on all that the earlier stages made.</summary>
internal enum SceneStage
{
    /// <summary>What runs beside the scene, such as the built-in web service.</summary>
    Services,

    /// <summary>The ground, the sky, the sun and the world origin.</summary>
    World,

    /// <summary>The camera, and the hands or the pointer that go with it.</summary>
    Rig,

    /// <summary>The network manager, and the templates that it spawns.</summary>
    Session,

    /// <summary>The subsystems' own managers.</summary>
    Managers,

    Menus,
}
