/*
 * Turns shader source into linked programs and keeps each for as long as the cache lives. ForPass
 * and ForKernel look up a variant and, if it is missing, build the source with macros that select
 * the stage, the pass or kernel, and the keywords. A failed build throws before anything is
 * stored, so the next request tries again.
 */
using Ostrevin.Engine.Graphics.Materials;
using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>Compiles each combination of shader, pass and keywords the first time that it is needed.</summary>
internal sealed class ProgramCache(GraphicsDevice device)
{
    private readonly GL _gl = device.Gl;
    private readonly Dictionary<(ShaderSource Source, int Pass, uint Keywords), (GpuProgram, PassState)> _passes = [];
    private readonly Dictionary<(ShaderSource Source, int Kernel), GpuProgram> _kernels = [];

    public (GpuProgram Program, PassState State) ForPass(Material material, int pass)
    {
        var source = material.Shader.Source;
        // A keyword counts if the material or the global state has it on: masks 01 and 10 give the
        // variant 11.
        var mask = material.KeywordMask | source.GlobalKeywordMask;
        if (!_passes.TryGetValue((source, pass, mask), out var variant))
            _passes[(source, pass, mask)] = variant = CompilePass(source, source.Passes[pass], source.KeywordsIn(mask));
        return variant;
    }

    public GpuProgram ForKernel(ShaderSource source, int kernel)
    {
        if (!_kernels.TryGetValue((source, kernel), out var program))
        {
            var code = source.CodeWith(["COMPUTE", $"KERNEL_{source.Kernels[kernel]}"]);
            _kernels[(source, kernel)] = program = Link(source.Name, (ShaderType.ComputeShader, code));
        }

        return program;
    }

    private (GpuProgram, PassState) CompilePass(ShaderSource source, ShaderPass pass, string[] keywords)
    {
        // Both stages get the same pass and keywords, so that what one hands over matches what the
        // other expects.
        string[] macros = [$"PASS_{pass.Name}", .. keywords];
        var program = Link(
            source.Name,
            (ShaderType.VertexShader, source.CodeWith(["VERTEX", .. macros])),
            (ShaderType.FragmentShader, source.CodeWith(["FRAGMENT", .. macros])));
        return (program, pass.StateWith(keywords));
    }

    private GpuProgram Link(string name, params (ShaderType Type, string Code)[] stages)
    {
        var program = _gl.CreateProgram();
        var messages = "";
        foreach (var (type, code) in stages)
        {
            var shader = _gl.CreateShader(type);
            _gl.ShaderSource(shader, code);
            _gl.CompileShader(shader);
            // A stage that fails to compile makes the link fail too, so only the link is checked,
            // and the logs are gathered for its message.
            messages += _gl.GetShaderInfoLog(shader);
            _gl.AttachShader(program, shader);
            // An attached shader is only marked for deletion here and lives on until its program
            // goes.
            _gl.DeleteShader(shader);
        }

        _gl.LinkProgram(program);
        if (_gl.GetProgram(program, ProgramPropertyARB.LinkStatus) != 0)
            return new GpuProgram(device, program);

        messages += _gl.GetProgramInfoLog(program);
        _gl.DeleteProgram(program);
        throw new InvalidDataException($"The shader {name} does not compile: {messages}");
    }
}
