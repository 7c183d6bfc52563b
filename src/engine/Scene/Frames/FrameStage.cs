namespace Ostrevin.Engine.Frames;

/// <summary>The places in a frame where the engine's systems run, in their order.</summary>
public enum FrameStage
{
    Input,
    NetworkReceive,

    /// <summary>Once for each physics step, after the components' physics callbacks.</summary>
    Physics,

    /// <summary>Once for each frame; the networking layer decides how many ticks are due.</summary>
    NetworkTick,
    UI,
    Draw,
    NetworkSend,
}
