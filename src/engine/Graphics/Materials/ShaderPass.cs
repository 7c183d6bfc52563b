namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>One way in which a shader can draw, or one kernel of a compute shader.</summary>
internal sealed class ShaderPass(string name, string[] settings)
{
    private readonly PassState _state = settings.Aggregate(default(PassState), (state, setting) => state.With(setting));

    public string Name => name;

    /// <summary>Settings that replace the pass's own while a keyword is on.</summary>
    public List<(string Keyword, string[] Settings)> Exceptions { get; } = [];

    public PassState StateWith(IReadOnlyCollection<string> keywords) => Exceptions
        .Where(exception => keywords.Contains(exception.Keyword))
        .SelectMany(exception => exception.Settings)
        .Aggregate(_state, (state, setting) => state.With(setting));
}
