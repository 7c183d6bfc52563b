namespace Ostrevin.Engine.Net.Serialization;

/// <summary>The four bytes that stand for a name on the wire (FNV-1a).</summary>
internal static class NameHash
{
    private const uint Offset = 2166136261;
    private const uint Prime = 16777619;

    public static uint Of(string name)
    {
        var hash = Offset;
        foreach (var letter in name)
            hash = (hash ^ letter) * Prime;
        return hash;
    }
}
