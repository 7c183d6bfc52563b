/*
 * Looks up the head buttons, accessory buttons and colour picker below one root at construction,
 * then paints the choice and the pictures it is handed onto them, keeping no choice of its own.
 */
namespace Ostrevin.Pages.Avatars;

/// <summary>The buttons and the colour picker in one copy of the avatar page's layout.</summary>
internal sealed class AvatarControls(VisualElement root)
{
    public List<Button> HeadButtons { get; } = root.Require("HeadCollection").FindAll<Button>();

    /// <summary>The first stands for no accessory.</summary>
    public List<Button> AccessoryButtons { get; } = root.Require("AccessoryCollection").FindAll<Button>();

    public ColorPicker HeadColorPicker { get; } = root.Require<ColorPicker>("HeadColorPicker");

    public void Show(int head, int accessoryButton, bool[] allowedAccessories, Color color)
    {
        foreach (var (index, button) in HeadButtons.Index())
            Mark(button, isChosen: index == head, isAllowed: true);
        // Needs an entry in allowedAccessories for each button, in button order.
        foreach (var (index, button) in AccessoryButtons.Index())
            Mark(button, isChosen: index == accessoryButton, allowedAccessories[index]);

        // A silent set raises no change event, which would otherwise feed this colour back as if
        // the user had picked it.
        HeadColorPicker.SetValueWithoutNotify(color);
    }

    public void ShowPictures(AvatarPictures pictures)
    {
        foreach (var (button, picture) in HeadButtons.Zip(pictures.Heads))
            ((ImageCard)button).BackgroundTexture = picture;

        // The first button, no accessory, keeps its symbol.
        foreach (var (button, picture) in AccessoryButtons.Skip(1).Zip(pictures.Accessories))
            ((ImageCard)button).BackgroundTexture = picture;
    }

    /// <summary>
    /// The chosen button is checked but disabled, so it cannot be clicked again.
    /// </summary>
    private static void Mark(Button button, bool isChosen, bool isAllowed) =>
        (button.Checked, button.Enabled) = (isChosen, isAllowed && !isChosen);
}
