/*
 * Checks the generated gradient of ImageCard and the way ListCell lays out its texts and extras.
 * The gradient tests read single pixels of the background texture, which GradientOf looks up
 * afresh because a card can swap that texture for another. The cell tests compare world bounds, so
 * a Settle or a Show comes between a change and the reading of a position.
 */
namespace Ostrevin.Controls.Tests;

public sealed class CardTests : ThemedPanelTest
{
    [Fact]
    public void The_gradient_is_rewritten_in_place_and_replaced_only_for_another_resolution()
    {
        var card = new ImageCard();
        var first = GradientOf(card);
        Assert.Equal((64, 1, 0), (first.Height, first.GetPixel(0, 0).A, first.GetPixel(0, 63).A));

        card.GradientTopAlpha = 1.7f;
        card.GradientTopColor = Color.Black;
        // 1.7 is clamped to 1. The texture fetched before the assignments shows the new alpha, so
        // its pixels were rewritten in place, while black stays out of them: the pixel in row 63
        // is white.
        Assert.Equal((1, Color.White), (card.GradientTopAlpha, first.GetPixel(0, 63)));

        card.GradientResolution = 1;
        // Asking for a resolution of 1 yields a texture two rows high, and the one it replaces is
        // destroyed.
        Assert.Equal((2, true), (GradientOf(card).Height, first.IsDestroyed));
    }

    [Fact]
    public void A_card_in_a_disabled_parent_is_veiled_until_it_is_enabled_again()
    {
        var card = Show(new ImageCard { GradientTopAlpha = 0.2f });

        Panel.Root.Enabled = false;
        Advance(0.15);
        Assert.Equal(0.5, GradientOf(card).GetPixel(0, 63).A, 0.01);

        card.GradientTopAlpha = 0.9f;
        Panel.Root.Enabled = true;
        Advance(0.15);
        // Enabling brings back the 0.2 that held before the veil, not the 0.9 assigned during it.
        Assert.Equal(0.2, GradientOf(card).GetPixel(0, 63).A, 0.01);
    }

    [Fact]
    public void The_extras_of_a_cell_are_spaced_move_under_its_texts_and_stay_when_the_texts_go()
    {
        var cell = Show(new ListCell { PrimaryText = "Room", SecondaryText = "10.0.0.1" });
        Toggle first = new(), second = new();
        cell.Add(first);
        cell.Add(second);
        Settle();
        var secondary = cell.Require("secondary");
        Assert.Equal([false, true], cell.Children.Select(extra => extra.HasClass("is-spaced-sibling")));
        Assert.True(first.WorldBounds.X >= secondary.WorldBounds.XMax);

        cell.ExtrasBelow = true;
        Settle();
        Assert.True(first.WorldBounds.Y >= secondary.WorldBounds.YMax);

        cell.PrimaryText = cell.SecondaryText = null;
        Assert.True(first.IsShown);

        cell.ExtrasBelow = false;
        Assert.Equal((true, false), (first.IsShown, cell.Require("text").IsShown));
    }

    [Fact]
    public void Long_texts_on_both_sides_of_a_cell_wrap_and_share_its_width()
    {
        var sentence = string.Join(' ', Enumerable.Repeat("Raumausstattung", 8));
        var (cell, extra) = (new ListCell { PrimaryText = sentence }, new TextComponent { Text = sentence });
        cell.Add(extra);

        Show(cell);

        // The lower bound of 100 fails if the extra squeezes the cell's own text away, the upper
        // one if that text runs beneath the extra.
        Assert.InRange(cell.Require("primary").WorldBounds.XMax, 100, extra.WorldBounds.X);
        Assert.Equal(400, extra.WorldBounds.XMax, 0.01);
    }

    private static Texture2D GradientOf(VisualElement card) => (Texture2D)card.Descendants()
        .Single(part => part.Classes.Any(name => name.EndsWith("__gradient", StringComparison.Ordinal)))
        .Style.BackgroundImage!.Value.Texture!;
}
