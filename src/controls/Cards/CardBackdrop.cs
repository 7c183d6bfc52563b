/*
 * Stacks a picture element and a gradient element in the host, and draws the gradient into a
 * texture one pixel wide. The property setters and the enabled check lead to
 * UpdateGradientTexture, which reads the current alphas and creates the texture when there is
 * none. While the card is attached, a scheduled check compares its enabled state in the hierarchy
 * with the last one seen and swaps the top alpha when it differs.
 */
namespace Veskaro.SharedUI.Cards;

/// <summary>The picture of a card and the alpha gradient over it, which thickens while the card is disabled.</summary>
internal sealed class CardBackdrop
{
    public static readonly Color DefaultTopColor = new(1, 1, 1, 0);
    public static readonly Color DefaultBottomColor = new(0, 0, 0, 0.65f);

    private const float DisabledTopAlpha = 0.5f;
    private const int EnabledCheckMilliseconds = 100;
    /// <summary>
    /// Two rows are the least for which the division by Resolution - 1 is defined.
    /// </summary>
    private const int FewestRows = 2;

    private readonly VisualElement _card;
    private readonly VisualElement _backgroundElement;
    private readonly VisualElement _gradientElement;
    private Texture2D? _gradientTexture;
    private float _topAlpha;
    /// <summary>
    /// The top alpha to restore once the card is enabled again; null while no disabled state is
    /// applied.
    /// </summary>
    private float? _cachedTopAlpha;
    private bool _lastDisabledInHierarchy;
    private ScheduledItem? _enabledWatcher;

    /// <summary>Appends the picture and the gradient to <paramref name="host"/>, named after the card's block class.</summary>
    public CardBackdrop(VisualElement card, VisualElement host, string block)
    {
        _card = card;
        _backgroundElement = host.AddPart(block + "__background");
        _gradientElement = host.AddPart(block + "__gradient");
        Picture = null;
        UpdateGradientTexture();

        card.On<AttachedEvent>(_ => StartEnabledWatcher());
        card.On<DetachedEvent>(_ => StopEnabledWatcher());
    }

    public Texture2D? Picture
    {
        get;
        set => _backgroundElement.Style.BackgroundImage = field = value;
    }

    public float TopAlpha
    {
        get => _topAlpha;
        set
        {
            _topAlpha = Scalar.Clamp01(value);
            if (_card.Enabled)
                UpdateGradientTexture();
        }
    }

    /// <summary>
    /// The initializer fills the backing field without running the setter, so nothing is drawn
    /// before the constructor has made the elements.
    /// </summary>
    public float BottomAlpha
    {
        get;
        set
        {
            field = Scalar.Clamp01(value);
            UpdateGradientTexture();
        }
    } = 1;

    public int Resolution
    {
        get;
        set
        {
            field = Math.Max(FewestRows, value);
            // The texture's height is fixed when it is created, so the old one is destroyed and
            // the null makes the next update build another.
            _gradientTexture?.DestroyImmediate();
            _gradientTexture = null;
            UpdateGradientTexture();
        }
    } = 64;

    /// <summary>Writes white of varying alpha; the style sheet tints it.</summary>
    private void UpdateGradientTexture()
    {
        _gradientTexture ??= new Texture2D(1, Resolution) { Wrap = TextureWrap.Clamp };
        for (int row = 0; row < Resolution; row++)
        {
            // Row 0 takes the bottom alpha and the last row the top alpha. With 64 rows, bottom 1
            // and top 0, row 21 gets 1 - 21/63, about 0.67.
            float alpha = Scalar.Lerp(BottomAlpha, _topAlpha, row / (Resolution - 1f));
            _gradientTexture.SetPixel(0, row, Color.White with { A = alpha });
        }

        _gradientElement.Style.BackgroundImage = _gradientTexture;
        _gradientElement.MarkDirtyRepaint();
    }

    private void StartEnabledWatcher()
    {
        // Applies the state at once, so the card need not wait for the first scheduled check.
        CheckAndApplyEnabledState();
        _enabledWatcher = _card.Schedule(CheckAndApplyEnabledState).Every(EnabledCheckMilliseconds);
    }

    private void StopEnabledWatcher()
    {
        _enabledWatcher?.Pause();
        _enabledWatcher = null;
    }

    private void CheckAndApplyEnabledState()
    {
        bool disabled = !_card.EnabledInHierarchy;
        // Without this return, a second check while disabled would save the disabled alpha over
        // the one to restore.
        if (disabled == _lastDisabledInHierarchy)
            return;

        // The tuple's right side is read before either field changes: a top alpha of 0.2 is saved
        // as 0.5 replaces it, then comes back on enabling.
        _lastDisabledInHierarchy = disabled;
        (_topAlpha, _cachedTopAlpha) = disabled ? (DisabledTopAlpha, _topAlpha) : (_cachedTopAlpha ?? _topAlpha, (float?)null);
        UpdateGradientTexture();
    }
}
