namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>The fixed-function settings with which a pass draws; the default is an opaque, one-sided surface.</summary>
/// <param name="DepthOffset">Pushes the surface away from the viewer (or pulls it nearer) to settle ties in depth.</param>
internal readonly record struct PassState(
    PassState.Blending Blend,
    PassState.Culling Cull,
    PassState.DepthUse Depth,
    float DepthOffset)
{
    internal enum Blending
    {
        Off,

        /// <summary>Lays a premultiplied colour over the target.</summary>
        Over,
        Add,
    }

    internal enum Culling
    {
        Back,
        Front,
        Off,
    }

    internal enum DepthUse
    {
        Write,
        Test,
        Off,
    }

    /// <summary>This state with one setting changed, such as <c>cull=off</c>.</summary>
    public PassState With(string setting) => setting.Split('=') switch
    {
        ["blend", var value] => this with { Blend = Enum.Parse<Blending>(value, ignoreCase: true) },
        ["cull", var value] => this with { Cull = Enum.Parse<Culling>(value, ignoreCase: true) },
        ["depth", var value] => this with { Depth = Enum.Parse<DepthUse>(value, ignoreCase: true) },
        ["offset", var value] => this with { DepthOffset = ShaderSource.ParseNumber(value) },
        _ => throw new InvalidDataException($"Unknown pass setting \"{setting}\"."),
    };
}
