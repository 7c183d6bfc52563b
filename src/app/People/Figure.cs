namespace Ostrevin.Application.People;

/// <summary>The proportions and colours of one stylised person, in metres and sRGB; the figure stands on its feet.</summary>
internal sealed record Figure(
    string Name,
    float Height,
    float ShoulderWidth,
    float HipWidth,
    Color Skin,
    Color Hair,
    Color Top,
    Color Bottom,
    Color Shoes)
{
    /// <summary>The three people that every room can hold.</summary>
    public static IReadOnlyList<Figure> All { get; } =
    [
        new("Mira", 1.68f, 0.36f, 0.3f, Color.FromRgb(0xE0B497), Color.FromRgb(0x3B2A22), Color.FromRgb(0x2F8F83),
            Color.FromRgb(0x2E3440), Color.FromRgb(0xEDE6DA)),
        new("Jonas", 1.82f, 0.44f, 0.32f, Color.FromRgb(0xC98F6B), Color.FromRgb(0xB8A98F), Color.FromRgb(0xD9A63B),
            Color.FromRgb(0x4A5A6E), Color.FromRgb(0x3A2F2A)),
        new("Amara", 1.6f, 0.35f, 0.31f, Color.FromRgb(0x7A4E36), Color.FromRgb(0x1C1614), Color.FromRgb(0xE0695A),
            Color.FromRgb(0xC9C1B4), Color.FromRgb(0x5B4A7A)),
    ];

    // Shares of the height, close to those of an adult.
    public float HeadRadius => Height * 0.062f;

    public float NeckHeight => Height * 0.04f;

    public float TorsoHeight => Height * 0.3f;

    public float LegLength => Height * 0.47f;

    public float UpperArm => Height * 0.17f;

    public float Forearm => Height * 0.16f;

    public float LimbRadius => Height * 0.03f;
}
