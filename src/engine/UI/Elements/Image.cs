using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.UI.Elements;

/// <summary>
/// An element that shows a texture; unless its style sizes it, it takes a point for each pixel, as far as there is room.
/// </summary>
public class Image : VisualElement
{
    public Texture? Texture
    {
        get;
        set
        {
            if (!Set(ref field, value))
                return;

            MarkDirtyLayout();
            NotifyPropertyChanged();
        }
    }

    public ImageFit ScaleMode
    {
        get;
        set
        {
            if (Set(ref field, value))
                MarkDirtyRepaint();
        }
    } = ImageFit.Contain;

    protected internal override Vector2 MeasureContent(float availableWidth)
    {
        if (!Texture.Exists())
            return Vector2.Zero;

        var size = new Vector2(Texture.Width, Texture.Height);
        return size * Math.Min(1, availableWidth / size.X);
    }

    protected override void OnPaint(Painter painter)
    {
        if (Texture.Exists())
            painter.DrawTexture(Texture, ContentRect, ScaleMode, ResolvedStyle.TintColor);
    }
}
