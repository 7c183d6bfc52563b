/*
 * Wraps a linked program and feeds it its values. The constructor asks OpenGL which uniforms and
 * storage blocks are active and makes an input for each, except the object matrix, which is set on
 * its own. Use must come before Bind and SetObjectToWorld, since plain uniform calls reach
 * whichever program is current.
 */
using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Materials;
using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>A linked program, with the inputs that it turned out to use.</summary>
internal sealed class GpuProgram
{
    private const string ObjectToWorld = "_ObjectToWorld";
    private const uint LongestName = 256;

    private readonly GL _gl;
    private readonly uint _name;
    private readonly int _objectToWorld;
    private readonly ProgramInput[] _inputs;

    public GpuProgram(GraphicsDevice device, uint name)
    {
        (_gl, _name) = (device.Gl, name);
        _objectToWorld = _gl.GetUniformLocation(name, ObjectToWorld);
        _inputs = [.. FindUniforms(device), .. FindBuffers(device)];
    }

    public void Use() => _gl.UseProgram(_name);

    /// <summary>Fills every input from the given values or, failing that, from the global ones.</summary>
    public void Bind(IShaderValues values)
    {
        foreach (var input in _inputs)
            input.Set(values.TryGet(input.Id, out var value) ? value : ShaderGlobals.Get(input.Id));
    }

    /// <summary>
    /// A program without this matrix has the location -1, which OpenGL ignores.
    /// </summary>
    public void SetObjectToWorld(in Matrix4x4 matrix) =>
        _gl.UniformMatrix4(_objectToWorld, false, MemoryMarshal.Cast<Matrix4x4, float>(new ReadOnlySpan<Matrix4x4>(in matrix)));

    private IEnumerable<ProgramInput> FindUniforms(GraphicsDevice device)
    {
        // Textures and images are counted apart, as OpenGL keeps separate units for them: two
        // textures and an image get texture units 0 and 1 and image unit 0.
        var (textures, images) = (0, 0);
        for (var i = 0u; i < _gl.GetProgram(_name, ProgramPropertyARB.ActiveUniforms); i++)
        {
            // OpenGL lists an array under its first element, such as _Points[0]; the bare name has
            // the same location.
            var name = _gl.GetActiveUniform(_name, i, out _, out var type).Replace("[0]", "");
            var location = _gl.GetUniformLocation(_name, name);
            if (type is UniformType.Sampler2D or UniformType.SamplerCube or UniformType.Sampler2DShadow)
                yield return new TextureInput(device, name, AssignUnit(location, textures++), type == UniformType.Sampler2D);
            else if ((GLEnum)type == GLEnum.Image2D)
                yield return new ImageInput(device, name, AssignUnit(location, images++));
            else if (name != ObjectToWorld)
                yield return new NumberInput(_gl, name, location, type);
        }
    }

    private IEnumerable<ProgramInput> FindBuffers(GraphicsDevice device)
    {
        const ProgramInterface Blocks = ProgramInterface.ShaderStorageBlock;
        _gl.GetProgramInterface(_name, Blocks, ProgramInterfacePName.ActiveResources, out int count);
        for (var i = 0u; i < count; i++)
        {
            _gl.GetProgramResourceName(_name, Blocks, i, LongestName, out var length, out string name);
            // The block's index doubles as the binding point that its BufferInput fills.
            _gl.ShaderStorageBlockBinding(_name, i, i);
            yield return new BufferInput(device, name[..(int)length], i);
        }
    }

    private int AssignUnit(int location, int unit)
    {
        // ProgramUniform1 is told its program, so this works in the constructor, before Use.
        _gl.ProgramUniform1(_name, location, unit);
        return unit;
    }
}
