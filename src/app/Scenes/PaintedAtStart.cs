using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Application.Scenes;

/// <summary>
/// Paints pictures on other cores while the scene is built, so that a start waits for none of them, and has them all
/// finished before the first frame draws.
/// </summary>
/// <remarks>Nothing may look at such a picture before the first frame: until then, another thread writes it.</remarks>
internal sealed class PaintedAtStart : Component
{
    private readonly List<Task> _painting = [];

    /// <summary>Gives the texture back at once; its pixels follow.</summary>
    public Texture2D Add(Texture2D picture, Func<Color[]> paint)
    {
        _painting.Add(Task.Run(() => picture.SetPixels(paint())));
        return picture;
    }

    protected override void OnFirstFrame()
    {
        Task.WhenAll(_painting).GetAwaiter().GetResult();
        _painting.Clear();
    }
}
