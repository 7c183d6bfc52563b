using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Net.Serialization;

namespace Ostrevin.Core.Rendering;

/// <summary>A light probe as it is stored and sent: 27 floats, all of red, then green, then blue.</summary>
public record struct NetworkSphericalHarmonicsL2(SphericalHarmonicsL2 Value) : INetworkSerializable
{
    private const int Channels = 3;
    private const int Coefficients = 9;

    public void NetworkSerialize(BufferSerializer serializer)
    {
        var probe = Value;
        for (var channel = 0; channel < Channels; channel++)
        {
            for (var coefficient = 0; coefficient < Coefficients; coefficient++)
            {
                var value = probe[channel, coefficient];
                serializer.Value(ref value);
                probe[channel, coefficient] = value;
            }
        }

        Value = probe;
    }
}
