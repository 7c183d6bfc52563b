/*
 * Keeps a mesh's channels and indices in OpenGL buffers and draws its sub-meshes from them. Update
 * sends the mesh again when its version differs from the one last sent. Draw relies on the
 * offsets, counts and index type that Update leaves behind, so Update must come first. The vertex
 * array remembers the buffers and their layout, which is why both bind it before anything else.
 */
using System.Buffers;
using Ostrevin.Engine.Graphics.Meshes;
using Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Device;

/// <summary>A mesh on the GPU: one buffer for each of its channels and one for the indices of all its sub-meshes.</summary>
internal sealed unsafe class GpuMesh(GraphicsDevice device, Mesh owner) : GpuCopy(device, owner)
{
    /// <summary>
    /// Initialisers run before the base constructor, when Gl has no device yet, hence the device
    /// parameter.
    /// </summary>
    private readonly uint _vertexArray = device.Gl.GenVertexArray();
    private readonly uint _indexBuffer = device.Gl.GenBuffer();
    private readonly uint[] _channelBuffers = new uint[(int)Channel.Color + 1];
    private readonly List<(int ByteOffset, uint Count)> _subMeshes = [];
    private DrawElementsType _indexType;
    private uint? _version;

    /// <summary>The attribute locations that the shaders' vertex include declares.</summary>
    private enum Channel : uint
    {
        Position,
        Normal,
        Tangent,
        Uv,
        Uv2,
        Color,
    }

    /// <summary>
    /// A disabled attribute reads its default from the context, not from a vertex array, so one
    /// call per context is enough. Position and both Uv channels keep OpenGL's own 0, 0, 0, 1.
    /// </summary>
    public static void SetDefaultsOfAbsentChannels(GL gl)
    {
        gl.VertexAttrib4((uint)Channel.Normal, 0f, 1f, 0f, 0f);
        gl.VertexAttrib4((uint)Channel.Tangent, 1f, 0f, 0f, 1f);
        gl.VertexAttrib4((uint)Channel.Color, 1f, 1f, 1f, 1f);
    }

    public GpuMesh Update(Mesh mesh)
    {
        if (_version == mesh.Version)
            return this;

        _version = mesh.Version;
        Gl.BindVertexArray(_vertexArray);
        Send<Vector3>(Channel.Position, mesh.Vertices);
        Send<Vector3>(Channel.Normal, mesh.Normals);
        Send<Vector4>(Channel.Tangent, mesh.Tangents);
        Send<Vector2>(Channel.Uv, mesh.Uv);
        Send<Vector2>(Channel.Uv2, mesh.Uv2);
        Send<Color>(Channel.Color, mesh.Colors);
        SendIndices(mesh);
        return this;
    }

    public void Draw(int subMesh)
    {
        var (byteOffset, count) = _subMeshes[subMesh];
        Gl.BindVertexArray(_vertexArray);
        Gl.DrawElements(PrimitiveType.Triangles, count, _indexType, (void*)byteOffset);
    }

    protected override void Delete()
    {
        Gl.DeleteVertexArray(_vertexArray);
        Gl.DeleteBuffer(_indexBuffer);
        Gl.DeleteBuffers(_channelBuffers);
    }

    private void Send<T>(Channel channel, ReadOnlySpan<T> values) where T : unmanaged
    {
        if (values.IsEmpty)
        {
            // The buffer stays for when the channel fills again; meanwhile shaders read the
            // default.
            Gl.DisableVertexAttribArray((uint)channel);
            return;
        }

        ref var buffer = ref _channelBuffers[(int)channel];
        buffer = buffer == 0 ? Gl.GenBuffer() : buffer;
        Gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        Gl.BufferData(BufferTargetARB.ArrayBuffer, values, BufferUsageARB.StaticDraw);
        // This call records the buffer bound above, so it must follow the binding. A Vector3 has
        // 12 / 4 = 3 components.
        Gl.VertexAttribPointer((uint)channel, sizeof(T) / sizeof(float), VertexAttribPointerType.Float, false, 0, null);
        Gl.EnableVertexAttribArray((uint)channel);
    }

    private void SendIndices(Mesh mesh)
    {
        var isShort = mesh.IndexFormat == IndexFormat.UInt16;
        var size = isShort ? sizeof(ushort) : sizeof(uint);
        _indexType = isShort ? DrawElementsType.UnsignedShort : DrawElementsType.UnsignedInt;
        // Sub-meshes of 6 and 3 short indices give (0, 6) and (12, 3), as the second starts 6 * 2
        // bytes in. That holds only if Triangles keeps the sub-meshes end to end, in order.
        _subMeshes.Clear();
        for (int i = 0, first = 0; i < mesh.SubMeshCount; first += mesh.GetTriangles(i++).Length)
            _subMeshes.Add((first * size, (uint)mesh.GetTriangles(i).Length));

        Gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
        if (isShort)
            SendShortIndices(mesh.Triangles);
        else
            Gl.BufferData<int>(BufferTargetARB.ElementArrayBuffer, mesh.Triangles, BufferUsageARB.StaticDraw);
    }

    private void SendShortIndices(int[] indices)
    {
        var narrowed = ArrayPool<ushort>.Shared.Rent(indices.Length);
        for (var i = 0; i < indices.Length; i++)
            narrowed[i] = (ushort)indices[i];

        // A rented array can be longer than asked for, so only the filled part is sent. OpenGL
        // copies it before returning, so the array can go back at once.
        Gl.BufferData<ushort>(BufferTargetARB.ElementArrayBuffer, narrowed.AsSpan(0, indices.Length), BufferUsageARB.StaticDraw);
        ArrayPool<ushort>.Shared.Return(narrowed);
    }
}
