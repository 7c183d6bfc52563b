using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>Lets a shader read the depths in a depth texture, where it declares a plain sampler rather than a shadow sampler.</summary>
/// <remarks>A depth texture compares by itself; a sampler object, bound to a unit, overrides that for whatever is read through it.</remarks>
internal sealed class DepthValueSampler(GL gl)
{
    private const int Units = 32;

    private readonly uint[] _bound = new uint[Units];
    private uint _name;

    /// <summary>Binds the sampler to a unit while a depth texture is read as values there, and unbinds it otherwise.</summary>
    public void Use(int unit, bool readsDepthValues)
    {
        var wanted = readsDepthValues ? Name : 0;
        if (_bound[unit] == wanted)
            return;

        gl.BindSampler((uint)unit, wanted);
        _bound[unit] = wanted;
    }

    private uint Name => _name != 0 ? _name : _name = Create();

    private uint Create()
    {
        var name = gl.GenSampler();
        gl.SamplerParameter(name, SamplerParameterI.CompareMode, (int)GLEnum.None);
        gl.SamplerParameter(name, SamplerParameterI.MinFilter, (int)GLEnum.Nearest);
        gl.SamplerParameter(name, SamplerParameterI.MagFilter, (int)GLEnum.Nearest);
        gl.SamplerParameter(name, SamplerParameterI.WrapS, (int)GLEnum.ClampToEdge);
        gl.SamplerParameter(name, SamplerParameterI.WrapT, (int)GLEnum.ClampToEdge);
        return name;
    }
}
