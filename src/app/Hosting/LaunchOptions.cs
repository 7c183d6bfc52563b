namespace Ostrevin.Application.Hosting;

/// <summary>All that one run of the application is told from outside.</summary>
/// <remarks>Its text is only the variant, so that printing it can never show the token.</remarks>
public sealed record LaunchOptions(Variants Variant, string DataFolder)
{
    /// <summary>The account, lobby and content service, if one was named.</summary>
    public Uri? Service { get; init; }

    /// <summary>A sign-in token that replaces the stored one.</summary>
    public string? Token { get; init; }

    public bool IsWindowed => Variants.Windowed.HasFlag(Variant);

    public override string ToString() => Variant.ToString();
}
