/*
 * Keeps a hue, a saturation and a brightness, each from 0 to 1, and draws them as a marker on a
 * ring and a marker on a square. Direction and Position translate between these numbers and points
 * on the two elements. A drag sets one of them, which sets the component properties, and
 * ChangeComponent then stores the number, raises that component's event and sends the colour
 * event. The methods that end in WithoutNotify only store and repaint.
 */
namespace Veskaro.SharedUI.ColorPicker;

/// <summary>Picks an opaque colour on a ring of hues around a square of saturation and brightness.</summary>
public class GraphicColorPicker : VisualElement, INotifyValueChanged<Color>
{
    private const float PositionMarkerOutlineThickness = 2;
    private const float MarkerLineWidth = 1;
    private const float ImageRectSizePercent = 50;
    private const int TexturePixels = 16;

    // Shares of the smaller side of the element that they are drawn on.
    private const float ImageMarkerRadiusFactor = 0.05f;
    private const float ColorWheelThickness = 0.1f;
    /// <summary>
    /// The ring spans 0.375 to 0.475 of the smaller side. The square's half diagonal is about 0.354
    /// of it (0.25 times the root of 2), so its corners stay inside the ring.
    /// </summary>
    private const float ColorWheelCircleRadiusFactor = 0.425f;

    /// <summary>
    /// Red, yellow, green, cyan, blue, magenta and red again: hue 1 equals hue 0, so the ring
    /// closes without a seam.
    /// </summary>
    private static readonly Color[] _circleGradient = [.. Enumerable.Range(0, 7).Select(key => Color.FromHsv(key / 6f, 1, 1))];

    private readonly Texture2D _gradientTexture =
        new(TexturePixels, TexturePixels, TextureFormat.Rgb24) { Wrap = TextureWrap.Clamp };
    private readonly VisualElement _colorWheel;
    private readonly Image _innerImage;
    private float _hue;
    private float _saturation;
    private float _brightness = 1;

    public GraphicColorPicker()
    {
        AddClass("graphic-color-picker");
        _colorWheel = this.AddPart("graphic-color-picker__wheel");
        _innerImage = _colorWheel.AddPart(new Image { Texture = _gradientTexture }, "graphic-color-picker__square");
        _innerImage.Style.Width = _innerImage.Style.Height = Length.Percent(ImageRectSizePercent);
        // Gives the texture its first pixels; the hue is 0 already.
        SetHueWithoutNotify(0);

        _colorWheel.Painting += PaintRing;
        _innerImage.Painting += painter => PaintMarker(painter, Position, SmallerSide(_innerImage));
        // Only the direction counts during a drag, so the pointer may leave the ring and still
        // turn the hue.
        _colorWheel.OnDrag(BeginRingDrag, move => Direction = move.LocalPosition - RingCenter);
        _innerImage.OnDrag(BeginSquareDrag, move => DragSquareTo(move.LocalPosition));
    }

    public event Action<float>? HueChanged;

    public event Action<float>? SaturationChanged;

    public event Action<float>? BrightnessChanged;

    public float Hue
    {
        get => _hue;
        set => ChangeComponent(SetHueWithoutNotify, HueChanged, value);
    }

    public float Saturation
    {
        get => _saturation;
        set => ChangeComponent(SetSaturationWithoutNotify, SaturationChanged, value);
    }

    public float Brightness
    {
        get => _brightness;
        set => ChangeComponent(SetBrightnessWithoutNotify, BrightnessChanged, value);
    }

    public Color Value
    {
        get => Color.FromHsv(_hue, _saturation, _brightness);
        set
        {
            var previous = Value;
            // Raises no component events, just the colour event below.
            SetValueWithoutNotify(value);
            Notify(previous);
        }
    }

    /// <summary>From the centre towards the hue on the ring, where hues run counter-clockwise from the right.</summary>
    public Vector2 Direction
    {
        get => new(MathF.Cos(MathF.Tau * _hue), -MathF.Sin(MathF.Tau * _hue));
        // Y grows downwards, hence the minus. A point straight above the centre gives a quarter
        // turn, so hue 0.25; one straight below gives -0.25, which adding 1 and taking the
        // remainder turns into 0.75. The centre itself has no angle and gives 0.
        set => Hue = value == Vector2.Zero ? 0 : (MathF.Atan2(-value.Y, value.X) / MathF.Tau + 1) % 1;
    }

    /// <summary>The point of the saturation and brightness, in the coordinates of the square's element.</summary>
    public Vector2 Position
    {
        get => Square.Position + new Vector2(_saturation, 1 - _brightness) * Square.Size;
        set
        {
            // Math.Max avoids a division by zero before layout has given the square a size. In a
            // square 100 wide, the offset (25, 40) gives saturation 0.25 and brightness 0.6. The
            // two assignments below send a colour event each.
            var share = (value - Square.Position) / Math.Max(1, Square.Width);
            Saturation = share.X;
            Brightness = 1 - share.Y;
        }
    }

    private Vector2 RingCenter => _colorWheel.ContentRect.Center;

    private float RingRadius => ColorWheelCircleRadiusFactor * SmallerSide(_colorWheel);

    private float RingWidth => ColorWheelThickness * SmallerSide(_colorWheel);

    /// <summary>The part of the inner image that the texture covers.</summary>
    private Rect Square
    {
        get
        {
            // Centred in the element: at 120 by 100 the square is 100 wide and starts at (10, 0).
            var size = new Vector2(SmallerSide(_innerImage));
            return new Rect((_innerImage.Size - size) / 2, size);
        }
    }

    public void SetValueWithoutNotify(Color value)
    {
        var (hue, saturation, brightness) = value.ToHsv();
        SetHueWithoutNotify(hue);
        SetSaturationWithoutNotify(saturation);
        SetBrightnessWithoutNotify(brightness);
    }

    public void SetHueWithoutNotify(float hue)
    {
        _hue = Scalar.Clamp01(hue);
        for (int y = 0; y < TexturePixels; y++)
        {
            // The cast prevents integer division, which would give 0 throughout. Row 0 is the
            // darkest, so brightness grows with y. The colours depend on the hue alone, which is
            // why the other two setters skip this loop.
            for (int x = 0; x < TexturePixels; x++)
                _gradientTexture.SetPixel(x, y, Color.FromHsv(_hue, x / (float)TexturePixels, y / (float)TexturePixels));
        }

        _colorWheel.MarkDirtyRepaint();
        _innerImage.MarkDirtyRepaint();
    }

    public void SetSaturationWithoutNotify(float saturation)
    {
        _saturation = Scalar.Clamp01(saturation);
        _innerImage.MarkDirtyRepaint();
    }

    public void SetBrightnessWithoutNotify(float brightness)
    {
        _brightness = Scalar.Clamp01(brightness);
        _innerImage.MarkDirtyRepaint();
    }

    private static float SmallerSide(VisualElement element) => Math.Min(element.ContentRect.Width, element.ContentRect.Height);

    private static void PaintMarker(Painter painter, Vector2 center, float smallerSide)
    {
        float radius = ImageMarkerRadiusFactor * smallerSide - PositionMarkerOutlineThickness;
        // Black goes first, 3 wide, and white over it, 1 wide, which leaves a black rim of 1 on
        // both sides and keeps the marker visible on light and dark colours.
        painter.StrokeCircle(center, radius, Color.Black, MarkerLineWidth + PositionMarkerOutlineThickness);
        painter.StrokeCircle(center, radius, Color.White, MarkerLineWidth);
    }

    private void PaintRing(Painter painter)
    {
        painter.StrokeArc(RingCenter, RingRadius, 360, 0, _circleGradient, RingWidth);
        PaintMarker(painter, RingCenter + RingRadius * Direction, SmallerSide(_colorWheel));
    }

    private bool BeginRingDrag(PointerDownEvent down)
    {
        var fromCenter = down.LocalPosition - RingCenter;
        // With a smaller side of 200 the radius is 85 and the width 20, so a press counts between
        // 75 and 95 from the centre.
        if (Math.Abs(fromCenter.Length() - RingRadius) >= RingWidth / 2)
            return false;

        Direction = fromCenter;
        return true;
    }

    private bool BeginSquareDrag(PointerDownEvent down)
    {
        // A point that clamping leaves unchanged lies in the square, edges included.
        if (Vector2.Clamp(down.LocalPosition, Square.Position, Square.Max) != down.LocalPosition)
            return false;

        DragSquareTo(down.LocalPosition);
        return true;
    }

    private void DragSquareTo(Vector2 point) => Position = Vector2.Clamp(point, Square.Position, Square.Max);

    private void ChangeComponent(Action<float> apply, Action<float>? changed, float component)
    {
        // The old colour must be read before the component is stored. The component event goes out
        // before the colour event, because ColorPicker updates its sliders on the first and reads
        // them on the second.
        var previous = Value;
        apply(component);
        changed?.Invoke(component);
        Notify(previous);
    }

    private void Notify(Color previous)
    {
        NotifyPropertyChanged(nameof(Value));
        Send(new ChangeEvent<Color>(previous, Value));
    }
}
