namespace Ostrevin.Import.Baking;

/// <summary>What a <see cref="BakeContainer"/> draws its sub-meshes for.</summary>
public enum DrawPass
{
    /// <summary>Into the shadow map of one direction.</summary>
    Shadow,

    /// <summary>To add the light from that direction to its maps.</summary>
    Gather,

    /// <summary>To turn the summed directions into packed unit vectors.</summary>
    PackNormal,
}
