namespace Ostrevin.Engine.Lifecycle;

/// <summary>The steps of starting the runtime, in their order.</summary>
public enum LoadPhase
{
    /// <summary>Static state is reset and the engine's systems join the frame loop.</summary>
    SubsystemRegistration,

    /// <summary>Every system stands, but no scene object exists yet.</summary>
    BeforeSceneLoad,

    /// <summary>The first scene's components are created and enabled; none has had a frame.</summary>
    AfterSceneLoad,
}
