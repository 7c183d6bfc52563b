/*
 * Holds one value per style property for an element and moves it towards the targets that Assign
 * receives. A changed property either jumps to its target through Store or gets a Glide, which
 * AdvanceGlides carries forward by the unscaled clock until its duration is over. Both ways write
 * through Store, so the element hears of each change. While a glide runs, _values holds the
 * blended value and the glide alone remembers the target.
 */
using Ostrevin.Engine.UI.Styles.Sheets;
using Ostrevin.Engine.UI.Text;

namespace Ostrevin.Engine.UI.Styles;

/// <summary>The style that an element has now, as of its panel's last update, running transitions included.</summary>
/// <remarks>Lengths are as the style gave them; the size that the layout found is <see cref="VisualElement.Size"/>.</remarks>
public sealed partial class ResolvedStyle
{
    private readonly VisualElement _element;
    private readonly StyleValue[] _values = StyleProperties.Initial.ToArray();
    private List<Glide>? _glides;

    internal ResolvedStyle(VisualElement element) => _element = element;

    public TextFormat TextFormat => new(FontFace.Find(FontFamily, (int)FontWeight), FontSize)
    {
        // An automatic height is passed on as 0, since Resolve would give NaN for it. A share
        // counts against the font size: 150 percent at size 20 gives 30.
        LineHeight = LineHeight.IsAuto ? 0 : LineHeight.Resolve(FontSize),
        LetterSpacing = LetterSpacing,
        Wrap = WhiteSpace is WhiteSpace.Normal or WhiteSpace.PreWrap,
        Ellipsis = TextOverflow == TextOverflow.Ellipsis,
        Alignment = (int)TextAlign / 2f,
    };

    internal ReadOnlySpan<StyleValue> Values => _values;

    internal VariableScope? Variables { get; set; }

    internal bool IsGliding => _glides is { Count: > 0 };

    internal Insets Border => new(BorderLeftWidth, BorderTopWidth, BorderRightWidth, BorderBottomWidth);

    /// <summary>From the outer edge to the content: border and padding together.</summary>
    internal Insets Frame => Border + new Insets(PaddingLeft, PaddingTop, PaddingRight, PaddingBottom);

    internal ref readonly StyleValue this[StyleProperty property] => ref _values[(int)property];

    /// <summary>Takes over the outcome of the cascade; with <paramref name="glide"/>, transitions may delay a value.</summary>
    internal void Assign(ReadOnlySpan<StyleValue> targets, bool glide)
    {
        // Transitions come from the new targets, not from the values still in force, so a rule
        // that matches now governs the change that it causes.
        var transitions = glide ? targets[(int)StyleProperty.Transitions].Reference as Transition[] : null;
        if (!glide)
            _glides?.Clear();

        for (var index = 0; index < targets.Length; index++)
        {
            var property = (StyleProperty)index;
            ref readonly var target = ref targets[index];
            if (IsGliding && KeepGlide(property, target))
                continue;

            // The comparison is with the value shown now, which may be halfway through a glide
            // that KeepGlide has just ended; a new glide then starts from there without a jump.
            if (_values[index] != target && !TryStartGlide(property, target, transitions))
                Store(property, target);
        }
    }

    internal void AdvanceGlides()
    {
        // Runs backwards because finished glides are removed on the way, which shifts only entries
        // already visited.
        for (var index = (_glides?.Count ?? 0) - 1; index >= 0; index--)
        {
            var (transition, from, to, start) = _glides![index];
            var elapsed = (float)(Time.UnscaledNow - start);
            var share = transition.ShareAfter(elapsed);
            if (elapsed >= transition.Seconds)
            {
                _glides.RemoveAt(index);
                // The exact target is stored, so no rounding from the blend is left behind.
                Store(transition.Property, to);
            }
            else
            {
                Store(transition.Property, transition.Property.IsColor ? from.BlendColorTo(to, share) : from.BlendTo(to, share));
            }
        }
    }

    /// <summary>Keeps a glide that already heads for the target, and ends one that heads elsewhere.</summary>
    private bool KeepGlide(StyleProperty property, in StyleValue target)
    {
        for (var index = 0; index < _glides!.Count; index++)
        {
            if (_glides[index].Transition.Property != property)
                continue;

            if (_glides[index].To == target)
                return true;

            _glides.RemoveAt(index);
            break;
        }

        return false;
    }

    /// <summary>
    /// Entries of zero seconds and values that cannot blend are passed over; the caller then stores
    /// the target at once.
    /// </summary>
    private bool TryStartGlide(StyleProperty property, in StyleValue target, Transition[]? transitions)
    {
        foreach (var transition in transitions ?? [])
        {
            if (transition.Property == property && transition.Seconds > 0 && this[property].CanBlendTo(target))
            {
                (_glides ??= []).Add(new Glide(transition, this[property], target, Time.UnscaledNow));
                return true;
            }
        }

        return false;
    }

    private void Store(StyleProperty property, in StyleValue value)
    {
        _values[(int)property] = value;
        _element.OnStyleChanged(property);
    }

    private readonly record struct Glide(Transition Transition, StyleValue From, StyleValue To, double Start);
}
