using System.Reflection;
using Ostrevin.Application.Hosting;
using Ostrevin.Service.Hosting;

namespace Ostrevin.Application.Scenes;

/// <summary>The room's scene of one variant, put together by the methods marked <see cref="SceneStepAttribute"/>.</summary>
/// <remarks>No component is told that it was created until every step has run.</remarks>
public sealed class MainScene(LaunchOptions options)
{
    public LaunchOptions Options => options;

    public Variants Variant => options.Variant;

    /// <summary>The web service in use: the one that was named, the built-in one, or none.</summary>
    public Uri? Service { get; set; } = options.Service;

    /// <summary>The text that the paths of <see cref="Service"/> are appended to, without a trailing slash.</summary>
    public string? ServiceBaseUrl => Service?.AbsoluteUri.TrimEnd('/');

    /// <summary>The service inside this process, which knows the local user's sign-in code; none with another one.</summary>
    public EmbeddedService? EmbeddedService { get; set; }

    /// <summary>Adds an object at the root of the scene.</summary>
    public SceneObject Add(string name) => new(name);

    /// <summary>The first component of a type in the scene, active or not.</summary>
    public T Find<T>() where T : class =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true)).FirstOrDefault()
        ?? throw new InvalidOperationException($"The {Variant} scene has no {typeof(T).Name} yet.");

    internal void Build()
    {
        var steps =
            from method in AssemblyMetadata.MethodsMarkedWith(typeof(MainScene).Assembly, typeof(SceneStepAttribute))
            where method.IsStatic
            let mark = method.GetCustomAttribute<SceneStepAttribute>()!
            where mark.Variants.HasFlag(Variant)
            orderby mark.Stage, method.DeclaringType!.Name, method.MetadataToken
            select method.CreateDelegate<Action<MainScene>>();

        foreach (var step in steps)
            step(this);
    }
}
