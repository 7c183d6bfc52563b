namespace Ostrevin.Service.Requests;

/// <summary>The rule that the names of users and rooms follow.</summary>
internal static class Names
{
    public const int MaxLength = 64;

    /// <summary>Returns the trimmed name, or refuses it.</summary>
    public static string Checked(string? name)
    {
        name = name?.Trim();
        if (string.IsNullOrEmpty(name))
            throw new RefusalException(Status400BadRequest, "The name must not be blank.");
        if (name.Length > MaxLength)
            throw new RefusalException(Status400BadRequest, $"The name must not be longer than {MaxLength} characters.");
        return name;
    }
}
