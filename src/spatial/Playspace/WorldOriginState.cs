namespace Ostrevin.Spatial.Playspace;

/// <summary>How far a move of the world has come, which decides whether the boundary wall shows in full.</summary>
public enum WorldOriginState
{
    /// <summary>At rest: the wall fades to its own look.</summary>
    Initial = 0,

    /// <summary>The world's target changed in this frame.</summary>
    Changing = 1,

    /// <summary>Waiting for the world to settle.</summary>
    Changed = 2,
}
