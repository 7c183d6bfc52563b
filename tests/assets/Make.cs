/*
 * Builds small assets in memory for the tests; nothing is stored until a caller passes the result
 * on, for example to Put. Sub-object number i, counted from 0, stands at x = i + 1.
 */
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Assets.Tests;

/// <summary>Small assets for tests.</summary>
internal static class Make
{
    /// <summary>An object whose sub-objects stand in a row, one metre apart.</summary>
    public static SerializedObjectAsset Object(string name, params Guid[] subObjects) => new()
    {
        Name = name,
        SubObjects = subObjects,
        SubObjectTransforms =
        [
            .. subObjects.Select((_, index) => new SerializedTransform
            {
                LocalPosition = new Vector3(index + 1, 0, 0),
                LocalRotation = Quaternion.Identity,
                LocalScale = Vector3.One,
            }),
        ],
    };

    /// <summary>
    /// Both pixels get the same colour, so it does not matter which one a test reads.
    /// </summary>
    public static Texture2D Picture(Color color)
    {
        var picture = new Texture2D(2, 1);
        picture.SetPixels([color, color]);
        return picture;
    }
}
