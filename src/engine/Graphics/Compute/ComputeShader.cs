using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Textures;
using MemoryBarrierMask = Silk.NET.OpenGL.MemoryBarrierMask;

namespace Ostrevin.Engine.Graphics.Compute;

/// <summary>The kernels of one shader file, with the numbers that they share and the textures and buffers of each.</summary>
public sealed class ComputeShader
{
    private readonly ShaderSource _source;
    private readonly KernelValues[] _kernels;

    internal ComputeShader(ShaderSource source)
    {
        _source = source;
        _kernels = [.. source.Kernels.Select(_ => new KernelValues())];
    }

    public string Name => _source.Name;

    /// <summary>The kernels of a shader file with nothing bound yet, or none when there is no such file.</summary>
    public static ComputeShader? Find(string name) =>
        ShaderLibrary.Find(name) is { Kernels.Count: > 0 } source ? new(source) : null;

    /// <summary>A compute shader that the program cannot do without.</summary>
    public static ComputeShader Require(string name) => Find(name) ?? throw ShaderLibrary.Missing(name);

    public int FindKernel(string name) => _source.Kernels.IndexOf(name) is >= 0 and var kernel
        ? kernel
        : throw new ArgumentException($"The shader {Name} has no kernel {name}.", nameof(name));

    public void SetInt(PropertyKey key, int value) => SetFloat(key, value);

    public void SetFloat(PropertyKey key, float value)
    {
        foreach (var kernel in _kernels)
            kernel[key.Id] = new ShaderValue(value);
    }

    /// <summary>Binds a texture to a sampler, or a render texture to an image.</summary>
    public void SetTexture(int kernel, PropertyKey key, Texture texture) => _kernels[kernel][key.Id] = new(default, texture);

    public void SetBuffer(int kernel, PropertyKey key, GpuBuffer buffer) => _kernels[kernel][key.Id] = new(default, buffer);

    /// <summary>Runs a kernel over a grid of thread groups; whatever comes afterwards sees its results.</summary>
    public void Dispatch(int kernel, int groupsX, int groupsY = 1, int groupsZ = 1)
    {
        var device = GraphicsDevice.Require();
        var program = device.Programs.ForKernel(_source, kernel);
        device.Rasterizer.Forget();
        program.Use();
        program.Bind(_kernels[kernel]);
        device.Gl.DispatchCompute((uint)groupsX, (uint)groupsY, (uint)groupsZ);
        device.Gl.MemoryBarrier(MemoryBarrierMask.AllBarrierBits);
    }

    private sealed class KernelValues : Dictionary<int, ShaderValue>, IShaderValues
    {
        public bool TryGet(int id, out ShaderValue value) => TryGetValue(id, out value);
    }
}
