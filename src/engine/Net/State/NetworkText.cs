using Ostrevin.Engine.Text;

namespace Ostrevin.Engine.Net.State;

/// <summary>A replicated text of fixed capacity; a longer one is cut, whichever peer wrote it.</summary>
/// <param name="capacityBytes">The size as UTF-8, of which three bytes are kept for a length and a terminator.</param>
public sealed class NetworkText(int capacityBytes, WriteRight right = WriteRight.Server) : NetworkVariable<string>("", right)
{
    private const int ReservedBytes = 3;

    /// <summary>What a variable of the given capacity makes of a text.</summary>
    public static string Cut(string? text, int capacityBytes) => (text ?? "").CutToUtf8Bytes(capacityBytes - ReservedBytes);

    private protected override string Constrain(string value) => Cut(value, capacityBytes);
}
