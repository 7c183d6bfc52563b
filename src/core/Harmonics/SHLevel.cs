namespace Ostrevin.Core.Harmonics;

/// <summary>The three bands of an L2 probe, with one, three and five coefficients.</summary>
public enum SHLevel
{
    L0 = 0,
    L1 = 1,
    L2 = 2,
}
