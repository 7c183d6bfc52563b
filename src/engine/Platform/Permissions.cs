namespace Ostrevin.Engine.Platform;

/// <summary>The rights that a headset's system asks the user about. A desktop grants whatever is requested.</summary>
public static class Permissions
{
    private static readonly HashSet<string> _granted = [];

    public static bool IsGranted(string permission) => _granted.Contains(permission);

    public static void Request(string permission) => _granted.Add(permission);
}
