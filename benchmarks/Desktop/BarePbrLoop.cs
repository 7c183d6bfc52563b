/*
 * Draws the meshes of a scene with one fixed shader and as little work per frame as a simple
 * forward renderer needs, to give a time to compare with. The constructor does the costly part
 * once: it links the program, uploads meshes and textures, sorts the submeshes into opaque and
 * transparent parts, and creates two offscreen framebuffers. Draw then sets the state, draws both
 * lists and copies the result from one framebuffer to the other. An OpenGL context must be current
 * throughout, and the handles kept here belong to it.
 */
using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Windowing;
using Silk.NET.OpenGL;
using Texture = Ostrevin.Engine.Graphics.Textures.Texture;

namespace Ostrevin.Benchmarks.Desktop;

/// <summary>
/// What a plain OpenGL program spends on the same picture: every mesh of the scene with a plain physically based shader, lit by
/// its nearest lamp and a constant ambient light, drawn into a target of the window's size with one sample and copied into
/// another, as a window would be.
/// </summary>
internal sealed unsafe class BarePbrLoop : IDisposable
{
    /// <summary>
    /// The attribute locations 0, 1, 3 and 5 must match the Channel calls in Upload. Taking mat3 of
    /// the object matrix leaves out its translation; the fragment shader restores the normal to
    /// unit length.
    /// </summary>
    private const string VertexSource = """
        #version 430 core
        layout(location = 0) in vec3 Position;
        layout(location = 1) in vec3 Normal;
        layout(location = 3) in vec2 Uv;
        layout(location = 5) in vec4 Color;
        uniform mat4 uObjectToWorld;
        uniform mat4 uViewProjection;
        out vec3 vPosition;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vPosition = (uObjectToWorld * vec4(Position, 1.0)).xyz;
            vNormal = mat3(uObjectToWorld) * Normal;
            vUv = Uv;
            vColor = Color;
            gl_Position = uViewProjection * vec4(vPosition, 1.0);
        }
        """;

    /// <summary>
    /// Adds a GGX specular term, with Schlick's Fresnel approximation, to a diffuse term for one
    /// lamp. The lamp falls off with the squared distance and fades to zero at its range: halfway
    /// there, fade is 0.75 and its square 0.5625. The small lower limits keep the divisions away
    /// from zero. Occlusion darkens only the ambient part, and the last line squeezes the light
    /// below one, so that 1 becomes 0.5.
    /// </summary>
    private const string FragmentSource = """
        #version 430 core
        in vec3 vPosition;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        uniform vec4 uBaseColor;
        uniform float uRoughness;
        uniform float uMetallic;
        uniform vec3 uEye;
        uniform vec3 uLampPosition;
        uniform vec3 uLampColor;
        uniform float uLampRange;
        uniform vec3 uAmbient;
        layout(binding = 0) uniform sampler2D uBaseMap;
        layout(binding = 1) uniform sampler2D uOcclusionMap;
        out vec4 Result;
        const float Pi = 3.14159265;
        void main()
        {
            vec4 base = vColor * uBaseColor * texture(uBaseMap, vUv);
            vec3 n = normalize(vNormal);
            vec3 v = normalize(uEye - vPosition);
            vec3 toLamp = uLampPosition - vPosition;
            float distanceSquared = max(dot(toLamp, toLamp), 1e-4);
            vec3 l = toLamp * inversesqrt(distanceSquared);
            vec3 h = normalize(l + v);
            float fade = clamp(1.0 - distanceSquared / (uLampRange * uLampRange), 0.0, 1.0);
            float nl = max(dot(n, l), 0.0), nv = max(dot(n, v), 1e-4), nh = max(dot(n, h), 0.0);
            float a = uRoughness * uRoughness, a2 = a * a;
            float d = a2 / (Pi * pow(nh * nh * (a2 - 1.0) + 1.0, 2.0));
            float k = a / 2.0;
            float g = nl / (nl * (1.0 - k) + k) * nv / (nv * (1.0 - k) + k);
            vec3 f0 = mix(vec3(0.04), base.rgb, uMetallic);
            vec3 f = f0 + (1.0 - f0) * pow(1.0 - max(dot(h, v), 0.0), 5.0);
            vec3 diffuse = base.rgb * (1.0 - uMetallic) / Pi;
            vec3 lamp = uLampColor * fade * fade / distanceSquared * nl;
            float occlusion = texture(uOcclusionMap, vUv).r;
            vec3 light = (diffuse * (1.0 - f) + d * g * f / max(4.0 * nl * nv, 1e-4)) * lamp
                + uAmbient * base.rgb * occlusion;
            Result = vec4(light / (1.0 + light), base.a);
        }
        """;

    /// <summary>
    /// This initializer runs before the constructor's body, so the context must already be current
    /// when the object is created.
    /// </summary>
    private readonly GL _gl = GL.GetApi(GLContext.Require().GetProcAddress);
    private readonly uint _program;
    private readonly List<Part> _opaque = [];
    private readonly List<Part> _transparent = [];
    /// <summary>
    /// Lets materials that share a texture share one upload.
    /// </summary>
    private readonly Dictionary<Texture, uint> _textures = [];
    /// <summary>
    /// Stands in for a missing map: the shader multiplies by the sample, and multiplying by one
    /// changes nothing.
    /// </summary>
    private readonly uint _white;
    private readonly Light? _lamp;
    private readonly Vector3 _ambient;
    /// <summary>
    /// Fixed at construction together with the framebuffers; a later change of the window's size
    /// does not reach them.
    /// </summary>
    private readonly int _width;
    private readonly int _height;
    private readonly uint _drawing;
    private readonly uint _window;
    private readonly Dictionary<string, int> _locations = [];

    /// <param name="renderers">The meshes to draw, each with its materials, as they stand now.</param>
    public BarePbrLoop(IEnumerable<MeshRenderer> renderers, Light? lamp, Vector3 ambient)
    {
        (_lamp, _ambient, _width, _height) = (lamp, ambient, Screen.Width, Screen.Height);
        _program = Link();
        // Must come before the renderers are added, because TextureOf hands out this handle.
        _white = UploadWhite();
        foreach (var renderer in renderers)
            Add(renderer);

        _drawing = _gl.GenFramebuffer();
        _gl.BindFramebuffer(GLEnum.Framebuffer, _drawing);
        // Attach works on the framebuffer bound at the time and reads the size fields, so both
        // must be set before it.
        Attach(GLEnum.ColorAttachment0, GLEnum.Srgb8Alpha8);
        Attach(GLEnum.DepthAttachment, GLEnum.DepthComponent32f);
        _window = _gl.GenFramebuffer();
        _gl.BindFramebuffer(GLEnum.Framebuffer, _window);
        // This target needs no depth, since it only receives the finished colours.
        Attach(GLEnum.ColorAttachment0, GLEnum.Rgba8);
        _gl.BindFramebuffer(GLEnum.Framebuffer, 0);
    }

    /// <summary>
    /// Equals the number of draw calls per picture: a mesh drawn with three materials counts as
    /// three.
    /// </summary>
    public int Parts => _opaque.Count + _transparent.Count;

    /// <summary>Draws the picture that <paramref name="camera"/> sees, and waits until it is done.</summary>
    public void Draw(Camera camera)
    {
        // The context is shared with the application's renderer, so the state that the picture
        // depends on is set again here instead of being taken as it was left.
        _gl.BindFramebuffer(GLEnum.Framebuffer, _drawing);
        _gl.Viewport(0, 0, (uint)_width, (uint)_height);
        // A scissor rectangle left on would limit the clear as well as the drawing.
        _gl.Disable(EnableCap.ScissorTest);
        // The shader writes linear light; with this on, the sRGB target encodes it on writing and
        // blends in linear space.
        _gl.Enable(EnableCap.FramebufferSrgb);
        _gl.Enable(EnableCap.DepthTest);
        _gl.DepthFunc(DepthFunction.Lequal);
        // Clearing depth obeys this mask, so it must be on before the clear.
        _gl.DepthMask(true);
        _gl.Enable(EnableCap.CullFace);
        _gl.CullFace(TriangleFace.Back);
        // Triangles that appear clockwise on screen count as front faces; the others are culled.
        _gl.FrontFace(FrontFaceDirection.CW);
        _gl.Disable(EnableCap.Blend);
        _gl.ClearColor(0.55f, 0.7f, 0.9f, 1);
        _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);

        _gl.UseProgram(_program);
        var eye = camera.Transform.Position;
        // The view is applied first, then the projection. Sent without transposing, each row in
        // memory becomes a GLSL column, which suits the shader's order of matrix times vector.
        var viewProjection = camera.View * camera.Projection;
        _gl.UniformMatrix4(Location("uViewProjection"), 1, false, (float*)&viewProjection);
        _gl.Uniform3(Location("uEye"), eye.X, eye.Y, eye.Z);
        // Without a lamp the colour is zero, and the range of 1 keeps the shader from dividing by
        // zero. With one, the colour is made linear before the intensity scales it.
        var (lampAt, lampColor, range) = _lamp is { } lamp
            ? (lamp.Transform.Position, lamp.Color.ToLinear().ToVector3() * lamp.Intensity, lamp.Range)
            : (eye, Vector3.Zero, 1f);
        _gl.Uniform3(Location("uLampPosition"), lampAt.X, lampAt.Y, lampAt.Z);
        _gl.Uniform3(Location("uLampColor"), lampColor.X, lampColor.Y, lampColor.Z);
        _gl.Uniform1(Location("uLampRange"), range);
        _gl.Uniform3(Location("uAmbient"), _ambient.X, _ambient.Y, _ambient.Z);

        DrawAll(_opaque);
        // Transparent parts come after the opaque ones, so that they blend over them and are still
        // hidden behind them. They write no depth, so one transparent part cannot hide another
        // drawn later. They are drawn in the order in which they were added.
        _gl.Enable(EnableCap.Blend);
        _gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
        _gl.DepthMask(false);
        DrawAll(_transparent);
        _gl.DepthMask(true);
        _gl.Disable(EnableCap.Blend);
        _gl.BindVertexArray(0);

        _gl.BindFramebuffer(GLEnum.ReadFramebuffer, _drawing);
        _gl.BindFramebuffer(GLEnum.DrawFramebuffer, _window);
        // With the conversion off, the blit copies the encoded sRGB bytes unchanged into the plain
        // target.
        _gl.Disable(EnableCap.FramebufferSrgb);
        _gl.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ClearBufferMask.ColorBufferBit, GLEnum.Nearest);
        _gl.BindFramebuffer(GLEnum.Framebuffer, 0);
        // OpenGL calls may return before the card has done the work; without this wait a caller
        // would time little more than the submission.
        _gl.Finish();
    }

    public void Dispose() => _gl.Dispose();

    private void DrawAll(List<Part> parts)
    {
        var (baseColor, roughness, metallic, objectToWorld) =
            (Location("uBaseColor"), Location("uRoughness"), Location("uMetallic"), Location("uObjectToWorld"));
        foreach (var part in parts)
        {
            // The pose is read anew for each draw, so moved objects are followed, while colours,
            // numbers and textures stay as they were at construction.
            var pose = part.Renderer.Transform.LocalToWorld;
            _gl.UniformMatrix4(objectToWorld, 1, false, (float*)&pose);
            _gl.Uniform4(baseColor, part.Color);
            _gl.Uniform1(roughness, part.Roughness);
            _gl.Uniform1(metallic, part.Metallic);
            _gl.BindTextureUnit(0, part.BaseMap);
            _gl.BindTextureUnit(1, part.OcclusionMap);
            _gl.BindVertexArray(part.VertexArray);
            // The offset counts bytes into the index buffer that the bound vertex array remembers;
            // the count is in indices.
            _gl.DrawElements(PrimitiveType.Triangles, part.Count, DrawElementsType.UnsignedInt, (void*)part.Offset);
        }
    }

    private void Add(MeshRenderer renderer)
    {
        // A renderer with no mesh, or with an empty one, adds no part.
        if (renderer.Mesh is not { VertexCount: > 0 } mesh)
            return;

        var vertexArray = Upload(mesh, out var starts);
        // Submeshes and materials are paired by index, and whatever is left over on either side is
        // not drawn: three submeshes with two materials give two parts.
        for (var i = 0; i < Math.Min(mesh.SubMeshCount, renderer.SharedMaterials.Length); i++)
        {
            var material = renderer.SharedMaterials[i];
            // Starts are counted in indices and the draw call needs bytes, so a start of 300
            // becomes 1200. The material's queue then decides the list: anything past LastOpaque
            // is drawn blended.
            var part = new Part(
                renderer, vertexArray, starts[i] * sizeof(uint), (uint)mesh.GetTriangles(i).Length,
                material.Color.ToLinear().ToVector4(), Number(material, "_Roughness", 0.6f), Number(material, "_Metallic", 0),
                TextureOf(material, "_BaseMap"), TextureOf(material, "_OcclusionMap"));
            (material.Queue > RenderQueue.LastOpaque ? _transparent : _opaque).Add(part);
        }
    }

    private static float Number(Material material, string name, float otherwise) =>
        material.HasProperty(name) ? material.GetFloat(name) : otherwise;

    private uint Upload(Mesh mesh, out int[] starts)
    {
        // One vertex array serves the whole mesh, with a buffer for each channel present and one
        // index buffer for all submeshes.
        var vertexArray = _gl.GenVertexArray();
        _gl.BindVertexArray(vertexArray);
        Channel(0, mesh.Vertices, 3);
        // A channel whose length differs from the vertex count is treated as missing, since the
        // draw would otherwise read past its end or mismatch vertices. The default normal points
        // up.
        Channel(1, mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : null, 3, new Vector4(0, 1, 0, 0));
        Channel(3, mesh.Uv.Length == mesh.VertexCount ? mesh.Uv : null, 2, Vector4.UnitW);
        Channel(5, mesh.Colors.Length == mesh.VertexCount ? mesh.Colors : null, 4, Vector4.One);

        var indices = new List<uint>();
        starts = new int[mesh.SubMeshCount];
        for (var i = 0; i < mesh.SubMeshCount; i++)
        {
            // Taken before the indices are appended: submeshes of 6 and 9 indices start at 0 and
            // 6.
            starts[i] = indices.Count;
            indices.AddRange(mesh.GetTriangles(i).Select(index => (uint)index));
        }

        var buffer = _gl.GenBuffer();
        // The vertex array records this binding, so it must be bound here, and must be released
        // before another index buffer is bound.
        _gl.BindBuffer(GLEnum.ElementArrayBuffer, buffer);
        _gl.BufferData<uint>(GLEnum.ElementArrayBuffer, CollectionsMarshal.AsSpan(indices), GLEnum.StaticDraw);
        _gl.BindVertexArray(0);
        return vertexArray;
    }

    /// <param name="otherwise">What the shader reads where a mesh lacks the channel; the renderer's own draws expect the same.</param>
    private void Channel<T>(uint location, T[]? values, int size, Vector4 otherwise = default) where T : unmanaged
    {
        // A disabled attribute reads one constant for all vertices. That constant belongs to the
        // context and not to the vertex array, so the default for a location has to be the same
        // for each mesh.
        if (values is null)
        {
            _gl.DisableVertexAttribArray(location);
            _gl.VertexAttrib4(location, otherwise.X, otherwise.Y, otherwise.Z, otherwise.W);
            return;
        }

        var buffer = _gl.GenBuffer();
        _gl.BindBuffer(GLEnum.ArrayBuffer, buffer);
        _gl.BufferData<T>(GLEnum.ArrayBuffer, values, GLEnum.StaticDraw);
        _gl.EnableVertexAttribArray(location);
        // Ties the buffer bound just above to the location. A stride of 0 means tightly packed, so
        // size must equal the number of floats in T.
        _gl.VertexAttribPointer(location, size, VertexAttribPointerType.Float, false, 0, null);
    }

    private uint TextureOf(Material material, string name)
    {
        // Only RGBA32 textures can be uploaded by the code below, so a missing property, an unset
        // texture or another format falls back to white.
        if (!material.HasProperty(name) || material.GetTexture(name) is not Texture2D { Format: TextureFormat.Rgba32 } texture)
            return _white;

        if (!_textures.TryGetValue(texture, out var handle))
            _textures[texture] = handle = Upload(texture.Data, texture.Width, texture.Height, texture.IsSrgb);
        return handle;
    }

    /// <summary>
    /// White is 1.0 with or without sRGB decoding, so the flag makes no difference to the sample.
    /// </summary>
    private uint UploadWhite() => Upload([255, 255, 255, 255], 1, 1, srgb: false);

    private uint Upload(ReadOnlySpan<byte> pixels, int width, int height, bool srgb)
    {
        var texture = _gl.GenTexture();
        _gl.BindTexture(TextureTarget.Texture2D, texture);
        // The rows have no padding. Under an alignment of 8 left by other code, a row of three
        // pixels, 12 bytes, would be read as 16.
        _gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        // An sRGB format makes sampling return linear values, which the lighting needs; data such
        // as occlusion is read as stored.
        _gl.TexImage2D<byte>(TextureTarget.Texture2D, 0, srgb ? InternalFormat.Srgb8Alpha8 : InternalFormat.Rgba8,
            (uint)width, (uint)height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
        // Must follow the upload of level 0. The minifying filter reads the smaller levels, and
        // without them the texture would be incomplete.
        _gl.GenerateMipmap(TextureTarget.Texture2D);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.LinearMipmapLinear);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.Repeat);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.Repeat);
        return texture;
    }

    private uint Link()
    {
        var program = _gl.CreateProgram();
        foreach (var (type, source) in new[] { (ShaderType.VertexShader, VertexSource), (ShaderType.FragmentShader, FragmentSource) })
        {
            var shader = _gl.CreateShader(type);
            _gl.ShaderSource(shader, source);
            _gl.CompileShader(shader);
            // A compile error does not throw by itself, so the status is checked and the driver's
            // log becomes the exception's message.
            if (_gl.GetShader(shader, ShaderParameterName.CompileStatus) == 0)
                throw new InvalidOperationException(_gl.GetShaderInfoLog(shader));
            _gl.AttachShader(program, shader);
        }

        _gl.LinkProgram(program);
        return _gl.GetProgram(program, ProgramPropertyARB.LinkStatus) != 0
            ? program
            : throw new InvalidOperationException(_gl.GetProgramInfoLog(program));
    }

    private int Location(string name)
    {
        // Each name is looked up once per program. A uniform that the driver has removed gives -1,
        // which is cached too and which OpenGL ignores when it is set.
        if (!_locations.TryGetValue(name, out var location))
            _locations[name] = location = _gl.GetUniformLocation(_program, name);
        return location;
    }

    private void Attach(GLEnum attachment, GLEnum format)
    {
        // Renderbuffers suffice because the targets are only drawn to and blitted, never sampled
        // in a shader.
        var buffer = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(GLEnum.Renderbuffer, buffer);
        _gl.RenderbufferStorage(GLEnum.Renderbuffer, format, (uint)_width, (uint)_height);
        _gl.FramebufferRenderbuffer(GLEnum.Framebuffer, attachment, GLEnum.Renderbuffer, buffer);
    }

    /// <summary>
    /// One draw call. Offset is in bytes and Count in indices; the renderer is kept only for its
    /// current pose.
    /// </summary>
    private readonly record struct Part(
        MeshRenderer Renderer, uint VertexArray, int Offset, uint Count, Vector4 Color, float Roughness, float Metallic,
        uint BaseMap, uint OcclusionMap);
}
