using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Import.Capture;
using Ostrevin.Pages.Avatars;
using Ostrevin.Room.Avatars;

namespace Ostrevin.Application.Avatars;

/// <summary>Photographs the very heads and accessories that the others will see, for the buttons of the avatar page.</summary>
internal static class AvatarPortraits
{
    private const int Width = 128;
    private const int Height = 112;
    private const int Samples = 4;
    private const float FieldOfViewDegrees = 30;

    /// <summary>A sphere about the bounds would leave much empty space, since the shapes are round.</summary>
    private const float Closeness = 0.8f;

    /// <summary>From the front, a little to one side and from above, as one sees a person across a table.</summary>
    private static readonly Vector3 _towardsCamera = Vector3.Normalize(new Vector3(0.55f, 0.3f, 1));

    private static readonly Vector3 _lightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.6f, -1));

    public static AvatarPictures Take(Color hairColor)
    {
        var studio = Scene.Create("Avatar Studio");
        try
        {
            var stand = new SceneObject("Stand", scene: studio);
            var (heads, accessories) = (stand.AddChild("Heads").Transform, stand.AddChild("Accessories").Transform);
            List<Renderer> hair = [];
            AvatarLooks.AddHeads(heads, hair);
            AvatarLooks.AddAccessories(accessories);
            foreach (var strand in hair)
                strand.Material.Color = hairColor;

            SceneObjectUtils.ChangeLayerOfObjectAndChildren(stand, Layers.XRay);
            accessories.SceneObject.SetActive(false);
            var headPictures = PhotographEach(heads, studio);
            heads.SceneObject.SetActive(false);
            accessories.SceneObject.SetActive(true);
            return new AvatarPictures(headPictures, PhotographEach(accessories, studio));
        }
        finally
        {
            studio.Unload();
        }
    }

    private static List<Texture2D> PhotographEach(Transform parent, Scene studio)
    {
        List<Texture2D> pictures = [];
        for (var i = 0; i < parent.ChildCount; i++)
        {
            HeadRepresentation.ActivateOnlyChildMatchingIndex(parent, i);
            pictures.Add(Photograph(parent.Children[i].SceneObject, studio));
        }

        return pictures;
    }

    private static Texture2D Photograph(SceneObject subject, Scene studio)
    {
        var bounds = SceneObjectUtils.GetExactCombinedMeshRendererBounds(subject, localSpace: false);
        var fitting = Closeness * bounds.Extents.Length() / MathF.Sin(float.DegreesToRadians(FieldOfViewDegrees / 2));
        using var camera = new StudioCamera("Portrait Camera", studio, Layers.XRay);
        (camera.Camera.FieldOfView, camera.Camera.NearClip, camera.Camera.FarClip) = (FieldOfViewDegrees, fitting / 4, fitting * 4);
        camera.Camera.Transform.SetPositionAndRotation(bounds.Center + _towardsCamera * fitting, Quaternion.LookRotation(-_towardsCamera));
        camera.Light.Transform.Rotation = Quaternion.LookRotation(_lightDirection);
        return camera.Shoot(Width, Height, Samples);
    }
}
