using System.Globalization;
using System.Text;

namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>A parsed shader file: GLSL for all its stages and passes, and the directives that describe it.</summary>
/// <remarks>
/// <code>
/// #include "include/Vertex"                  another file of the library, read once
/// #pragma queue 3000                         the default render queue
/// #pragma keywords _A _B                     material or global keywords; defined as macros while they are on
/// #pragma property color _Tint 1 1 1 1       float, vector, color or texture; declares the uniform as well
/// #pragma pass Forward blend=over            blend=off|over|add cull=back|front|off depth=write|test|off offset=N
/// #pragma when _A cull=off                   changes the pass above while a keyword is on
/// #pragma kernel Blur                        an entry point of a compute shader
/// </code>
/// The text is compiled with VERTEX, FRAGMENT or COMPUTE defined, and with PASS_name or KERNEL_name. Any other uniform or
/// buffer block is filled by name from <see cref="ShaderGlobals"/>.
/// </remarks>
internal sealed class ShaderSource
{
    private readonly StringBuilder _code = new();
    private readonly HashSet<string> _included = [];
    private (uint Version, uint Mask) _global;

    public ShaderSource(string name, string text)
    {
        Name = name;
        Read(text);
    }

    public string Name { get; }

    public int Queue { get; private set; } = RenderQueue.Opaque;

    public List<string> Keywords { get; } = [];

    public List<ShaderProperty> Properties { get; } = [];

    public List<ShaderPass> Passes { get; } = [];

    public List<string> Kernels { get; } = [];

    public uint GlobalKeywordMask
    {
        get
        {
            if (_global.Version != ShaderGlobals.KeywordsVersion)
                _global = (ShaderGlobals.KeywordsVersion, MaskOf(ShaderGlobals.Keywords));
            return _global.Mask;
        }
    }

    public static float ParseNumber(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    public string CodeWith(IEnumerable<string> macros) =>
        $"#version 430 core\n{string.Concat(macros.Select(macro => $"#define {macro}\n"))}{_code}";

    /// <summary>One bit for each keyword of this shader that is among the given ones.</summary>
    public uint MaskOf(HashSet<string> enabled)
    {
        var mask = 0u;
        for (var i = 0; i < Keywords.Count; i++)
            mask |= enabled.Contains(Keywords[i]) ? 1u << i : 0;
        return mask;
    }

    public string[] KeywordsIn(uint mask) => [.. Keywords.Where((_, i) => (mask & (1u << i)) != 0)];

    private void Read(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            switch (line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                case ["#include", var quoted]:
                    Include(quoted.Trim('"'));
                    break;
                case ["#pragma", .. var directive]:
                    Obey(directive);
                    break;
                default:
                    _code.AppendLine(line);
                    break;
            }
        }
    }

    private void Include(string name)
    {
        if (_included.Add(name))
            Read(ShaderLibrary.ReadText(name) ?? throw ShaderLibrary.Missing(name));
    }

    private void Obey(string[] directive)
    {
        switch (directive)
        {
            case ["queue", var queue]:
                Queue = (int)ParseNumber(queue);
                break;
            case ["keywords", .. var keywords]:
                Keywords.AddRange(keywords);
                break;
            case ["property", var kind, var name, .. var numbers]:
                Declare(name, Enum.Parse<PropertyKind>(kind, ignoreCase: true), numbers);
                break;
            case ["pass", var name, .. var settings]:
                Passes.Add(new ShaderPass(name, settings));
                break;
            case ["when", var keyword, .. var settings]:
                Passes[^1].Exceptions.Add((keyword, settings));
                break;
            case ["kernel", var name]:
                Kernels.Add(name);
                break;
            default:
                throw new InvalidDataException($"Shader {Name} has an unknown directive: {string.Join(' ', directive)}");
        }
    }

    private void Declare(string name, PropertyKind kind, string[] numbers)
    {
        var value = Vector4.Zero;
        for (var i = 0; i < numbers.Length; i++)
            value[i] = ParseNumber(numbers[i]);
        Properties.Add(new ShaderProperty(name, kind, value));

        var type = kind switch
        {
            PropertyKind.Float => "float",
            PropertyKind.Texture => "sampler2D",
            _ => "vec4",
        };
        _code.Append("uniform ").Append(type).Append(' ').Append(name).AppendLine(";");
    }
}
