/*
 * Renders a small picture of each head and each accessory in a temporary scene and returns them in
 * two lists. TakeAsync builds the models there, tints the hair, and has PhotographEachAsync show
 * one child at a time, which Photograph frames by its bounds. Pictures keep the order of the
 * children, so an index means the same choice in both. The scene is unloaded however the work
 * ends, while the pictures outlive it.
 */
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

    /// <summary>
    /// The way the light travels: down and back towards the face, from the same side as the camera.
    /// </summary>
    private static readonly Vector3 _lightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.6f, -1));

    /// <summary>Takes one picture a frame, so that the menus keep answering while the studio works.</summary>
    public static async Task<AvatarPictures> TakeAsync(Color hairColor)
    {
        await Wait.NextFrameAsync();
        var studio = Scene.Create("Avatar Studio");
        List<Texture2D> headPictures = [], accessoryPictures = [];
        try
        {
            var stand = new SceneObject("Stand", scene: studio);
            var (heads, accessories) = (stand.AddChild("Heads").Transform, stand.AddChild("Accessories").Transform);
            List<Renderer> hair = [];
            AvatarLooks.AddHeads(heads, hair);
            AvatarLooks.AddAccessories(accessories);
            // Must come before the first picture, since the hair is built white.
            foreach (var strand in hair)
                strand.Material.Color = hairColor;

            // The studio's camera is given this layer, so the change has to follow the building of
            // all models to reach every part.
            SceneObjectUtils.ChangeLayerOfObjectAndChildren(stand, Layers.XRay);
            // Both groups are built about the same point, so one would appear in the other's
            // pictures.
            accessories.SceneObject.SetActive(false);
            await PhotographEachAsync(heads, studio, headPictures);
            heads.SceneObject.SetActive(false);
            accessories.SceneObject.SetActive(true);
            await PhotographEachAsync(accessories, studio, accessoryPictures);
            return new AvatarPictures(headPictures, accessoryPictures);
        }
        catch
        {
            // The caller gets no result on failure, so nobody else could release the pictures
            // taken so far.
            foreach (var picture in headPictures.Concat(accessoryPictures))
                picture.DestroyImmediate();
            throw;
        }
        finally
        {
            studio.Unload();
        }
    }

    private static async Task PhotographEachAsync(Transform parent, Scene studio, List<Texture2D> pictures)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            await Wait.NextFrameAsync();
            HeadRepresentation.ActivateOnlyChildMatchingIndex(parent, i);
            // Added one by one, so that a failure midway leaves the finished pictures in the list
            // for the caller to destroy.
            pictures.Add(Photograph(parent.Children[i].SceneObject, studio));
        }
    }

    private static Texture2D Photograph(SceneObject subject, Scene studio)
    {
        var bounds = SceneObjectUtils.GetExactCombinedMeshRendererBounds(subject, localSpace: false);
        // The distance at which a sphere about the bounds just fits the view, then drawn closer.
        // With extents of length 0.2, it is 0.8 * 0.2 / sin(15°), about 0.62, and the clip planes
        // lie at about 0.15 and 2.5.
        var fitting = Closeness * bounds.Extents.Length() / MathF.Sin(float.DegreesToRadians(FieldOfViewDegrees / 2));
        using var camera = new StudioCamera("Portrait Camera", studio, Layers.XRay);
        (camera.Camera.FieldOfView, camera.Camera.NearClip, camera.Camera.FarClip) = (FieldOfViewDegrees, fitting / 4, fitting * 4);
        camera.Camera.Transform.SetPositionAndRotation(bounds.Center + _towardsCamera * fitting, Quaternion.LookRotation(-_towardsCamera));
        camera.Light.Transform.Rotation = Quaternion.LookRotation(_lightDirection);
        return camera.Shoot(Width, Height, Samples);
    }
}
