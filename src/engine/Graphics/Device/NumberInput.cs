/*
 * Sends a uniform's value to the program in use, unless it equals the last one sent. Set views
 * each value as a run of Vector4 and compares it with _sent; Send then unpacks as many floats as
 * the uniform's type takes. The owning program must be current, since the calls name only a
 * location.
 */
using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Materials;
using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>A uniform that holds a number, a vector, a matrix or an array of vectors, and is only sent when it changes.</summary>
internal sealed class NumberInput(GL gl, string name, int location, UniformType type) : ProgramInput(name)
{
    private static readonly Vector4[] _identity = [Vector4.UnitX, Vector4.UnitY, Vector4.UnitZ, Vector4.UnitW];

    private Vector4[] _sent = [];

    public override void Set(in ShaderValue value)
    {
        var numbers = value.Numbers;
        // A matrix that was given no array becomes the identity, rather than being read from a
        // single vector.
        var vectors = value.Resource is Vector4[] array ? array
            : type == UniformType.FloatMat4 ? _identity
            : new ReadOnlySpan<Vector4>(in numbers);
        // Comparing bytes lets NaN equal itself. _sent is a copy, so a caller's change within the
        // same array is noticed.
        if (MemoryMarshal.AsBytes(vectors).SequenceEqual(MemoryMarshal.AsBytes<Vector4>(_sent)))
            return;

        Array.Resize(ref _sent, vectors.Length);
        vectors.CopyTo(_sent);
        Send(MemoryMarshal.Cast<Vector4, float>(vectors));
    }

    private void Send(ReadOnlySpan<float> numbers)
    {
        switch (type)
        {
            case UniformType.Int:
                // The cast drops the fraction: 2.9 becomes 2.
                gl.Uniform1(location, (int)numbers[0]);
                break;
            case UniformType.Float:
                gl.Uniform1(location, numbers[0]);
                break;
            case UniformType.FloatVec2:
                gl.Uniform2(location, numbers[0], numbers[1]);
                break;
            case UniformType.FloatVec3:
                gl.Uniform3(location, numbers[0], numbers[1], numbers[2]);
                break;
            case UniformType.FloatVec4:
                // The span's length sets the count: 12 floats fill three elements of an array.
                gl.Uniform4(location, numbers);
                break;
            case UniformType.FloatMat4:
                gl.UniformMatrix4(location, false, numbers);
                break;
            default:
                throw new NotSupportedException($"A shader has a uniform of the type {type}.");
        }
    }
}
