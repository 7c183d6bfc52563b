namespace Ostrevin.Application.Hosting;

/// <summary>All that one run of the application is told from outside.</summary>
/// <remarks>Its text is only the variant, so that printing it can never show the token.</remarks>
public sealed record LaunchOptions(Variants Variant, string DataFolder)
{
    public const ushort DefaultPort = 7777;

    /// <summary>The account, lobby and content service, if one was named.</summary>
    public Uri? Service { get; init; }

    /// <summary>A sign-in token that replaces the stored one.</summary>
    public string? Token { get; init; }

    /// <summary>The UDP port of a dedicated server.</summary>
    public ushort Port { get; init; } = DefaultPort;

    public bool IsWindowed => Variants.Windowed.HasFlag(Variant);

    public override string ToString() => Variant.ToString();
}
