namespace Ostrevin.Engine.Physics;

/// <summary>Gives every scene a physics world of its own.</summary>
public static class ScenePhysics
{
    extension(Scene scene)
    {
        public PhysicsWorld Physics => scene.Service<PhysicsWorld>();
    }
}
